using Curbside.Engine.Core;
using Curbside.Game.Scenes;

namespace Curbside.Game;

/// <summary>Registers the scene list and loads the first scene.</summary>
public static class GameSetup
{
    public static void Configure(World world, GameOptions options)
    {
        if (options.ProfileDir is { } profile) GameArt.CacheDirectory ??= Path.Combine(profile, "cache");
        GameArt.PrefetchPictures();
        // Every random choice comes from the run's seed, so a run repeats; without one a fresh seed is drawn here.
        options = options with { Seed = options.Seed ?? Environment.TickCount };
        world.Random = new Random(options.Seed.Value);
        if (options.Level is { } level) world.Prefs.SetInt("MySelected_Level", level);
        Ads.AdsSetup.Configure(world, options);
        Analytics.AnalyticsStarter.Configure(world, options.ProfileDir);
        Flow.SaveProblemNotice.AddTo(world);
        if (options.RecordRuns) Replays.RunRecorder.Install(world, options.ProfileDir);
        SceneList.Register(world);
        UiScaleSetting.Apply(world);
        VolumeSetting.Apply(world);
        GameArt.PrefetchSounds();
        if (!world.Scenes.IsRegistered(options.StartScene))
            throw new ArgumentException($"--scene: there is no scene {options.StartScene} (the scene list has 0 to {world.Scenes.Count - 1})");
        world.Scenes.LoadSceneNow(options.StartScene);
    }

    /// <summary>True once the game asked to quit.</summary>
    public static bool QuitRequested(World world) => world.Services.Application.QuitRequested;
}
