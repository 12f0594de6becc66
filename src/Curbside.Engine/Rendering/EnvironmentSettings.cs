namespace Curbside.Engine.Rendering;

/// <summary>A snapshot of a <see cref="RenderEnvironment"/>'s values for one frame.</summary>
public readonly record struct EnvironmentSettings(
    ColorRgba SkyTop,
    ColorRgba SkyHorizon,
    ColorRgba AmbientSky,
    ColorRgba AmbientGround,
    float AmbientIntensity,
    bool FogEnabled,
    ColorRgba FogColor,
    float FogStart,
    float FogEnd);
