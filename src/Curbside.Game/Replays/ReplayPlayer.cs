using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;

namespace Curbside.Game.Replays;

/// <summary>
/// Plays a recording back through the same simulation: a fresh world gets the run's store values, seed, clock
/// and carried input state at the moment its scene goes live, then each frame the recorded time step, the
/// recorded input (as the input backend) and, where the autopilot's hands acted, the same acts at the same
/// place in the frame (<see cref="ReplayHands"/>). Nothing is recorded or written meanwhile: the world's store
/// has no file. Main thread only.
/// </summary>
public sealed class ReplayPlayer : IInputBackend
{
    private readonly World _world;
    private readonly FrameDecoder _frames;

    private ReplayPlayer(World world, RunRecording recording)
    {
        _world = world;
        Recording = recording;
        _frames = new FrameDecoder(recording.Frames, recording.FrameCount);
    }

    public RunRecording Recording { get; }

    /// <summary>Frames played so far and in all.</summary>
    public int Played => _frames.Read;
    public int Total => Recording.FrameCount;

    /// <summary>Why <paramref name="recording"/> cannot be replayed by this build, or null.</summary>
    public static string? Problem(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (recording.Build != RunRecorder.BuildId)
            return $"it was recorded by another build ({recording.Build}; this is {RunRecorder.BuildId}), whose simulation may differ";
        return RunRecorder.IsGameplay(recording.Scene) ? null : $"it records scene {recording.Scene}, not a gameplay scene";
    }

    /// <summary>Sets up <paramref name="world"/> (new, its store without a file) to replay <paramref name="recording"/>
    /// and loads the run's scene. Check <see cref="Problem"/> first.</summary>
    public static ReplayPlayer Start(World world, RunRecording recording, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(options);
        var player = new ReplayPlayer(world, recording);
        player.RestoreStore();
        if (recording.HandsFirst) player.AddHands();
        world.Scenes.Activating += player.OnActivating;
        world.Input.Backend = player;
        GameSetup.Configure(world, options with { StartScene = recording.Scene, Level = recording.Level, Seed = recording.Seed, RecordRuns = false });
        if (!recording.HandsFirst) player.AddHands();
        return player;
    }

    /// <summary>Reads the next frame; false when the recording is over. <paramref name="dt"/> is its time step.</summary>
    public bool Next(out float dt) => _frames.Next(out dt);

    /// <summary>What the hands did in the frame just read.</summary>
    internal List<HandEvent> Events => _frames.Events;

    void IInputBackend.Poll(InputFrame frame)
    {
        if (_frames.Read == 1)
        {
            foreach (var v in Recording.HostStore)
            {
                if (v.IsFloat) _world.Prefs.SetFloat(v.Key, v.Float);
                else _world.Prefs.SetInt(v.Key, v.Int);
            }
        }
        frame.ReadImage(_frames.Image);
        _world.Screen.Width = _frames.Width;
        _world.Screen.Height = _frames.Height;
    }

    private void OnActivating(Scene scene)
    {
        if (scene.BuildIndex != Recording.Scene) return;
        _world.Scenes.Activating -= OnActivating;
        RestoreStore();
        _world.Random = new Random(Recording.Seed);
        _world.Input.ResetForRun();
        _world.Input.LastDevice = Recording.LastDevice;
        _world.Time.Restore(Recording.Clock);
    }

    private void RestoreStore()
    {
        var prefs = _world.Prefs;
        prefs.DeleteAll();
        foreach (var v in Recording.Store)
        {
            if (v.IsFloat) prefs.SetFloat(v.Key, v.Float);
            else prefs.SetInt(v.Key, v.Int);
        }
    }

    private void AddHands()
    {
        var o = _world.CreateObject("Replay hands");
        _world.DontDestroyOnLoad(o);
        o.AddComponent<ReplayHands>().Player = this;
    }

    /// <summary>The button at a recorded place, or null when nothing is there.</summary>
    internal Button? Find(bool kept, int[] path)
    {
        var scene = kept ? _world.KeptScene : _world.ActiveScene;
        var roots = scene.RootObjects;
        if (path.Length == 0) return null;
        Transform? t = null;
        for (int i = 0, seen = 0; i < roots.Count && t is null; i++)
        {
            if (GhostCar.IsGhost(roots[i])) continue;
            if (seen++ == path[0]) t = roots[i].Transform;
        }
        if (t is null) return null;
        for (var i = 1; i < path.Length; i++)
        {
            if (path[i] >= t.ChildCount) return null;
            t = t.GetChild(path[i]);
        }
        return t.SceneObject.GetComponent<Button>();
    }
}

/// <summary>Does what the autopilot's hands did in each frame of a recording, where the autopilot did it: in
/// its per-frame step, made at the same point as the autopilot was.</summary>
public sealed class ReplayHands : Component
{
    [NotCopied] internal ReplayPlayer? Player;

    protected override void Update()
    {
        if (Player is null) return;
        var events = Player.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case FrameEncoder.AxisEvent: World.Input.SetVirtualAxis(e.Name, e.Value); break;
                case FrameEncoder.ButtonEvent: World.Input.SetVirtualButton(e.Name, e.Flag); break;
                case FrameEncoder.ClickEvent:
                    if (Player.Find(e.Flag, e.Path!) is { } button) World.Ui.SimulateClick(button);
                    break;
            }
        }
    }
}
