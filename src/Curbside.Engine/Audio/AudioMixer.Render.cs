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
        var musicL = _music.AsSpan(0, n);
        var musicR = _music.AsSpan(BlockFrames, n);
        var effectsL = _effects.AsSpan(0, n);
        var effectsR = _effects.AsSpan(BlockFrames, n);
        musicL.Clear();
        musicR.Clear();
        effectsL.Clear();
        effectsR.Clear();
        var anyDuck = false;
        for (var i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse || v.Clip is null) continue;
            if (v.State != VoiceState.Playing && !v.Releasing) continue;
            if (v.State == VoiceState.Playing && v.Ducks && v.Bus == AudioBus.Effects) anyDuck = true;
            if (v.Bus == AudioBus.Music) MixVoice(ref v, musicL, musicR, n);
            else MixVoice(ref v, effectsL, effectsR, n);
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
            var l = musicL[f] * gm + effectsL[f] * ge;
            var r = musicR[f] * gm + effectsR[f] * ge;
            _limiter.Process(ref l, ref r);
            output[2 * f] = l;
            output[2 * f + 1] = r;
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
        }
        _peak = peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixVoice(ref Voice v, Span<float> left, Span<float> right, int n)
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
        // Samples up to here read two plain neighbours: no seam, no end.
        var plainEnd = ((long)(tailFrom - 1) << 32) - 1;
        var frames = 0;
        while (frames < n)
        {
            if (pos <= plainEnd && step > 0)
            {
                var run = (int)Math.Min(n - frames, (plainEnd - pos) / step + 1);
                if (step == OneFrame && dl == 0f && dr == 0f) MixStraight(samples, (int)(pos >> 32), left.Slice(frames, run), right.Slice(frames, run), gl, gr);
                else MixResampled(samples, pos, step, left.Slice(frames, run), right.Slice(frames, run), ref gl, ref gr, dl, dr);
                pos += step * run;
                frames += run;
                continue;
            }
            var idx = (int)(pos >> 32);
            if (idx >= end)
            {
                if (!v.Loop) break;
                while (idx >= end)
                {
                    pos -= span;
                    idx = (int)(pos >> 32);
                }
                continue;
            }
            var s0 = idx >= tailFrom ? tail[idx - tailFrom] : samples[idx];
            var next = idx + 1;
            float s1;
            if (next < tailFrom) s1 = samples[next];
            else if (next < end) s1 = tail.Length > 0 ? tail[next - tailFrom] : samples[next];
            else s1 = v.Loop ? samples[loopStart] : 0f;
            var s = s0 + (s1 - s0) * ((uint)pos * FracScale);
            gl += dl;
            gr += dr;
            left[frames] += s * gl;
            right[frames] += s * gr;
            pos += step;
            frames++;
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

    private const long OneFrame = 1L << 32;
    private const float FracScale = 1f / 4294967296f;

    // A voice at its recorded speed with a steady gain: a straight scaled copy, done in vectors.
    private static void MixStraight(float[] samples, int from, Span<float> left, Span<float> right, float gl, float gr)
    {
        var src = samples.AsSpan(from, left.Length);
        var i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            var w = System.Numerics.Vector<float>.Count;
            var vl = new System.Numerics.Vector<float>(gl);
            var vr = new System.Numerics.Vector<float>(gr);
            for (; i <= src.Length - w; i += w)
            {
                var x = new System.Numerics.Vector<float>(src[i..]);
                (new System.Numerics.Vector<float>(left[i..]) + x * vl).CopyTo(left[i..]);
                (new System.Numerics.Vector<float>(right[i..]) + x * vr).CopyTo(right[i..]);
            }
        }
        for (; i < src.Length; i++)
        {
            left[i] += src[i] * gl;
            right[i] += src[i] * gr;
        }
    }

    // Reading between samples (another pitch): linear interpolation; the caller keeps it clear of the end.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixResampled(float[] samples, long pos, long step, Span<float> left, Span<float> right, ref float gl, ref float gr, float dl, float dr)
    {
        ref var s = ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(samples);
        var l = gl;
        var r = gr;
        for (var f = 0; f < left.Length; f++)
        {
            var idx = (nint)(pos >> 32);
            var a = Unsafe.Add(ref s, idx);
            var x = a + (Unsafe.Add(ref s, idx + 1) - a) * ((uint)pos * FracScale);
            l += dl;
            r += dr;
            left[f] += x * l;
            right[f] += x * r;
            pos += step;
        }
        gl = l;
        gr = r;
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
