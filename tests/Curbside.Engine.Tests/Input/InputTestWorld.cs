/*
 * Joins a world to a scripted input backend, so that a test queues input on the script, steps
 * frames and then reads the result from the input system.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Engine.Tests.Input;

/// <summary>A fresh world with scripted input, stepped in exact frames.</summary>
internal sealed class InputTestWorld
{
    /// <summary>
    /// Axis tests rely on this length: at 3 units per second a frame moves an axis by 0.15.
    /// </summary>
    public const float Dt = 0.05f;

    public InputTestWorld()
    {
        World = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        Script = new ScriptedInputBackend();
        World.Input.Backend = Script;
    }

    public World World { get; }
    public ScriptedInputBackend Script { get; }
    public InputSystem Input => World.Input;

    public void Step(int frames = 1) => World.RunFrames(frames, Dt);
}
