namespace Curbside.Engine.Audio;

/// <summary>
/// Peak limiter of the master bus: it looks 1.3 ms ahead, so the gain is already down when a loud sample
/// arrives, and comes back up over about 150 ms. Whatever still passes the ceiling is clipped at it, so the
/// stream never goes above <see cref="Ceiling"/> (-1.4 dBFS). A mutable struct: one per stream.
/// </summary>
internal struct Limiter
{
    public const float Ceiling = 0.85f;
    private const int Lookahead = 64;

    private float[] _delay;
    private int _at;
    private float _gain;
    private float _hold;
    private int _holdLeft;
    private float _attack;
    private float _release;

    public static Limiter Create() => new()
    {
        _delay = new float[Lookahead * 2],
        _gain = 1f,
        _hold = 1f,
        _attack = 1f - MathF.Exp(-4f / Lookahead),
        _release = 1f - MathF.Exp(-1f / (0.15f * AudioMixer.SampleRate)),
    };

    public float Gain => _gain;

    public void Process(ref float left, ref float right)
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

        var i = _at * 2;
        var outL = _delay[i];
        var outR = _delay[i + 1];
        _delay[i] = float.IsFinite(left) ? left : 0f;
        _delay[i + 1] = float.IsFinite(right) ? right : 0f;
        _at = _at + 1 == Lookahead ? 0 : _at + 1;
        left = Math.Clamp(outL * _gain, -Ceiling, Ceiling);
        right = Math.Clamp(outR * _gain, -Ceiling, Ceiling);
    }
}
