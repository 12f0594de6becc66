/*
 * Checks the hotels and levels that LevelCatalog.Parse has just read, before a catalog is built
 * from them. Hotels go first, then levels in list order, and the first broken rule throws a
 * LevelDataException, so one load reports one mistake. Each per-entry method has a local Fail that
 * adds the entry's index to the message, and later checks lean on earlier ones having thrown.
 */
using System.Globalization;

namespace Curbside.Game.Levels;

/// <summary>The rules level data must follow, each failure naming the level (or hotel) and the field.</summary>
internal static class LevelDataValidator
{
    public static void Validate(HotelData[] hotels, LevelData[] levels)
    {
        if (hotels.Length != LevelCatalog.HotelCount)
            throw new LevelDataException($"level data: field \"hotels\" must list {LevelCatalog.HotelCount} hotels, found {hotels.Length}");
        for (var h = 0; h < hotels.Length; h++) ValidateHotel(h, hotels[h]);
        if (levels.Length != LevelCatalog.LevelCount)
            throw new LevelDataException($"level data: field \"levels\" must list {LevelCatalog.LevelCount} levels, found {levels.Length}");
        for (var i = 0; i < levels.Length; i++) ValidateLevel(i, levels[i]);
    }

    private static void ValidateHotel(int h, HotelData d)
    {
        // Fail throws on each call, so the checks below it need no return or else.
        void Fail(string field, string rule) => throw new LevelDataException($"level data: hotel {h}, field \"{field}\": {rule}");
        if (string.IsNullOrWhiteSpace(d.Name)) Fail("name", "must not be empty");
        // The names are spelled as in the data file, so the message points at the key to edit.
        foreach (var (field, value) in new[]
                 {
                     ("ground", d.Ground), ("road", d.Road), ("building", d.Building), ("trim", d.Trim), ("roof", d.Roof),
                     ("accent", d.Accent), ("skyTop", d.SkyTop), ("skyBottom", d.SkyBottom), ("fog", d.Fog), ("sun", d.Sun),
                 })
        {
            if (!IsColour(value)) Fail(field, $"must be a colour \"#RRGGBB\", got \"{value}\"");
        }
        if (d.TimeOfDay is not ("morning" or "noon" or "afternoon" or "sunset" or "night")) Fail("timeOfDay", $"must be morning, noon, afternoon, sunset or night, got \"{d.TimeOfDay}\"");
        if (d.Greenery is not ("palms" or "planters" or "pines" or "cacti" or "blossom")) Fail("greenery", $"must be palms, planters, pines, cacti or blossom, got \"{d.Greenery}\"");
        if (d.SunHeight is < 5f or > 90f) Fail("sunHeight", $"must be 5 to 90 degrees, got {F(d.SunHeight)}");
        if (d.Ambient is < 0f or > 1f) Fail("ambient", $"must be 0 to 1, got {F(d.Ambient)}");
        if (d.Floors is < 2 or > 12) Fail("floors", $"must be 2 to 12, got {d.Floors}");
    }

