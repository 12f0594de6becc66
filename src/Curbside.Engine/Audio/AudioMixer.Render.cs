using System.Runtime.CompilerServices;

namespace Curbside.Engine.Audio;

public sealed partial class AudioMixer
{
    private const double Fixed = 4294967296.0;

    private readonly float[] _music = new float[BlockFrames * 2];
    private readonly float[] _effects = new float[BlockFrames * 2];
    private Limiter _limiter = Limiter.Create();
    private float _duck = 1f;
    private float _appliedMusic = 1f, _appliedEffects = 1f;

    /// <summary>The master bus's highest absolute sample since the last read (after the limiter); reading resets it.</summary>
    public float TakePeak()
    {
        var p = _peak;
        _peak = 0f;
        return p;
    }

    private float _peak;

    /// <summary>Current music ducking gain, 1 when no alert sounds.</summary>
    public float Duck => _duck;

    /// <summary>Mixes the next <c>stereo.Length / 2</c> frames into <paramref name="stereo"/> (interleaved left, right).</summary>
    public void Render(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        var done = 0;
        while (done < frames)
        {
            var n = Math.Min(BlockFrames, frames - done);
            RenderBlock(stereo.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> without mixing: the same positions and ends as
    /// <see cref="Render"/> would reach.</summary>
    public void Advance(int frames)
    {
        if (frames <= 0) return;
        var anyDuck = false;
        for (var i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse || v.Clip is not { } clip) continue;
            if (v.Releasing) FinishRelease(ref v);
            if (v.State != VoiceState.Playing) continue;
            if (v.Ducks && v.Bus == AudioBus.Effects) anyDuck = true;
            Targets(ref v, out v.GainL, out v.GainR);
            var end = (long)clip.Samples.Length << 32;
            v.Position += StepOf(ref v) * frames;
            if (v.Position < end) continue;
            if (!v.Loop)
            {
                v.State = VoiceState.Stopped;
                v.Position = 0;
                continue;
            }
            var start = (long)clip.LoopStartFrame << 32;
            v.Position = start + (v.Position - end) % (end - start);
        }
        _duck = DuckTowards(anyDuck, frames);
        _appliedMusic = _musicGain;
        _appliedEffects = _effectsGain;
    }

    private void RenderBlock(Span<float> output, int n)
    {
        var music = _music.AsSpan(0, n * 2);
        var effects = _effects.AsSpan(0, n * 2);
        music.Clear();
        effects.Clear();
        var anyDuck = false;
        for (var i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse || v.Clip is null) continue;
            if (v.State != VoiceState.Playing && !v.Releasing) continue;
            if (v.State == VoiceState.Playing && v.Ducks && v.Bus == AudioBus.Effects) anyDuck = true;
            MixVoice(ref v, v.Bus == AudioBus.Music ? music : effects, n);
        }

        var duckFrom = _duck;
        _duck = DuckTowards(anyDuck, n);
        var m0 = _appliedMusic * duckFrom;
        var m1 = _musicGain * _duck;
        var e0 = _appliedEffects;
        var e1 = _effectsGain;
        _appliedMusic = _musicGain;
        _appliedEffects = _effectsGain;
        var inv = 1f / n;
        var peak = _peak;
        for (var f = 0; f < n; f++)
        {
            var t = (f + 1) * inv;
            var gm = m0 + (m1 - m0) * t;
            var ge = e0 + (e1 - e0) * t;
            var l = music[2 * f] * gm + effects[2 * f] * ge;
            var r = music[2 * f + 1] * gm + effects[2 * f + 1] * ge;
            _limiter.Process(ref l, ref r);
            output[2 * f] = l;
            output[2 * f + 1] = r;
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
        }
        _peak = peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixVoice(ref Voice v, Span<float> bus, int n)
    {
        var clip = v.Clip!;
        var samples = clip.Samples;
        var end = samples.Length;
        var tail = v.Loop ? clip.SeamTail : [];
        var tailFrom = end - tail.Length;
        var loopStart = clip.LoopStartFrame;
        var span = (long)(end - loopStart) << 32;

        float toL, toR;
        if (v.State == VoiceState.Playing) Targets(ref v, out toL, out toR);
        else toL = toR = 0f;
        var gl = v.GainL;
        var gr = v.GainR;
        var dl = (toL - gl) / n;
        var dr = (toR - gr) / n;
        var step = StepOf(ref v);
        var pos = v.Position;
        var frames = 0;
        for (; frames < n; frames++)
        {
            var idx = (int)(pos >> 32);
            if (idx >= end)
            {
                if (!v.Loop) break;
                while (idx >= end)
                {
                    pos -= span;
                    idx = (int)(pos >> 32);
                }
            }
            var s0 = idx >= tailFrom ? tail[idx - tailFrom] : samples[idx];
            var next = idx + 1;
            float s1;
            if (next < tailFrom) s1 = samples[next];
            else if (next < end) s1 = tail.Length > 0 ? tail[next - tailFrom] : samples[next];
            else s1 = v.Loop ? samples[loopStart] : 0f;
            var s = s0 + (s1 - s0) * (float)((uint)pos * (1.0 / Fixed));
            gl += dl;
            gr += dr;
            bus[2 * frames] += s * gl;
            bus[2 * frames + 1] += s * gr;
            pos += step;
        }
        v.Position = pos;
        v.GainL = toL;
        v.GainR = toR;
        if (frames < n || ((pos >> 32) >= end && !v.Loop))
        {
            v.State = VoiceState.Stopped;
            v.Position = 0;
            v.Releasing = false;
            return;
        }
        if (v.Releasing) FinishRelease(ref v);
    }

    private static void FinishRelease(ref Voice v)
    {
        v.Releasing = false;
        v.GainL = v.GainR = 0f;
        if (v.State == VoiceState.Stopped) v.Position = 0;
    }

    private static long StepOf(ref Voice v)
        => (long)Math.Round(v.Pitch * ((double)v.Clip!.SampleRate / SampleRate) * Fixed);

    // Down quickly (80 ms) when an alert starts, back up slowly (600 ms) after it ends.
    private float DuckTowards(bool ducking, int frames)
    {
        var target = ducking ? DuckLevel : 1f;
        var tau = target < _duck ? 0.08f : 0.6f;
        var k = 1f - MathF.Exp(-frames / (tau * SampleRate));
        var next = _duck + (target - _duck) * k;
        return MathF.Abs(next - target) < 1e-4f ? target : next;
    }
}
