using System.Diagnostics.CodeAnalysis;
using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

/// <summary>Missing-reference tests for transforms, which count as missing with their object.</summary>
public static class TransformRefs
{
    public static bool IsPresent([NotNullWhen(true)] this Transform? t) => t is not null && !t.SceneObject.IsDestroyed;

    public static bool IsMissing([NotNullWhen(false)] this Transform? t) => t is null || t.SceneObject.IsDestroyed;
}
