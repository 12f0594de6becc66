using Curbside.Engine.Core;

namespace Curbside.Engine.Input;

/// <summary>The world's input: polled from a backend once per frame, before anything else runs.</summary>
public sealed partial class InputSystem : IWorldModule
{
    internal InputSystem()
    {
    }

    void IWorldModule.BeginFrame(World world) => Poll(world);

    private void Poll(World world)
    {
    }
}
