using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>Per-level star keys counted into "MyStars": levels 0 to 24.</summary>
    public const int StarLevelCount = 25;

    public SceneObject? Panel_LevelFailed;
    public SceneObject? Panel_LevelComplete;
    public SceneObject? Panel_TutorialComplete;
    public SceneObject? Panel_GameComplete;
    public SceneObject? Panel_LevelDraw;

    /// <summary>Star display, "Star" keys and best time are handled on completion.</summary>
    public bool CalculateStars;

    /// <summary>Star displays of the completion panel for 2, 1 and 0 collisions.</summary>
    public SceneObject? star1;
    public SceneObject? star2;
    public SceneObject? star3;

    public Label? PreviousTime;
    public Label? CurrentTime;
    public Label? TotalTime;

    /// <summary>The outcome ad and vibration have been requested in this attempt.</summary>
    internal bool Display_Ad_Once;

    /// <summary>The walking joystick; switched off on failure.</summary>
    public IWalkingJoystick? joystick;

    /// <summary>Failure: play freezes and the failed panel shows.</summary>
    public void GameOver()
    {
        Is_GameStarted = false;
        Time.TimeScale = 0f;
        StopAllAudio();
        Play_Audio(Fail_Sfx);
        if (Prefs.GetInt("HowToPlay") == 0) DisableObject(Msgs);
        EnableObject(Blocker);
        EnableObject(Panel_LevelFailed);
        Game_Manager.Instance.IsPopup = true;
        joystick?.SwitchOff();
        DisableObject(Panel_GamePlay);
        DisableObject(Panel_Controls);
        DisableObject(Panel_CarControl);
        RequestOutcomeAd("Failure");
    }

    /// <summary>Fails the level <paramref name="delay"/> seconds of scaled time from now.</summary>
    public void GameOver(float delay) => StartCoroutine(nameof(GameOver_Delay), delay);

    private IEnumerator GameOver_Delay(float delay)
    {
        yield return new WaitForSeconds(delay);
        GameOver();
    }

    /// <summary>Stars the completion panel shows for an attempt with this many collisions.</summary>
    public static int StarsShownFor(int collisions) => collisions switch { 0 => 3, 1 => 2, 2 => 1, _ => 0 };

    /// <summary>Completion: stars, best time and the next level's unlock.</summary>
    public void LevelComplete()
    {
        Is_GameStarted = false;
        Time.TimeScale = 0f;
        StopAllAudio();
        Play_Audio(Complete_Sfx);
        DisableObject(Msgs);
        EnableObject(Blocker);
        SceneObject? panel;
        if (MySelected_Level < GamePlay_Levels.Count - 1)
            panel = Prefs.GetInt("HowToPlay") != 0 ? Panel_LevelComplete : Panel_TutorialComplete;
        else
            panel = Endless ? Panel_LevelComplete : Panel_GameComplete;
        EnableObject(panel);
        Game_Manager.Instance.IsPopup = true;
        DisableObject(Panel_GamePlay);
        StarRewardSystem();
        RequestOutcomeAd("Success");
        SetNextlevel();
        if (!CalculateStars) return;

        var n = Prefs.GetInt("MySelected_Level");
        var earned = StarsShownFor(CollisionCount);
        if (earned > 0)
        {
            EnableObject(earned == 3 ? star3 : earned == 2 ? star2 : star1);
            // The level selection shows the latest clean-enough result, not the best one.
            Prefs.SetInt("Star" + NumberText.Of(n), earned);
        }
        GetSetLevelCompleteionTime();
        if (PreviousTime.IsPresent()) PreviousTime.Text = ReadBestTime();
        if (CurrentTime.IsPresent()) CurrentTime.Text = ReadCurrentTIme();
        if (TotalTime.IsPresent()) TotalTime.Text = ReadTotalTime();
        DisableObject(TimeDown);
    }

    public void LevelComplete(float delay) => StartCoroutine(nameof(LevelComplete_Delay), delay);

    private IEnumerator LevelComplete_Delay(float delay)
    {
        yield return new WaitForSeconds(delay);
        LevelComplete();
    }

    /// <summary>Draw: 25 coins; play is held by the panel but the time scale stays.</summary>
    public void LevelDraw()
    {
        StopAllAudio();
        if (Prefs.GetInt("HowToPlay") == 0) DisableObject(Msgs);
        EnableObject(Blocker);
        DisableObject(Panel_GamePlay);
        EnableObject(Panel_LevelDraw);
        Game_Manager.Instance.IsPopup = true;
        CashReward(25);
        RequestOutcomeAd("Success");
    }

    public void LevelDraw(float delay) => StartCoroutine(nameof(LevelDraw_Delay), delay);

    private IEnumerator LevelDraw_Delay(float delay)
    {
        yield return new WaitForSeconds(delay);
        LevelDraw();
    }

    // Once per attempt: the banner, the outcome interstitial and a 100 ms buzz.
    private void RequestOutcomeAd(string call)
    {
        if (Display_Ad_Once) return;
        Display_Ad_Once = true;
        Ad_Handler("ShowBanner");
        Ad_Handler(call);
        if (Prefs.GetInt("Vibration") == 0) Vibrate(100);
    }

    /// <summary>Per-level stars by collisions (0–1: 3, 2–3: 2, 4–5: 1), never lowered, then the total.</summary>
    public void StarRewardSystem()
    {
        var key = "MySelected_Level_" + NumberText.Of(MySelected_Level) + "_Coins";
        var stored = Prefs.GetInt(key);
        if (stored <= 2)
        {
            // Below 3 stars the latest result counts, also when it is lower; 3 stars are kept for good.
            var earned = CollisionCount switch { 0 or 1 => 3, 2 or 3 => 2, 4 or 5 => 1, _ => 0 };
            if (earned > 0) Prefs.SetInt(key, earned);
        }
        if (Prefs.GetInt(key) >= 3) Prefs.SetInt(key, 3);
        StarReward();
    }

    /// <summary>"MyStars" = the sum of the 25 per-level star keys.</summary>
    public void StarReward()
    {
        MyStars = Prefs.GetInt("MyStars");
        var sum = 0;
        for (var n = 0; n < StarLevelCount; n++) sum += Prefs.GetInt("MySelected_Level_" + NumberText.Of(n) + "_Coins");
        MyStars = sum;
        Prefs.SetInt("MyStars", MyStars);
    }

    /// <summary>Unlocks the level after this one; in endless numbering counts the completion.</summary>
    public void SetNextlevel()
    {
        Prefs.SetInt("Unlocked_Level" + NumberText.Of(Upcominglevel), 1);
        if (Endless) Prefs.SetInt("LevelDisplayNo", MathX.AddSaturating(LevelDisplayNo, 1));
    }

    /// <summary>Keeps the completion that left the most time on the clock.</summary>
    public void GetSetLevelCompleteionTime()
    {
        var n = NumberText.Of(Prefs.GetInt("MySelected_Level"));
        var minutesKey = "Minutes" + n;
        var secondsKey = "Seconds" + n;
        var m = Prefs.GetFloat(minutesKey);
        var s = Prefs.GetFloat(secondsKey);
        if (m == minutes && s != seconds && s < seconds) Prefs.SetFloat(secondsKey, seconds);
        m = Prefs.GetFloat(minutesKey);
        if (m < minutes)
        {
            Prefs.SetFloat(minutesKey, minutes);
            Prefs.SetFloat(secondsKey, seconds);
        }
    }

    public string ReadBestTime()
    {
        var n = NumberText.Of(Prefs.GetInt("MySelected_Level"));
        return TimeText.Format(Prefs.GetFloat("Minutes" + n), Prefs.GetFloat("Seconds" + n));
    }

    public string ReadCurrentTIme() => TimeText.Format(minutes, seconds);

    public string ReadTotalTime() => LevelSettings.IsPresent() ? TimeText.Format(LevelSettings.Total_minutes, LevelSettings.Total_seconds) : "";

    /// <summary>Credits coins to the stored balance, with the coin sound.</summary>
    public void CashReward(int coins)
    {
        MyBalance = MathX.AddSaturating(Prefs.GetInt("MyBalance"), coins);
        Prefs.SetInt("MyBalance", MyBalance);
        if (coins > 0) Play_Audio(Coin_Sfx);
    }

    /// <summary>Leaves the outcome for the shop (scene 3).</summary>
    public void PlayNext()
    {
        play_ClickSound();
        LoadScene(3);
    }

    /// <summary>Leaves for the scene of the given number, counting an entry for the interstitial policy.</summary>
    public void PlayNext(int sceneNumber)
    {
        play_ClickSound();
        Ad_Handler("EnterGamePlay");
        LoadScene(sceneNumber);
    }
}
