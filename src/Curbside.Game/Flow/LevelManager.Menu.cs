/*
 * Drives the menu screen and its popups: policy, settings, exit dialog and outgoing links.
 * EnableMainMenu picks the first panel from the stored policy answer, and Update then runs
 * EscapeHandler each frame while the menu is the only screen flag set. Button handlers open and
 * close panels and keep two shared marks in step: isExit, which blocks the exit dialog, and the
 * game manager's IsPopup, which also holds the clock and task steps during play. Opening and
 * closing a popup must therefore be paired.
 */
using System.Collections;
using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>A panel that owns the back key is open; the exit dialog cannot open meanwhile.</summary>
    internal bool isExit;

    public SceneObject? Panel_PrivacyPolicy;
    public SceneObject? Panel_AdConsent;
    public SceneObject? Panel_Settings;
    public SceneObject? Panel_Exit;
    public SceneObject? Panel_GamePlay;

    /// <summary>Full-screen input blocker behind popups outside the menu scene.</summary>
    public SceneObject? Blocker;

    /// <summary>
    /// Scene 0 is the menu; the settings handlers use this to decide on the blocker and the banner.
    /// </summary>
    private bool InMenuScene => World.Scenes.ActiveSceneIndex == 0;

    public void EnableMainMenu()
    {
        IsMenu = true;
        // Start tests these flags after this step, so clearing them keeps it from entering a
        // second screen, and Update needs them false to run EscapeHandler.
        IsLevelSelection = IsGamePlay = IsInventory = false;
        DisableObject(Panel_GamePlay);
        // While the stored value is 0, ads are not initialised here and the policy panel stands in
        // for the menu.
        if (Prefs.GetInt("PolicyAccept") != 0)
        {
            Ad_Handler("initialize");
            Ad_Handler("ShowBanner");
            DisableObject(Panel_PrivacyPolicy);
            EnableObject(Panel_Menu);
        }
        else
        {
            EnableObject(Panel_PrivacyPolicy);
            DisableObject(Panel_Menu);
        }
    }

    /// <summary>The back key held on the menu opens the exit dialog once.</summary>
    public void EscapeHandler()
    {
        // BackHeld can stay true over many frames. If the key is down for ten, the first sets
        // isExit and the other nine return here.
        if (!World.Input.BackHeld || Game_Manager.Instance.IsPopup || Panel_Exit.IsMissing() || isExit) return;
        isExit = true;
        Ad_Handler("HideBanner");
        EnableObject(Panel_Exit);
        Game_Manager.Instance.IsPopup = true;
    }

    public void ExitYes()
    {
        play_ClickSound();
        World.Services.Application.Quit();
    }

    public void ExitNo()
    {
        play_ClickSound();
        isExit = false;
        Ad_Handler("ShowBanner");
        DisableObject(Panel_Exit);
        Game_Manager.Instance.IsPopup = false;
    }

    public void Play()
    {
        play_ClickSound();
        Ad_Handler("EnterGamePlay");
        if (!IsOneScene) LoadScene(1);
    }

    /// <summary>Opens the settings panel: silence, frozen time, no banner.</summary>
    public void Setting()
    {
        isExit = true;
        // Must come before the click sound, which would otherwise be silenced too.
        StopAllAudio();
        play_ClickSound();
        SettingsStatus();
        EnableObject(Panel_Settings);
        if (!InMenuScene) EnableObject(Blocker);
        Game_Manager.Instance.IsPopup = true;
        Ad_Handler("HideBanner");
        // Scaled waits, such as a delayed GameOver, stand still until SettingClose restores 1.
        Time.TimeScale = 0f;
    }

    public void SettingClose()
    {
        isExit = false;
        play_ClickSound();
        DisableObject(Panel_Settings);
        // During play the banner stays hidden after closing; only the menu scene brings it back.
        if (!InMenuScene)
        {
            Ad_Handler("HideBanner");
            DisableObject(Blocker);
        }
        else
        {
            Ad_Handler("ShowBanner");
        }
        Game_Manager.Instance.IsPopup = false;
        playBGMusic();
        Time.TimeScale = 1f;
    }

    public void Play_LevelSelection()
    {
        isExit = true;
        play_ClickSound();
        EnableObject(Panel_LevelSelection);
    }

    public void LevelSelectionClose()
    {
        play_ClickSound();
        LoadScene(1);
        Ad_Handler("EnterGamePlay");
    }

    public void Play_Inventory()
    {
        play_ClickSound();
        LoadScene(3);
        Ad_Handler("EnterGamePlay");
    }

    public void InventoryClose()
    {
        play_ClickSound();
        LoadScene(1);
    }

    /// <summary>Reopens the privacy policy; it counts as not accepted until Accept is pressed again.</summary>
    public void PrivacyPolicy()
    {
        isExit = true;
        Ad_Handler("HideBanner");
        play_ClickSound();
        EnableObject(Panel_PrivacyPolicy);
        DisableObject(Panel_Menu);
        Prefs.SetInt("PolicyAccept", 0);
    }

    public void PolicyVisit() => StartCoroutine(nameof(HitUrl), GameLinks.PrivacyPolicy);

    public void PolicyAccept()
    {
        isExit = false;
        Ad_Handler("initialize");
        StartCoroutine(nameof(Banner_Ad), 0.5f);
        play_ClickSound();
        DisableObject(Panel_PrivacyPolicy);
        EnableObject(Panel_Menu);
        // The next EnableMainMenu reads this 1 and goes straight to the menu panel.
        Prefs.SetInt("PolicyAccept", 1);
    }

    public void ConsentAccept()
    {
        play_ClickSound();
        DisableObject(Panel_AdConsent);
        EnableObject(Panel_Menu);
        Prefs.SetInt("ConsentAccept", 1);
    }

    /// <summary>The game's own store page; the identifier is escaped into the query.</summary>
    public void RateUs() => StartCoroutine(nameof(HitUrl), GameLinks.StorePage(World.Services.Application.Identifier));

    public void MoreGames() => StartCoroutine(nameof(HitUrl), GameLinks.DeveloperPage);

    private IEnumerator HitUrl(string Url)
    {
        play_ClickSound();
        // The wait runs on scaled time, so at time scale 0 the link opens only after time resumes.
        yield return new WaitForSeconds(0.5f);
        World.Services.Urls.Open(Url);
    }
}
