using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>Pause presses since the last pause ad; kept for the run.</summary>
    public static int IsPauseCount
    {
        get => RunState.Current.IsPauseCount;
        set => RunState.Current.IsPauseCount = value;
    }

    public bool TaskBased;
    public bool TimeBased;
    public bool IsOnce_HurryUp;
    public bool IsOnce_Alert;
    public bool IsTimeOver;
    public bool IsTaskComplete;

    public SceneObject? Panel_Controls;
    public SceneObject? Panel_CarControl;
    public SceneObject? Panel_Pause;
    public SceneObject?[] Panel_Tutorials = [];
    public SceneObject? TimeDown;
    public SceneObject? TaskDown;
    public Label? TimeDown_Display;
    public Label? Car_Task;

    /// <summary>The live clock; at completion it holds the time left.</summary>
    public float seconds = 59f;
    public float minutes;

    /// <summary>Collisions in the current attempt.</summary>
    public int CollisionCount;

    public Image? Counter_Image;
    public bool Is_CounterStarted;

    /// <summary>The level is running: guest cars spawn.</summary>
    public bool Is_GameStarted;

    /// <summary>Only its length is used: the countdown lasts that many seconds.</summary>
    public Sprite?[] Counter_Texture = [];

    /// <summary>Real seconds counted by the countdown.</summary>
    public float CounterTime;

    public Button? StartGame;

    /// <summary>The valet is in a car or getting in.</summary>
    public bool DriveMode;

    public int PlayerAttempt;
    public SceneObject?[] Star = [];

    /// <summary>Guest cars of this level in spawn order.</summary>
    public List<SceneObject> car = new();
    public SceneObject? TempCar;

    /// <summary>Guest cars waiting in the drop area.</summary>
    public int WaitingCarsCount;

    /// <summary>The on-screen control layouts; <see cref="ControllerId"/> picks one.</summary>
    public SceneObject?[] Control = [];

    /// <summary>Car numbers on the drop and pick-up notices (the parent of each is its notice).</summary>
    public Label? CarID_Drop;
    public Label? CarID_Pick;

    public void StartCounter()
    {
        Is_CounterStarted = true;
        EnableObject(Blocker);
        DisableObject(Counter_Image?.SceneObject);
        if (Prefs.GetInt("HowToPlay") == 1)
        {
            Show_Instructions();
            DisableObject(Panel_Tutorials);
        }
        else
        {
            EnableObject(Panel_Tutorials);
            Prefs.SetInt("HowToPlay", 1);
        }
    }

    /// <summary>One countdown step in real time; at its end play freezes until Start is pressed.</summary>
    public void Counter()
    {
        if (Game_Manager.Instance.IsPopup) return;
        CounterTime += Time.UnscaledDeltaTime;
        // The countdown lasts as many seconds as there are countdown pictures (also 5 or more).
        if (CounterTime < Counter_Texture.Length) return;
        Is_CounterStarted = false;
        CounterTime = 0f;
        EnableObject(StartGame?.SceneObject);
        DisableObject(Counter_Image?.SceneObject);
        Game_Manager.Instance.IsPopup = true;
        Time.TimeScale = 0f;
    }

    public void Start_Game()
    {
        Time.TimeScale = 1f;
        Is_GameStarted = true;
        Game_Manager.Instance.IsPopup = false;
        Invoke("SpawnValetCar", 2f);
        DisableObject(Blocker);
        DisableObject(StartGame?.SceneObject);
        EnableObject(DriveMode ? Panel_CarControl : Panel_Controls);
        EnableObject(Panel_GamePlay);
        DisableObject(Panel_Instructions);
        TimeMode();
        TaskMode();
    }

    /// <summary>Restarts the clock from the level's full time, or hides it on a level without one.</summary>
    public void TimeMode()
    {
        if (LevelSettings.IsMissing()) return;
        if (!LevelSettings.is_TimeBased)
        {
            TimeBased = false;
            DisableObject(TimeDown);
            return;
        }
        IsTimeOver = false;
        EnableObject(TimeDown);
        seconds = LevelSettings.Total_seconds;
        minutes = LevelSettings.Total_minutes;
        TimeBased = true;
        TimeText.Warm(minutes);
    }

    public void TaskMode()
    {
        if (LevelSettings.IsPresent() && LevelSettings.is_TaskBased)
        {
            EnableObject(TaskDown);
            TaskBased = true;
        }
        else
        {
            DisableObject(TaskDown);
            TaskBased = false;
        }
    }

    /// <summary>One step of the level clock. Each minute restarts from 59 seconds.</summary>
    public void TimeDown_Calculation()
    {
        if (Game_Manager.Instance.IsPopup || !TimeBased || IsTimeOver) return;
        if (seconds > 0f)
        {
            seconds -= Time.DeltaTime;
            if (TimeDown_Display.IsPresent()) TimeDown_Display.Text = TimeText.Format(minutes, seconds);
        }
        else
        {
            seconds = 59f;
            if (minutes >= 1f)
            {
                minutes -= 1f;
            }
            else
            {
                seconds = 0f;
                minutes = 0f;
                if (TimeDown_Display.IsPresent()) TimeDown_Display.Text = "0:00";
            }
        }
        if (minutes <= 0f && seconds <= 30f && !IsOnce_HurryUp)
        {
            IsOnce_HurryUp = true;
            Show_Message(2);
        }
        if (minutes <= 0f && seconds <= 10f && !IsOnce_Alert)
        {
            IsOnce_Alert = true;
            if (Prefs.GetInt("Sound") == 0) Play_Audio(Alert_Sfx);
        }
        if (minutes <= 0f && seconds <= 0f)
        {
            IsTimeOver = true;
            if (TimeDown_Display.IsPresent()) TimeDown_Display.Text = "00:00";
            Show_Message(0);
            StopAllAudio();
            GameOver(2f);
        }
    }

    /// <summary>One task check: the last guest served completes the level 4 s later.</summary>
    public void Task_Calculation()
    {
        if (!TaskBased) return;
        if (LevelSettings.IsMissing()) return;
        NumberText.Show(Car_Task, LevelSettings.Task);
        if (IsTaskComplete) return;
        if (LevelSettings.Task > 0) return;
        LevelSettings.Task = 0;
        IsTaskComplete = true;
        StopAllAudio();
        LevelComplete(4f);
    }

    public void Pause()
    {
        IsPauseCount = MathX.AddSaturating(IsPauseCount, 1);
        if (IsPauseCount == 2)
        {
            StartCoroutine(nameof(Interstitial_Ad), 0.5f);
            IsPauseCount = 0;
        }
        Time.TimeScale = 0f;
        StopAllAudio();
        play_ClickSound();
        EnableObject(Blocker);
        EnableObject(Panel_Pause);
        Game_Manager.Instance.IsPopup = true;
    }

    public void Pause_Resume()
    {
        Time.TimeScale = 1f;
        play_ClickSound();
        DisableObject(Blocker);
        DisableObject(Panel_Pause);
        Game_Manager.Instance.IsPopup = false;
        playBGMusic();
    }

    /// <summary>Revives a failed level: a fresh clock, a new countdown, the remaining tasks kept.</summary>
    public void Continue()
    {
        Ad_Handler("HideBanner");
        if (Instructions_Display.IsPresent()) Instructions_Display.Text = LevelIntroText();
        DisableObject(Panel_LevelFailed);
        DisableObject(Blocker);
        Game_Manager.Instance.IsPopup = false;
        playBGMusic();
        Time.TimeScale = 1f;
        IsOnce_HurryUp = false;
        IsOnce_Alert = false;
        Display_Ad_Once = false;
        Invoke(nameof(StartCounter), 2f);
        TimeMode();
        TaskMode();
        CollisionCount = 0;
        if (WaitingCarsCount >= 4)
        {
            if (car.Count >= 4)
            {
                // The three newest cars go: the failure came from them piling up.
                for (var k = 0; k < 3; k++)
                {
                    TempCar = car[^1];
                    car.RemoveAt(car.Count - 1);
                    World.Destroy(TempCar);
                }
            }
            WaitingCarsCount = 1;
        }
    }

    public void AttemptStatus()
    {
        if (PlayerAttempt < 1)
        {
            EnableObject(Star);
            return;
        }
        if (PlayerAttempt - 1 < Star.Length) DisableObject(Star[PlayerAttempt - 1]);
    }

    /// <summary>Cycles the on-screen control layout and remembers the choice.</summary>
    public void ToggleControls()
    {
        if (Control.Length == 0) return;
        ControllerId = ControllerId >= Control.Length - 1 ? 0 : ControllerId + 1;
        DisableObject(Control);
        EnableObject(Control[ControllerId]);
        Prefs.SetInt("ControllerId", ControllerId);
    }

    // The layout chosen in an earlier level is the one the player finds again.
    private void ShowControlLayout()
    {
        if ((uint)ControllerId >= (uint)Control.Length) return;
        DisableObject(Control);
        EnableObject(Control[ControllerId]);
    }
}
