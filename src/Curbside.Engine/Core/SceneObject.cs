namespace Curbside.Engine.Core;

/// <summary>
/// A node of a scene: name, tag, layer, an active flag, a transform and components. Objects in a loaded
/// scene receive lifecycle callbacks; objects in a template scene do not. Main thread only.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    internal SceneObject(Scene scene, string name, Transform? parent)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        if (parent is null)
        {
            scene.AddRoot(this);
        }
        else
        {
            Transform.SetParentQuiet(parent);
            _activeInHierarchy = parent.SceneObject.ActiveInHierarchy;
        }
    }

    public string Name { get; set; }

    /// <summary>A single tag; the scene data decides them ("Player", "Moveable", ...).</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            if (!IsDestroyed) Scene.World.Retag(this, _tag, value);
            _tag = value;
        }
    }

    private string _tag = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            if (_layer == value) return;
            _layer = value;
            LayerVersion++;
        }
    }

    /// <summary>Bumped when <see cref="Layer"/> changes, so physics can refresh its filters lazily.</summary>
    public int LayerVersion { get; private set; }

    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public World World => Scene.World;

    /// <summary>True when the scene is loaded and running (not a template or a scene being built).</summary>
    public bool IsLive => Scene.IsLive;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Shows or hides the object and its subtree. Components of objects that become active
    /// get Awake/OnEnable, those that become inactive OnDisable; sequences on them stop.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        var parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        RefreshActiveInHierarchy(parentActive);
    }

    internal void OnParentChanged(bool wasActive)
    {
        var parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        if ((_activeSelf && parentActive) != wasActive) RefreshActiveInHierarchy(parentActive);
    }

    private void RefreshActiveInHierarchy(bool parentActive)
    {
        var now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        var world = Scene.World;
        var list = world.BorrowObjectList();
        CollectSubtreeChanging(list, now);
        for (var i = 0; i < list.Count; i++) list[i]._activeInHierarchy = now;
        if (Scene.IsLive)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (o.IsDestroyed || o._activeInHierarchy != now) continue;
                if (now) world.ActivateComponents(o);
                else world.DeactivateComponents(o);
            }
        }
        world.ReturnObjectList(list);
    }

    // Pre-order walk of the objects whose active-in-hierarchy flips: children whose own flag is off stay inactive.
    private void CollectSubtreeChanging(List<SceneObject> into, bool now)
    {
        into.Add(this);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            if (c._activeSelf && c._activeInHierarchy != now) c.CollectSubtreeChanging(into, now);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.MoveToScene(scene);
    }

    /// <summary>Creates a child object in the same scene.</summary>
    public SceneObject CreateChild(string name) => Scene.World.CreateObjectIn(Scene, name, Transform);

    /// <summary>Adds a component. In a loaded scene with this object active, Awake and OnEnable run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c, bool runLifecycle = true)
    {
        c.Attach(this);
        _components.Add(c);
        if (runLifecycle && Scene.IsLive && _activeInHierarchy) Scene.World.ActivateComponent(c);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
