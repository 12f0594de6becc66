using Curbside.Engine.Physics;

namespace Curbside.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a scene object.
/// <para>Lifecycle, in order, all on the main thread:</para>
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a loaded scene (also when the component itself is disabled, also for copies).</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled while its object is active in the hierarchy.</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="Update"/> or <see cref="FixedUpdate"/>.</item>
/// <item>Per frame: input, then zero or more physics steps (<see cref="FixedUpdate"/>, the physics, then trigger and
/// collision callbacks), then <see cref="Update"/>, then timed sequences resume, then <see cref="LateUpdate"/>,
/// then rendering, then destroys take effect.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated; <see cref="OnDestroy"/> when destroyed (only if it had awoken).</item>
/// </list>
/// Timed sequences and scheduled calls belong to the component that started them: they stop when its object is
/// deactivated or the component disabled and end when it is destroyed.
/// </summary>
public abstract partial class Component : EngineObject
{
    [NotCopied] private SceneObject _sceneObject = null!;
    [NotCopied] private bool _enabled = true;
    [NotCopied] internal bool Awoken;
    [NotCopied] internal bool Started;
    [NotCopied] internal bool EnableCalled;
    [NotCopied] internal int UpdateSlot = -1;
    [NotCopied] internal int LateUpdateSlot = -1;
    [NotCopied] internal int FixedUpdateSlot = -1;
    [NotCopied] internal bool StartQueued;
    [NotCopied] internal ComponentTypeInfo TypeInfo = null!;

    public SceneObject SceneObject => _sceneObject;
    public Transform Transform => _sceneObject.Transform;
    public World World => _sceneObject.World;
    public string Name => _sceneObject.Name;
    public string Tag => _sceneObject.Tag;

    /// <summary>Scaled and unscaled time of the world this component lives in.</summary>
    protected GameTime Time => _sceneObject.World.Time;

    /// <summary>The persistent preference store.</summary>
    protected PreferenceStore Prefs => _sceneObject.World.Prefs;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    /// <summary>Whether the component takes part in the frame. Setting it runs <see cref="OnEnable"/> or
    /// <see cref="OnDisable"/> when the object is active in a loaded scene.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            _sceneObject.World.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject.ActiveInHierarchy && _sceneObject.IsLive;

    public bool CompareTag(string tag) => _sceneObject.Tag == tag;

    public T? GetComponent<T>() where T : class => _sceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => _sceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentInParent<T>(includeInactive);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger of this object or of this body (called after the physics step).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step while another collider stays inside the trigger.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The other collider left, or one side was disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A new touching pair between a collider of this object or body and another one.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    internal void CallAwake() { Awoken = true; Awake(); }
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() { Started = true; Start(); }
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    public override string ToString() => $"{GetType().Name} on {(_sceneObject is null ? "?" : _sceneObject.Name)}";
}
