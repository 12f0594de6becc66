namespace Curbside.Game.Autopilot;

/// <summary>How an autopilot run ended.</summary>
public enum AutoplayOutcome
{
    Playing,
    Completed,
    Failed,
}
