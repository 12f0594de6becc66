/*
 * Checks that analytics events are written, refused or survive a broken log file. The first test
 * goes through AnalyticsStarter and real scene loads, then reads the log file back as one JSON
 * object per line. The others call AnalyticsClient directly and look at its Lines and at the
 * world's captured log. Each test gets its own temporary path, which Dispose removes if it became
 * a directory.
 */
using System.Text.Json;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.AnalyticsService;
using Curbside.Game.Analytics;

namespace Curbside.Game.Tests.Analytics;

public sealed class AnalyticsStarterTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static List<JsonElement> Read(string path)
    {
        var lines = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            // The clone outlives the document, which is disposed at the end of each pass.
            lines.Add(doc.RootElement.Clone());
        }
        return lines;
    }

    [Fact]
    public void Opening_the_scene_twice_starts_the_service_twice_and_writes_the_design_event_twice()
    {
        using var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        AnalyticsStarter.Configure(world, _dir);
        // The starter belongs to scene 0, so loading it, leaving and returning runs the starter
        // twice.
        world.Scenes.Register(0, "menu", scene => AnalyticsStarter.AddTo(scene));
        world.Scenes.Register(1, "play", _ => { });
        world.Scenes.LoadSceneNow(0);
        world.RunFrames(2);
        world.Scenes.LoadSceneNow(1);
        world.RunFrames(2);
        world.Scenes.LoadSceneNow(0);
        world.RunFrames(2);

        var client = AnalyticsClient.Of(world);
        Assert.Equal(2, client.InitializeCount);
        var lines = Read(Path.Combine(_dir, AnalyticsClient.FileName));
        // Although Initialize ran twice, the session starts once; both design events carry that
        // session's id.
        Assert.Equal(["session_start", "design", "design"], lines.ConvertAll(l => l.GetProperty("event").GetString()));
        foreach (var design in lines.GetRange(1, 2))
        {
            Assert.Equal("eventName", design.GetProperty("id").GetString());
            Assert.Equal(50, design.GetProperty("value").GetDouble());
            Assert.Equal(client.SessionId, design.GetProperty("session").GetString());
        }
    }

    /// <summary>
    /// In turn: an empty id, an id of six colon-separated parts, a slash in the id, and a value
    /// that is not a number.
    /// </summary>
    [Theory]
    [InlineData("", 1f)]
    [InlineData("a:b:c:d:e:f", 1f)]
    [InlineData("bad/char", 1f)]
    [InlineData("eventName", float.NaN)]
    public void Unusable_events_are_dropped_with_a_log_line(string id, float value)
    {
        using var world = new World(new DebugLog(capture: true));
        var client = AnalyticsClient.Of(world);
        client.Initialize();
        client.NewDesignEvent(id, value);
        // The one line left is the session start.
        Assert.Single(client.Lines);
        Assert.Contains(world.Log.Captured!, l => l.StartsWith("analytics: design event", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a file where the directory is")]
    [InlineData("a full disk")]
    public void An_unwritable_log_is_reported_once_and_the_game_goes_on(string fault)
    {
        if (fault == "a full disk")
        {
            // Without this device a full disk cannot be imitated, so the case ends here with
            // nothing checked.
            if (!File.Exists("/dev/full")) return;
            Directory.CreateDirectory(_dir);
            // The link makes the log file open normally but fail when written to.
            File.CreateSymbolicLink(Path.Combine(_dir, AnalyticsClient.FileName), "/dev/full");
        }
        else
        {
            File.WriteAllText(_dir, "a file where the directory should be");
        }
        try
        {
            using var world = new World(new DebugLog(capture: true));
            var client = AnalyticsClient.Of(world);
            client.Directory = _dir;
            client.Initialize();
            client.NewDesignEvent("eventName", 50);
            // Both events are still kept in memory, and two failed writes give one report.
            Assert.Equal(2, client.Lines.Count);
            Assert.Single(world.Log.Captured!, l => l.StartsWith("analytics: cannot write", StringComparison.Ordinal));
        }
        finally
        {
            // Dispose deletes only a directory, so a plain file at this path is removed here.
            if (File.Exists(_dir)) File.Delete(_dir);
        }
    }
}
