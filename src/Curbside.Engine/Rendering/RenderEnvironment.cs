using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>
/// The look of a scene's air: the sky gradient behind everything, the ambient light from above and below, and
/// the distance fog that fades far things into the horizon colour. The first enabled one in the loaded scenes
/// applies; without one, <see cref="Defaults"/> do (a bright midday).
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class RenderEnvironment : Component, IRegistered
{
    [NotCopied] private int _registrySlot = -1;

    int IRegistered.RegistrySlot { get => _registrySlot; set => _registrySlot = value; }

    /// <summary>Values used when a scene has no environment.</summary>
    public static readonly EnvironmentSettings Defaults = new(
        SkyTop: new ColorRgba(86, 160, 226),
        SkyHorizon: new ColorRgba(205, 230, 245),
        AmbientSky: new ColorRgba(178, 196, 220),
        AmbientGround: new ColorRgba(150, 138, 120),
        AmbientIntensity: 0.75f,
        FogEnabled: true,
        FogColor: new ColorRgba(205, 230, 245),
        FogStart: 45f,
        FogEnd: 180f);

    public ColorRgba SkyTop { get; set; } = Defaults.SkyTop;
    public ColorRgba SkyHorizon { get; set; } = Defaults.SkyHorizon;

    /// <summary>Ambient light reaching surfaces that face up.</summary>
    public ColorRgba AmbientSky { get; set; } = Defaults.AmbientSky;

    /// <summary>Ambient light reaching surfaces that face down.</summary>
    public ColorRgba AmbientGround { get; set; } = Defaults.AmbientGround;

    public float AmbientIntensity { get; set; } = Defaults.AmbientIntensity;

    public bool FogEnabled { get; set; } = Defaults.FogEnabled;

    /// <summary>Usually the horizon colour, so far objects melt into the sky.</summary>
    public ColorRgba FogColor { get; set; } = Defaults.FogColor;

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = Defaults.FogStart;

    /// <summary>Distance where everything is fog.</summary>
    public float FogEnd { get; set; } = Defaults.FogEnd;

    public EnvironmentSettings Settings =>
        new(SkyTop, SkyHorizon, AmbientSky, AmbientGround, AmbientIntensity, FogEnabled, FogColor, FogStart, FogEnd);

    protected override void OnEnable() => RenderSystem.Of(World).Add(this);

    protected override void OnDisable() => RenderSystem.Of(World).Remove(this);
}
