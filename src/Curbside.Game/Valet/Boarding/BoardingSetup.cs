using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Controls;
using Curbside.Game.Scenes;

namespace Curbside.Game.Valet.Boarding;

/// <summary>Puts the get-in help into a gameplay scene being built: the door zone marks, the prompt on the
/// guide's canvas and the wiring to the sit and stand buttons. Scene-build work on the main thread.</summary>
public static class BoardingSetup
{
    /// <summary>Door zones that can be lit at once (cars within reach of the valet).</summary>
    public const int ZoneCount = 6;

    public static BoardingAssist Build(Scene scene, SceneObject canvas, Button? sit)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var root = scene.CreateObject("BoardingAssist");
        var assist = root.AddComponent<BoardingAssist>();
        var zones = new SceneObject?[ZoneCount];
        for (var k = 0; k < zones.Length; k++)
        {
            var zone = root.CreateChild("DoorZone_" + k);
            var renderer = zone.AddComponent<MeshRenderer>();
            renderer.Mesh = BoardingArt.Zone;
            renderer.SharedMaterial = new Material(BoardingArt.Lit, "Door zone " + k) { Emissive = true, AlphaBlend = true };
            zone.SetActive(false);
            zones[k] = zone;
        }
        assist.Zones = zones;
        assist.Canvas = canvas.GetComponent<Canvas>();

        var prompt = Ui.Box(canvas, "GetInPrompt", Ui.TopLeft, Vector2.Zero, new Vector2(290f, 84f), Ui.BottomCenter);
        var plate = Ui.Image(prompt, new ColorRgba(20, 26, 48, 225), 42f);
        plate.OutlineColor = BoardingArt.Lit;
        plate.OutlineWidth = 4f;
        assist.PromptPlate = plate;
        // The get-in key on its plate, as the HUD's buttons carry theirs; the words beside it.
        var key = KeyBadge.Add(prompt, GameAction.GetInOut, Ui.MiddleLeft, 54f);
        Ui.Rect(key.SceneObject).AnchoredPosition = new Vector2(16f, 0f);
        assist.PromptKey = key.Label;
        var words = Ui.Box(prompt, "Text", Ui.MiddleLeft, new Vector2(146f, 0f), new Vector2(130f, 70f), Ui.MiddleLeft);
        assist.PromptText = Ui.Text(words, "Get in", 40f, ColorRgba.White, TextAlign.MiddleLeft, shadow: true);
        prompt.SetActive(false);
        assist.Prompt = prompt;

        assist.SitButton = sit;
        return assist;
    }

    /// <summary>Gives the valet's template what the walk to a door needs: a walker's navigation agent and the
    /// humanoid package's walk-to-target control, both off until a walk starts.</summary>
    public static void EquipValet(SceneObject valet)
    {
        ArgumentNullException.ThrowIfNull(valet);
        var agent = valet.AddComponent<NavMeshAgent>();
        agent.Speed = 3.6f;
        agent.StoppingDistance = 0.2f;
        agent.Radius = 0.3f;
        agent.Enabled = false;
        valet.AddComponent<HumanoidAIControl>().Enabled = false;
    }
}
