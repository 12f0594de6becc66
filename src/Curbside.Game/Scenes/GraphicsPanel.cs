using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>
/// The graphics popup over the settings: quality (auto, high, low), V-sync, a frame cap and the 3D resolution,
/// each a button that steps its stored value and names it, and a note that multisampling waits for the next
/// start. The desktop applies the rest as the store changes. Main thread only.
/// </summary>
public sealed class GraphicsPanel : Component
{
    public const string RestartNote = "Multisampling follows the quality from the next start.";

    public Label? Quality;
    public Label? VSync;
    public Label? FrameCap;
    public Label? RenderScale;

    protected override void OnEnable() => Refresh();

    public void StepQuality() => Change(GraphicsOptions.StepQuality);

    public void ToggleVSync() => Change(GraphicsOptions.ToggleVSync);

    public void StepFrameCap() => Change(GraphicsOptions.StepFrameCap);

    public void StepRenderScale() => Change(GraphicsOptions.StepRenderScale);

    private void Change(Action<PreferenceStore> step)
    {
        step(Prefs);
        Refresh();
    }

    public void Refresh()
    {
        var prefs = Prefs;
        if (Quality.IsPresent()) Quality.Text = QualityText(prefs);
        if (VSync.IsPresent()) VSync.Text = "V-sync: " + (GraphicsOptions.VSync(prefs) ? "On" : "Off");
        if (FrameCap.IsPresent())
        {
            var cap = GraphicsOptions.FrameCap(prefs);
            FrameCap.Text = "Frame cap: " + (cap == 0 ? "Off" : cap.ToString(CultureInfo.InvariantCulture) + " fps");
        }
        if (RenderScale.IsPresent()) RenderScale.Text = "3D resolution: " + GraphicsOptions.RenderScale(prefs).ToString(CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>"Quality: Auto" says what auto picked on this machine (no multisampling on a software renderer).</summary>
    public static string QualityText(PreferenceStore prefs)
    {
        var quality = GraphicsOptions.Quality(prefs);
        if (quality != GraphicsQuality.Auto) return "Quality: " + (quality == GraphicsQuality.High ? "High" : "Low");
        var software = prefs.GetInt(GraphicsOptions.SoftwareRendererKey) == 1;
        return GraphicsOptions.Multisampling(quality, software) ? "Quality: Auto (multisampling on)" : "Quality: Auto (multisampling off)";
    }

    /// <summary>The popup, hidden; the settings' Graphics button shows it.</summary>
    internal static SceneObject Build(SceneObject parent, LevelManager lm)
    {
        var (root, card) = Ui.Popup(parent, "Panel_Graphics", "Graphics", ButtonColor.Blue, new Vector2(1000f, 860f));
        var panel = root.AddComponent<GraphicsPanel>();
        panel.Quality = Row(card, "Quality", 130f, lm, panel.StepQuality);
        Ui.Text(card, "RestartNote", RestartNote, 30f, Palette.Ink, Ui.TopCenter, new Vector2(0f, 234f), new Vector2(900f, 50f));
        panel.VSync = Row(card, "VSync", 310f, lm, panel.ToggleVSync);
        panel.FrameCap = Row(card, "FrameCap", 426f, lm, panel.StepFrameCap);
        panel.RenderScale = Row(card, "RenderScale", 542f, lm, panel.StepRenderScale);
        Ui.Button(card, "Done", "Done", ButtonColor.Green, Ui.BottomCenter, new Vector2(0f, -40f), new Vector2(360f, 120f), () =>
        {
            lm.play_ClickSound();
            root.SetActive(false);
        }, GameArt.Check, 48f, Ui.BottomCenter);
        return root;
    }

    private static Label Row(SceneObject card, string name, float y, LevelManager lm, Action step)
    {
        var b = Ui.Button(card, name, "-", ButtonColor.Grey, Ui.TopCenter, new Vector2(0f, y), new Vector2(700f, 96f), () =>
        {
            lm.play_ClickSound();
            step();
        }, null, 36f, Ui.TopCenter);
        return b.SceneObject.FindChild("Caption")!.GetComponent<Label>()!;
    }
}
