using System.Numerics;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Navigation;

public sealed partial class NavigationWorld
{
    private readonly List<Collider> _bakeColliders = new();

    /// <summary>
    /// Bakes the walkable areas over the rectangle from <paramref name="min"/> to <paramref name="max"/> (X and
    /// Z; <paramref name="min"/>'s Y is the ground height): every enabled, solid collider without a rigid body
    /// on <see cref="StaticLayerMask"/> whose box reaches into the band from <see cref="ObstacleMinHeight"/>
    /// to <see cref="ObstacleMaxHeight"/> above the ground blocks its footprint. Moving things (rigid bodies)
    /// are left to their <see cref="NavMeshObstacle"/>. Call it once the level's colliders are live, from a
    /// level component's start-up hook; a bake made in the frame a new scene arrives serves that scene.
    /// Start-up work: allocates the grids.
    /// </summary>
    public void Bake(Vector3 min, Vector3 max)
    {
        var sizeX = max.X - min.X;
        var sizeZ = max.Z - min.Z;
        if (!(sizeX > 0f) || !(sizeZ > 0f))
            throw new ArgumentException($"the bake area must have a positive size, got {min} to {max}");
        var walker = new NavGrid(new Vector3(min.X, min.Y, min.Z), sizeX, sizeZ, MathF.Min(CellSize, NavGrid.MaxCellSize), WalkerRadius);
        var car = new NavGrid(walker.Origin, sizeX, sizeZ, walker.CellSize, CarRadius);
        CollectStatics();
        for (var i = 0; i < _bakeColliders.Count; i++)
        {
            if (!TryFootprint(_bakeColliders[i], min.Y, out var shape)) continue;
            walker.AddStatic(shape);
            car.AddStatic(shape);
        }
        _bakeColliders.Clear();
        Install(walker, CarCellFactor > 1 ? car.Downsample(CarCellFactor) : car);
    }

    /// <summary>Bakes over the area of every static collider plus <paramref name="margin"/> metres around
    /// (100 m square around the origin when there is none), ground at <paramref name="groundHeight"/>.</summary>
    public void BakeAroundColliders(float margin = 10f, float groundHeight = 0f)
    {
        CollectStatics();
        var any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < _bakeColliders.Count; i++)
        {
            var b = _bakeColliders[i].Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }
        _bakeColliders.Clear();
        if (!any)
        {
            min = new Vector3(-50f);
            max = new Vector3(50f);
        }
        Bake(new Vector3(min.X - margin, groundHeight, min.Z - margin), new Vector3(max.X + margin, groundHeight, max.Z + margin));
    }

    private void CollectStatics()
    {
        _bakeColliders.Clear();
        _world.FindObjectsOfType(_bakeColliders);
        for (var i = _bakeColliders.Count - 1; i >= 0; i--)
        {
            var c = _bakeColliders[i];
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.AttachedRigidbody is not null || (StaticLayerMask & (1 << c.SceneObject.Layer)) == 0)
                _bakeColliders.RemoveAt(i);
        }
    }

    /// <summary>The footprint of a static collider on the ground plane, when it stands in the blocking band.</summary>
    private bool TryFootprint(Collider c, float ground, out NavShape shape)
    {
        shape = default;
        var bounds = c.Bounds;
        if (bounds.Max.Y <= ground + ObstacleMinHeight || bounds.Min.Y >= ground + ObstacleMaxHeight) return false;
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        switch (c)
        {
            case BoxCollider box:
                {
                    var half = Vector3.Abs(box.Size) * 0.5f * scale;
                    shape = NavShape.Box(t.TransformPoint(box.Center), half, t.Rotation);
                    return true;
                }
            case SphereCollider sphere:
                {
                    var r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    if (!(r > 0f)) return false;
                    shape = NavShape.Circle(t.TransformPoint(sphere.Center), r);
                    return true;
                }
            case MeshCollider mesh when mesh.Vertices is { Length: >= 4 } points:
                {
                    var lo = points[0];
                    var hi = points[0];
                    for (var i = 1; i < points.Length; i++)
                    {
                        lo = Vector3.Min(lo, points[i]);
                        hi = Vector3.Max(hi, points[i]);
                    }
                    shape = NavShape.Box(t.TransformPoint((lo + hi) * 0.5f), (hi - lo) * 0.5f * scale, t.Rotation);
                    return true;
                }
            default:
                {
                    var size = bounds.Size;
                    if (!(size.X > 0f) && !(size.Z > 0f)) return false;
                    shape = NavShape.Box(bounds.Center, size.X * 0.5f, size.Z * 0.5f);
                    return true;
                }
        }
    }
}
