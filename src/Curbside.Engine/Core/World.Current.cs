namespace Curbside.Engine.Core;

public sealed partial class World
{
    [ThreadStatic] private static World? t_current;

    private readonly Dictionary<Type, object> _locals = new();

    /// <summary>
    /// The world this thread runs: the one last built or stepped on it (null before any). Static accessors of
    /// the game (one controller per world, the run's record) resolve through it, so worlds stepped on other
    /// threads, as tests in parallel are, never see each other's.
    /// </summary>
    public static World? Current => t_current;

    /// <summary>Makes this the world of the calling thread (building or stepping a world does so too).</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>The one <typeparamref name="T"/> of this world, made on first use. Main thread only.</summary>
    public T Local<T>() where T : class, new()
    {
        if (_locals.TryGetValue(typeof(T), out var value)) return (T)value;
        var made = new T();
        _locals[typeof(T)] = made;
        return made;
    }
}
