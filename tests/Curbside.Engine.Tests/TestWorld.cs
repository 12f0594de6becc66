using Curbside.Engine.Core;

namespace Curbside.Engine.Tests;

/// <summary>A fresh world per test: captured log, exceptions rethrown, an empty live scene.</summary>
internal static class TestWorld
{
    public static World Create()
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        return world;
    }
}
