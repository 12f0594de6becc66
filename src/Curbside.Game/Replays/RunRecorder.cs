using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Art.Models;
using Curbside.Game.Autopilot;
using Curbside.Game.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Replays;

/// <summary>
/// Records every run of a gameplay scene (career or endless): when the scene goes live it draws the run's seed
/// and reseeds the game's generator with it, forgets carried input, and notes the clock and the store; then it
/// keeps each frame's time step and input (the player's, or the autopilot's hands as the same stream) and the
/// valet's car 10 times a second. The run ends when another scene goes live or the host finishes it; the
/// recording then goes to the profile's replays (<see cref="ReplayLibrary"/>). One per world, main thread only.
/// </summary>
public sealed partial class RunRecorder : IWorldModule, IInputTap
{
    public const float PoseInterval = 0.1f;

    private readonly World _world;
    private readonly ReplayLibrary? _library;
    private RunRecording? _run;
    private FrameEncoder? _frames;
    private double _nextPose;

    private RunRecorder(World world, ReplayLibrary? library)
    {
        _world = world;
        _library = library;
        world.Scenes.Activating += OnActivating;
        world.Input.Tap = this;
    }

    /// <summary>The recorder of <paramref name="world"/>, or null when it records nothing (a replay's world).</summary>
    public static RunRecorder? Of(World world) => world.GetModule<RunRecorder>();

