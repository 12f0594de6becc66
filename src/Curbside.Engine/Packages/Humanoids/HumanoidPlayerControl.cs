using System.Numerics;
using Curbside.Engine.Core;
using WalkingJoystick = Curbside.Engine.Packages.Joystick.Joystick;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Packages.Humanoids;

/// <summary>
/// Walks the player's character with the walking <see cref="Joystick"/> (which the keyboard and gamepad feed
/// too), relative to the main camera (<see cref="WalkingFrame"/>): up on the stick walks away from the camera. Without a joystick it reads
/// the "Horizontal" and "Vertical" input axes itself. Full deflection runs, a half one walks. Disabled, it
/// leaves the character alone. Main thread only.
/// </summary>
public sealed class HumanoidPlayerControl : Component
{
    /// <summary>The walking joystick; null reads the input axes.</summary>
    public WalkingJoystick? Joystick;

    /// <summary>The view the directions are taken from; the main camera when unset.</summary>
    public Transform? CameraTransform;

    [NotCopied] private HumanoidLocomotion? _character;

    /// <summary>The move handed to the character in the last frame (world axes).</summary>
    [field: NotCopied] public Vector3 LastMove { get; private set; }

    protected override void Awake() => _character = GetComponent<HumanoidLocomotion>();

    protected override void OnDisable()
    {
        LastMove = Vector3.Zero;
        if (_character.IsPresent()) _character.Move(Vector3.Zero);
    }

    protected override void Update()
    {
        if (_character.IsMissing()) return;
        float h, v;
        if (Joystick.IsPresent())
        {
            h = Joystick.Horizontal;
            v = Joystick.Vertical;
        }
        else
        {
            h = World.Input.GetAxis("Horizontal");
            v = World.Input.GetAxis("Vertical");
        }
        var view = CameraTransform is { } own && !own.SceneObject.IsDestroyed ? own : Camera.GetMain(World)?.Transform;
        var move = WalkingFrame.ToWorld(new Vector2(h, v), WalkingFrame.Forward(view));
        LastMove = move;
        _character.Move(move);
    }
}
