namespace Curbside.Engine.Core;

/// <summary>
/// One stamp bumped by every change of a transform or of a body's kind, in any world: a cache that recorded
/// the stamp and finds it unchanged knows that no pose has moved since. Atomic, so worlds on other threads
/// (tests) only cost a needless refresh, never a missed one.
/// </summary>
internal static class SceneChanges
{
    private static long _stamp;

    public static long Stamp => Interlocked.Read(ref _stamp);

    public static void Bump() => Interlocked.Increment(ref _stamp);
}
