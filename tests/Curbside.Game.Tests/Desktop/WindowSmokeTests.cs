/*
 * Starts the game on a virtual display, has it save a screenshot after 60 frames and checks the
 * picture's size, variety of colours and two chosen pixels.
 */
using StbImageSharp;

namespace Curbside.Game.Tests.Desktop;

public sealed class WindowSmokeTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay _display;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(XvfbDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Three bytes per pixel, row by row from the top: at width 1280, pixel (300, 450) starts
        // at byte (450 × 1280 + 300) × 3 = 1,728,900.
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    [Fact]
    public void The_window_renders_the_menu_with_the_privacy_panel_in_its_place()
    {
        var png = Path.Combine(_dir, "shot.png");
        var r = GameProcess.Run(["--screenshot", png, "--frames", "60", "--profile", Path.Combine(_dir, "profile")],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        // Samples every 97th pixel. The step is a multiple of 3, so it stays on a pixel's first
        // byte, and the loop stops early at 64 colours.
        var distinct = new HashSet<int>();
        for (var i = 0; i < image.Data.Length && distinct.Count < 64; i += 3 * 97)
            distinct.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(distinct.Count > 16, $"only {distinct.Count} colours: the screenshot is blank or flat");
        // A fresh profile opens on the privacy policy: a white panel in the middle of a darker screen.
        var panel = Pixel(image, 300, 450);
        Assert.True(panel.R > 235 && panel.G > 235 && panel.B > 235, $"panel pixel is {panel}");
        // A sum below 480 means an average below 160 per channel, clearly darker than the panel.
        var corner = Pixel(image, 20, 700);
        Assert.True(corner.R + corner.G + corner.B < 3 * 160, $"corner pixel is {corner}");
    }
}
