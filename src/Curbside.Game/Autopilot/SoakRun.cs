using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Game.Flow;
using Curbside.Game.Levels;
using Curbside.Game.Valet;

namespace Curbside.Game.Autopilot;

/// <summary>
/// The long run: the autopilot plays every career level back to back in one world, then random input
/// (stick, keys, clicks anywhere) hammers the game for a stretch of simulated time. Every frame it checks
/// that no car number is held twice, that the pool and the cars together hold each of the level's numbers
/// exactly once, and that the waiting count never goes below 0; between levels it watches live objects and
/// managed memory for growth. Main thread only.
/// </summary>
public sealed class SoakRun
{
    private readonly List<CarComponents> _records = new();
    private readonly List<int> _seen = new();
    private readonly List<string> _violations = new();

    /// <summary>Result lines of the levels played.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Invariants broken, with the simulated second and what was wrong (at most 20 kept).</summary>
    public IReadOnlyList<string> Violations => _violations;

    /// <summary>Live scene objects and managed bytes after each level's load, and at the replay of level 0.</summary>
    public List<(int Level, int Objects, long Bytes)> Samples { get; } = new();

    public int Completed { get; private set; }
    public float SimSeconds { get; private set; }

    /// <summary>Plays <paramref name="levels"/> career levels, replays level 0 to compare, then
    /// <paramref name="randomSeconds"/> of random input.</summary>
    public void Run(World world, int levels = LevelCatalog.LevelCount, float randomSeconds = 1800f, int seed = 1, float levelLimitSeconds = 1500f)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Random = new Random(seed);
        var pilot = AutoplayRun.Attach(world);
        for (var level = 0; level <= levels; level++)
        {
            var index = level == levels ? 0 : level;
            world.Prefs.SetInt("MySelected_Level", index);
            var before = LevelManager.Instance;
            world.Scenes.LoadScene(1);
            // Wait for the new scene's controller, so the old scene's outcome panel is not read again.
            for (var i = 0; i < 600 && (LevelManager.Instance is null || LevelManager.Instance == before); i++) Step(world, 1);
            pilot.Reset();
            Step(world, 1);
            Sample(world, index);
            var start = SimSeconds;
            while (pilot.Outcome == AutoplayOutcome.Playing && SimSeconds - start < levelLimitSeconds) Step(world, 1);
            Lines.Add(AutoplayRun.Line(index, pilot, SimSeconds - start));
            if (pilot.Outcome == AutoplayOutcome.Completed && level < levels) Completed++;
        }

        // Random play: the autopilot lets go, a scripted hand takes over the same controls.
        pilot.Enabled = false;
        var hand = new ScriptedInputBackend();
        var previous = world.Input.Backend;
        world.Input.Backend = hand;
        var rng = new Random(seed);
        Key[] keys = [Key.W, Key.A, Key.S, Key.D, Key.E, Key.C, Key.Space, Key.Escape, Key.Enter];
        var frames = (int)(randomSeconds / AutoplayRun.FrameSeconds);
        for (var f = 0; f < frames; f++)
        {
            if (f % 10 == 0)
            {
                var size = new Vector2(world.Screen.Width, world.Screen.Height);
                switch (rng.Next(4))
                {
                    case 0: hand.Click(new Vector2(rng.NextSingle(), rng.NextSingle()) * size); break;
                    case 1: hand.Hold(keys[rng.Next(keys.Length)], 5 + rng.Next(60)); break;
                    case 2: world.Input.SetVirtualAxis(InputSystem.Horizontal, rng.NextSingle() * 2f - 1f); break;
                    default: world.Input.SetVirtualAxis(InputSystem.Vertical, rng.NextSingle() * 2f - 1f); break;
                }
            }
            Step(world, 1);
        }
        world.Input.Backend = previous;
        pilot.Enabled = true;
    }

    private void Step(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Frame(AutoplayRun.FrameSeconds);
            SimSeconds += AutoplayRun.FrameSeconds;
            Check(world);
        }
    }

    private void Check(World world)
    {
        var lm = LevelManager.Instance;
        // While a level is being set up its pool is still being filled: check once play has begun.
        if (lm is null || !lm.IsGamePlay || lm.World != world || !lm.Is_GameStarted) return;
        if (lm.WaitingCarsCount < 0) Violation($"WaitingCarsCount is {lm.WaitingCarsCount}");
        // Every number of the level is either free in the pool or held by exactly one car.
        world.FindObjectsOfType(_records, includeInactive: true);
        _seen.Clear();
        foreach (var r in _records)
            if (r.HoldsNumber) _seen.Add(r.CarID);
        _records.Clear();
        _seen.AddRange(lm.CarId);
        _seen.Sort();
        var expected = LevelCatalog.BuiltIn.Levels[Math.Clamp(lm.MySelected_Level, 0, LevelCatalog.LevelCount - 1)].CarNumbers;
        for (var i = 1; i < _seen.Count; i++)
            if (_seen[i] == _seen[i - 1]) Violation($"car number {_seen[i]} is held twice");
        foreach (var n in expected)
            if (!_seen.Contains(n)) Violation($"car number {n} is neither in the pool nor on a car");
    }

    private void Sample(World world, int level)
    {
        var objects = 0;
        foreach (var root in world.ActiveScene.RootObjects) objects += Count(root.Transform);
        foreach (var root in world.KeptScene.RootObjects) objects += Count(root.Transform);
        Samples.Add((level, objects, GC.GetTotalMemory(forceFullCollection: true)));
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    private void Violation(string what)
    {
        if (_violations.Count < 20) _violations.Add($"{SimSeconds:0.0}s: {what}");
    }
}
