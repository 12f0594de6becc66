namespace Curbside.Engine.Core;

public sealed partial class World
{
    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the loaded scenes
    /// (active scene first, then kept objects), depth first. Walks the scenes: cache the result.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var found = FindIn<T>(Scenes.ActiveScene);
        return found ?? FindIn<T>(KeptScene);
    }

    private static T? FindIn<T>(Scene scene) where T : class
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var s = 0; s < LoadedSceneCount; s++)
        {
            var roots = LoadedScene(s).RootObjects;
            for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first active object with this tag in the loaded scenes, in the order the objects took it
    /// (depth first for untagged), or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!Indexed(tag))
        {
            for (var s = 0; s < LoadedSceneCount; s++)
            {
                var roots = LoadedScene(s).RootObjects;
                for (var i = 0; i < roots.Count; i++)
                {
                    var o = FindTagged(roots[i], tag);
                    if (o is not null) return o;
                }
            }
            return null;
        }
        if (!_tagged.TryGetValue(tag, out var list)) return null;
        for (var i = 0; i < list.Count; i++)
            if (IsFound(list[i])) return list[i];
        return null;
    }

    /// <summary>Adds every active object with this tag in the loaded scenes, in the order they took it (depth
    /// first for untagged).</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        if (!Indexed(tag))
        {
            for (var s = 0; s < LoadedSceneCount; s++)
            {
                var roots = LoadedScene(s).RootObjects;
                for (var i = 0; i < roots.Count; i++) CollectTagged(roots[i], tag, results);
            }
            return;
        }
        if (!_tagged.TryGetValue(tag, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (IsFound(list[i])) results.Add(list[i]);
    }

    // Tagged objects by tag (all but the untagged, of which there are thousands), kept as tags change and
    // objects go: a per-frame lookup by tag then reads a short list instead of walking every scene.
    private readonly Dictionary<string, List<SceneObject>> _tagged = new(StringComparer.Ordinal);

    private static bool Indexed(string? tag) => tag is not null && tag != SceneObject.Untagged;

    private bool IsFound(SceneObject o) => o.ActiveInHierarchy && !o.IsDestroyed && (o.Scene == Scenes.ActiveScene || o.Scene == KeptScene);

    internal void Retag(SceneObject o, string? was, string? now)
    {
        if (Indexed(was) && _tagged.TryGetValue(was!, out var old)) old.Remove(o);
        if (!Indexed(now)) return;
        if (!_tagged.TryGetValue(now!, out var list)) _tagged[now!] = list = new List<SceneObject>();
        list.Add(o);
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (var s = 0; s < LoadedSceneCount; s++)
        {
            var roots = LoadedScene(s).RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                var o = FindNamed(roots[i], name);
                if (o is not null) return o;
            }
        }
        return null;
    }

    // The loaded scenes are the active one (0) and the kept objects (1). Indexed rather than an iterator, so a
    // search allocates nothing (the game looks things up from per-frame hooks).
    private const int LoadedSceneCount = 2;

    private Scene LoadedScene(int index) => index == 0 ? Scenes.ActiveScene : KeptScene;

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        var ch = o.Transform.Children;
        for (var i = 0; i < ch.Count; i++)
        {
            var f = FindTagged(ch[i].SceneObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) into.Add(o);
        var ch = o.Transform.Children;
        for (var i = 0; i < ch.Count; i++) CollectTagged(ch[i].SceneObject, tag, into);
    }

    private static SceneObject? FindNamed(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var ch = o.Transform.Children;
        for (var i = 0; i < ch.Count; i++)
        {
            var f = FindNamed(ch[i].SceneObject, name);
            if (f is not null) return f;
        }
        return null;
    }
}
