using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Game.Scenes;

/// <summary>Turns its object slowly about the vertical axis (the shop's turntable); real time, so it turns
/// while a popup freezes play.</summary>
public sealed class SlowTurn : Component
{
    public float DegreesPerSecond = 24f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.UnscaledDeltaTime, 0f));
}
