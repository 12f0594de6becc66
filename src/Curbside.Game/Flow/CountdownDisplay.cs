using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

/// <summary>
/// Shows the seconds left of the start countdown ("3", "2", "1") on its label while the countdown runs, and
/// hides the label otherwise. Reads the controller; changes nothing there.
/// </summary>
public sealed class CountdownDisplay : Component
{
    public Label? Number;

    /// <summary>Shown beside the number while the countdown runs ("Get ready").</summary>
    public SceneObject? Caption;

    protected override void LateUpdate()
    {
        var lm = LevelManager.Instance;
        var running = lm is not null && lm.Is_CounterStarted && lm.Counter_Texture.Length > 0;
        if (Caption.IsPresent() && Caption.ActiveSelf != running) Caption.SetActive(running);
        if (Number.IsMissing()) return;
        if (Number.SceneObject.ActiveSelf != running) Number.SceneObject.SetActive(running);
        if (!running) return;
        var left = lm!.Counter_Texture.Length - (int)MathF.Floor(lm.CounterTime);
        if (left < 1) left = 1;
        var text = NumberText.Of(left);
        if (!string.Equals(Number.Text, text, StringComparison.Ordinal)) Number.Text = text;
    }
}
