using Curbside.Engine.Core;

namespace Curbside.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for one object: parameter values, the state each layer plays
/// with its normalised time, cross-fades, and the blended pose it hands to the <see cref="IPoseReceiver"/>
/// on the same object. The world's <see cref="AnimationSystem"/> advances every enabled animator once per
/// frame after the late per-frame hooks, by scaled frame time (or real time with
/// <see cref="UseUnscaledTime"/>), so a time scale of 0 holds every clip. Reads and writes made during a
/// frame take effect at once: a forced normalised time reads back unchanged until the next advance.
/// Main thread only; nothing here allocates per frame once bound.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;

    [NotCopied] private AnimatorController.Compiled? _compiled;
    [NotCopied] private float[] _values = [];
    [NotCopied] private float[] _velocities = [];
    [NotCopied] private LayerState[] _layers = [];
    [NotCopied] private float[] _layerWeights = [];
    [NotCopied] private float[] _pose = [];
    [NotCopied] private float[] _layerPose = [];
    [NotCopied] private float[] _fadePose = [];
    [NotCopied] private float[] _scratch = [];
    [NotCopied] private IPoseReceiver? _receiver;
    [NotCopied] private bool _receiverSearched;
    [NotCopied] private HashSet<(int Kind, int Layer, string Name)>? _warned;
    [NotCopied] private int _registrySlot = -1;

    private struct LayerState
    {
        public int Current;
        public float Time;
        public int Previous;
        public float PreviousTime;
        public float FadeElapsed;
        public float FadeDuration;
    }

    /// <summary>The controller to run. Setting another one starts it afresh from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _compiled = null;
        }
    }

    /// <summary>Playback speed of every layer (1 = as authored, 0 = frozen).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance by real time instead of scaled time (menus that run while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Number of layers of the bound controller (0 without one).</summary>
    public int LayerCount
    {
        get
        {
            EnsureBound();
            return _layers.Length;
        }
    }

    internal int RegistrySlot { get => _registrySlot; set => _registrySlot = value; }

    protected override void OnEnable()
    {
        _receiverSearched = false;
        AnimationSystem.Of(World).Add(this);
    }

    protected override void OnDisable() => AnimationSystem.Of(World).Remove(this);

    /// <summary>Every parameter back to its default and every layer to its default state at time 0.</summary>
    public void Rebind()
    {
        _compiled = null;
        EnsureBound();
    }

    private bool EnsureBound()
    {
        if (_compiled is not null) return true;
        if (_controller is null) return false;
        var c = _controller.Compile();
        _compiled = c;
        _values = (float[])c.Defaults.Clone();
        _velocities = new float[_values.Length];
        _layers = new LayerState[c.Layers.Length];
        _layerWeights = new float[c.Layers.Length];
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerState { Current = c.Layers[i].DefaultState, Previous = -1 };
            _layerWeights[i] = i == 0 ? 1f : c.Layers[i].Weight;
        }
        _receiverSearched = false;
        return true;
    }

    // Each missing parameter, layer or state is told once. The key is checked before the message is built, so
    // a game that asks every frame for a parameter its controller lacks allocates nothing.
    private bool FirstWarning(int kind, int layer, string name) => (_warned ??= new()).Add((kind, layer, name));

    private void Warn(string what) => World.Log.Warn($"animator on {Name}: {what}");
}
