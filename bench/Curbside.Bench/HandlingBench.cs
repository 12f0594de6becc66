using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Game.Art.Models;
using Curbside.Game.Levels;

namespace Curbside.Bench;

/// <summary>
/// Keyboard handling of the real sedan on the first hotel's arrival lane, driven with scripted keys at real
/// frame rates: how far a 0.3 s tap of W moves the car from rest, and how much that varies over 30, 60 and
/// 144 frames a second with the tap at a random moment against the physics steps; the top speed creeping with
/// Shift and in reverse; the stopping distance from 5 m/s holding S; and the seconds the wheels take from centre
/// to full lock and back on a held key.
/// </summary>
public sealed class HandlingBench : IBench
{
    private const float Tap = 0.3f;
    private const int TapsPerRate = 8;
    private static readonly int[] Rates = [30, 60, 144];

    public string Name => "handling";

    public void Run(string[] args)
    {
        using var world = new World(new DebugLog(capture: false));
        var keys = new ScriptedInputBackend();
        world.Input.Backend = keys;
        var level = BenchLevel.Build(world, 0, 0.02f);
        level.Show();
        world.RunFrames(10, 0.02f);
        var template = CarModel.CreateTemplate(world.ActiveScene, CarBodyStyle.Sedan, CarModel.Paints[1]);
        var random = new Random(2_711);
        var lane = LevelLayout.LaneZ;

        var taps = new List<float>();
        foreach (var rate in Rates)
        {
            for (var i = 0; i < TapsPerRate; i++)
            {
                using var run = new Drive(world, keys, template, new Vector3(-38f, 0f, lane), 1f / rate, random);
                run.Hold(Tap, random.NextSingle(), Key.W);
                run.Wait(3f);
                taps.Add(run.Travelled);
            }
        }
        var mean = 0f;
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var d in taps)
        {
            mean += d / taps.Count;
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        float creep, reverseTop, stop, steerFull, steerCentre;
        using (var run = new Drive(world, keys, template, new Vector3(-38f, 0f, lane), 1f / 60f, random))
        {
            run.Press(Key.LeftShift);
            run.Press(Key.W);
            creep = run.TopSpeed(8f);
            run.ReleaseAll();
        }
        using (var run = new Drive(world, keys, template, new Vector3(38f, 0f, lane), 1f / 60f, random))
        {
            run.Press(Key.S);
            reverseTop = -run.LowSpeed(10f);
            run.ReleaseAll();
        }
        using (var run = new Drive(world, keys, template, new Vector3(-38f, 0f, lane), 1f / 60f, random))
        {
            run.Press(Key.W);
            run.Until(() => run.Car.ForwardSpeed >= 5f, 20f);
            run.Release(Key.W);
            run.Press(Key.S);
            var from = run.Travelled;
            run.Until(() => run.Car.ForwardSpeed <= 0.02f, 10f);
            stop = run.Travelled - from;
            run.ReleaseAll();
        }
        using (var run = new Drive(world, keys, template, new Vector3(-38f, 0f, lane), 1f / 60f, random))
        {
            run.Press(Key.D);
            steerFull = run.Until(() => run.Car.SteerInput >= 0.999f, 5f);
            run.Release(Key.D);
            steerCentre = run.Until(() => MathF.Abs(run.Car.SteerInput) <= 0.001f, 5f);
        }

        // A newcomer inching forwards: short taps in a row, plain and with Shift, each measured up to the next.
        var plainTaps = TapRow(world, keys, template, lane, random, Key.W, creep: false);
        var creepTaps = TapRow(world, keys, template, lane, random, Key.W, creep: true);
        var backTaps = TapRow(world, keys, template, lane, random, Key.S, creep: false);
        float hold1, hold2, hold4, back1, back2, rollOut, rollOutTime;
        using (var run = new Drive(world, keys, template, new Vector3(-38f, 0f, lane), 1f / 60f, random))
        {
            run.Press(Key.W);
            run.Wait(2f);
            run.Release(Key.W);
            var from = run.Travelled;
            rollOutTime = run.Until(() => run.Car.ForwardSpeed <= 0.02f, 20f);
            rollOut = run.Travelled - from;
        }
        using (var run = new Drive(world, keys, template, new Vector3(-38f, 0f, lane), 1f / 60f, random))
        {
            run.Press(Key.W);
            run.Wait(1f);
            hold1 = run.Car.ForwardSpeed;
            run.Wait(1f);
            hold2 = run.Car.ForwardSpeed;
            run.Wait(2f);
            hold4 = run.Car.ForwardSpeed;
            run.ReleaseAll();
        }
        using (var run = new Drive(world, keys, template, new Vector3(38f, 0f, lane), 1f / 60f, random))
        {
            run.Press(Key.S);
            run.Wait(1f);
            back1 = -run.Car.ForwardSpeed;
            run.Wait(1f);
            back2 = -run.Car.ForwardSpeed;
            run.ReleaseAll();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench handling-keys tap015_m={Mean(plainTaps):0.000} tap015_spread={Spread(plainTaps):0.000} creep_tap015_m={Mean(creepTaps):0.000} creep_tap015_spread={Spread(creepTaps):0.000} back_tap015_m={Mean(backTaps):0.000} back_tap015_spread={Spread(backTaps):0.000} hold_1s_ms={hold1:0.00} hold_2s_ms={hold2:0.00} hold_4s_ms={hold4:0.00} back_1s_ms={back1:0.00} back_2s_ms={back2:0.00} release_after_2s_m={rollOut:0.00} release_after_2s_s={rollOutTime:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench handling tap_m={mean:0.000} tap_spread={(max - min) / mean:0.000} creep_ms={creep:0.00} reverse_top_ms={reverseTop:0.00} stop_m={stop:0.00} steer_full_s={steerFull:0.00} steer_centre_s={steerCentre:0.00}"));
        if (args.Length > 0 && args[0] == "--taps")
        {
            for (var r = 0; r < Rates.Length; r++)
            {
                var line = string.Create(CultureInfo.InvariantCulture, $"  taps at {Rates[r]} fps:");
                for (var i = 0; i < TapsPerRate; i++) line += string.Create(CultureInfo.InvariantCulture, $" {taps[r * TapsPerRate + i]:0.000}");
                Console.WriteLine(line);
            }
            var line2 = "  one tap of W from rest, by length:";
            foreach (var length in TapLengths)
            {
                using var run = new Drive(world, keys, template, new Vector3(-38f, 0f, lane), 1f / 60f, random);
                run.Hold(length, random.NextSingle(), Key.W);
                run.Wait(3f);
                line2 += string.Create(CultureInfo.InvariantCulture, $" {length:0.00}s={run.Travelled:0.000}");
            }
            Console.WriteLine(line2);
            Console.WriteLine("  0.15 s taps in a row, W: " + string.Join(' ', plainTaps.Select(d => d.ToString("0.000", CultureInfo.InvariantCulture))));
            Console.WriteLine("  with Shift:            " + string.Join(' ', creepTaps.Select(d => d.ToString("0.000", CultureInfo.InvariantCulture))));
            Console.WriteLine("  S in reverse:          " + string.Join(' ', backTaps.Select(d => d.ToString("0.000", CultureInfo.InvariantCulture))));
        }
    }

    private const float ShortTap = 0.15f;
    private const int TapsInRow = 6;
    private static readonly float[] TapLengths = [0.08f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.5f];

    /// <summary>Metres each of <see cref="TapsInRow"/> taps of <see cref="ShortTap"/> s moves the car, a tap every
    /// 0.6 s (a person inching forwards; the car may still roll when the next comes) after a wait of 2 s, each
    /// measured up to the next. Taps of S start from a car already in reverse.</summary>
    private static float[] TapRow(World world, ScriptedInputBackend keys, SceneObject template, float lane, Random random, Key key, bool creep)
    {
        var back = key == Key.S;
        using var run = new Drive(world, keys, template, new Vector3(back ? 38f : -38f, 0f, lane), 1f / 60f, random);
        if (back)
        {
            run.Press(Key.S);
            run.Until(() => run.Car.IsReversing, 2f);
            run.Release(Key.S);
            run.Wait(2f);
        }
        if (creep) run.Press(Key.LeftShift);
        var moved = new float[TapsInRow];
        for (var i = 0; i < TapsInRow; i++)
        {
            var from = run.Travelled;
            run.Hold(ShortTap, random.NextSingle(), key);
            run.Wait(i == TapsInRow - 1 ? 3f : 0.6f - ShortTap);
            moved[i] = MathF.Abs(run.Travelled - from);
        }
        run.ReleaseAll();
        return moved;
    }

    private static float Mean(float[] v)
    {
        var sum = 0f;
        foreach (var x in v) sum += x;
        return sum / v.Length;
    }

    // (largest − smallest) / mean.
    private static float Spread(float[] v)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var x in v)
        {
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        return (max - min) / MathF.Max(1e-6f, Mean(v));
    }

    /// <summary>One fresh car on the lane facing east, settled, stepped at one frame rate with the frames at a
    /// random phase against the physics steps; destroyed at the end.</summary>
    private sealed class Drive : IDisposable
    {
        private readonly World _world;
        private readonly ScriptedInputBackend _keys;
        private readonly SceneObject _root;
        private readonly Vector3 _start;
        private readonly float _dt;
        private readonly List<Key> _held = new();

        public Drive(World world, ScriptedInputBackend keys, SceneObject template, Vector3 at, float dt, Random random)
        {
            _world = world;
            _keys = keys;
            _dt = dt;
            _root = world.Instantiate(template, at + new Vector3(0f, 0.05f, 0f), QuaternionX.Euler(0f, 90f, 0f));
            Car = _root.GetComponent<CarController>()!;
            Car.ExternalController = false;
            Car.CanControl = true;
            Car.StartEngine();
            // A first frame of random length puts the later frames at a random phase against the physics steps.
            world.Frame(random.NextSingle() * 0.02f);
            Wait(1.5f);
            _start = Car.Transform.Position;
        }

        public CarController Car { get; }

        /// <summary>Metres driven along the lane (east) since the car settled.</summary>
        public float Travelled => Car.Transform.Position.X - _start.X;

        public void Press(Key key)
        {
            _keys.Press(key);
            _held.Add(key);
        }

        public void Release(Key key)
        {
            _keys.Release(key);
            _held.Remove(key);
        }

        public void ReleaseAll()
        {
            foreach (var k in _held) _keys.Release(k);
            _held.Clear();
        }

        public void Wait(float seconds) => _world.RunSeconds(seconds, _dt);

        /// <summary>A key held for <paramref name="seconds"/> of real time, going down <paramref name="phase"/> of a
        /// frame before the next poll: polled down at every poll within that time.</summary>
        public void Hold(float seconds, float phase, Key key)
        {
            var t = phase * _dt;
            Press(key);
            while (t < seconds)
            {
                _world.Frame(_dt);
                t += _dt;
            }
            Release(key);
        }

        /// <summary>Frames until <paramref name="done"/> or <paramref name="limit"/> seconds; returns the seconds taken.</summary>
        public float Until(Func<bool> done, float limit)
        {
            var t = 0f;
            while (t < limit)
            {
                _world.Frame(_dt);
                t += _dt;
                if (done()) break;
            }
            return t;
        }

        public float TopSpeed(float seconds)
        {
            var top = float.MinValue;
            for (var t = 0f; t < seconds; t += _dt)
            {
                _world.Frame(_dt);
                top = MathF.Max(top, Car.ForwardSpeed);
            }
            return top;
        }

        public float LowSpeed(float seconds)
        {
            var low = float.MaxValue;
            for (var t = 0f; t < seconds; t += _dt)
            {
                _world.Frame(_dt);
                low = MathF.Min(low, Car.ForwardSpeed);
            }
            return low;
        }

        public void Dispose()
        {
            ReleaseAll();
            _world.Frame(_dt);
            _world.Destroy(_root);
            _world.Frame(_dt);
        }
    }
}
