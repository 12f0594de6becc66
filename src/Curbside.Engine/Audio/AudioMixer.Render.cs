/*
 * Turns the voice table into sound, or only moves it along when nobody listens. Render cuts the
 * request into blocks of up to BlockFrames; for each, RenderBlock clears the bus buffers, lets
 * MixVoice add the sounding voices, then sums the buses with their gains and passes the result to
 * the limiter. Advance shares the step, release and ducking helpers but touches no samples. Voice
 * positions and gains, the ducking gain, the applied bus gains and the limiter carry over between
 * calls, so blocks must be rendered in stream order.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Audio;

public sealed partial class AudioMixer
{
    /// <summary>
    /// One clip frame in 32.32 fixed point (2^32): the high half of a position is the frame index,
    /// the low half the fraction between frames.
    /// </summary>
    private const double Fixed = 4294967296.0;

    /// <summary>
    /// Each buffer holds the left channel in its first BlockFrames floats and the right channel in
    /// the rest, not interleaved, so the sums can run in vectors.
    /// </summary>
    private readonly float[] _music = new float[BlockFrames * 2];
    private readonly float[] _effects = new float[BlockFrames * 2];
    private Limiter _limiter = Limiter.Create();
    private float _duck = 1f;
    /// <summary>
    /// The slider gains the last block ended at. The next block glides from these to the current
    /// ones, so a moved slider makes no step.
    /// </summary>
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
            // No block will be mixed to carry the fade, so it ends at once.
            if (v.Releasing) FinishRelease(ref v);
            if (v.State != VoiceState.Playing) continue;
            if (v.Ducks && v.Bus == AudioBus.Effects) anyDuck = true;
            // Nothing is heard, so gains jump to their targets and a later rendered block does not
            // glide from stale values.
            v.GainL = v.TargetL;
            v.GainR = v.TargetR;
            var end = (long)clip.Samples.Length << 32;
            // An integer product, so it equals adding the step once per frame, with no rounding
            // drift.
            v.Position += StepOf(ref v) * frames;
            if (v.Position < end) continue;
            if (!v.Loop)
            {
                v.State = VoiceState.Stopped;
                v.Position = 0;
                continue;
            }
            var start = (long)clip.LoopStartFrame << 32;
            // Keeps the overshoot when wrapping, even past several loops. With a loop from frame
            // 100 to 1000, position 1950 becomes 100 + 950 % 900 = 150.
            v.Position = start + (v.Position - end) % (end - start);
        }
        _duck = DuckTowards(anyDuck, frames);
        _appliedMusic = _musicGain;
        _appliedEffects = _effectsGain;
    }

    /// <summary>
    /// n must be 1 to BlockFrames. Voices add into the buses, which is why these are cleared first.
    /// </summary>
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
            // A stopped or paused voice is still mixed while releasing; this block is its
            // fade-out.
            if (v.State != VoiceState.Playing && !v.Releasing) continue;
            // A releasing alert no longer counts, so the music starts to recover while the alert
            // fades.
            if (v.State == VoiceState.Playing && v.Ducks && v.Bus == AudioBus.Effects) anyDuck = true;
            if (v.Bus == AudioBus.Music) MixVoice(ref v, musicL, musicR, n);
            else MixVoice(ref v, effectsL, effectsR, n);
        }

        var duckFrom = _duck;
        _duck = DuckTowards(anyDuck, n);
        // The music glide covers slider and ducking together: from their product at the end of the
        // last block to their product now.
        var m0 = _appliedMusic * duckFrom;
        var m1 = _musicGain * _duck;
        var e0 = _appliedEffects;
        var e1 = _effectsGain;
        _appliedMusic = _musicGain;
        _appliedEffects = _effectsGain;
        // The buses summed into the music bus's buffers (free once read), then limited into the output.
        var sum = m0 == m1 && e0 == e1 ? SumSteady(musicL, musicR, effectsL, effectsR, m1, e1) : SumGliding(musicL, musicR, effectsL, effectsR, m0, m1, e0, e1);
        // NaN fails every comparison above; the limiter's own path drops it.
        if (float.IsNaN(sum)) sum = float.PositiveInfinity;
        _limiter.Process(musicL, musicR, sum, output, n);
        // The limiter never lets more than the ceiling through.
        _peak = MathF.Max(_peak, MathF.Min(sum, Limiter.Ceiling));
    }

    // Bus gains that glide over the block (a slider moved, ducking under way).
    private static float SumGliding(Span<float> musicL, Span<float> musicR, Span<float> effectsL, Span<float> effectsR, float m0, float m1, float e0, float e1)
    {
        var n = musicL.Length;
        var inv = 1f / n;
        var sum = 0f;
        for (var f = 0; f < n; f++)
        {
            // Runs from 1/n to exactly 1, so the last frame has the end gain and the next block
            // carries on without repeating it.
            var t = (f + 1) * inv;
            var gm = m0 + (m1 - m0) * t;
            var ge = e0 + (e1 - e0) * t;
            var l = musicL[f] * gm + effectsL[f] * ge;
            var r = musicR[f] * gm + effectsR[f] * ge;
            musicL[f] = l;
            musicR[f] = r;
            var a = MathF.Abs(l);
            var b = MathF.Abs(r);
            if (a > sum) sum = a;
            if (b > sum) sum = b;
        }
        return sum;
    }

    // Steady bus gains, the usual case: in vectors.
    private static float SumSteady(Span<float> musicL, Span<float> musicR, Span<float> effectsL, Span<float> effectsR, float gm, float ge)
    {
        var n = musicL.Length;
        var f = 0;
        var peak = Vector<float>.Zero;
        var vm = new Vector<float>(gm);
        var ve = new Vector<float>(ge);
        var finite = Vector<int>.AllBitsSet;
        var w = Vector<float>.Count;
        for (; f <= n - w; f += w)
        {
            var l = new Vector<float>(musicL[f..]) * vm + new Vector<float>(effectsL[f..]) * ve;
            var r = new Vector<float>(musicR[f..]) * vm + new Vector<float>(effectsR[f..]) * ve;
            l.CopyTo(musicL[f..]);
            r.CopyTo(musicR[f..]);
            peak = Vector.Max(peak, Vector.Max(Vector.Abs(l), Vector.Abs(r)));
            // A NaN is not equal to itself; vector max would quietly drop it.
            finite &= Vector.Equals(l, l) & Vector.Equals(r, r);
        }
        if (!Vector.EqualsAll(finite, Vector<int>.AllBitsSet)) return float.NaN;
        var sum = 0f;
        for (var i = 0; i < w; i++) sum = MathF.Max(sum, peak[i]);
        for (; f < n; f++)
        {
            musicL[f] = musicL[f] * gm + effectsL[f] * ge;
            musicR[f] = musicR[f] * gm + effectsR[f] * ge;
            // MathF.Max passes NaN on, so a NaN in these leftover frames also reaches the caller.
            sum = MathF.Max(sum, MathF.Max(MathF.Abs(musicL[f]), MathF.Abs(musicR[f])));
        }
        return sum;
    }

    // Not marked for aggressive optimisation: such methods are left out of the ahead-of-time code and compiled
    // on first use, in the first frame that makes a sound.
    private static void MixVoice(ref Voice v, Span<float> left, Span<float> right, int n)
    {
        var clip = v.Clip!;
        var samples = clip.Samples;
        var end = samples.Length;
        // A looping voice reads its last samples from the seam tail; a voice playing once hears
        // the clip's real ending.
        var tail = v.Loop ? clip.SeamTail : [];
        var tailFrom = end - tail.Length;
        var loopStart = clip.LoopStartFrame;
        var span = (long)(end - loopStart) << 32;

        var playing = v.State == VoiceState.Playing;
        // A releasing voice heads for silence: from gain 0.8 over 256 frames, each frame takes off
        // 0.003125.
        var toL = playing ? v.TargetL : 0f;
        var toR = playing ? v.TargetR : 0f;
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
            // Pitch 0 gives a step of 0, which would divide by zero below; such a voice takes the
            // slow path and holds its place.
            if (pos <= plainEnd && step > 0)
            {
                // Counts the frames that start at or before plainEnd. With tailFrom 10, position 0
                // and a step of two frames, that is 5: frames 0, 2, 4, 6 and 8, the last with
                // neighbour 9.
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
                // A loop, because one step at high pitch can pass the end of a short loop by more
                // than its length.
                while (idx >= end)
                {
                    pos -= span;
                    idx = (int)(pos >> 32);
                }
                continue;
            }
            var s0 = idx >= tailFrom ? tail[idx - tailFrom] : samples[idx];
            var next = idx + 1;
            // The neighbour follows the path heard: into the tail at tailFrom, to the loop start
            // after a looping clip's last sample, or to silence after a clip that plays once.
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
        // Stores the target itself, dropping the rounding gathered by adding small steps.
        v.GainL = toL;
        v.GainR = toR;
        // The second test catches a clip ending exactly on the block's last frame, so it reads as
        // stopped now and not a block later. A voice paused within its final block also ends up
        // stopped.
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
        // Indexing is unchecked from here: from plus the span length must stay within the samples,
        // and both spans must be equally long. The caller's run length ensures this.
        ref var src = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(samples), from);
        ref var outL = ref MemoryMarshal.GetReference(left);
        ref var outR = ref MemoryMarshal.GetReference(right);
        var n = left.Length;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var w = Vector<float>.Count;
            var vl = new Vector<float>(gl);
            var vr = new Vector<float>(gr);
            for (; i <= n - w; i += w)
            {
                var x = Vector.LoadUnsafe(ref src, (nuint)i);
                Vector.StoreUnsafe(Vector.LoadUnsafe(ref outL, (nuint)i) + x * vl, ref outL, (nuint)i);
                Vector.StoreUnsafe(Vector.LoadUnsafe(ref outR, (nuint)i) + x * vr, ref outR, (nuint)i);
            }
        }
        for (; i < n; i++)
        {
            var x = Unsafe.Add(ref src, i);
            Unsafe.Add(ref outL, i) += x * gl;
            Unsafe.Add(ref outR, i) += x * gr;
        }
    }

    // Reading between samples (another pitch): linear interpolation; the caller keeps it clear of the end.
    private static void MixResampled(float[] samples, long pos, long step, Span<float> left, Span<float> right, ref float gl, ref float gr, float dl, float dr)
    {
        ref var s = ref MemoryMarshal.GetArrayDataReference(samples);
        ref var outL = ref MemoryMarshal.GetReference(left);
        ref var outR = ref MemoryMarshal.GetReference(right);
        var l = gl;
        var r = gr;
        var n = left.Length;
        for (var f = 0; f < n; f++)
        {
            // Reads this sample and the one after it unchecked, so the last position must leave a
            // neighbour inside the array.
            ref var at = ref Unsafe.Add(ref s, (nint)(pos >> 32));
            var a = at;
            var x = a + (Unsafe.Add(ref at, 1) - a) * ((uint)pos * FracScale);
            l += dl;
            r += dr;
            Unsafe.Add(ref outL, f) += x * l;
            Unsafe.Add(ref outR, f) += x * r;
            pos += step;
        }
        // Hands the gains back so the caller's slow path continues the same glide.
        gl = l;
        gr = r;
    }

    /// <summary>
    /// Zero gain makes a later Resume fade in. A stopped voice rewinds, while a paused one keeps
    /// its position.
    /// </summary>
    private static void FinishRelease(ref Voice v)
    {
        v.Releasing = false;
        v.GainL = v.GainR = 0f;
        if (v.State == VoiceState.Stopped) v.Position = 0;
    }

    /// <summary>
    /// Rounded once to whole fixed-point units, so all later stepping is exact. A 24000 Hz clip at
    /// pitch 1 moves half a frame, 2^31, per output frame.
    /// </summary>
    private static long StepOf(ref Voice v)
        => (long)Math.Round(v.Pitch * ((double)v.Clip!.SampleRate / SampleRate) * Fixed);

    // Down quickly (80 ms) when an alert starts, back up slowly (600 ms) after it ends.
    private float DuckTowards(bool ducking, int frames)
    {
        var target = ducking ? DuckLevel : 1f;
        var tau = target < _duck ? 0.08f : 0.6f;
        // Exponential approach based on elapsed frames, so the curve does not depend on block
        // size. One 256-frame block into an alert closes about 6.5% of the gap, taking the gain
        // from 1 to about 0.958.
        var k = 1f - MathF.Exp(-frames / (tau * SampleRate));
        var next = _duck + (target - _duck) * k;
        // An exponential only creeps toward its target; snapping when close lets RenderBlock
        // return to the steady sum.
        return MathF.Abs(next - target) < 1e-4f ? target : next;
    }
}
