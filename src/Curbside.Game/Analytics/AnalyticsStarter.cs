using Curbside.Engine.Core;
using Curbside.Engine.Packages.AnalyticsService;

namespace Curbside.Game.Analytics;

/// <summary>The game's only analytics sender: each time its scene opens it starts the analytics service and
/// sends one design event.</summary>
public sealed class AnalyticsStarter : Component
{
    public const string EventId = "eventName";
    public const float EventValue = 50f;

    /// <summary>Puts a starter into <paramref name="scene"/>.</summary>
    public static SceneObject AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.CreateObject("AnalyticsStarter");
        o.AddComponent<AnalyticsStarter>();
        return o;
    }

    /// <summary>Sends the events of this run to the profile directory. Call once, before the first scene loads.</summary>
    public static void Configure(World world, string? profileDir)
    {
        ArgumentNullException.ThrowIfNull(world);
        AnalyticsClient.Of(world).Directory = profileDir;
    }

    protected override void Start()
    {
        var service = AnalyticsClient.Of(World);
        service.Initialize();
        service.NewDesignEvent(EventId, EventValue);
    }
}
