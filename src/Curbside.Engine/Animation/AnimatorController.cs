namespace Curbside.Engine.Animation;

/// <summary>
/// The asset an <see cref="Animator"/> runs: named parameters and one or more layers of states and
/// transitions. Build it once at start-up with the Add methods; the first animator that uses it freezes it
/// (later changes throw), so any number of animators can share one controller. Main thread only while
/// building; read-only afterwards.
/// </summary>
public sealed partial class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private Compiled? _compiled;

    public AnimatorController(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>True once an animator has used the controller; it can no longer change.</summary>
    public bool IsFrozen => _compiled is not null;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (var i = 0; i < _parameters.Count; i++)
            if (_parameters[i].Name == name) throw new ArgumentException($"controller {Name} already has a parameter named {name}", nameof(name));
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    public AnimatorLayer AddLayer(string name)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        var layer = new AnimatorLayer(this, name);
        _layers.Add(layer);
        return layer;
    }

    internal void ThrowIfFrozen()
    {
        if (_compiled is not null)
            throw new InvalidOperationException($"animator controller {Name} is in use and can no longer change");
    }

    /// <summary>Resolves every name to an index once; errors name the controller, layer and state.</summary>
    internal Compiled Compile() => _compiled ??= new Compiled(this);
}
