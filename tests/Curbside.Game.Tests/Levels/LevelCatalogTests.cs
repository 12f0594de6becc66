/*
 * Tests the level catalogue on its shipped data and on damaged copies of it. BuiltInText supplies
 * the embedded JSON, a test changes one entry in the parsed tree, and LevelCatalog.Parse must
 * reject the result with a LevelDataException that says where the mistake is. As each test parses
 * its own copy, the shared LevelCatalog.BuiltIn is not altered. The launcher's check is tested as
 * well, for its exit code and its one line of error text.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Levels;

public class LevelCatalogTests
{
    private static string BuiltInText()
    {
        using var s = typeof(LevelCatalog).Assembly.GetManifestResourceStream(LevelCatalog.ResourceName)!;
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void The_shipped_data_loads_with_five_hotels_of_five_levels_rising_in_difficulty()
    {
        var c = LevelCatalog.BuiltIn;
        Assert.Equal(5, c.Hotels.Count);
        Assert.Equal(25, c.Levels.Count);
        Assert.Equal(5, c.Hotels.Select(h => h.Name).Distinct().Count());
        var tutorial = c.Level(0);
        Assert.False(tutorial.TimeBased);
        Assert.Equal(1, tutorial.Task);
        Assert.Equal(0, tutorial.TrafficCars + tutorial.Barriers + tutorial.Gates + tutorial.AlarmCars);
        // Per hotel: more guests, tighter bays, less time per guest, more hazards.
        double PerGuest(LevelData l) => (l.Minutes * 60 + l.Seconds) / (double)l.Task;
        for (var h = 1; h < 5; h++)
        {
            // Hotels are cut out by position, five levels each, so the levels must be listed hotel
            // by hotel: h = 1 compares levels 5 to 9 with levels 0 to 4.
            var prev = c.Levels.Skip((h - 1) * 5).Take(5).ToList();
            var cur = c.Levels.Skip(h * 5).Take(5).ToList();
            Assert.True(cur.Average(l => l.Task) > prev.Average(l => l.Task));
            // Even the widest bay of a hotel may exceed the narrowest of the one before by less
            // than 0.1.
            Assert.True(cur.Max(l => l.BayWidth) < prev.Min(l => l.BayWidth) + 0.1f);
            // Levels without a clock are left out, as their time says nothing about pace. 3 min 30
            // s for 5 guests would be 42 s each. Average throws on an empty sequence, so each
            // hotel needs at least one timed level.
            Assert.True(cur.Where(l => l.TimeBased).Average(PerGuest) < prev.Where(l => l.TimeBased).Average(PerGuest));
            Assert.True(cur.Sum(l => l.TrafficCars + l.Barriers + l.Gates + l.AlarmCars) > prev.Sum(l => l.TrafficCars + l.Barriers + l.Gates + l.AlarmCars));
        }
        Assert.All(c.Levels, l => Assert.True(l.CarNumbers.Length >= Math.Min(l.Task, 3), $"level {l.Index} has too few bays"));
    }

    /// <summary>
    /// Each row holds the path to change, the new value as JSON text, and the words the error must
    /// contain. The timeBased row expects "taskBased" because the test clears that flag too, and
    /// the unknown field "surprise" needs only its level named.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "levels[7].seconds", "75", "level 7, field \"seconds\"" },
        { "levels[3].task", "0", "level 3, field \"task\"" },
        { "levels[12].hotel", "1", "level 12, field \"hotel\"" },
        { "levels[4].carNumbers", "[1, 2, 2]", "level 4, field \"carNumbers\"" },
        { "levels[9].maxCallBack", "1", "level 9, field \"maxCallBack\"" },
        { "levels[20].bayWidth", "1.5", "level 20, field \"bayWidth\"" },
        { "levels[2].alarmCars", "99", "level 2, field \"alarmCars\"" },
        { "levels[5].timeBased", "false", "level 5, field \"taskBased\"" },
        { "hotels[2].roof", "\"brown\"", "hotel 2, field \"roof\"" },
        { "levels[6].task", "\"three\"", "level 6, field \"task\"" },
        { "levels[8].surprise", "1", "level 8" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_names_the_level_and_the_field(string path, string value, string named)
    {
        var root = JsonNode.Parse(BuiltInText())!;
        // Splits the path by hand: "levels[7].seconds" gives the list "levels", the index 7 and
        // the field "seconds".
        var dot = path.IndexOf('.');
        var list = path[..path.IndexOf('[')];
        var index = int.Parse(path[(path.IndexOf('[') + 1)..path.IndexOf(']')]);
        var field = path[(dot + 1)..];
        var entry = root[list]![index]!.AsObject();
        // Assigning replaces a field that exists and adds one that doesn't, which is how
        // "surprise" gets in.
        entry[field] = JsonNode.Parse(value);
        // The rejected case is a level with both flags off, so the second one is cleared here.
        if (path == "levels[5].timeBased") entry["taskBased"] = false;
        var e = Assert.Throws<LevelDataException>(() => LevelCatalog.Parse(root.ToJsonString()));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Damaged_data_stops_the_start_with_one_line_and_exit_2()
    {
        var root = JsonNode.Parse(BuiltInText())!;
        root["levels"]![3]!["task"] = -4;
        var stderr = new StringWriter();
        // Parsing is passed as a delegate so that it throws inside CheckLevelData, which turns the
        // exception into the message and the code 2.
        var code = Curbside.Desktop.Launcher.CheckLevelData(() => LevelCatalog.Parse(root.ToJsonString()), stderr);
        Assert.Equal(2, code);
        Assert.Equal("level data: level 3, field \"task\": a task-based level needs at least 1 guest, got -4" + Environment.NewLine, stderr.ToString());
        Assert.Equal(0, Curbside.Desktop.Launcher.CheckLevelData(() => LevelCatalog.BuiltIn, stderr));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"hotels\": [], \"levels\": []}")]
    [InlineData("null")]
    public void A_broken_file_gives_a_clear_error_not_a_crash(string text)
    {
        // Assert.Throws accepts this exact type only, so a JSON parser's own exception or a null
        // reference would fail the test. The inputs cover no text, cut-off JSON, valid JSON with
        // empty lists, and a bare null.
        var e = Assert.Throws<LevelDataException>(() => LevelCatalog.Parse(text));
        Assert.StartsWith("level data", e.Message);
    }
}
