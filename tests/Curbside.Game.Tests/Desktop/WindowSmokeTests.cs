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

    [Fact]
    public void The_window_renders_a_screenshot_that_is_not_a_single_colour()
    {
        var png = Path.Combine(_dir, "shot.png");
        var r = GameProcess.Run(["--screenshot", png, "--frames", "30", "--profile", Path.Combine(_dir, "profile")],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        var distinct = new HashSet<int>();
        for (var i = 0; i < image.Data.Length && distinct.Count < 16; i += 3 * 97)
            distinct.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(distinct.Count > 1, "the screenshot is a single colour");
    }
}
