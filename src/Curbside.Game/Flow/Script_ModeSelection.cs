using System.Collections;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

/// <summary>
/// The mode-selection screen: modes with lock and selected marks (children 0 and 1 of each mode button), the
/// choice kept in "MySelected_Mode", and the load of the mode's scene (mode 0: scene 3, mode 1: scene 4) behind
/// its own loading panel. Main thread only.
/// </summary>
public sealed class Script_ModeSelection : Component
{
    public AudioSource? clickSound;
    public Button?[] Mode = [];
    public Label? loading_status;
    public Image? Loading_Bar;
    public bool Is_Load_Bar;
    public bool is_Load_Circle;
    private SceneLoadOperation? _async;
    public SceneObject? Loading;
    public bool UnLock_Modes;
    public bool Lock_Modes;
    public bool Unlock_Limited;
    public int No_Of_Modes;

    /// <summary>A load has been started from this screen.</summary>
    public bool IsLoadStarted { get; private set; }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        World.Audio.ListenerVolume = 1f;
        // A switch applies only when it is the only one set.
        if (Lock_Modes && !UnLock_Modes && !Unlock_Limited) Lock_All_Modes();
        if (UnLock_Modes && !Lock_Modes && !Unlock_Limited) Unlock_All_Modes();
        if (Unlock_Limited && !Lock_Modes && !UnLock_Modes && Mode.Length >= No_Of_Modes) UnLock_Limited_Modes(No_Of_Modes);
        Prefs.SetInt("Unlocked_Mode0", 1);
        ModeStatus();
        Selected_Status();
    }

    private static string ModeKey(int i) => "Unlocked_Mode" + NumberText.Of(i);

    public void Lock_All_Modes()
    {
        for (var i = 0; i < Mode.Length; i++) Prefs.SetInt(ModeKey(i), 0);
    }

    public void Unlock_All_Modes()
    {
        for (var i = 0; i < Mode.Length; i++) Prefs.SetInt(ModeKey(i), 1);
    }

    public void UnLock_Limited_Modes(int count)
    {
        for (var i = 0; i < count; i++) Prefs.SetInt(ModeKey(i), 1);
    }

    public void ModeStatus()
    {
        for (var i = 0; i < Mode.Length; i++)
        {
            var button = Mode[i];
            if (button.IsMissing()) continue;
            var unlocked = Prefs.GetInt(ModeKey(i)) == 1;
            button.Interactable = unlocked;
            SetChild(button, 0, !unlocked);
        }
    }

    public void Selected_Status()
    {
        for (var i = 0; i < Mode.Length; i++)
            if (Mode[i].IsPresent()) SetChild(Mode[i]!, 1, false);
        var m = Prefs.GetInt("MySelected_Mode");
        if ((uint)m < (uint)Mode.Length && Mode[m].IsPresent()) SetChild(Mode[m]!, 1, true);
    }

    private static void SetChild(Button button, int child, bool shown)
    {
        var t = button.Transform;
        if (child < t.ChildCount) t.GetChild(child).SceneObject.SetActive(shown);
    }

    public void Set_Mode(int Mode_Id)
    {
        play_ClickSound();
        Prefs.SetInt("MySelected_Mode", Mode_Id);
        Selected_Status();
    }

    /// <summary>This screen's click, whatever the sound setting.</summary>
    public void play_ClickSound()
    {
        if (clickSound.IsPresent() && clickSound.IsActiveAndEnabled) clickSound.Play();
    }

    public void LoadScene(int SceneId)
    {
        play_ClickSound();
        if (Loading.IsPresent()) Loading.SetActive(true);
        StartCoroutine(Load(SceneId));
    }

    /// <summary>Loads the scene of the selected mode.</summary>
    public void LoadScene()
    {
        play_ClickSound();
        if (Loading.IsPresent()) Loading.SetActive(true);
        if (Prefs.GetInt("MySelected_Mode") == 0) StartCoroutine(Load(3));
        if (Prefs.GetInt("MySelected_Mode") == 1) StartCoroutine(Load(4));
    }

    private IEnumerator Load(int SceneId)
    {
        IsLoadStarted = true;
        // The bar fills across the two seconds' wait and the load, reaching 100 % when the scene is ready.
        for (var waited = 0f; waited < WaitSeconds; waited += Time.DeltaTime)
        {
            ShowProgress(LoadingProgress.Waiting(waited, WaitSeconds));
            yield return null;
        }
        if (!World.Scenes.IsRegistered(SceneId))
        {
            World.Log.Error("there is no scene " + NumberText.Of(SceneId) + " to load");
            yield break;
        }
        _async = World.Scenes.LoadSceneAsync(SceneId);
        while (!_async.IsDone)
        {
            ShowProgress(LoadingProgress.Loading(_async.Progress));
            yield return null;
        }
    }

    /// <summary>Game seconds the screen waits before it starts loading.</summary>
    public const float WaitSeconds = 2f;

    private void ShowProgress(float share)
    {
        if (is_Load_Circle && loading_status.IsPresent()) loading_status.Text = LoadingProgress.Text(share);
        if (Is_Load_Bar && Loading_Bar.IsPresent()) Loading_Bar.FillAmount = share;
    }
}