    /// <summary>Makes <paramref name="world"/> record its runs; with <paramref name="profileDir"/> they are kept there.</summary>
    public static RunRecorder Install(World world, string? profileDir)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Of(world) is { } existing) return existing;
        var r = new RunRecorder(world, profileDir is null ? null : new ReplayLibrary(profileDir, world.Log));
        world.AddModule(r);
        return r;
    }

    /// <summary>The build this game is: recordings of another build are not replayed.</summary>
    public static string BuildId { get; } = typeof(RunRecorder).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16]
        + "-" + typeof(World).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];

    /// <summary>The run being recorded, null between runs.</summary>
    public RunRecording? Current => _run;

    /// <summary>The last run finished, and the file it went to (null when not kept).</summary>
    public RunRecording? Last { get; private set; }
    public string? LastFile { get; private set; }

    /// <summary>Whether scene <paramref name="index"/> of the scene list is one whose runs are recorded.</summary>
    public static bool IsGameplay(int index) => index is 1 or 4;

    private void OnActivating(Scene scene)
    {
        Finish();
        if (IsGameplay(scene.BuildIndex)) Begin(scene.BuildIndex);
    }

    private void Begin(int sceneIndex)
    {
        var seed = _world.Random.Next();
        _world.Random = new Random(seed);
        _world.Input.ResetForRun();
        var run = new RunRecording
        {
            Build = BuildId,
            Scene = sceneIndex,
            Level = _world.Prefs.GetInt("MySelected_Level"),
            Seed = seed,
            HandsFirst = _world.FindObjectOfType<ValetAutopilot>() is not null,
            Clock = _world.Time.Capture(),
            LastDevice = _world.Input.LastDevice,
        };
        var keys = new List<string>();
        _world.Prefs.CollectKeys("", keys);
        foreach (var k in keys)
        {
            var isFloat = _world.Prefs.IsFloat(k);
            run.Store.Add(new StoreValue(k, isFloat, isFloat ? 0 : _world.Prefs.GetInt(k), isFloat ? _world.Prefs.GetFloat(k) : 0f));
        }
        _run = run;
        _frames = new FrameEncoder();
        GhostCar.AddTo(_world, _world.ActiveScene, _library?.ReadBest(sceneIndex, run.Level));
        _nextPose = _world.Time.FrameTime;
    }

    void IInputTap.Polled(InputFrame frame)
    {
        if (_frames is null) return;
        if (_frames.FrameCount == 0) NoteHostStore(_run!);
        _frames.Frame(_world.Time.UnscaledDeltaTime, frame, _world.Screen.Width, _world.Screen.Height);
    }

    // What the host wrote between the scene going live and its first frame (a window notes its renderer).
    private void NoteHostStore(RunRecording run)
    {
        var prefs = _world.Prefs;
        var keys = new List<string>();
        prefs.CollectKeys("", keys);
        foreach (var k in keys)
        {
            var isFloat = prefs.IsFloat(k);
            var now = new StoreValue(k, isFloat, isFloat ? 0 : prefs.GetInt(k), isFloat ? prefs.GetFloat(k) : 0f);
            if (!run.Store.Contains(now)) run.HostStore.Add(now);
        }
    }

    /// <summary>The autopilot's hands set an axis (its stick) this frame.</summary>
    public void Axis(string name, float value) => _frames?.Axis(name, value);

    /// <summary>The autopilot's hands held or let go of a virtual button.</summary>
    public void Button(string name, bool held) => _frames?.Button(name, held);

    /// <summary>The autopilot's hands clicked <paramref name="button"/> (the click itself is the UI's).</summary>
    public void Click(Button button) => _frames?.Click(_world, button);

    void IWorldModule.EndFrame(World world)
    {
        if (_run is null || LevelManager.Instance is not { IsGamePlay: true } lm) return;
        if (_run.Result.End == RunEnd.Unfinished)
        {
            var end = RunOutcome.Read(lm, out var stars, out var reason);
            if (end != RunEnd.Unfinished)
            {
                var left = end == RunEnd.Completed ? lm.minutes * 60f + lm.seconds : 0f;
                var l = _run.Level.ToString(CultureInfo.InvariantCulture);
                var line = end == RunEnd.Completed
                    ? string.Create(CultureInfo.InvariantCulture, $"level {l}: completed stars {stars} collisions {lm.CollisionCount} time-left {ValetAutopilot.Clock(left)}")
                    : $"level {l}: failed {reason}";
                _run.Result = new RunResult(end, stars, lm.CollisionCount, left, 0, line);
            }
        }
        if (world.Time.FrameTime + 1e-6 < _nextPose) return;
        _nextPose += PoseInterval;
        _run.Poses.Add(PoseOf(lm, _run.Poses.Count > 0 ? _run.Poses[^1] : default));
    }

    // On foot the last pose stays, marked out of the car (a ghost then waits where it was left).
    private static GhostPose PoseOf(LevelManager lm, GhostPose last)
    {
        if (!lm.DriveMode || lm.Player.IsMissing() || lm.Player.GetComponent<DriveVehicle>()?.CarAtHand is not { } car || car.IsMissing())
            return last with { InCar = false };
        // The car's record sits on its door trigger, beside the car: the pose is the car's own.
        var parts = car.GetComponentInParent<CarParts>();
        var t = parts is not null ? parts.Transform : car.Transform;
        var f = t.Forward;
        return new GhostPose(true, t.Position.X, t.Position.Y, t.Position.Z, MathF.Atan2(f.X, f.Z), GhostLook.Of(parts));
    }

    /// <summary>
    /// Ends the run being recorded (nothing when there is none) and keeps it. <paramref name="line"/> replaces
    /// the recorder's own summary (the host's result line); with <paramref name="takeHash"/> the state's
    /// fingerprint is stored, for a replay to check it ends in the same state.
    /// </summary>
    public RunRecording? Finish(string? line = null, bool takeHash = false)
    {
        var run = _run;
        if (run is null || _frames is null) return null;
        _run = null;
        run.FrameCount = _frames.FrameCount;
        run.Frames = _frames.Finish();
        _frames = null;
        var res = run.Result;
        run.Result = res with
        {
            Hash = takeHash ? SimulationHash.Of(_world).Value : 0,
            Line = line ?? (res.Line is { Length: > 0 } ? res.Line : $"level {run.Level.ToString(CultureInfo.InvariantCulture)}: not finished"),
        };
        Last = run;
        LastFile = _library?.Keep(run);
        return run;
    }
}
