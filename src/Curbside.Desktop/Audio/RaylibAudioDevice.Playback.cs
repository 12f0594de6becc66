/*
 * Starts, feeds, halts and releases the raylib objects behind each voice. A one-shot goes through
 * StartSound, which plays an alias of an upload cached by SoundOf; a loop goes through
 * StartStream, which fills a stream with Feed, and the per-frame update then calls Feed again as
 * buffers run out. The Streaming flag tells the volume and pitch helpers which of the two to
 * address. Feed uses the one _scratch buffer for all voices, so calls must not overlap.
 */
using Curbside.Engine.Audio;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

internal sealed unsafe partial class RaylibAudioDevice
{
    // raylib ignores a pitch of 0 or less; this is as close to a standstill as it gets.
    private const float MinPitch = 0.01f;

    /// <summary>
    /// Keeps the alias when the voice replays the same clip. An alias shares the samples of its
    /// Sound, so that Sound must stay loaded while the alias exists.
    /// </summary>
    private void StartSound(ref Voice v)
    {
        var clip = v.Clip!;
        if (v.AliasClip != clip)
        {
            ReleaseAlias(ref v);
            v.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
            v.AliasClip = clip;
        }
        // Cleared before the two calls below, which would otherwise adjust the stream instead of
        // the alias.
        v.Streaming = false;
        ApplyVolume(ref v);
        ApplyPitch(ref v);
        Raylib.PlaySound(v.Alias);
    }

    /// <summary>
    /// An existing stream is reused for another clip if sample rate and channel count match, since
    /// those are fixed when it is loaded.
    /// </summary>
    private void StartStream(ref Voice v)
    {
        var clip = v.Clip!;
        if (!v.HasStream || v.StreamRate != clip.SampleRate || v.StreamChannels != clip.Channels)
        {
            ReleaseStream(ref v);
            // This size is a global raylib setting, so it is set for this one load and then put
            // back to 0, the library's default.
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            v.HasStream = true;
            v.StreamRate = clip.SampleRate;
            v.StreamChannels = clip.Channels;
        }
        v.Streaming = true;
        // Starts at frame 0 and not at the loop start, so anything before the loop point is heard
        // once.
        v.Cursor = 0;
        v.Draining = false;
        // Both halves filled before it starts, so the first refill has a whole half-buffer of slack.
        Feed(ref v);
        Feed(ref v);
        ApplyVolume(ref v);
        ApplyPitch(ref v);
        Raylib.PlayAudioStream(v.Stream);
    }

    // Copies the next half-buffer of the clip into the stream, wrapping to the loop start when looping.
    private void Feed(ref Voice v)
    {
        var clip = v.Clip!;
        var channels = clip.Channels;
        var samples = clip.Samples;
        var frames = clip.FrameCount;
        // _scratch holds StreamFrames * 2 floats, which is room for mono or stereo.
        var outSpan = new Span<float>(_scratch, StreamFrames * channels);
        var written = 0;
        while (written < StreamFrames)
        {
            if (v.Cursor >= frames)
            {
                if (!v.Loop)
                {
                    // Silence fills the rest of the half-buffer, and Draining stops further
                    // feeding; the update ends the voice once its time reaches the clip length.
                    outSpan[(written * channels)..].Clear();
                    v.Draining = true;
                    break;
                }
                v.Cursor = clip.LoopStartFrame;
            }
            // Copies up to the nearer of buffer end and clip end. With 10000 frames and a loop
            // start of 2000, the second feed copies 1808 frames, wraps, copies 6384 more and
            // leaves the cursor at 8384.
            var run = (int)Math.Min(StreamFrames - written, frames - v.Cursor);
            samples.AsSpan((int)(v.Cursor * channels), run * channels).CopyTo(outSpan[(written * channels)..]);
            written += run;
            v.Cursor += run;
        }
        Raylib.UpdateAudioStream(v.Stream, _scratch, StreamFrames);
    }

    /// <summary>
    /// Silences the voice but keeps its alias and stream for reuse. State and Time are left to the
    /// caller.
    /// </summary>
    private void Halt(ref Voice v)
    {
        if (v.Streaming && v.HasStream) Raylib.StopAudioStream(v.Stream);
        if (v.AliasClip is not null) Raylib.StopSound(v.Alias);
        v.Streaming = false;
    }

    /// <summary>
    /// With neither a stream nor an alias this does nothing; the stored volume is applied when the
    /// voice next starts.
    /// </summary>
    private void ApplyVolume(ref Voice v)
    {
        var volume = Math.Clamp(v.Volume, 0f, 1f);
        if (v.Streaming) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else if (v.AliasClip is not null) Raylib.SetSoundVolume(v.Alias, volume);
    }

    private void ApplyPitch(ref Voice v)
    {
        var pitch = MathF.Max(v.Pitch, MinPitch);
        if (v.Streaming) Raylib.SetAudioStreamPitch(v.Stream, pitch);
        else if (v.AliasClip is not null) Raylib.SetSoundPitch(v.Alias, pitch);
    }

    /// <summary>
    /// Clearing AliasClip also lets EvictUnused drop the clip's upload.
    /// </summary>
    private void ReleaseAlias(ref Voice v)
    {
        if (v.AliasClip is null) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        v.AliasClip = null;
        v.Alias = default;
    }

    private static void ReleaseStream(ref Voice v)
    {
        if (!v.HasStream) return;
        Raylib.StopAudioStream(v.Stream);
        Raylib.UnloadAudioStream(v.Stream);
        v.HasStream = false;
        v.Streaming = false;
        v.Stream = default;
    }

    // The clip uploaded once as 16-bit PCM; raylib converts it to the mixer's format.
    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        // Runs before the new clip is added. If voices hold all the cached clips, nothing is
        // dropped and the cache grows past the limit.
        if (_sounds.Count >= MaxCachedClips) EvictUnused();
        var pcm = new short[clip.Samples.Length];
        var src = clip.Samples;
        // The clamp keeps samples beyond full scale from overflowing a short: 1.5 becomes 32767,
        // and 0.5 becomes 16383.
        for (var i = 0; i < src.Length; i++) pcm[i] = (short)(Math.Clamp(src[i], -1f, 1f) * short.MaxValue);
        // The array needs pinning only during the call, because raylib makes its own converted
        // copy.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    // Clips made per scene would otherwise pile up; drop uploads no voice is using.
    private void EvictUnused()
    {
        // A stopped or paused voice still counts while it holds an alias, since unloading the
        // Sound would free samples that alias points to.
        var inUse = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < _used; i++)
            if (_voices[i].InUse && _voices[i].AliasClip is { } c) inUse.Add(c);
        var drop = new List<AudioClip>();
        foreach (var clip in _sounds.Keys)
            if (!inUse.Contains(clip)) drop.Add(clip);
        foreach (var clip in drop)
        {
            Raylib.UnloadSound(_sounds[clip]);
            _sounds.Remove(clip);
        }
        _log.Info($"audio: released {drop.Count} unused clip uploads");
    }
}
