using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Draws a <see cref="MeshData"/> with a <see cref="Rendering.Material"/> at its object's pose. The backend
/// uploads each mesh once (cached by reference) and draws renderers that share a mesh and texture as one
/// instanced batch, so give repeated props the same <see cref="MeshData"/> object.
/// </summary>
/// <remarks>
/// <see cref="SharedMaterial"/> is the material as assigned, possibly shared with other renderers;
/// <see cref="Material"/> makes it private to this renderer on first use (a copy), so that writing its
/// colour changes only this renderer. A copy of the object shares the material until it too asks for
/// <see cref="Material"/>. Main thread only.
/// </remarks>
public sealed class MeshRenderer : Renderer, IRegistered
{
    [NotCopied] private int _registrySlot = -1;
    [NotCopied] private bool _ownsMaterial;
    [NotCopied] private int _boundsVersion = -1;
    [NotCopied] private MeshData? _boundsMesh;
    [NotCopied] private Bounds _worldBounds;
    [NotCopied] private Matrix4x4 _world = Matrix4x4.Identity;
    private Material? _material;

    int IRegistered.RegistrySlot { get => _registrySlot; set => _registrySlot = value; }

    public MeshData? Mesh { get; set; }

    /// <summary>The material as assigned (possibly shared).</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: on first read the shared one is copied (a white one is made when
    /// there is none), so changes affect this renderer only. Setting it makes the given material its own.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material is null)
            {
                _material = _material?.Clone() ?? new Material();
                _ownsMaterial = true;
            }
            return _material;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _material = value;
            _ownsMaterial = true;
        }
    }

    public override Bounds LocalBounds => Mesh is null ? default : Bounds.FromMinMax(Mesh.BoundsMin, Mesh.BoundsMax);

    public override Bounds Bounds
    {
        get
        {
            Refresh();
            return _worldBounds;
        }
    }

    /// <summary>The object's local-to-world matrix as of the last refresh (row-vector convention).</summary>
    internal ref readonly Matrix4x4 WorldMatrix => ref _world;

    /// <summary>Brings the cached world matrix and bounds up to date; cheap when nothing moved.</summary>
    internal void Refresh()
    {
        var t = Transform;
        var version = t.Version;
        if (version == _boundsVersion && ReferenceEquals(Mesh, _boundsMesh)) return;
        _world = t.LocalToWorldMatrix;
        _worldBounds = Mesh is null ? new Bounds(t.Position, Vector3.Zero) : LocalBounds.Transformed(_world);
        _boundsVersion = version;
        _boundsMesh = Mesh;
    }

    protected override void OnEnable() => RenderSystem.Of(World).Add(this);

    protected override void OnDisable() => RenderSystem.Of(World).Remove(this);
}
