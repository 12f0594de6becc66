using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>Shows <see cref="Target"/> (the times of the completion panel) only for levels with a clock;
/// the times of an untimed level mean nothing to the player, who sees <see cref="Alternate"/> instead.</summary>
public sealed class TimedLevelOnly : Component
{
    public SceneObject? Target;

    /// <summary>Shown instead on a level without a clock.</summary>
    public SceneObject? Alternate;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Target.IsMissing()) return;
        var timed = LevelManager.Instance?.LevelSettings is { } s && s.is_TimeBased;
        if (Target.ActiveSelf != timed) Target.SetActive(timed);
        if (Alternate.IsPresent() && Alternate.ActiveSelf == timed) Alternate.SetActive(!timed);
    }
}
