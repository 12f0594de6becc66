namespace Curbside.Game.Tests.Cameras;

/// <summary>A random source that plays back fixed values.</summary>
internal sealed class ScriptedRandom(params double[] values) : Random
{
    private int _next;

    public override double NextDouble() => values[_next++ % values.Length];
}
