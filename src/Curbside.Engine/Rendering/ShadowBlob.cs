using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>One blob shadow of a frame: the centre on the ground, the half-axes across and along, the opacity.</summary>
public readonly record struct ShadowBlob(Vector3 Center, Vector3 HalfWidth, Vector3 HalfLength, float Opacity);
