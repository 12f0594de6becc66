using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>
/// Beside the level badge in endless play: "ENDLESS" and the best level reached so far (the highest level
/// completed, "LevelDisplayNo"), so the endless run does not look like career level 1. Refreshed when shown.
/// </summary>
public sealed class EndlessBadge : Component
{
    public Label? Best;

    protected override void OnEnable()
    {
        if (Best.IsMissing()) return;
        var done = Prefs.GetInt("LevelDisplayNo");
        Best.Text = done > 0 ? "Best Lv. " + done.ToString(CultureInfo.InvariantCulture) : "First run";
    }

    /// <summary>The badge to the right of <paramref name="levelBadge"/> (hidden with it).</summary>
    internal static EndlessBadge Build(SceneObject levelBadge, float x)
    {
        var o = Ui.Box(levelBadge, "EndlessBadge", Ui.TopLeft, new Vector2(x, 0f), new Vector2(250f, 88f));
        var bg = Ui.Image(o, new ColorRgba(20, 26, 48, 200), 24f);
        bg.OutlineColor = Palette.GoldLight;
        bg.OutlineWidth = 3f;
        Ui.Text(o, "Title", "ENDLESS", 36f, Palette.GoldLight, Ui.TopCenter, new Vector2(0f, 6f), new Vector2(230f, 42f), TextAlign.MiddleCenter, shadow: true);
        var badge = o.AddComponent<EndlessBadge>();
        badge.Best = Ui.Text(o, "Best", "First run", 26f, ColorRgba.White, Ui.TopCenter, new Vector2(0f, 48f), new Vector2(230f, 34f));
        return badge;
    }
}
