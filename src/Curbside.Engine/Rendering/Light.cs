using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A light: directional (the sun; shines along the object's forward axis) or point (a lamp; fades out at
/// <see cref="Range"/>). It shines while enabled and active, so toggling <see cref="Component.Enabled"/> blinks it.
/// The frame uses the brightest enabled directional light and the point lights nearest the camera.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Light : Component, IRegistered
{
    [NotCopied] private int _registrySlot = -1;

    int IRegistered.RegistrySlot { get => _registrySlot; set => _registrySlot = value; }

    public LightType Type { get; set; } = LightType.Directional;

    public ColorRgba Color { get; set; } = new(255, 246, 232);

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    protected override void OnEnable() => RenderSystem.Of(World).Add(this);

    protected override void OnDisable() => RenderSystem.Of(World).Remove(this);
}
