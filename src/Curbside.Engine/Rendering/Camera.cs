using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A viewpoint: the object's position and rotation (looking along its forward axis, +Z, with +X to the right
/// of the picture and +Y up). Perspective with a vertical field of view, or orthographic with a half-height.
/// The main camera (<see cref="GetMain"/>) renders the frame.
/// </summary>
/// <remarks>Main thread only. Matrices use the System.Numerics row-vector convention (p' = p × M) and
/// OpenGL clip space (depth −1..1).</remarks>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsNaN(value) ? _fieldOfView : Math.Clamp(value, 1f, 179f);
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Among enabled cameras the one with the highest depth is the main camera.</summary>
    public float Depth { get; set; }

    /// <summary>Draws only into the picture-in-picture view (<see cref="RenderSystem.Inset"/>), never as the main camera.</summary>
    public bool InsetOnly { get; set; }

    /// <summary>Width over height of the screen the camera renders to.</summary>
    public float Aspect => RenderSystem.Of(World).ScreenAspect;

    /// <summary>The camera that renders: among enabled cameras on active objects of the loaded scenes, the one
    /// with the highest <see cref="Depth"/>, the first enabled on a tie; null when there is none.</summary>
    public static Camera? GetMain(World world) => RenderSystem.Of(world).MainCamera;

    /// <summary>World to view space. The view looks down −Z of view space with +X right and +Y up; the engine's
    /// +X-right, +Z-forward frame maps onto it by a mirror, which the backend undoes by culling the other face.</summary>
    public Matrix4x4 GetViewMatrix() => ViewMatrix(Transform.Position, Transform.Rotation);

    /// <summary>The view of an eye at <paramref name="e"/> turned by <paramref name="q"/>, as <see cref="GetViewMatrix"/> makes it.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 e, Quaternion q)
    {
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0f,
            r.Y, u.Y, -f.Y, 0f,
            r.Z, u.Z, -f.Z, 0f,
            -Vector3.Dot(r, e), -Vector3.Dot(u, e), Vector3.Dot(f, e), 1f);
    }

    /// <summary>View to clip space for a screen of width/height <paramref name="aspect"/>.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f)) aspect = 1f;
        var n = MathF.Max(NearClipPlane, 1e-4f);
        var f = MathF.Max(FarClipPlane, n + 1e-3f);
        if (Orthographic)
        {
            var h = MathF.Max(OrthographicSize, 1e-4f);
            var w = h * aspect;
            return new Matrix4x4(
                1f / w, 0f, 0f, 0f,
                0f, 1f / h, 0f, 0f,
                0f, 0f, -2f / (f - n), 0f,
                0f, 0f, -(f + n) / (f - n), 1f);
        }
        var cot = 1f / MathF.Tan(_fieldOfView * MathX.Deg2Rad * 0.5f);
        return new Matrix4x4(
            cot / aspect, 0f, 0f, 0f,
            0f, cot, 0f, 0f,
            0f, 0f, (f + n) / (n - f), -1f,
            0f, 0f, 2f * f * n / (n - f), 0f);
    }

    /// <summary>Screen pixels (origin top-left, y down) of a world point; Z is its distance in front of the
    /// camera along the view direction (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rs = RenderSystem.Of(World);
        var clip = Vector4.Transform(new Vector4(world, 1f), GetViewMatrix() * GetProjectionMatrix(rs.ScreenAspect));
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        var w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        var x = (clip.X / w * 0.5f + 0.5f) * rs.ScreenWidth;
        var y = (0.5f - clip.Y / w * 0.5f) * rs.ScreenHeight;
        return new Vector3(x, y, depth);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin top-left): its origin on the
    /// near plane and its unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var rs = RenderSystem.Of(World);
        var aspect = rs.ScreenAspect;
        var nx = screen.X / rs.ScreenWidth * 2f - 1f;
        var ny = 1f - screen.Y / rs.ScreenHeight * 2f;
        var t = Transform;
        var r = t.Right;
        var u = t.Up;
        var f = t.Forward;
        if (Orthographic)
        {
            var origin = t.Position + r * (nx * OrthographicSize * aspect) + u * (ny * OrthographicSize) + f * NearClipPlane;
            return (origin, f);
        }
        var tan = MathF.Tan(_fieldOfView * MathX.Deg2Rad * 0.5f);
        var dir = Vector3.Normalize(f + r * (nx * tan * aspect) + u * (ny * tan));
        return (t.Position + dir * (NearClipPlane / MathF.Max(Vector3.Dot(dir, f), 1e-4f)), dir);
    }

    protected override void OnEnable() => RenderSystem.Of(World).AddCamera(this);

    protected override void OnDisable() => RenderSystem.Of(World).RemoveCamera(this);
}
