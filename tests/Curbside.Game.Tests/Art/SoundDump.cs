using Curbside.Engine.Audio;
using Curbside.Game.Art;

namespace Curbside.Game.Tests.Art;

// Not a check: a way to listen to the generated sounds. Runs only when CURBSIDE_DUMP_SOUNDS names a
// folder (or is "1", meaning /tmp/sounds); otherwise it returns at once.
public class SoundDump
{
    [Fact]
    public void Write_every_clip_as_wav_when_asked()
    {
        var target = Environment.GetEnvironmentVariable("CURBSIDE_DUMP_SOUNDS");
        if (string.IsNullOrWhiteSpace(target)) return;
        var dir = target == "1" ? "/tmp/sounds" : target;
        Directory.CreateDirectory(dir);
        foreach (var clip in SoundArt.All()) WavWriter.Save(clip, Path.Combine(dir, clip.Name + ".wav"));
    }
}
