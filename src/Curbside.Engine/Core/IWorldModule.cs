namespace Curbside.Engine.Core;

/// <summary>
/// An engine subsystem that the world steps at fixed points of the frame (input, physics, audio, ...).
/// Modules are called in the order they were added.
/// </summary>
public interface IWorldModule
{
    /// <summary>After the clock advanced, before anything else of the frame (input polling).</summary>
    void BeginFrame(World world) { }

    /// <summary>One physics step of <paramref name="dt"/> seconds, after the components' physics-step hooks.
    /// Contact callbacks are delivered here, after the simulation.</summary>
    void FixedStep(World world, float dt) { }

    /// <summary>After the late per-frame hooks, before rendering (interpolation, audio, listeners).</summary>
    void BeforeRender(World world) { }

    /// <summary>After destroys and scene loads took effect.</summary>
    void EndFrame(World world) { }
}
