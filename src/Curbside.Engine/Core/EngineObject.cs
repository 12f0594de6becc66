namespace Curbside.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: scene objects and components.
/// A destroyed object stays a valid C# reference; <see cref="EngineObjectExtensions.IsMissing"/>
/// tells callers whether it may still be used.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    /// <summary>Unique per process; copies get new ids.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>True once a destroy has taken effect (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment a destroy was asked for until it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>A reference counts as missing when it was never set or its object has been destroyed.</summary>
    public static bool IsMissing([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] this EngineObject? o)
        => o is null || o.IsDestroyed;

    /// <summary>The opposite of <see cref="IsMissing"/>.</summary>
    public static bool IsPresent([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? o)
        => o is not null && !o.IsDestroyed;
}
