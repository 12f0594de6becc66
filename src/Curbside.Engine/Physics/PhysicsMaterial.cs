namespace Curbside.Engine.Physics;

/// <summary>
/// Surface properties of a collider. Two touching colliders use the average of their frictions and the
/// average of their bouncinesses, fixed when their contact starts. Immutable, so one instance may be shared.
/// </summary>
public sealed record PhysicsMaterial
{
    private readonly float _friction = 0.6f;
    private readonly float _bounciness;

    public PhysicsMaterial() { }

    public PhysicsMaterial(float friction, float bounciness = 0f)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>What a collider without a material uses: friction 0.6, no bounce.</summary>
    public static PhysicsMaterial Default { get; } = new();

    /// <summary>Coulomb friction coefficient, 0 or more.</summary>
    public float Friction
    {
        get => _friction;
        init => _friction = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Friction), value, "friction must be a finite value of 0 or more");
    }

    /// <summary>Restitution from 0 (no bounce) to 1; a bounce needs an approach speed above 1 m/s.</summary>
    public float Bounciness
    {
        get => _bounciness;
        init => _bounciness = value is >= 0f and <= 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Bounciness), value, "bounciness must lie between 0 and 1");
    }
}
