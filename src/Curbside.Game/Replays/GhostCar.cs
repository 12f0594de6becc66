using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;
using Curbside.Game.Controls;

namespace Curbside.Game.Replays;

/// <summary>
/// A see-through car driving a level's best run alongside the player: it follows the best run's poses (10 a
/// second, blended between) in the level's scaled time, shows only while the valet of that run was driving, in
/// the body style and paint of the car he drove at that moment (the sedan for recordings that do not say), and
/// has nothing but renderers, so it touches nothing and nothing touches it. On when "GhostCar" is 1 (off by
/// default) and the level has a best run. Runs and replays never refer to it (see <see cref="IsGhost"/>).
/// </summary>
public sealed class GhostCar : Component
{
    private const byte Alpha = 90;

    [NotCopied] internal List<GhostPose> Poses = new();
    [NotCopied] internal double StartTime;
    [NotCopied] internal SceneObject? Body;

    /// <summary>Whether <paramref name="o"/> is a ghost (its root carries one).</summary>
    public static bool IsGhost(SceneObject o) => o.GetComponent<GhostCar>() is not null;

    /// <summary>Most different cars one ghost shows; a recording naming more shows the rest as the sedan.</summary>
    internal const int MaxShells = 12;

    // One see-through shell per car the run drove, and which one each pose shows (-1 on foot).
    [NotCopied] internal List<GhostLook> Looks = new();
    [NotCopied] private readonly List<SceneObject> _shells = new();
    [NotCopied] private int[] _shellOf = [];
    [NotCopied] private int _shown = -1;

    /// <summary>The look of the car shown now (the last one shown while hidden).</summary>
    internal GhostLook ShownLook => _shown >= 0 ? Looks[_shown] : default;

    /// <summary>Puts the ghost of <paramref name="best"/> into the scene going live, when the setting is on.</summary>
    internal static GhostCar? AddTo(World world, Scene scene, RunRecording? best)
    {
        if (best is null || best.Poses.Count < 2 || !PlayerOptions.GhostCar(world.Prefs)) return null;
        var root = world.CreateObject("Ghost car");
        var body = root.CreateChild("Body");
        var ghost = root.AddComponent<GhostCar>();
        ghost.Poses = best.Poses;
        ghost.StartTime = world.Time.FrameTime;
        ghost.Body = body;
        ghost._shellOf = new int[best.Poses.Count];
        for (var i = 0; i < best.Poses.Count; i++)
        {
            var pose = best.Poses[i];
            ghost._shellOf[i] = pose.InCar ? ghost.ShellFor(world, scene, pose.Look.OrFallback()) : -1;
        }
        body.SetActive(false);
        return ghost;
    }

    // The shell showing this look, made the first time it is needed.
    private int ShellFor(World world, Scene scene, GhostLook look)
    {
        var i = Looks.IndexOf(look);
        if (i >= 0) return i;
        // Past the cap the sedan stands in (or, with no sedan among them, the first car).
        if (Looks.Count >= MaxShells) return Math.Max(0, Looks.IndexOf(GhostLook.Fallback));
        Looks.Add(look);
        var shell = Body!.CreateChild("Shell " + look.Style);
        var template = CarModel.CreateTemplate(scene, look.Style, look.Paint, name: "Ghost template");
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is null || r.SharedMaterial is not { } m) continue;
            var part = shell.CreateChild(r.SceneObject.Name);
            part.Transform.LocalPosition = r.Transform.Position;
            part.Transform.LocalRotation = r.Transform.Rotation;
            part.Transform.LocalScale = r.Transform.LossyScale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = r.Mesh;
            copy.SharedMaterial = new Material(m) { Color = m.Color with { A = Math.Min(m.Color.A, Alpha) }, AlphaBlend = true, Name = "Ghost " + m.Name };
        }
        world.DestroyImmediate(template);
        shell.SetActive(false);
        _shells.Add(shell);
        return Looks.Count - 1;
    }

    private void Show(int shell)
    {
        if (shell == _shown || shell < 0) return;
        if (_shown >= 0) _shells[_shown].SetActive(false);
        _shells[shell].SetActive(true);
        _shown = shell;
    }

    protected override void LateUpdate()
    {
        if (Body is null || Poses.Count == 0) return;
        var at = (Time.FrameTime - StartTime) / RunRecorder.PoseInterval;
        var i = (int)Math.Floor(at);
        if (i < 0 || i >= Poses.Count - 1)
        {
            Body.SetActive(false);
            return;
        }
        var a = Poses[i];
        var b = Poses[i + 1];
        Body.SetActive(a.InCar);
        if (!a.InCar) return;
        if (i < _shellOf.Length) Show(_shellOf[i]);
        var t = (float)(at - i);
        if (!b.InCar) t = 0f;
        var yaw = a.Yaw + MathF.IEEERemainder(b.Yaw - a.Yaw, MathF.Tau) * t;
        Transform.Position = Vector3.Lerp(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z), t);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
