/*
 * Duplicates an object tree in phases. CloneStructure creates the objects and components and
 * records each source with its copy in a map; CopyFields then fills the components, using that map
 * to redirect references. Place moves the tree out of the template scene, and ActivateSubtree
 * starts it. The order matters: fields need the complete map, and callbacks need the fields. The
 * map lasts for one CloneTree call and also collects the arrays, lists and records copied on the
 * way.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Curbside.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Reached by reflection because the method is protected; it copies an object without needing a
    /// parameterless constructor.
    /// </summary>
    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Copies <paramref name="original"/> and its subtree with every component's field values, at a world pose,
    /// optionally under <paramref name="parent"/> (else into the active scene). References that point inside
    /// the copied tree are re-pointed to the copies; arrays, lists and [Serializable] records are copied too.
    /// Awake and OnEnable run for the copy's active objects before this returns.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = CloneTree(original);
        Place(copy, parent);
        // Runs after Place because the world pose is converted to local values against the new
        // parent.
        copy.Transform.SetPositionAndRotation(position, rotation);
        ActivateSubtree(copy);
        return copy;
    }

    /// <summary>Copies keeping the original's local pose, under <paramref name="parent"/> or at the scene root.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = CloneTree(original);
        // Keeps the local scale too: scale 1 under a parent of scale 2 shows at size 2, whereas
        // the overload with a pose keeps the size and ends with local scale 0.5.
        Place(copy, parent, keepLocal: true);
        ActivateSubtree(copy);
        return copy;
    }

    /// <summary>Copies the object of <paramref name="component"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        // The list position links the source component to its copy, so CloneStructure has to
        // attach components in source order.
        var index = IndexOf(component.SceneObject, component);
        var copy = Instantiate(component.SceneObject, position, rotation, parent);
        return (T)copy.Components[index];
    }

    private static int IndexOf(SceneObject o, Component c)
    {
        for (var i = 0; i < o.Components.Count; i++)
            if (o.Components[i] == c) return i;
        throw new ArgumentException("component is not on its object", nameof(c));
    }

    private void Place(SceneObject copy, Transform? parent, bool keepLocal = false)
    {
        // The copy was built without a parent, so its constructor entered it among the template
        // scene's roots.
        Templates.RemoveRoot(copy);
        var scene = parent?.SceneObject.Scene ?? Scenes.ActiveScene;
        copy.MoveToScene(scene);
        if (parent is null) scene.AddRoot(copy);
        else
        {
            // SetParent takes a parentless transform off its scene's root list, so the copy is
            // entered there first.
            scene.AddRoot(copy);
            copy.Transform.SetParent(parent, worldPositionStays: !keepLocal);
        }
    }

    // Builds the copy in the template scene so no callback runs until the whole tree and its fields are in place.
    private SceneObject CloneTree(SceneObject original)
    {
        // Compares by reference, so two distinct records that are equal by value still get a copy
        // each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneStructure(original, null, map);
        var pairs = new List<(Component Src, Component Dst)>();
        // Collected into a list first because CopyFields adds entries to the map, and a dictionary
        // must not grow while it is enumerated.
        foreach (var (src, dst) in map)
            if (src is Component sc) pairs.Add((sc, (Component)dst));
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        return copy;
    }

    private SceneObject CloneStructure(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(Templates, src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        // Set before the children are created, since their constructor takes the active state from
        // the parent.
        if (!src.ActiveSelf) dst.SetActive(false);
        var t = src.Transform;
        dst.Transform.SetLocalPositionAndRotation(t.LocalPosition, t.LocalRotation);
        dst.Transform.LocalScale = t.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var comps = src.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var sc = comps[i];
            // A skipped component has no map entry, so copied fields that refer to it keep the
            // original reference.
            if (sc.IsDestroyed) continue;
            var dc = (Component)Activator.CreateInstance(sc.GetType())!;
            // Awake has to wait for ActivateSubtree; at this point the fields still hold their
            // constructor values.
            dst.AttachComponent(dc, runLifecycle: false);
            dc.Enabled = sc.Enabled;
            map[sc] = dc;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) CloneStructure(children[i].SceneObject, dst.Transform, map);
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in src.TypeInfo.CopiedFields)
            f.SetValue(dst, CloneValue(f.GetValue(src), map, 0));
    }

    /// <summary>
    /// Returns what the copy should hold for a source value: the mapped counterpart, a new
    /// container, or the same value. Nesting starts at 0 for a component field and rises by one per
    /// element or record field.
    /// </summary>
    private static object? CloneValue(object? value, Dictionary<object, object> map, int depth)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            // A reference to an object outside the copied tree has no entry and stays shared with
            // the original.
            case EngineObject or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate: return value;
        }
        var type = value.GetType();
        // Structs go over as they are, without a look at references inside them. Containers and
        // records nested at level 9 or deeper are shared, not copied; engine objects are still
        // redirected because the switch runs first.
        if (type.IsValueType || depth > 8) return value;
        // Two fields that share one array also share its copy. Each copy enters the map before it
        // is filled, so a cycle ends here.
        if (map.TryGetValue(value, out var done)) return done;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            map[value] = copy;
            for (var i = 0; i < src.Count; i++) copy.Add(CloneValue(src[i], map, depth + 1));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = s_memberwiseClone.Invoke(value, null)!;
            map[value] = copy;
            // Climbs the base types because GetFields on a derived type leaves out private fields
            // declared by its bases.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // The memberwise clone has already carried over value-type fields; marked
                    // fields are likewise left as cloned.
                    if (f.IsDefined(typeof(NotCopiedAttribute), false) || f.FieldType.IsValueType) continue;
                    f.SetValue(copy, CloneValue(f.GetValue(value), map, depth + 1));
                }
            }
            return copy;
        }
        // Instances of classes without [Serializable] are shared between original and copy.
        return value;
    }
}
