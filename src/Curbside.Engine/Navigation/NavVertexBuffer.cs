using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Engine.Navigation;

/// <summary>Fixed inline storage for a footprint's corners, so shapes stay plain values and moving a
/// carve every frame allocates nothing.</summary>
[InlineArray(NavShape.MaxVertices)]
internal struct NavVertexBuffer
{
    private Vector2 _element;
}
