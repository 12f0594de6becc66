using System.Diagnostics;
using Curbside.Engine.Core;
using Curbside.Game;
using Curbside.Game.Replays;
using Raylib_cs;

namespace Curbside.Desktop;

internal static partial class DesktopHost
{
    private static readonly float[] s_speeds = [0.25f, 1f, 4f];

    // "Watch replay" from an outcome panel: the run plays in a world of its own, drawn by its own renderer,
    // until it ends or Escape; then the game's world, untouched meanwhile, goes on where it stood.
    private static void WatchReplay(World game, RunRecording recording, bool verbose)
    {
        if (ReplayPlayer.Problem(recording) is { } problem)
        {
            game.Log.Warn("replay: cannot watch the run: " + problem);
            return;
        }
        using (var log = new DebugLog(null, verbose))
        using (var world = new World(log, new Engine.Core.PreferenceStore(null, log, Game.Flow.StoreKeys.Schema)))
        using (var renderer = new Rendering.RaylibRenderer(world))
        {
            world.Renderer = renderer;
            try
            {
                var player = ReplayPlayer.Start(world, recording, new GameOptions());
                PlayBack(world, player, inGame: true);
            }
            catch (FormatException e)
            {
                game.Log.Warn("replay: the recording is damaged: " + e.Message);
            }
            finally
            {
                world.Renderer = null;
            }
        }
        game.MakeCurrent();
        // The key that ended the playback must not reach the game as a fresh press.
        while (Raylib.IsKeyDown(KeyboardKey.Escape) && !Raylib.WindowShouldClose()) game.Renderer?.Render(game);
        Raylib.SetWindowTitle("Curbside");
    }

    // The recording's frames at its own time steps, as fast as the chosen speed asks: Space pauses, 1, 2 and 3
    // pick 0.25x, 1x and 4x, Left goes 5 seconds back (the run is simulated again from its start, undrawn, up to
    // there; in the game, Escape ends it). The window's title says where the playback stands. From the command
    // line it ends with the run's line.
    private static int PlayBack(World world, ReplayPlayer replay, bool inGame = false)
    {
        var speed = 1;
        var paused = false;
        var ahead = 0.0;
        var lastDt = 1f / 60f;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var done = false;
        Rewound? rewound = null;
        var views = new ReplayViews();
        (int, bool, int, string)? shownStatus = null;
        try
        {
            while (!Raylib.WindowShouldClose() && !Launcher.StopRequested && !GameSetup.QuitRequested(world))
            {
                if (inGame && (Raylib.IsKeyPressed(KeyboardKey.Escape) || done)) break;
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
                if (Raylib.IsKeyPressed(KeyboardKey.Space)) paused = !paused;
                if (Raylib.IsKeyPressed(KeyboardKey.One)) speed = 0;
                if (Raylib.IsKeyPressed(KeyboardKey.Two)) speed = 1;
                if (Raylib.IsKeyPressed(KeyboardKey.Three)) speed = 2;
                if (Raylib.IsKeyPressed(KeyboardKey.Left))
                {
                    var target = Math.Max(0, replay.Played - (int)(5f / Math.Max(lastDt, 1e-3f)));
                    var next = Rewound.To(replay.Recording, target);
                    rewound?.Dispose();
                    rewound = next;
                    (world, replay) = (next.World, next.Player);
                    done = false;
                    last = clock.Elapsed.TotalSeconds;
                }
                views.Update(world);
                var now = clock.Elapsed.TotalSeconds;
                var real = Math.Min(now - last, 0.25);
                last = now;
                if (!paused && !done) ahead += real * s_speeds[speed];
                var drawn = false;
                // Recorded frames are whole: a slow playback draws the same frame again until the next one is due,
                // a fast one simulates frames without drawing them and draws the last.
                var renderer = world.Renderer;
                while (!paused && !done && ahead > 0.0)
                {
                    if (!replay.Next(out var dt))
                    {
                        done = true;
                        break;
                    }
                    ahead -= Math.Max(dt, 1e-3);
                    world.Renderer = ahead > 0.0 ? null : renderer;
                    world.Frame(dt);
                    drawn = ahead <= 0.0;
                    lastDt = dt;
                }
                world.Renderer = renderer;
                if (!drawn) world.Renderer?.Render(world);
                // The title is the playback's status line: made anew a few times a second, not every frame.
                var status = (replay.Played / 15, paused, speed, views.Name);
                if (status != shownStatus)
                {
                    shownStatus = status;
                    Raylib.SetWindowTitle($"Curbside replay: frame {replay.Played} of {replay.Total}, {(paused ? "paused" : s_speeds[speed] + "x")}, view: {views.Name} (Space pause, 1/2/3 speed, Left back 5 s, C view, right-drag orbit{(inGame ? ", Esc back to the game" : "")})");
                }
            }
            if (!inGame) Console.WriteLine(replay.Recording.Result.Line + " hash " + Game.Flow.SimulationHash.Of(world));
            return Launcher.ExitOk;
        }
        finally
        {
            rewound?.Dispose();
        }
    }

    // A replay simulated again from its start up to a frame, then drawn by a renderer of its own.
    private sealed class Rewound : IDisposable
    {
        public required World World { get; init; }
        public required ReplayPlayer Player { get; init; }
        public required DebugLog Log { get; init; }
        public required Rendering.RaylibRenderer Renderer { get; init; }

        public static Rewound To(RunRecording recording, int frame)
        {
            var log = new DebugLog(null);
            var world = new World(log, new Engine.Core.PreferenceStore(null, log, Game.Flow.StoreKeys.Schema));
            var player = ReplayPlayer.Start(world, recording, new GameOptions());
            while (player.Played < frame && player.Next(out var dt)) world.Frame(dt);
            var renderer = new Rendering.RaylibRenderer(world);
            world.Renderer = renderer;
            return new Rewound { World = world, Player = player, Log = log, Renderer = renderer };
        }

        public void Dispose()
        {
            World.Renderer = null;
            Renderer.Dispose();
            World.Dispose();
        }
    }
}
