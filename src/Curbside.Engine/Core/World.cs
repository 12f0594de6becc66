using Curbside.Engine.Audio;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Engine.UI;

namespace Curbside.Engine.Core;

/// <summary>
/// The running game: loaded scenes, the clock, the frame loop and the engine services. One per process in
/// the game, one per test in tests. Everything here is main-thread only.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly List<IWorldModule> _modules = new();
    private readonly List<SceneObject>[] _objectListPool = new List<SceneObject>[8];
    private int _objectListPoolCount;

    public World(DebugLog? log = null, PreferenceStore? prefs = null)
    {
        Log = log ?? new DebugLog();
        Prefs = prefs ?? new PreferenceStore(null, Log);
        Time = new GameTime();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        KeptScene = new Scene(this, -1, "DontDestroyOnLoad", live: true);
        Templates = new Scene(this, -1, "Templates", live: false);
        Input = new InputSystem();
        AddModule(Input);
        Ui = new UiSystem(this);
        AddModule(Ui);
        Physics = new PhysicsWorld(this);
        AddModule(Physics);
        Audio = new AudioSystem();
        AddModule(Audio);
        MakeCurrent();
    }

    public GameTime Time { get; }
    public DebugLog Log { get; }
    public PreferenceStore Prefs { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }
    public UiSystem Ui { get; }

    /// <summary>The window size in pixels (1280×720 headless); the host keeps it current.</summary>
    public ScreenInfo Screen => Ui.Screen;
    public AudioSystem Audio { get; }

    /// <summary>The game's random choices; seeded from the command line for repeatable runs.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Objects kept across scene loads.</summary>
    public Scene KeptScene { get; }

    /// <summary>A scene that never runs: template trees to copy from.</summary>
    public Scene Templates { get; }

    /// <summary>The scene most recently loaded by number (an empty scene before the first load).</summary>
    public Scene ActiveScene => Scenes.ActiveScene;

    /// <summary>Draws the frame between the late per-frame hooks and the destroys; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Most physics steps one frame may run; the backlog beyond is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>When set, an exception thrown by a component hook propagates (tests); otherwise it is logged
    /// and the frame goes on, so one faulty component cannot stop the game.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Exceptions caught from component hooks so far.</summary>
    public int ExceptionCount { get; private set; }

    public void AddModule(IWorldModule module) => _modules.Add(module);

    public T? GetModule<T>() where T : class, IWorldModule
    {
        for (var i = 0; i < _modules.Count; i++)
            if (_modules[i] is T t) return t;
        return null;
    }

    /// <summary>The module of type <typeparamref name="T"/>, made by <paramref name="create"/> and added the first
    /// time it is asked for (the subsystems' <c>Of(world)</c>). Pass a static lambda: it is cached, so asking allocates nothing.</summary>
    internal T GetOrAddModule<T>(Func<World, T> create) where T : class, IWorldModule
    {
        var module = GetModule<T>();
        if (module is null)
        {
            module = create(this);
            AddModule(module);
        }
        return module;
    }

    /// <summary>Creates a root object in the active scene.</summary>
    public SceneObject CreateObject(string name) => CreateObjectIn(Scenes.ActiveScene, name, null);

    internal SceneObject CreateObjectIn(Scene scene, string name, Transform? parent)
    {
        if (parent is not null && parent.SceneObject.Scene != scene) scene = parent.SceneObject.Scene;
        return new SceneObject(scene, name, parent);
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        if (obj.Scene == KeptScene) return;
        var wasLive = obj.IsLive;
        obj.Scene.RemoveRoot(obj);
        obj.MoveToScene(KeptScene);
        KeptScene.AddRoot(obj);
        // Kept while its scene was still being built: the kept scene runs, so it wakes now instead of never.
        if (!wasLive) ActivateSubtree(obj);
    }

    internal void ReportException(Exception e, Component? source)
    {
        ExceptionCount++;
        Log.Error($"exception in {source?.ToString() ?? "engine"}: {e}");
        if (RethrowExceptions) throw new ComponentException(source, e);
    }

    internal List<SceneObject> BorrowObjectList()
        => _objectListPoolCount > 0 ? _objectListPool[--_objectListPoolCount] : new List<SceneObject>();

    internal void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        if (_objectListPoolCount < _objectListPool.Length) _objectListPool[_objectListPoolCount++] = list;
    }

    /// <summary>Writes the preference store, releases the services and closes the log.</summary>
    public void Dispose()
    {
        Prefs.Flush();
        _services?.Dispose();
        Log.Dispose();
        if (t_current == this) t_current = null;
    }
}

/// <summary>An exception from a component hook, rethrown when <see cref="World.RethrowExceptions"/> is set.</summary>
public sealed class ComponentException(Component? source, Exception inner)
    : Exception($"{source?.ToString() ?? "engine"} threw: {inner.Message}", inner);

/// <summary>Draws one frame of the world.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