    private static void ValidateLevel(int i, LevelData d)
    {
        void Fail(string field, string rule) => throw new LevelDataException($"level data: level {i}, field \"{field}\": {rule}");
        // LevelCatalog.Level looks levels up by list position, so the stored index has to agree
        // with it.
        if (d.Index != i) Fail("index", $"must be {i} (its place in the list), got {d.Index}");
        // Integer division groups the levels in fives: level 7 belongs to hotel 1, level 24 to
        // hotel 4. This also keeps HotelOf's lookup within the hotel list.
        var hotel = i / LevelCatalog.LevelsPerHotel;
        if (d.Hotel != hotel) Fail("hotel", $"must be {hotel} (five levels per hotel), got {d.Hotel}");
        if (string.IsNullOrWhiteSpace(d.Title)) Fail("title", "must not be empty");
        if (string.IsNullOrWhiteSpace(d.Instructions)) Fail("instructions", "must not be empty");
        if (!d.TimeBased && !d.TaskBased) Fail("taskBased", "a level must be time-based, task-based or both");
        if (d.Seconds is < 0 or > 59) Fail("seconds", $"must be 0 to 59, got {d.Seconds}");
        if (d.Minutes is < 0 or > 30) Fail("minutes", $"must be 0 to 30, got {d.Minutes}");
        // 0:29 fails and 0:30 passes; with a minute or more on the clock the seconds don't matter
        // here.
        if (d.TimeBased && d.Minutes == 0 && d.Seconds < 30) Fail("seconds", "a time-based level needs at least 0:30 on the clock");
        // Together with the next check, a task-based level needs 1 to 30 guests, while a purely
        // time-based one may give 0.
        if (d.TaskBased && d.Task < 1) Fail("task", $"a task-based level needs at least 1 guest, got {d.Task}");
        if (d.Task is < 0 or > 30) Fail("task", $"must be 0 to 30, got {d.Task}");
        // NaN is tested by itself because its comparisons with both limits are false, so the range
        // pattern would let it through.
        if (d.SpawnTime is < 0f or > 300f || float.IsNaN(d.SpawnTime)) Fail("spawnTime", $"must be 0 to 300 seconds, got {F(d.SpawnTime)}");
        if (d.MinCallBack is < 0f or > 300f || float.IsNaN(d.MinCallBack)) Fail("minCallBack", $"must be 0 to 300 seconds, got {F(d.MinCallBack)}");
        if (d.FirstCarLead is < 0f or > 30f || float.IsNaN(d.FirstCarLead)) Fail("firstCarLead", $"must be 0 to 30 metres, got {F(d.FirstCarLead)}");
        // The negated comparison also rejects a NaN maximum; equal limits, such as 20 and 20,
        // pass.
        if (!(d.MaxCallBack >= d.MinCallBack) || d.MaxCallBack > 300f) Fail("maxCallBack", $"must be from minCallBack ({F(d.MinCallBack)}) to 300 seconds, got {F(d.MaxCallBack)}");
        if (d.CarNumbers is null || d.CarNumbers.Length is < 1 or > 12) Fail("carNumbers", $"must hold 1 to 12 numbers, got {d.CarNumbers?.Length ?? 0}");
        var seen = new HashSet<int>();
        // A null array has already thrown above, but the compiler can't tell that Fail never
        // returns, hence the "!".
        foreach (var n in d.CarNumbers!)
        {
            if (n is < 1 or > 99) Fail("carNumbers", $"numbers must be 1 to 99, got {n}");
            if (!seen.Add(n)) Fail("carNumbers", $"number {n} appears twice");
        }
        if (d.BayWidth is < 2.6f or > 4.5f || float.IsNaN(d.BayWidth)) Fail("bayWidth", $"must be 2.6 to 4.5 metres, got {F(d.BayWidth)}");
        Range(d.ParkedCars, 0, 16, "parkedCars");
        // The upper limit is this level's own parked cars, checked just before: with 4 parked, 0
        // to 4 may have alarms.
        Range(d.AlarmCars, 0, d.ParkedCars, "alarmCars");
        Range(d.Props, 0, 40, "props");
        Range(d.TrafficCars, 0, 6, "trafficCars");
        // Without traffic the speed is not checked, so such a level may give 0.
        if (d.TrafficCars > 0 && d.TrafficSpeed is < 1f or > 15f) Fail("trafficSpeed", $"must be 1 to 15 m/s with traffic, got {F(d.TrafficSpeed)}");
        Range(d.Barriers, 0, 4, "barriers");
        Range(d.Gates, 0, 4, "gates");
        Range(d.Checkpoints, 0, 8, "checkpoints");

        // Both limits are allowed values.
        void Range(int v, int min, int max, string field)
        {
            if (v < min || v > max) Fail(field, $"must be {min} to {max}, got {v}");
        }
    }

    private static bool IsColour(string? s)
    {
        // The length test comes first so the indexing below stays in bounds; "#1a2B3c" passes,
        // "#FFF" does not.
        if (s is null || s.Length != 7 || s[0] != '#') return false;
        for (var k = 1; k < 7; k++)
            if (!Uri.IsHexDigit(s[k])) return false;
        return true;
    }

    /// <summary>
    /// Writes a decimal point whatever the machine's culture, with at most three decimals, so
    /// 4.5004 shows as 4.5 although it is over a 4.5 limit.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
