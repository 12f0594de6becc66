using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>A light as a frame uses it: colour already multiplied by intensity (linear 0..1 and beyond).
/// For the sun <see cref="Direction"/> is where the light travels; for point lights <see cref="Position"/> and
/// <see cref="Range"/> count.</summary>
public readonly record struct LightData(Vector3 Position, Vector3 Direction, Vector3 Color, float Range);
