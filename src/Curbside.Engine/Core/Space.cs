namespace Curbside.Engine.Core;

/// <summary>The frame a rotation or translation is expressed in.</summary>
public enum Space
{
    /// <summary>The object's own axes.</summary>
    Self,
    /// <summary>World axes.</summary>
    World,
}
