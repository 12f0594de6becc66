namespace Curbside.Engine.Physics;

/// <summary>What the transform of a moving body shows between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The pose of the last physics step.</summary>
    None,
    /// <summary>A blend of the last two physics poses by <see cref="Core.GameTime.FixedAlpha"/>: smooth, one step behind.</summary>
    Interpolate,
}
