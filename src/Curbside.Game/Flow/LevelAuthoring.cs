using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

/// <summary>
/// The conventions every level object follows. Level builders call <see cref="Apply"/> once the level objects
/// stand under their container, before the scene goes live.
/// </summary>
public static class LevelAuthoring
{
    public const string ContainerName = "Levels_Container";

    /// <summary>Names the container, gives every child a <see cref="Level_Settings"/>, names child i
    /// "Level_i" and fills empty route lists from the level's own children.</summary>
    public static void Apply(Transform levelsContainer)
    {
        ArgumentNullException.ThrowIfNull(levelsContainer);
        levelsContainer.SceneObject.Name = ContainerName;
        for (var i = 0; i < levelsContainer.ChildCount; i++)
        {
            var level = levelsContainer.GetChild(i).SceneObject;
            level.Name = "Level_" + i;
            var settings = level.GetComponent<Level_Settings>() ?? level.AddComponent<Level_Settings>();
            FillFromChildren(settings);
        }
    }

    /// <summary>
    /// An empty route list is filled from the level's children: the first child of child 0, then children
    /// 1, 2 and 3; the valet starts at child 4 and cars appear at child 5. A filled list is left alone.
    /// </summary>
    public static void FillFromChildren(Level_Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Destinations.Count != 0) return;
        var t = settings.Transform;
        var n = t.ChildCount;
        if (n >= 1)
        {
            var first = t.GetChild(0);
            if (first.ChildCount > 0) settings.Destinations.Add(first.GetChild(0));
            for (var i = 1; i <= 3 && i < n; i++) settings.Destinations.Add(t.GetChild(i));
        }
        if (n > 4) settings.PlayerPosition = t.GetChild(4);
        if (n > 5) settings.CarPosition = t.GetChild(5);
    }
}
