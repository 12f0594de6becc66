/*
 * Polls the controller's shirt index each frame and writes the label or badge only when its value
 * differs, and a shirt counts as worn only if it is both selected and unlocked.
 */
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>Names the shirt on show in the shop and marks the one the valet wears. Reads the controller and
/// the store; changes nothing.</summary>
public sealed class ShirtInfoDisplay : Component
{
    public Label? NameLabel;
    public SceneObject? WearingBadge;

    protected override void LateUpdate()
    {
        var lm = LevelManager.Instance;
        if (lm is null) return;
        var i = lm.Shirt_index;
        // The unsigned comparison also rejects negatives, since -1 becomes a huge number; the
        // lookups below depend on it.
        var known = (uint)i < (uint)ShirtCatalog.Shirts.Length;
        if (NameLabel.IsPresent())
        {
            var text = known ? ShirtCatalog.Shirts[i].Name : "";
            if (!ReferenceEquals(NameLabel.Text, text)) NameLabel.Text = text;
        }
        if (WearingBadge.IsMissing()) return;
        var wearing = known && Prefs.GetInt("MySelected_Shirt") == i && Prefs.GetInt("Unlocked_Shirt" + NumberTextOf(i)) == 1;
        if (WearingBadge.ActiveSelf != wearing) WearingBadge.SetActive(wearing);
    }

    /// <summary>
    /// Ready-made digits keep the per-frame key lookup from formatting a number each time.
    /// </summary>
    private static readonly string[] s_index = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private static string NumberTextOf(int i) => i < s_index.Length ? s_index[i] : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
