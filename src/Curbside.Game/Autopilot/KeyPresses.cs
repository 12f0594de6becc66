using Curbside.Engine.Input;

namespace Curbside.Game.Autopilot;

/// <summary>
/// Key presses as a person at a keyboard makes them: each press or release is decided now and reaches the
/// keyboard <see cref="Delay"/> seconds later, and no more than <see cref="MaxChangesPerSecond"/> of them
/// fall in any second. They go into a <see cref="ScriptedInputBackend"/>, the same key states the real
/// keyboard fills. A change the budget does not allow yet is refused (the caller asks again next frame);
/// a few changes of every second are kept for urgent ones (brake, let go). Main thread only; allocation-free.
/// </summary>
public sealed class KeyPresses
{
    /// <summary>Seconds from deciding a change to the key going down or up.</summary>
    public const double Delay = 0.2;

    public const int MaxChangesPerSecond = 8;

    /// <summary>Changes of each second only urgent changes may use.</summary>
    public const int UrgentReserve = 2;

    // Decisions are spaced a hair more than a second per budget, so that frame-by-frame delivery (a frame
    // late now and then) can never squeeze nine changes into one second of the keyboard's own timeline.
    private const double Window = 1.05;

    private readonly ScriptedInputBackend _keyboard;
    private readonly bool[] _decided = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    // Changes on their way: a ring of (due time, key, down).
    private readonly Pending[] _pending = new Pending[64];
    private int _first, _count;
    // When the last changes were decided and when they reached the keyboard (rings of the budget's size).
    private readonly double[] _decidedAt = new double[MaxChangesPerSecond];
    private int _decidedNext;
    private readonly double[] _appliedAt = new double[64];
    private int _appliedNext, _appliedCount;
    private double _now;

    private struct Pending
    {
        public double Due;
        public Key Key;
        public bool Down;
    }

    public KeyPresses(ScriptedInputBackend keyboard)
    {
        _keyboard = keyboard ?? throw new ArgumentNullException(nameof(keyboard));
        Array.Fill(_decidedAt, double.NegativeInfinity);
    }

    /// <summary>The most changes that reached the keyboard within one second so far.</summary>
    public int MaxPerSecond { get; private set; }

    /// <summary>Changes that reached the keyboard so far.</summary>
    public int Changes { get; private set; }

    public double Now => _now;

    /// <summary>Whether the key is decided down (it may not have reached the keyboard yet).</summary>
    public bool Wants(Key key) => (uint)key < (uint)Key.Count && _decided[(int)key];

    /// <summary>Whether the key is down on the keyboard now.</summary>
    public bool IsDown(Key key) => (uint)key < (uint)Key.Count && _down[(int)key];

    /// <summary>Whether the key will be down on the keyboard at <paramref name="at"/>, with the changes on their way.</summary>
    public bool DownAt(Key key, double at)
    {
        if ((uint)key >= (uint)Key.Count) return false;
        var down = _down[(int)key];
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _pending[(_first + i) % _pending.Length];
            if (p.Due > at) break;
            if (p.Key == key) down = p.Down;
        }
        return down;
    }

    /// <summary>Seconds since the last change was decided.</summary>
    public double SinceLastChange => _now - _decidedAt[(_decidedNext + MaxChangesPerSecond - 1) % MaxChangesPerSecond];

    /// <summary>Changes decided within the last second (of <see cref="MaxChangesPerSecond"/>).</summary>
    public int RecentChanges
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _decidedAt.Length; i++)
                if (_now - _decidedAt[i] < Window) n++;
            return n;
        }
    }

    /// <summary>Whether one more change may be decided now.</summary>
    public bool CanChange(bool urgent) => RecentChanges < MaxChangesPerSecond - (urgent ? 0 : UrgentReserve);

    /// <summary>Moves the clock to <paramref name="now"/> (seconds, never backwards) and hands the keyboard every
    /// change that is due.</summary>
    public void Advance(double now)
    {
        if (now > _now) _now = now;
        while (_count > 0 && _pending[_first].Due <= _now + 1e-6)
        {
            var p = _pending[_first];
            _first = (_first + 1) % _pending.Length;
            _count--;
            if (_down[(int)p.Key] == p.Down) continue;
            _down[(int)p.Key] = p.Down;
            if (p.Down) _keyboard.Press(p.Key);
            else _keyboard.Release(p.Key);
            Count(_now);
        }
    }

    /// <summary>Decides the key down or up. False when the budget refuses the change for now (nothing changes);
    /// true when it was already so or is on its way.</summary>
    public bool Set(Key key, bool down, bool urgent = false)
    {
        if (key <= Key.None || key >= Key.Count) return true;
        if (_decided[(int)key] == down) return true;
        if (!CanChange(urgent) || _count == _pending.Length) return false;
        _decided[(int)key] = down;
        _decidedAt[_decidedNext] = _now;
        _decidedNext = (_decidedNext + 1) % MaxChangesPerSecond;
        _pending[(_first + _count) % _pending.Length] = new Pending { Due = _now + Delay, Key = key, Down = down };
        _count++;
        return true;
    }

    // Keeps the measure honest: counted where the key changed, on the keyboard's own timeline.
    private void Count(double at)
    {
        Changes++;
        _appliedAt[_appliedNext] = at;
        _appliedNext = (_appliedNext + 1) % _appliedAt.Length;
        if (_appliedCount < _appliedAt.Length) _appliedCount++;
        var inSecond = 0;
        for (var i = 0; i < _appliedCount; i++)
            if (at - _appliedAt[i] < 1.0 - 1e-9) inSecond++;
        if (inSecond > MaxPerSecond) MaxPerSecond = inSecond;
    }
}
