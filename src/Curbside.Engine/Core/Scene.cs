namespace Curbside.Engine.Core;

/// <summary>
/// A tree of scene objects. A live scene runs (its objects get lifecycle callbacks); a scene that is being
/// built or holds templates does not. Main thread only.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private Scene? _templates;

    internal Scene(World world, int buildIndex, string name, bool live)
    {
        World = world;
        BuildIndex = buildIndex;
        Name = name;
        IsLive = live;
    }

    public World World { get; }

    /// <summary>Number in the scene list; -1 for the kept-objects scene and the template scene.</summary>
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLive { get; internal set; }
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Creates a root object (or a child of <paramref name="parent"/>) in this scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => World.CreateObjectIn(this, name, parent);

    /// <summary>Template trees that belong to this scene: never run, copied with
    /// <see cref="World.Instantiate(SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>,
    /// destroyed with the scene.</summary>
    public Scene Templates => _templates ??= new Scene(World, -1, Name + " templates", live: false);

    internal bool HasTemplates => _templates is not null;

    /// <summary>Creates a root template object in this scene's template store.</summary>
    public SceneObject CreateTemplate(string name) => Templates.CreateObject(name);

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    /// <summary>First root or descendant with this name (depth first, inactive included), or null.</summary>
    public SceneObject? Find(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == name) return _roots[i];
            var d = _roots[i].FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
