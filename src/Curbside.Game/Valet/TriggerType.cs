namespace Curbside.Game.Valet;

/// <summary>Which end of a bay a <see cref="TriggerFrontBack"/> watches.</summary>
public enum TriggerType
{
    Front = 0,
    Back = 1,
}
