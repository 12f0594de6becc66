namespace Curbside.Engine.Core;

/// <summary>
/// The scene list: builders registered by number, loaded synchronously (taking effect at the end of the
/// frame) or asynchronously (built over several frames with a truthful progress). A load destroys every
/// object of the previous scene, its templates included; kept objects stay.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Builds a scene's content; may yield progress values in [0, 1] to spread the work over frames.</summary>
    public delegate IEnumerable<float>? SceneBuilder(Scene scene);

    private readonly World _world;
    private readonly Dictionary<int, (string Name, SceneBuilder Build)> _builders = new();
    private int _pendingSync = -1;
    private SceneLoadOperation? _async;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene(world, -1, "Empty", live: true);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised when a built scene is about to go live: the old one is gone and nothing of the new one
    /// has woken yet (a recording starts here, a replay sets the world up here).</summary>
    public event Action<Scene>? Activating;

    /// <summary>Number of the active scene in the scene list; -1 before the first load.</summary>
    public int ActiveSceneIndex => ActiveScene.BuildIndex;

    public int Count => _builders.Count;

    public bool IsRegistered(int index) => _builders.ContainsKey(index);

    public void Register(int index, string name, SceneBuilder build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        _builders[index] = (name, build);
    }

    public void Register(int index, string name, Action<Scene> build)
        => Register(index, name, scene => { build(scene); return null; });

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        Check(index);
        _pendingSync = index;
        _async = null;
    }

    /// <summary>Replaces the active scene now. For the host's first scene and for tests.</summary>
    public void LoadSceneNow(int index)
    {
        Check(index);
        _pendingSync = -1;
        _async = null;
        var (name, build) = _builders[index];
        var scene = new Scene(_world, index, name, live: false);
        var steps = build(scene);
        if (steps is not null)
            foreach (var _ in steps) { }
        Activate(scene);
    }

    /// <summary>Starts building a scene over the coming frames; it replaces the active one when done.</summary>
    public SceneLoadOperation LoadSceneAsync(int index)
    {
        Check(index);
        var (name, build) = _builders[index];
        var scene = new Scene(_world, index, name, live: false);
        _async = new SceneLoadOperation(index, scene, build);
        return _async;
    }

    private void Check(int index)
    {
        if (!_builders.ContainsKey(index))
            throw new ArgumentOutOfRangeException(nameof(index), index, $"no scene {index} in the scene list");
    }

    // End of frame: a synchronous load wins over a running asynchronous one.
    internal void ProcessPending()
    {
        if (_pendingSync >= 0)
        {
            var index = _pendingSync;
            _pendingSync = -1;
            LoadSceneNow(index);
            return;
        }
        var op = _async;
        if (op is null) return;
        if (op.Advance())
        {
            _async = null;
            Activate(op.Scene);
            op.Complete();
        }
    }

    private void Activate(Scene scene)
    {
        Unload(ActiveScene);
        ActiveScene = scene;
        Activating?.Invoke(scene);
        scene.IsLive = true;
        var roots = scene.RootObjects;
        // Copy: Awake may add or remove roots.
        var list = new List<SceneObject>(roots);
        for (var i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) _world.ActivateSubtree(list[i]);
        _world.Log.Info($"scene {scene.BuildIndex} \"{scene.Name}\" loaded");
    }

    private void Unload(Scene scene)
    {
        var roots = new List<SceneObject>(scene.RootObjects);
        for (var i = 0; i < roots.Count; i++) _world.DestroyImmediate(roots[i]);
        if (scene.HasTemplates)
        {
            var t = new List<SceneObject>(scene.Templates.RootObjects);
            for (var i = 0; i < t.Count; i++) _world.DestroyImmediate(t[i]);
        }
        scene.IsLive = false;
    }
}
