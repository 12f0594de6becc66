using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Game.Scenes;

/// <summary>The game's scenes by number.</summary>
public static class SceneList
{
    public static readonly string[] Names = ["MainMenu", "GamePlay", "LevelSelection", "Inventory", "GamePlayEndless", "ModeSelection"];

    public static void Register(World world)
    {
        for (var i = 0; i < Names.Length; i++) world.Scenes.Register(i, Names[i], BuildPlaceholder);
    }

    // Until the real screens exist every number shows a turning box.
    private static void BuildPlaceholder(Scene scene)
    {
        var box = scene.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        box.AddComponent<Spinner>();
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
