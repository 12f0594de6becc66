using Curbside.Engine.Core;
using Curbside.Game.Game;

namespace Curbside.Game.Scenes;

/// <summary>Shows <see cref="Target"/> (the times of the completion panel) only for levels with a clock;
/// the times of an untimed level mean nothing to the player.</summary>
public sealed class TimedLevelOnly : Component
{
    public SceneObject? Target;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Target.IsMissing()) return;
        var timed = LevelManager.Instance?.LevelSettings is { } s && s.is_TimeBased;
        if (Target.ActiveSelf != timed) Target.SetActive(timed);
    }
}
