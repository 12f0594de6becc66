namespace Curbside.Game.Autopilot;

/// <summary>One point of a planned drive: the rear axle's pose there and whether the car backs up to reach it.</summary>
public readonly record struct PathPoint(Pose2 Pose, bool Reverse);
