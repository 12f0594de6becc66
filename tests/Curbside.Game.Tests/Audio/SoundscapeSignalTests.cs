/*
 * Judges recorded sound from scripted drives by cutting windows out of the capture, timed from the
 * moment of impact. Each test builds and runs its own drive, so the music and sound settings
 * differ without shared state. Pitch, level and the siren band are measured on those windows and
 * mostly compared with each other, not with fixed levels.
 */
using Curbside.Engine.Audio;
using Curbside.Game.Valet.Soundscape;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Audio;

/// <summary>The game's sounds judged by the recorded stream of a scripted drive: the car idles, goes flat out
/// and runs into a parked car with an alarm.</summary>
public sealed class SoundscapeSignalTests(ITestOutputHelper output)
{
    private const int Rate = AudioMixer.SampleRate;

    // Energy of the alarm's siren band (it sweeps 500-1400 Hz).
    private static float AlarmBand(float[] x)
    {
        var sum = 0f;
        // Sums 37 probes, 25 Hz apart, so a sweeping tone is caught wherever in the band it is
        // during the window.
        for (var hz = 500f; hz <= 1400f; hz += 25f) sum += SignalMeasure.Magnitude(x, hz, Rate);
        return sum;
    }

    [Fact]
    public void The_engine_note_rises_with_the_revs_and_a_hit_crashes_at_once_and_sets_off_the_alarm()
    {
        using var drive = ScriptedDrive.Build(music: false).Run();
        var c = drive.Capture;
        Assert.True(drive.ImpactSeconds > ScriptedDrive.IdleSeconds, "the car reached the parked car");

        var idle = SignalMeasure.StrongestFrequency(c.Mono(0.5, 0.5), Rate, 15f, 70f, 0.5f);
        // The window ends 0.1 s before the impact, which keeps the crash out of the engine's
        // pitch.
        var pulling = SignalMeasure.StrongestFrequency(c.Mono(drive.ImpactSeconds - 0.6, 0.5), Rate, 15f, 70f, 0.5f);
        output.WriteLine($"engine fundamental: idle {idle:0.0} Hz, flat out {pulling:0.0} Hz; impact at {drive.ImpactSeconds:0.00} s");
        Assert.True(pulling > idle * 1.3f, $"idle {idle} Hz, flat out {pulling} Hz");

        // The crash: within 50 ms of the hit the level jumps well above the engine's.
        var env = SignalMeasure.Envelope(c.Mono(drive.ImpactSeconds - 0.2, 0.3), Rate / 200);
        // Each envelope value covers 5 ms and the slice starts 0.2 s before the hit, so the hit
        // falls at index 40. The first 38 values stop 10 ms short of it, and 40 to 49 are the 50
        // ms after it.
        var before = env[..38].Max();
        var after = env[40..50].Max();
        output.WriteLine($"5 ms level before the hit {before:0.000}, within 50 ms after it {after:0.000}");
        Assert.True(after > 2f * before, $"before {before}, after {after}");

        var quiet = AlarmBand(c.Mono(ScriptedDrive.IdleSeconds - 1, 0.5));
        var ringing = AlarmBand(c.Mono(drive.ImpactSeconds + 1, 1));
        output.WriteLine($"alarm band before {quiet:0.0000}, after the hit {ringing:0.0000}");
        Assert.True(ringing > 5f * quiet);
    }

    [Fact]
    public void With_sound_off_only_the_parked_car_alarm_sounds()
    {
        using var drive = ScriptedDrive.Build(music: false, sound: false).Run();
        var c = drive.Capture;
        Assert.True(drive.ImpactSeconds > 0);
        // Exactly zero is expected, as nothing at all may be mixed before the alarm goes off.
        Assert.Equal(0f, SignalMeasure.Peak(c.Mono(0, drive.ImpactSeconds)));
        Assert.True(AlarmBand(c.Mono(drive.ImpactSeconds + 1, 1)) > 0.05f, "the alarm plays without asking the setting");
    }

    [Fact]
    public void With_music_off_no_music_is_mixed_and_effects_started_later_still_sound()
    {
        using var drive = ScriptedDrive.Build(music: false).Run();
        Assert.Equal(0, drive.FramesWithMusic);
        Assert.True(SignalMeasure.Rms(drive.Capture.Mono(0.5, 0.5)) > 0.01f, "the engine started after the screen opened is heard");

        // The same drive with music shows that the counter does count, which gives the zero above
        // its meaning.
        using var withMusic = ScriptedDrive.Build(music: true).Run();
        Assert.True(withMusic.FramesWithMusic > 100);
    }
}
