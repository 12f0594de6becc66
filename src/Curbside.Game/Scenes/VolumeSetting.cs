using System.Globalization;
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Art;

namespace Curbside.Game.Scenes;

/// <summary>
/// The player's music and effects volumes, 0 to 100 % in steps of 10, kept in the store under
/// "MusicVolume" and "EffectsVolume" (whole percent; missing means 100). They are the gains of the mixer's
/// music and effects buses (ambience, footsteps and beeps are effects), applied at once and at start-up; the
/// Music and Sound toggles still decide what plays at all. Main thread only.
/// </summary>
public sealed class VolumeSetting : Component
{
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";
    public const int MinPercent = 0, MaxPercent = 100, StepPercent = 10;

    public AudioBus Bus;
    public Label? Value;

    public static string KeyOf(AudioBus bus) => bus == AudioBus.Music ? MusicKey : EffectsKey;

    /// <summary>The stored volume of <paramref name="bus"/> in percent, within the range.</summary>
    public static int Percent(PreferenceStore prefs, AudioBus bus)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var key = KeyOf(bus);
        return prefs.HasKey(key) ? Math.Clamp(prefs.GetInt(key), MinPercent, MaxPercent) : MaxPercent;
    }

    /// <summary>Sets both bus gains from the store.</summary>
    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Audio.Mixer.MusicGain = Percent(world.Prefs, AudioBus.Music) / 100f;
        world.Audio.Mixer.EffectsGain = Percent(world.Prefs, AudioBus.Effects) / 100f;
    }

    /// <summary>Steps the volume by <paramref name="steps"/> tenths, stores it and applies it at once.</summary>
    public void Step(int steps)
    {
        var p = Math.Clamp(Percent(Prefs, Bus) + steps * StepPercent, MinPercent, MaxPercent);
        Prefs.SetInt(KeyOf(Bus), p);
        Apply(World);
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (Value.IsPresent()) Value.Text = Percent(Prefs, Bus).ToString(CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>A half-width row "Music volume  [-] 100 % [+]" centred at <paramref name="x"/>,
    /// <paramref name="y"/> below the top of <paramref name="card"/>, in the interface-size row's style.</summary>
    internal static VolumeSetting BuildRow(SceneObject card, AudioBus bus, float x, float y, Action click)
    {
        var name = bus == AudioBus.Music ? "MusicVolumeRow" : "EffectsVolumeRow";
        var row = Ui.Box(card, name, Ui.TopCenter, new Vector2(x, y), new Vector2(560f, 96f), Ui.TopCenter);
        Ui.Image(row, Palette.Tile, 48f);
        Ui.Text(row, "Caption", bus == AudioBus.Music ? "Music" : "Effects", 36f, Palette.Ink, Ui.MiddleLeft, new Vector2(30f, 0f), new Vector2(170f, 76f),
            TextAlign.MiddleLeft);
        var setting = row.AddComponent<VolumeSetting>();
        setting.Bus = bus;
        Ui.Button(row, "Quieter", "-", ButtonColor.Blue, Ui.MiddleRight, new Vector2(-290f, 0f), new Vector2(96f, 80f), () =>
        {
            click();
            setting.Step(-1);
        }, null, 52f, Ui.MiddleRight);
        setting.Value = Ui.Text(row, "Value", "100 %", 40f, Palette.Ink, Ui.MiddleRight, new Vector2(-126f, 0f), new Vector2(160f, 76f));
        Ui.Button(row, "Louder", "+", ButtonColor.Blue, Ui.MiddleRight, new Vector2(-16f, 0f), new Vector2(96f, 80f), () =>
        {
            click();
            setting.Step(1);
        }, null, 52f, Ui.MiddleRight);
        return setting;
    }
}
