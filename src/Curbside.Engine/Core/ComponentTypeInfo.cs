using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Curbside.Engine.Core;

/// <summary>What the world needs to know about a component type, found once by reflection and cached:
/// which per-frame hooks it overrides, which fields a copy carries, and its sequences by name.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();
    private const BindingFlags InstanceAll = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasStart { get; }
    public FieldInfo[] CopiedFields { get; }
    private readonly ConcurrentDictionary<string, MethodInfo?> _methods = new(StringComparer.Ordinal);
    private readonly Type _type;

    private ComponentTypeInfo(Type type)
    {
        _type = type;
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasStart = Overrides(type, "Start");
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(InstanceAll | BindingFlags.DeclaredOnly))
            {
                // Engine bookkeeping is [NotCopied]; readonly fields are made by the copy's own constructor.
                if (f.IsDefined(typeof(NotCopiedAttribute), false) || f.IsInitOnly) continue;
                fields.Add(f);
            }
        }
        CopiedFields = fields.ToArray();
    }

    public static ComponentTypeInfo Of(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, InstanceAll, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component);
    }

    /// <summary>A method of this type by name, taking no argument or one; null when there is none.</summary>
    public MethodInfo? FindMethod(string name) => _methods.GetOrAdd(name, static (n, type) =>
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(InstanceAll | BindingFlags.DeclaredOnly))
                if (m.Name == n && m.GetParameters().Length <= 1) return m;
        }
        return null;
    }, _type);

    public static bool ReturnsSequence(MethodInfo m) => typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
}
