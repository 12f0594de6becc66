using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Game.Replays;

/// <summary>What the outcome panels on screen say of a level: completed with its stars, failed with its reason,
/// or still playing. The autopilot and the run recorder read a level's end the same way.</summary>
public static class RunOutcome
{
    public static RunEnd Read(LevelManager lm, out int stars, out string failReason)
    {
        ArgumentNullException.ThrowIfNull(lm);
        stars = 0;
        failReason = "";
        if (Shown(lm.Panel_LevelComplete) || Shown(lm.Panel_TutorialComplete) || Shown(lm.Panel_GameComplete))
        {
            // The last level's panel shows no stars: they are the ones its bumps, counted on screen, earn.
            stars = Shown(lm.Panel_GameComplete) ? LevelManager.StarsShownFor(lm.CollisionCount)
                : Shown(lm.star3) ? 3 : Shown(lm.star2) ? 2 : Shown(lm.star1) ? 1 : 0;
            return RunEnd.Completed;
        }
        if (!Shown(lm.Panel_LevelFailed)) return RunEnd.Unfinished;
        failReason = lm.CollisionCount >= 5 ? "too many collisions"
            : lm.WaitingCarsCount > 3 ? "four guest cars waiting"
            : lm.IsTimeOver ? "time over"
            : "level lost";
        return RunEnd.Failed;
    }

    private static bool Shown(SceneObject? o) => o is not null && !o.IsMissing() && o.ActiveInHierarchy;
}
