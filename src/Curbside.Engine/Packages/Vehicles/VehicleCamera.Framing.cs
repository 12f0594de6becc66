using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.Vehicles;

// The top view's framing of an area with the car (a parking bay): straight down, the area's +Z up the
// picture, high enough that the whole area sits in the middle of the screen (clear of the controls round the
// edges) and the car is on screen too.
public sealed partial class VehicleCamera
{
    /// <summary>Share of the screen (of each half-axis, from the centre) the framed area may fill: inside the
    /// middle 40% box that the HUD leaves free, with a little to spare.</summary>
    public float FrameAreaShare = 0.37f;

    /// <summary>Share of the screen the car's footprint may reach while an area is framed (the HUD has the rim).</summary>
    public float FrameCarShare = 0.6f;

    /// <summary>Half the car's footprint (across, along) as framing counts it.</summary>
    public Vector2 CarHalfSize = new(1.1f, 2.5f);

    /// <summary>Seconds the framed view's position takes to settle.</summary>
    public float FrameSmoothTime = 0.35f;

    [NotCopied] private bool _framing;
    [NotCopied] private Vector3 _frameCentre;
    [NotCopied] private float _frameYaw;
    [NotCopied] private Vector2 _frameHalf;
    [NotCopied] private float _frameYawNow;

    /// <summary>Whether the top view frames an area now (<see cref="FrameArea"/>).</summary>
    public bool IsFraming => _framing;

    /// <summary>
    /// Asks the top view to frame the ground rectangle at <paramref name="centre"/> turned
    /// <paramref name="yawDegrees"/> about +Y, of half size <paramref name="halfSize"/> (its own X, Z), with the
    /// car. Call it every frame it should hold; <see cref="ClearFrame"/> returns to following the car alone.
    /// </summary>
    public void FrameArea(Vector3 centre, float yawDegrees, Vector2 halfSize)
    {
        if (!float.IsFinite(centre.X + centre.Y + centre.Z + yawDegrees + halfSize.X + halfSize.Y)) return;
        if (!_framing) _frameYawNow = _yaw + _orbitYaw;
        _framing = true;
        _frameCentre = centre;
        _frameYaw = yawDegrees;
        _frameHalf = Vector2.Abs(halfSize);
    }

    public void ClearFrame() => _framing = false;

    /// <summary>
    /// Height over <paramref name="centre"/> from which a straight-down view of vertical field of view
    /// <paramref name="fieldOfView"/> and <paramref name="aspect"/>, turned <paramref name="yawDegrees"/>, shows
    /// the area within <paramref name="areaShare"/> of the screen and the car's footprint within
    /// <paramref name="carShare"/>; the car's top (<paramref name="carHeight"/>) stands that much nearer.
    /// </summary>
    public static float FramingHeight(Vector3 centre, float yawDegrees, Vector2 areaHalf, Transform car, Vector2 carHalf,
        float fieldOfView, float aspect, float areaShare, float carShare, float carHeight = 1.6f)
    {
        ArgumentNullException.ThrowIfNull(car);
        var tanV = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        var tanH = tanV * MathF.Max(0.1f, aspect);
        var up = Vector3.Transform(Vector3.UnitZ, QuaternionX.Euler(0f, yawDegrees, 0f));
        var right = new Vector3(up.Z, 0f, -up.X);
        var height = MathF.Max(areaHalf.X / (areaShare * tanH), areaHalf.Y / (areaShare * tanV));
        var f = car.Forward with { Y = 0f };
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        var r = new Vector3(f.Z, 0f, -f.X);
        for (var k = 0; k < 4; k++)
        {
            var corner = car.Position + r * (carHalf.X * ((k & 1) == 0 ? -1f : 1f)) + f * (carHalf.Y * ((k & 2) == 0 ? -1f : 1f)) - centre;
            var need = MathF.Max(MathF.Abs(Vector3.Dot(corner, right)) / (carShare * tanH), MathF.Abs(Vector3.Dot(corner, up)) / (carShare * tanV));
            height = MathF.Max(height, need + carHeight);
        }
        return height;
    }

    private void FramedTop(Transform target, float dt)
    {
        _frameYawNow = _snap ? _frameYaw : MathX.LerpAngle(_frameYawNow, _frameYaw, 4f * dt);
        var fov = TopFieldOfView;
        var aspect = _camera.IsPresent() ? _camera.Aspect : 16f / 9f;
        // The height is worked out for the final turn, so the area is inside once the turn settles.
        var height = MathF.Max(TopHeight * 0.6f, FramingHeight(_frameCentre, _frameYaw, _frameHalf, target, CarHalfSize, fov, aspect, FrameAreaShare, FrameCarShare));
        var wanted = _frameCentre + Vector3.UnitY * height;
        var t = Transform;
        var position = _snap ? wanted : MathX.SmoothDamp(t.Position, wanted, ref _velocity, FrameSmoothTime, dt);
        t.SetPositionAndRotation(position, QuaternionX.Euler(90f, _frameYawNow, 0f));
        if (_camera.IsPresent())
        {
            _camera.Orthographic = false;
            _camera.FieldOfView = fov;
        }
    }
}
