namespace Curbside.Engine.Navigation;

/// <summary>Which walkable area an agent plans on: people on the fine grid, cars on a coarser one grown by a car's half width.</summary>
public enum NavAgentType
{
    Walker = 0,
    Car = 1,
}
