using Curbside.Engine.Audio;
using Curbside.Engine.Core;

namespace Curbside.Desktop.Audio;

/// <summary>--audio-out: the mixed stream recorded to a WAV file for the whole run, window or not.</summary>
internal static class AudioRecording
{
    /// <summary>Starts recording to the command line's file, or returns null. A file that cannot be made now
    /// (the path was checked before play, but the disk may have changed) costs one log line, not the run.</summary>
    public static WavFileOutput? Start(World world, CommandLine cl)
    {
        if (cl.AudioOutPath is null) return null;
        try
        {
            var wav = new WavFileOutput(cl.AudioOutPath);
            world.Audio.AddOutput(wav);
            return wav;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Warn($"audio: cannot record to {cl.AudioOutPath} ({e.Message}); play goes on without it");
            return null;
        }
    }

    /// <summary>Closes the file with its final header; a failure here is logged, the run's result stands.</summary>
    public static void Finish(World world, WavFileOutput? wav)
    {
        // Dropped mid-run, it was closed then and the log already said why.
        if (wav is null || !world.Audio.RemoveOutput(wav)) return;
        try
        {
            wav.Dispose();
            world.Log.Info($"audio: recorded {wav.Seconds:0.0} s to {wav.Path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warn($"audio: could not finish {wav.Path} ({e.Message})");
        }
    }
}
