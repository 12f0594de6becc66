/*
 * Checks that preferences survive a round trip through their JSON file, a damaged file and a disk
 * that refuses writes. A test works in its own temp folder, changes one store, then opens a second
 * store on the same folder to see what really reached the disk. Some tests put the store in a
 * World, whose frames do the saving and the retries. Dispose deletes the folder after each case.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);

    [Fact]
    public void Absent_keys_read_zero_and_types_do_not_mix()
    {
        var s = new PreferenceStore(null);
        Assert.Equal(0, s.GetInt("MyBalance"));
        Assert.Equal(0f, s.GetFloat("Minutes3"));
        // Reading it as an int gives 0, not 12: a value is visible only through the type it was
        // written with.
        s.SetFloat("Seconds3", 12.5f);
        Assert.Equal(0, s.GetInt("Seconds3"));
        s.SetInt("Seconds3", 4); // a later write of the other type replaces the value
        Assert.Equal(4, s.GetInt("Seconds3"));
        Assert.Equal(0f, s.GetFloat("Seconds3"));
        s.DeleteAll();
        Assert.Equal(0, s.GetInt("Seconds3"));
    }

    [Theory]
    [InlineData("MySelected_Level_7_Coins")]
    [InlineData("Unlocked_Level10")]
    [InlineData("")]
    [InlineData("with \"quotes\" and \\ back\nslash")]
    [InlineData("ünïcødé 🚗")]
    public void Any_key_text_round_trips_through_the_file(string key)
    {
        var a = new PreferenceStore(_dir);
        a.SetInt(key, -42);
        // The suffix keeps the float apart from the int, also for the empty key. 1/3 is compared
        // without tolerance, so the file must hold enough digits to restore the same float.
        a.SetFloat(key + "f", 1.0f / 3.0f);
        a.Flush();
        var b = new PreferenceStore(_dir);
        Assert.Equal(-42, b.GetInt(key));
        Assert.Equal(1.0f / 3.0f, b.GetFloat(key + "f"));
    }

    [Fact]
    public void Writes_reach_the_file_at_the_end_of_the_frame_that_made_them()
    {
        var world = new World(new DebugLog(capture: true), new PreferenceStore(_dir));
        world.Prefs.SetInt("Music", 1);
        // Setting a value changes memory only; the file appears when the frame ends, and no
        // temporary file may stay behind.
        Assert.False(File.Exists(FilePath));
        world.Frame(0.01f);
        Assert.True(File.Exists(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(1, new PreferenceStore(_dir).GetInt("Music"));
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        Assert.False(world.Prefs.IsDirty);
        world.Prefs.SetInt("Music", 1); // same value: nothing to write
        Assert.False(world.Prefs.IsDirty);
        // Disposing a store with nothing unsaved must not touch the file, so its time stamp stays
        // the same.
        world.Dispose();
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
    }

    /// <summary>
    /// Gives the ranges the damaged-file cases are judged by; an indexed entry covers a name
    /// followed by a number, such as Star3. MySelected_Level also has a fallback: a value out of
    /// range becomes 3 if level 3 is unlocked, else 0. Keys not listed, such as Music, are still
    /// kept.
    /// </summary>
    private static readonly PreferenceSchema s_schema = new PreferenceSchema()
        .Int("MyBalance", 0, int.MaxValue)
        .Int("MySelected_Level", 0, 24, p => p.GetInt("Unlocked_Level3") == 1 ? 3 : 0)
        .IndexedInt("Unlocked_Level", 0, 1)
        .IndexedInt("Star", 0, 3)
        .IndexedFloat("Minutes", 0f, 59f);

    // Content, the keys that must survive (key=value, floats with a dot), and the keys named as dropped.
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "this is not json", "", "" },
        { "[1,2,3]", "", "" },
        { "{\"int\":{\"Music\":1,\"MyBalance\":40", "Music=1", "" },    // cut off: the last number may be cut too
        { "{\"int\":{\"Music\":\"one\",\"MyBalance\":40}}", "MyBalance=40", "Music" },         // a string
        { "{\"int\":{\"Music\":1e40,\"Sound\":1}}", "Sound=1", "Music" },                        // too big
        { "{\"int\":{\"MyBalance\":1.5,\"Star3\":2}}", "Star3=2", "MyBalance" },                 // a float
        { "{\"int\":{\"MyBalance\":null,\"Star3\":9,\"Star4\":3}}", "Star4=3", "MyBalance Star3" },
        { "{\"int\":{\"MyBalance\":-5,\"Star1\":true,\"Star2\":[1]}}", "", "MyBalance Star1 Star2" },
        { "{\"int\":{\"Minutes2\":3},\"float\":{\"Minutes3\":1.5,\"Minutes4\":\"soon\",\"Minutes5\":99}}", "Minutes3=1.5", "Minutes2 Minutes4 Minutes5" },
        { "{\"extra\":{\"x\":1},\"int\":{\"MyBalance\":7},\"more\":[1,2]}", "MyBalance=7", "" },  // unknown sections
        { "{\"int\":{\"MySelected_Level\":9999,\"Unlocked_Level3\":1}}", "MySelected_Level=3 Unlocked_Level3=1", "MySelected_Level" },
        { "{\"int\":{\"MySelected_Level\":-3}}", "MySelected_Level=0", "MySelected_Level" },
    };

    /// <summary>
    /// A bad value costs only its own key. Minutes5=99 goes because it is above 59, and Minutes2
    /// because it stands among the ints but is declared a float. MySelected_Level=9999 is reported
    /// as dropped and yet reads 3, its fallback, although Unlocked_Level3 comes after it in the
    /// text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_keeps_every_good_key_and_is_kept_aside_byte_for_byte(string content, string kept, string dropped)
    {
        Directory.CreateDirectory(_dir);
        var bytes = System.Text.Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(FilePath, bytes);
        var log = new DebugLog(capture: true);
        var s = new PreferenceStore(_dir, log, s_schema);

        var expected = kept.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The count catches keys that should have been dropped but were not, which the value
        // checks below would miss.
        Assert.Equal(expected.Length, s.Count);
        foreach (var kv in expected)
        {
            var (key, value) = (kv[..kv.IndexOf('=')], kv[(kv.IndexOf('=') + 1)..]);
            // A dot marks the expected value as a float; the invariant culture keeps the dot a
            // decimal point on any machine.
            if (value.Contains('.')) Assert.Equal(float.Parse(value, System.Globalization.CultureInfo.InvariantCulture), s.GetFloat(key));
            else Assert.Equal(int.Parse(value, System.Globalization.CultureInfo.InvariantCulture), s.GetInt(key));
        }
        foreach (var key in dropped.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.Single(log.Captured!, l => l.StartsWith($"preferences: key \"{key}\" dropped: ", StringComparison.Ordinal));
        Assert.NotNull(s.QuarantinedFile);
        Assert.Equal(bytes, File.ReadAllBytes(s.QuarantinedFile!));

        // The first save writes the cleaned store; the copy aside stays as it was.
        Assert.True(s.IsDirty);
        s.SetInt("Music", 1);
        Assert.True(s.Flush());
        Assert.Equal(bytes, File.ReadAllBytes(s.QuarantinedFile!));
        // Reopening proves the saved file is sound: nothing is set aside again and the number of
        // keys is the same.
        var again = new PreferenceStore(_dir, log, s_schema);
        Assert.Null(again.QuarantinedFile);
        Assert.Equal(1, again.GetInt("Music"));
        Assert.Equal(s.Count, again.Count);
    }

    [Fact]
    public void A_byte_order_mark_is_read_past_and_is_no_damage()
    {
        Directory.CreateDirectory(_dir);
        // The three leading bytes are the UTF-8 byte order mark. Minutes1 is written as 2 without
        // a decimal point and must still be read as a float.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"int\":{\"MyBalance\":12},\"float\":{\"Minutes1\":2}}"u8]);
        var s = new PreferenceStore(_dir, new DebugLog(capture: true), s_schema);
        Assert.Equal(12, s.GetInt("MyBalance"));
        Assert.Equal(2f, s.GetFloat("Minutes1"));
        Assert.Null(s.QuarantinedFile);
        Assert.False(s.IsDirty);
    }

    [Fact]
    public void A_second_damaged_file_gets_its_own_name()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "bad one");
        var first = new PreferenceStore(_dir).QuarantinedFile;
        File.WriteAllText(FilePath, "bad two");
        var second = new PreferenceStore(_dir).QuarantinedFile;
        Assert.NotEqual(first, second);
        // Read after both stores were opened, so a second copy written over the first would show.
        Assert.Equal("bad one", File.ReadAllText(first!));
        Assert.Equal("bad two", File.ReadAllText(second!));
    }

    [Fact]
    public void Non_finite_floats_survive()
    {
        var a = new PreferenceStore(_dir);
        // JSON has no number form for infinity or NaN, so these values need a form of their own in
        // the file.
        a.SetFloat("inf", float.PositiveInfinity);
        a.SetFloat("nan", float.NaN);
        a.Flush();
        var b = new PreferenceStore(_dir);
        Assert.Equal(float.PositiveInfinity, b.GetFloat("inf"));
        Assert.True(float.IsNaN(b.GetFloat("nan")));
    }

    // Each way a profile refuses the write: the file's name taken by a directory, the temporary file's name
    // taken by one, a full disk (writes to /dev/full fail with "no space left on device").
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.tmp")]
    [InlineData("full")]
    public void A_store_that_cannot_be_written_keeps_everything_says_so_once_and_saves_it_all_when_it_can(string blocker)
    {
        if (blocker == "full" && !File.Exists("/dev/full")) return;
        Directory.CreateDirectory(_dir);
        // The full disk is played by a link at the temporary file's name, so the save fails while
        // writing.
        var blockerPath = Path.Combine(_dir, blocker == "full" ? PreferenceStore.FileName + ".tmp" : blocker);
        var log = new DebugLog(capture: true);
        var world = new World(log, new PreferenceStore(_dir, log));
        var said = new List<string>();
        world.Prefs.SaveFailed += said.Add;
        void Block()
        {
            // On the second call a saved preferences file may already hold this name and has to
            // make way.
            if (File.Exists(blockerPath)) File.Delete(blockerPath);
            if (blocker == "full") File.CreateSymbolicLink(blockerPath, "/dev/full");
            else Directory.CreateDirectory(blockerPath);
        }
        Block();

        world.Prefs.SetInt("MyBalance", 250);
        world.Prefs.SetFloat("Minutes3", 2f);
        // The first frame makes the first attempt, which must raise SaveFailed once and keep the
        // same text in UnsavedReason.
        world.Frame(1f / 60f);
        Assert.Single(said);
        Assert.Equal(said[0], world.Prefs.UnsavedReason);
        if (blocker == "full") Assert.Contains("space", said[0], StringComparison.OrdinalIgnoreCase);
        world.RunFrames(60 * 5); // five seconds of frames
        Assert.Equal(250, world.Prefs.GetInt("MyBalance")); // play goes on with the progress in memory
        // The full-disk case is left out here: its failed write removes the link, so a later retry
        // finds an ordinary path and can succeed.
        if (blocker != "full")
        {
            Assert.True(world.Prefs.IsDirty);
            // Tried at 0, 1, 3 s (pauses of 1, 2, 4 s ...), not every frame.
            Assert.Equal(3, world.Prefs.FailedAttempts);
            // Asked for directly, a save reports failure by returning false. It comes after the
            // attempt count so as not to disturb it, and the next check shows it raises no second
            // message.
            Assert.False(world.Prefs.Flush());
        }
        Assert.Single(said);

        if (blocker == "full") File.Delete(blockerPath); // the failed write already took the half-written file away
        else Directory.Delete(blockerPath);
        world.Prefs.SetInt("Star3", 3);
        // The pauses between attempts have grown by now, so 40 s gives the next retry time to come
        // round. It must save the old changes together with the new one.
        world.RunFrames(60 * 40);
        Assert.False(world.Prefs.IsDirty);
        Assert.Null(world.Prefs.UnsavedReason);
        var back = new PreferenceStore(_dir);
        Assert.Equal(250, back.GetInt("MyBalance"));
        Assert.Equal(2f, back.GetFloat("Minutes3"));
        Assert.Equal(3, back.GetInt("Star3"));
        Assert.False(File.Exists(Path.Combine(_dir, PreferenceStore.FileName + ".tmp")));

        // A new failure after a save that worked is said again, once.
        Block();
        world.Prefs.SetInt("MyBalance", 260);
        world.RunFrames(60);
        Assert.Equal(2, said.Count);
        // A run of failures counts as one episode however many attempts it holds; the successful
        // save in between is what makes this the second.
        Assert.Equal(2, world.Prefs.SaveFailureEpisodes);
    }
}
