using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Services;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;

namespace Curbside.Game.Tests.Flow;

/// <summary>
/// A fresh run of the game for one test: the real scene list, a captured log, scripted input, a fake ad
/// mediation manager and the run-wide counters back at 0. Frames step 1/64 s, so times add up exactly.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const float Dt = 1f / 64f;

    public GameWorld(PreferenceStore? prefs = null, bool withMediation = true)
    {
        // A new world starts a new run: its controller, record and counters are its own.
        _world = new World(new DebugLog(capture: true), prefs) { RethrowExceptions = true };
        Ads = new FakeMediation();
        _withMediation = withMediation;
        KeepFake();
        Input = new ScriptedInputBackend();
        World.Input.Backend = Input;
        SceneList.Register(World);
    }

    private readonly bool _withMediation;

    // xunit may run a test's body on another thread than its constructor: reaching the world makes it the
    // thread's current one, so the game's per-world singletons resolve to this test's.
    public World World
    {
        get
        {
            _world.MakeCurrent();
            return _world;
        }
    }

    private readonly World _world;
    public FakeMediation Ads { get; }
    public ScriptedInputBackend Input { get; }
    public PreferenceStore Prefs => World.Prefs;
    public LevelManager Lm
    {
        get
        {
            _world.MakeCurrent();
            return LevelManager.Instance ?? throw new InvalidOperationException("no live controller");
        }
    }
    public RecordingVibration Vibration => (RecordingVibration)World.Services.Vibration;
    public RecordingUrlOpener Urls => (RecordingUrlOpener)World.Services.Urls;
    public HeadlessApplication App => (HeadlessApplication)World.Services.Application;
    public int SceneIndex => World.Scenes.ActiveSceneIndex;

    /// <summary>Builds scene <paramref name="index"/> and runs its first frame (the controller enters its screen).</summary>
    public LevelManager Open(int index)
    {
        LoadNow(index);
        Frames(1);
        return Lm;
    }

    /// <summary>Builds the scene without running a frame: its controller has woken but not yet started.</summary>
    public LevelManager Build(int index)
    {
        LoadNow(index);
        return Lm;
    }

    // The menu scene brings the real mediation manager; the test's fake stands in for it.
    private void LoadNow(int index)
    {
        World.Scenes.LoadSceneNow(index);
        IAdMediation.Current = _withMediation ? Ads : null;
    }

    /// <summary>Scene loads by the game itself (through the loading screen) also keep the fake in place.</summary>
    public void KeepFake()
    {
        _world.MakeCurrent();
        IAdMediation.Current = _withMediation ? Ads : null;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Dt);
            KeepFake();
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>Steps frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/>.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        for (var k = 0; k < (int)(seconds / Dt); k++)
        {
            if (done()) return true;
            Frames(1);
        }
        return done();
    }

    /// <summary>Career level <paramref name="level"/> in the gameplay scene, its countdown over and Start
    /// pressed (the tutorial already seen); <paramref name="seed"/> seeds the dispatch when given.</summary>
    public LevelManager StartLevel(int level, int? seed = null)
    {
        Prefs.SetInt("HowToPlay", 1);
        Prefs.SetInt("MySelected_Level", level);
        var lm = Open(1);
        if (seed is { } s) lm.Random = new Random(s);
        Seconds(lm.Counter_Texture.Length + 0.05f);
        if (!Click(lm.StartGame!)) throw new InvalidOperationException("Start could not be pressed");
        return lm;
    }

    public SceneObject Find(string name) => World.ActiveScene.Find(name) ?? throw new InvalidOperationException($"no object named {name}");

    public Button Button(string path)
    {
        var parts = path.Split('/', 2);
        var root = Find(parts[0]);
        var o = parts.Length == 1 ? root : root.FindChild(parts[1]) ?? throw new InvalidOperationException($"no {path}");
        return o.GetComponent<Button>() ?? throw new InvalidOperationException($"{path} is not a button");
    }

    /// <summary>Clicks as a player would: through hit-testing, so covers and locks stop it.</summary>
    public bool Click(Button button) => World.Ui.SimulateClick(button);

    public static bool Shown(SceneObject? o) => o is not null && !o.IsDestroyed && o.ActiveInHierarchy;

    public int LogCount(string line) => World.Log.Captured!.Count(l => l == line);

    public void Dispose()
    {
    }
}
