using Curbside.Engine.Core;

namespace Curbside.Game.Cameras;

/// <summary>Marks a target's wheel viewpoint: in WHEEL mode the rig hangs here at the origin with this
/// object's orientation. No behaviour; add one with <see cref="CameraRig.AddWheelCamera"/>.</summary>
public sealed class C_WheelCamera : Component
{
}
