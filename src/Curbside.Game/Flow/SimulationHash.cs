using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

/// <summary>
/// The fingerprint of a run's simulated state that result lines end with: every body's pose and velocity, the
/// controller's clock and counters, and every store key with its value. Two runs of one build, level, seed
/// and input stream print the same one.
/// </summary>
public static class SimulationHash
{
    public static StateHash Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var hash = new StateHash();
        hash.Add(world.Time.FrameCount);
        hash.Add(world.Time.FrameTime);
        world.Physics.AddTo(ref hash);
        if (LevelManager.Instance is { } lm)
        {
            hash.Add(lm.minutes);
            hash.Add(lm.seconds);
            hash.Add(lm.CollisionCount);
            hash.Add(lm.WaitingCarsCount);
            hash.Add(lm.CarsSpawned);
            hash.Add(lm.PlayerAttempt);
            hash.Add(lm.MyBalance);
            hash.Add(lm.Is_GameStarted);
            hash.Add(lm.IsTaskComplete);
            hash.Add(lm.IsTimeOver);
            if (lm.LevelSettings is { } ls) hash.Add(ls.Task);
        }
        world.Prefs.AddTo(ref hash, world.Local<KeyScratch>().Keys);
        return hash;
    }

    private sealed class KeyScratch
    {
        public readonly List<string> Keys = new();
    }
}
