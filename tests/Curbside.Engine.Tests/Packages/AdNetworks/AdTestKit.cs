using Curbside.Engine.Core;
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Packages.AdNetworks;

/// <summary>A fresh world whose networks fill with the given chance and answer at the next frame.</summary>
internal static class AdTestKit
{
    public const float Dt = 0.05f;

    public static World World(double fill = 1)
    {
        var world = TestWorld.Create();
        MobAds.Of(world).Settings = AdNetworkSettings.Instant(fill);
        VideoNet.Of(world).Settings = AdNetworkSettings.Instant(fill);
        return world;
    }

    public static void Step(this World world, int frames = 1) => world.RunFrames(frames, Dt);

    /// <summary>Presses the overlay's close button the way a player would.</summary>
    public static bool PressClose(this World world) => world.Ui.SimulateClick(AdStage.Of(world).CloseButton);

    public static Button MakeGameButton(World world)
    {
        var canvas = world.CreateObject("GameCanvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var b = canvas.CreateChild("Play");
        b.AddComponent<RectTransform>().Stretch();
        b.AddComponent<Image>();
        return b.AddComponent<Button>();
    }
}
