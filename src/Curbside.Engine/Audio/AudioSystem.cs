using Curbside.Engine.Core;

namespace Curbside.Engine.Audio;

/// <summary>The world's audio: sources, the global listener volume and the device behind them.</summary>
public sealed partial class AudioSystem : IWorldModule
{
    internal AudioSystem()
    {
    }

    void IWorldModule.BeforeRender(World world) => Update(world);

    private void Update(World world)
    {
    }
}
