using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Packages.Humanoids;

/// <summary>
/// How a walking stick maps to the ground: up on the stick walks away from the camera, right walks to the
/// picture's right. The one place that turns a stick into a world direction and back, shared by the player's
/// control and by anything that walks the valet through the stick (autopilots), so both read the same view.
/// </summary>
public static class WalkingFrame
{
    /// <summary>
    /// The world direction (XZ, unit length) that "up" on the stick walks for the view <paramref name="view"/>:
    /// its forward flattened onto the ground, or its up when it looks straight down; +Z without a view.
    /// </summary>
    public static Vector3 Forward(Transform? view)
    {
        if (view is null || view.SceneObject.IsDestroyed) return Vector3.UnitZ;
        var forward = view.Forward with { Y = 0f };
        // Looking straight down, "up" on the stick is the top of the picture.
        if (forward.LengthSquared() < 1e-6f) forward = view.Up with { Y = 0f };
        return forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
    }

    /// <summary>The same for the world's main camera (the one that draws).</summary>
    public static Vector3 Forward(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Forward(Camera.GetMain(world)?.Transform);
    }

    /// <summary>The ground direction to the right of <paramref name="forward"/>.</summary>
    public static Vector3 Right(Vector3 forward) => new(forward.Z, 0f, -forward.X);

    /// <summary>The world move (length up to 1) for a stick (x right, y up) under the frame <paramref name="forward"/>.</summary>
    public static Vector3 ToWorld(Vector2 stick, Vector3 forward) => MathX.ClampMagnitude(forward * stick.Y + Right(forward) * stick.X, 1f);

    /// <summary>The stick (x right, y up) that walks the world direction <paramref name="direction"/> (XZ)
    /// under the frame <paramref name="forward"/>; its length is the direction's flat length.</summary>
    public static Vector2 ToStick(Vector3 direction, Vector3 forward)
    {
        var flat = direction with { Y = 0f };
        return new Vector2(Vector3.Dot(flat, Right(forward)), Vector3.Dot(flat, forward));
    }
}
