using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;

namespace Curbside.Game.Scenes;

/// <summary>
/// The player's interface size, 80 to 150 % in steps of 10, kept in the store under "UiScale" (whole percent;
/// missing means 100). It multiplies the scale of every canvas; screens and cards that would no longer fit
/// shrink back, so a large size grows what has room. A stored value outside the range is brought into it,
/// with one log line. Main thread only.
/// </summary>
public sealed class UiScaleSetting : Component
{
    public const string StoreKey = "UiScale";
    public const int MinPercent = 80, MaxPercent = 150, StepPercent = 10, DefaultPercent = 100;

    public Label? Value;

    /// <summary>The stored size in percent, within the range.</summary>
    public static int Percent(PreferenceStore prefs, DebugLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(StoreKey)) return DefaultPercent;
        var v = prefs.GetInt(StoreKey);
        var clamped = Math.Clamp(v, MinPercent, MaxPercent);
        if (clamped != v) log?.Warn($"UiScale {v} is outside {MinPercent}-{MaxPercent} %; using {clamped} %");
        return clamped;
    }

    /// <summary>Applies the stored size to the world's UI.</summary>
    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Ui.UiScale = Percent(world.Prefs, world.Log) / 100f;
    }

    /// <summary>Steps the size by <paramref name="steps"/> tenths, stores it and applies it at once.</summary>
    public void Step(int steps)
    {
        var p = Math.Clamp(Percent(Prefs) + steps * StepPercent, MinPercent, MaxPercent);
        Prefs.SetInt(StoreKey, p);
        World.Ui.UiScale = p / 100f;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (Value.IsPresent()) Value.Text = Percent(Prefs).ToString(CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>A row "Interface size  [-] 100 % [+]" centred at <paramref name="y"/> below the top of <paramref name="card"/>.</summary>
    internal static UiScaleSetting BuildRow(SceneObject card, float y, Action click)
    {
        var row = Ui.Box(card, "UiScaleRow", Ui.TopCenter, new Vector2(0f, y), new Vector2(860f, 100f), Ui.TopCenter);
        Ui.Image(row, Palette.Tile, 50f);
        Ui.Text(row, "Caption", "Interface size", 40f, Palette.Ink, Ui.MiddleLeft, new Vector2(40f, 0f), new Vector2(340f, 80f), TextAlign.MiddleLeft);
        var setting = row.AddComponent<UiScaleSetting>();
        Ui.Button(row, "Smaller", "-", ButtonColor.Blue, Ui.MiddleRight, new Vector2(-330f, 0f), new Vector2(110f, 84f), () =>
        {
            click();
            setting.Step(-1);
        }, null, 56f, Ui.MiddleRight);
        setting.Value = Ui.Text(row, "Value", "100 %", 44f, Palette.Ink, Ui.MiddleRight, new Vector2(-150f, 0f), new Vector2(170f, 80f));
        Ui.Button(row, "Larger", "+", ButtonColor.Blue, Ui.MiddleRight, new Vector2(-20f, 0f), new Vector2(110f, 84f), () =>
        {
            click();
            setting.Step(1);
        }, null, 56f, Ui.MiddleRight);
        return setting;
    }
}
