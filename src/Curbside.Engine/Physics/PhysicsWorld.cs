using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>The world's physics: steps the simulation at the fixed rate and delivers contacts after each step.</summary>
public sealed partial class PhysicsWorld : IWorldModule
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    public World World => _world;

    void IWorldModule.FixedStep(World world, float dt) => Step(dt);

    private void Step(float dt)
    {
    }
}
