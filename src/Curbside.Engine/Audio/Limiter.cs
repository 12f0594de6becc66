namespace Curbside.Engine.Audio;

/// <summary>
/// Peak limiter of the master bus: it looks 1.3 ms ahead, so the gain is already down when a loud sample
/// arrives, and comes back up over about 150 ms. Whatever still passes the ceiling is clipped at it, so the
/// stream never goes above <see cref="Ceiling"/> (-1.4 dBFS). A block that stays under the ceiling while the
/// gain is at rest only passes through the delay. A mutable struct: one per stream.
/// </summary>
internal struct Limiter
{
    public const float Ceiling = 0.85f;
    public const int Lookahead = 64;

    private float[] _delayL, _delayR;
    private int _at; // oldest frame of the delay
    private float _gain;
    private float _hold;
    private int _holdLeft;
    private float _attack;
    private float _release;

    public static Limiter Create() => new()
    {
        _delayL = new float[Lookahead],
        _delayR = new float[Lookahead],
        _gain = 1f,
        _hold = 1f,
        _attack = 1f - MathF.Exp(-4f / Lookahead),
        _release = 1f - MathF.Exp(-1f / (0.15f * AudioMixer.SampleRate)),
    };

    public float Gain => _gain;

    /// <summary>Limits <paramref name="n"/> frames of <paramref name="left"/> and <paramref name="right"/>
    /// (whose largest absolute sample is <paramref name="peak"/>) into <paramref name="stereo"/>, interleaved.</summary>
    public void Process(ReadOnlySpan<float> left, ReadOnlySpan<float> right, float peak, Span<float> stereo, int n)
    {
        if (peak <= Ceiling && _gain == 1f && _hold == 1f && n >= Lookahead)
        {
            PassThrough(left, right, stereo, n);
            return;
        }
        for (var f = 0; f < n; f++)
        {
            var l = left[f];
            var r = right[f];
            Step(ref l, ref r);
            stereo[2 * f] = l;
            stereo[2 * f + 1] = r;
        }
    }

    // Under the ceiling at rest: the output is the input one look-ahead later.
    private void PassThrough(ReadOnlySpan<float> left, ReadOnlySpan<float> right, Span<float> stereo, int n)
    {
        for (var f = 0; f < Lookahead; f++)
        {
            var i = _at + f;
            if (i >= Lookahead) i -= Lookahead;
            stereo[2 * f] = _delayL[i];
            stereo[2 * f + 1] = _delayR[i];
        }
        for (var f = Lookahead; f < n; f++)
        {
            stereo[2 * f] = left[f - Lookahead];
            stereo[2 * f + 1] = right[f - Lookahead];
        }
        left.Slice(n - Lookahead, Lookahead).CopyTo(_delayL);
        right.Slice(n - Lookahead, Lookahead).CopyTo(_delayR);
        _at = 0;
    }

    private void Step(ref float left, ref float right)
    {
        var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
        var need = peak > Ceiling ? Ceiling / peak : 1f;
        // The lowest gain needed in the look-ahead window is held until that sample has left the delay.
        if (need <= _hold)
        {
            _hold = need;
            _holdLeft = Lookahead;
        }
        else if (--_holdLeft <= 0)
        {
            _hold = need;
        }
        _gain += (_hold - _gain) * (_hold < _gain ? _attack : _release);
        // Close enough to rest: settle, so quiet blocks can pass straight through again.
        if (_hold == 1f && _gain > 0.9999f) _gain = 1f;

        var outL = _delayL[_at];
        var outR = _delayR[_at];
        _delayL[_at] = float.IsFinite(left) ? left : 0f;
        _delayR[_at] = float.IsFinite(right) ? right : 0f;
        _at = _at + 1 == Lookahead ? 0 : _at + 1;
        left = Math.Clamp(outL * _gain, -Ceiling, Ceiling);
        right = Math.Clamp(outR * _gain, -Ceiling, Ceiling);
    }
}
