namespace Curbside.Engine.Navigation;

/// <summary>How a <see cref="NavShape"/> stores its footprint on the XZ plane.</summary>
public enum NavShapeKind
{
    /// <summary>The default value of <see cref="NavShape"/>: no footprint. The grid rejects it.</summary>
    None,

    /// <summary>A disc: <see cref="NavShape.Center"/> and <see cref="NavShape.Radius"/>.</summary>
    Circle,

    /// <summary>A convex polygon; boxes are stored as their four (or, when tilted, up to six) projected corners.</summary>
    Polygon,
}
