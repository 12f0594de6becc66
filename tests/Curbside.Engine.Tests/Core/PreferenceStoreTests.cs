/*
 * Exercises the preference store through real files: values are set, flushed and read back by a
 * second store on the same folder, so that nothing can come from memory. Other tests plant damaged
 * files and check that their content is preserved while the store starts empty. One test goes
 * through a World, which writes pending changes as its frame ends. Dispose removes the folder
 * after each test.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each one its own
    /// folder. Nothing creates it here, which is why Dispose checks that it exists.
    /// </summary>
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
        s.SetFloat("Seconds3", 12.5f);
        // The key holds a float, so reading it as an int gives the absent value 0, not 12.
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
        a.SetFloat(key + "f", 1.0f / 3.0f);
        a.Flush();
        var b = new PreferenceStore(_dir);
        Assert.Equal(-42, b.GetInt(key));
        // One third has no exact decimal form, so exact equality shows that the file keeps enough
        // digits to restore the same float.
        Assert.Equal(1.0f / 3.0f, b.GetFloat(key + "f"));
    }

    [Fact]
    public void Writes_reach_the_file_at_the_end_of_the_frame_that_made_them()
    {
        var world = new World(new DebugLog(capture: true), new PreferenceStore(_dir));
        world.Prefs.SetInt("Music", 1);
        Assert.False(File.Exists(FilePath));
        world.Frame(0.01f);
        Assert.True(File.Exists(FilePath));
        // No temporary file may be left beside the real one once the write is over.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(1, new PreferenceStore(_dir).GetInt("Music"));
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        Assert.False(world.Prefs.IsDirty);
        world.Prefs.SetInt("Music", 1); // same value: nothing to write
        Assert.False(world.Prefs.IsDirty);
        world.Dispose();
        // Disposing the world with nothing pending must leave the file alone, so its write time
        // stays the same.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
    }

    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"int\":{\"Music\":1")]               // truncated
    [InlineData("{\"int\":{\"Music\":\"one\"}}")]      // wrong type
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":{\"Music\":1e40}}")]         // out of range
    public void A_damaged_file_is_kept_aside_logged_once_and_the_store_starts_empty(string content)
    {
        // The folder is made by hand because the damaged file has to be there before the store is
        // constructed, which is when it gets read.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var log = new DebugLog(capture: true);
        var s = new PreferenceStore(_dir, log);
        Assert.Equal(0, s.Count);
        Assert.NotNull(s.QuarantinedFile);
        Assert.Equal(content, File.ReadAllText(s.QuarantinedFile!));
        Assert.Single(log.Captured!);
        // The damaged file has left the normal path, so the next Flush writes a new file there and
        // cannot destroy the old content.
        Assert.False(File.Exists(FilePath));

        s.SetInt("Music", 1);
        s.Flush();
        Assert.Equal(content, File.ReadAllText(s.QuarantinedFile!)); // never overwritten
        Assert.Equal(1, new PreferenceStore(_dir).GetInt("Music"));
    }

    [Fact]
    public void A_second_damaged_file_gets_its_own_name()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "bad one");
        var first = new PreferenceStore(_dir).QuarantinedFile;
        // The first store has already moved its file away, so this write creates a new one at the
        // same path, and both kept copies must then exist side by side.
        File.WriteAllText(FilePath, "bad two");
        var second = new PreferenceStore(_dir).QuarantinedFile;
        Assert.NotEqual(first, second);
        Assert.Equal("bad one", File.ReadAllText(first!));
        Assert.Equal("bad two", File.ReadAllText(second!));
    }

    [Fact]
    public void Non_finite_floats_survive()
    {
        var a = new PreferenceStore(_dir);
        // JSON numbers cannot express infinity or NaN, so these values only survive if the store
        // gives them some other form in the file.
        a.SetFloat("inf", float.PositiveInfinity);
        a.SetFloat("nan", float.NaN);
        a.Flush();
        var b = new PreferenceStore(_dir);
        Assert.Equal(float.PositiveInfinity, b.GetFloat("inf"));
        Assert.True(float.IsNaN(b.GetFloat("nan")));
    }
}
