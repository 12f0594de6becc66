using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    public Button? Music_Menu;
    public Button? Sound_Menu;
    public Button? Vibtate_Menu;

    public Sprite? M_ON;
    public Sprite? M_OFF;
    public Sprite? S_ON;
    public Sprite? S_OFF;
    public Sprite? V_ON;
    public Sprite? V_OFF;

    public AudioSource? Click_Sfx;
    public AudioSource? BG_Music;
    public AudioSource? Complete_Sfx;
    public AudioSource? Fail_Sfx;
    public AudioSource? Alert_Sfx;

    /// <summary>Coins credited (a guest paying, a reward).</summary>
    public AudioSource? Coin_Sfx;

    /// <summary>The sources found by the last <see cref="StopAllAudio"/>; reused.</summary>
    private readonly List<AudioSource> allAudioSources = new();

    /// <summary>Music toggle: the music itself follows when the settings panel closes.</summary>
    public void MusicHandler()
    {
        if (Prefs.GetInt("Vibration") == 0) Vibrate(30);
        Toggle("Music");
        SettingsStatus();
    }

    public void SoundHandler()
    {
        play_ClickSound();
        Toggle("Sound");
        SettingsStatus();
    }

    /// <summary>Switching vibration off still buzzes once; switching it on does not.</summary>
    public void VibrationHandler()
    {
        if (Prefs.GetInt("Vibration") == 0) Vibrate(30);
        Toggle("Vibration");
        SettingsStatus();
    }

    // 0 means on: a toggle stores 1 when the old value was 0 and 0 for anything else.
    private void Toggle(string key) => Prefs.SetInt(key, Prefs.GetInt(key) == 0 ? 1 : 0);

    public void SettingsStatus()
    {
        SetToggleSprite(Music_Menu, Prefs.GetInt("Music") != 0 ? M_OFF : M_ON);
        SetToggleSprite(Sound_Menu, Prefs.GetInt("Sound") != 0 ? S_OFF : S_ON);
        SetToggleSprite(Vibtate_Menu, Prefs.GetInt("Vibration") != 0 ? V_OFF : V_ON);
    }

    private static void SetToggleSprite(Button? toggle, Sprite? sprite)
    {
        if (toggle.IsMissing() || sprite is null) return;
        var image = toggle.SceneObject.GetComponent<Image>();
        if (image is not null) image.Sprite = sprite;
    }

    /// <summary>Starts the background music, or silences the whole scene when music is off.</summary>
    public void playBGMusic()
    {
        if (Prefs.GetInt("Music") != 0)
        {
            StopAllAudio();
            return;
        }
        if (BG_Music.IsPresent() && BG_Music.IsActiveAndEnabled) BG_Music.Play();
    }

    /// <summary>Click feedback of every button: the click and a 30 ms buzz, each unless switched off.</summary>
    public void play_ClickSound()
    {
        if (Prefs.GetInt("Sound") == 0 && Click_Sfx.IsPresent() && Click_Sfx.IsActiveAndEnabled) Click_Sfx.Play();
        if (Prefs.GetInt("Vibration") == 0) Vibrate(30);
    }

    public void Play_Audio(AudioSource? source)
    {
        if (Prefs.GetInt("Sound") == 0 && source.IsPresent() && source.IsActiveAndEnabled) source.Play();
    }

    public void Stop_Audio(AudioSource? source)
    {
        if (source.IsPresent()) source.Stop();
    }

    /// <summary>Stops every active audio source of the loaded scenes.</summary>
    public void StopAllAudio()
    {
        allAudioSources.Clear();
        allAudioSources.AddRange(World.Audio.ActiveSources);
        for (var i = 0; i < allAudioSources.Count; i++)
            if (allAudioSources[i].IsPresent()) allAudioSources[i].Stop();
    }

    /// <summary>Haptic feedback through the platform; the log shows it on machines without a vibrator.</summary>
    internal void Vibrate(int milliseconds)
    {
        World.Services.Vibration.Vibrate(milliseconds);
        World.Log.Info(milliseconds == 30 ? "vibrate 30 ms" : "vibrate " + NumberText.Of(milliseconds) + " ms");
    }
}
