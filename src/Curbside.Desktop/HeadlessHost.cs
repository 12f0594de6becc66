using Curbside.Game;
using Curbside.Engine.Core;

namespace Curbside.Desktop;

/// <summary>Runs the world without a window: exact 1/60 s frames, no rendering, no audio device.</summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(World world, CommandLine cl)
    {
        var frames = cl.Frames ?? int.MaxValue;
        for (var i = 0; i < frames; i++)
        {
            world.Frame(FrameSeconds);
            if (GameSetup.QuitRequested(world)) break;
        }
        world.Prefs.Flush();
        return Launcher.ExitOk;
    }
}
