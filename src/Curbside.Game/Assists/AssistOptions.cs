using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Assists;

/// <summary>The assists' settings popup: a button per assist that steps auto, on, off and names it, and one for
/// the guide lines while creeping forward. Reads the store whenever it shows. Main thread only.</summary>
public sealed class AssistOptions : Component
{
    public Label?[] Rows = new Label?[(int)AssistKind.Count];
    public Label? CreepLines;

    protected override void OnEnable() => Refresh();

    public void Step(AssistKind kind)
    {
        AssistSettings.Step(Prefs, kind);
        Refresh();
    }

    public void ToggleCreepLines()
    {
        AssistSettings.ToggleCreepLines(Prefs);
        Refresh();
    }

    public void Refresh()
    {
        for (var i = 0; i < Rows.Length; i++)
        {
            var kind = (AssistKind)i;
            if (Rows[i].IsPresent()) Rows[i]!.Text = AssistSettings.Label(kind) + ": " + AssistSettings.ModeName(AssistSettings.Mode(Prefs, kind));
        }
        if (CreepLines.IsPresent()) CreepLines.Text = "Guide lines when creeping: " + (AssistSettings.CreepLines(Prefs) ? "On" : "Off");
    }
}
