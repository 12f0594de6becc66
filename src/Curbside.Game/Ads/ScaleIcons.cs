using System.Numerics;
using Curbside.Engine.Core;
using EngineCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Ads;

/// <summary>Sizes a world-space icon to the main orthographic camera and moves it to the screen's left edge,
/// each time it is enabled.</summary>
public sealed class ScaleIcons : Component
{
    protected override void OnEnable()
    {
        var camera = EngineCamera.GetMain(World);
        if (camera is null) return;
        var s = camera.OrthographicSize;
        Transform.LocalScale = new Vector3(180f * s, 180f * s, 1f);
        // The bottom-left corner of the screen: y points down in screen pixels.
        var corner = camera.ScreenPointToRay(new Vector2(0f, World.Screen.Height)).Origin;
        var p = Transform.Position;
        Transform.Position = new Vector3(corner.X, p.Y, p.Z);
    }
}
