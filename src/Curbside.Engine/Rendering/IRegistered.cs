namespace Curbside.Engine.Rendering;

/// <summary>A component kept in one <see cref="ComponentRegistry{T}"/> while it is enabled in a live scene.</summary>
internal interface IRegistered
{
    /// <summary>Its index in the registry, or -1 when not registered.</summary>
    int RegistrySlot { get; set; }
}
