using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Game.Valet;

/// <summary>A velocity (three floats) and the coordinate space it is applied in (the object's own axes unless
/// set otherwise). A plain record copied with its owner.</summary>
[Serializable]
public sealed class Vector3andSpace
{
    public Vector3 value;
    public Space space = Space.Self;
}
