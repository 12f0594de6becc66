using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>A world-space line drawn over the scene while debug drawing is on.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, ColorRgba Color);
