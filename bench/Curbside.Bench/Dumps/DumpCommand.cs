using Curbside.Engine.Audio;
using Curbside.Engine.Rendering;
using Curbside.Game.Art;
using Raylib_cs;

namespace Curbside.Bench.Dumps;

/// <summary>
/// Not a bench: writes what the game generates, to look at or listen to. `dump sprites|sounds DIR` writes
/// every sprite as PNG and every clip as WAV; `dump models|screens|guest-flow DIR` renders in a real window
/// (a display is needed, e.g. xvfb-run) the models, every screen (at 1280x720 and 1920x1080, or the sizes
/// given as a third argument, "WxH,WxH"), the guest flow of level 0 and every camera view of a few levels
/// (`cameras DIR [LEVELS]`); `dump camera-audit DIR [LEVELS] [--verbose]` counts, headless, the frames whose
/// lens sat inside something while the autopilot plays and switches views.
/// </summary>
public sealed class DumpCommand : IBench
{
    public string Name => "dump";

    private const string Usage = "usage: dump sprites|sounds|models|screens|guest-flow|cameras|camera-audit DIR [SIZES|LEVELS] [--verbose]";

    public void Run(string[] args)
    {
        if (args.Length < 2 || string.IsNullOrWhiteSpace(args[1])) Fail(Usage);
        var dir = args[1];
        Directory.CreateDirectory(dir);
        switch (args[0])
        {
            case "sprites":
                foreach (var (name, image) in SpriteArt.All()) PngWriter.Save(image, Path.Combine(dir, name + ".png"));
                break;
            case "sounds":
                foreach (var clip in SoundArt.All()) WavWriter.Save(clip, Path.Combine(dir, clip.Name + ".wav"));
                break;
            case "models":
                InWindow("models", () => ModelsTour.Shoot(dir));
                break;
            case "screens":
                var sizes = (args.Length > 2 ? args[2] : "1280x720,1920x1080").Split(',');
                InWindow("screens", () =>
                {
                    foreach (var size in sizes)
                    {
                        var wh = size.Split('x');
                        int w = 0, h = 0;
                        if (wh.Length != 2 || !int.TryParse(wh[0], out w) || !int.TryParse(wh[1], out h) || w < 64 || h < 64)
                            Fail($"dump screens: not a size: {size}");
                        Raylib.SetWindowSize(w, h);
                        ScreenTour.Shoot(Path.Combine(dir, size));
                    }
                });
                break;
            case "cameras":
                InWindow("cameras", () =>
                {
                    foreach (var level in Levels(args)) CameraTour.Shoot(dir, level);
                });
                break;
            case "camera-audit":
                var report = new System.Text.StringBuilder();
                foreach (var level in Levels(args)) CameraAudit.Run(level, report, verbose: args.Length > 3 && args[3] == "--verbose");
                File.WriteAllText(Path.Combine(dir, "camera-audit.txt"), report.ToString());
                Console.Write(report.ToString());
                break;
            case "guest-flow":
                InWindow("guest flow", () => GuestFlowTour.Shoot(dir));
                break;
            default:
                Fail($"dump: unknown kind {args[0]}; " + Usage);
                break;
        }
        Console.WriteLine($"dump {args[0]}: written to {dir}");
    }

    // The levels of a camera dump: a third argument "0,5,10", else one level of each hotel and the last.
    private static int[] Levels(string[] args)
    {
        var text = args.Length > 2 ? args[2] : "0,5,10,15,20,23";
        var parts = text.Split(',');
        var levels = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out levels[i]) || levels[i] is < 0 or > 24)
                Fail($"dump: not a level list: {text}");
        return levels;
    }

    private static void InWindow(string title, Action shoot)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Fail("dump: needs a display (DISPLAY or WAYLAND_DISPLAY); try xvfb-run -a");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Curbside " + title);
        try
        {
            shoot();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Fail(string message)
    {
        Console.Error.WriteLine(message);
        Environment.Exit(2);
    }
}
