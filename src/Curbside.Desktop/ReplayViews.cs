using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;
using Curbside.Game.Valet;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Where a replay in the window is watched from, C stepping through them: the game's own camera as the run had
/// it, from high above, chasing behind, and a free orbit (right-drag turns it, the wheel comes nearer or goes
/// further). All follow the valet, or the car he drives. They only move the eye the frame is drawn from: the
/// run's camera, which the simulation reads, is left alone.
/// </summary>
internal sealed class ReplayViews
{
    private static readonly string[] s_names = ["game camera", "top", "chase", "free orbit"];
    private int _mode;
    private float _orbitYaw = 0.6f, _orbitPitch = 0.5f, _orbitDistance = 14f;

    public string Name => s_names[_mode];

    /// <summary>Reads the window's keys and mouse for the views, then sets the eye of the next drawn frame.</summary>
    public void Update(World world)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.C)) _mode = (_mode + 1) % s_names.Length;
        if (_mode == 3)
        {
            if (Raylib.IsMouseButtonDown(MouseButton.Right))
            {
                var d = Raylib.GetMouseDelta();
                _orbitYaw += d.X * 0.008f;
                _orbitPitch = Math.Clamp(_orbitPitch + d.Y * 0.006f, 0.05f, 1.5f);
            }
            _orbitDistance = Math.Clamp(_orbitDistance * (1f - Raylib.GetMouseWheelMove() * 0.1f), 3f, 80f);
        }
        var render = RenderSystem.Of(world);
        if (_mode == 0 || !Subject(out var at, out var heading))
        {
            render.ViewOverride = null;
            return;
        }
        var target = at + new Vector3(0f, 1f, 0f);
        var eye = _mode switch
        {
            1 => at + new Vector3(0f, 30f, -0.01f),
            2 => at - heading * 8f + new Vector3(0f, 3.5f, 0f),
            _ => target + _orbitDistance * new Vector3(MathF.Cos(_orbitPitch) * MathF.Sin(_orbitYaw), MathF.Sin(_orbitPitch), MathF.Cos(_orbitPitch) * MathF.Cos(_orbitYaw)),
        };
        var up = _mode == 1 ? Vector3.UnitZ : Vector3.UnitY;
        render.ViewOverride = (eye, QuaternionX.LookRotation(Vector3.Normalize(target - eye), up));
    }

    private static bool Subject(out Vector3 at, out Vector3 heading)
    {
        at = default;
        heading = Vector3.UnitZ;
        if (LevelManager.Instance is not { } lm || lm.Player.IsMissing()) return false;
        var t = lm.Player.Transform;
        if (lm.DriveMode && lm.Player.GetComponent<DriveVehicle>()?.CarAtHand is { } car && car.IsPresent()) t = car.Transform;
        at = t.Position;
        var f = t.Forward;
        f.Y = 0f;
        if (f.LengthSquared() > 1e-6f) heading = Vector3.Normalize(f);
        return true;
    }
}
