namespace Curbside.Game.Art.Models;

/// <summary>What a humanoid wears on its head.</summary>
public enum HairStyle
{
    Short,
    Long,
    Bald,
    /// <summary>Short hair under a peaked cap (the valet's uniform).</summary>
    Cap,
}
