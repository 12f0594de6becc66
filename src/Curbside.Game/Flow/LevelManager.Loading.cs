using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>Real seconds the loading panel stands before a load by number starts.</summary>
    public const float MinimumLoadingSeconds = 6f;

    /// <summary>Game seconds an in-scene load takes.</summary>
    public const float InSceneLoadSeconds = 3f;

    /// <summary>Loads by number since the picture last switched to the second one; kept for the run.</summary>
    public static int LoadsceneText
    {
        get => RunState.Current.LoadsceneText;
        set => RunState.Current.LoadsceneText = value;
    }

    public SceneObject? Panel_Loading;
    public Image? Loading;
    public Sprite?[] Loading_Texture = [];
    public Label? loading_Percentage_Display;
    public Image? Loading_Bar;
    public Image? Loading_Spin;

    /// <summary>Screen an in-scene load ends on: "GamePlay" or "MainMenu".</summary>
    public string SceneName = "";

    private SceneLoadOperation? _async;
    internal bool is_Loading;
    internal float LoadingTime;
    internal float LoadingCounter;

    /// <summary>Shows the loading panel, alternates its picture and loads scene <paramref name="x"/> after at
    /// least <see cref="MinimumLoadingSeconds"/> of real time.</summary>
    public void LoadScene(int x)
    {
        if (!World.Scenes.IsRegistered(x))
        {
            World.Log.Error("there is no scene " + NumberText.Of(x) + " to load");
            return;
        }
        EnableObject(Panel_Loading);
        Game_Manager.Instance.IsPopup = true;
        LoadsceneText += 1;
        if (LoadsceneText == 1)
        {
            SetLoadingPicture(0);
        }
        else if (LoadsceneText == 2)
        {
            SetLoadingPicture(1);
            LoadsceneText = 0;
        }
        if (Loading.IsPresent()) Loading.SetNativeSize();
        StartCoroutine(Load(x));
    }

    private void SetLoadingPicture(int index)
    {
        if (Loading.IsMissing() || index >= Loading_Texture.Length || Loading_Texture[index] is not { } picture) return;
        Loading.Sprite = picture;
        Loading.SetNativeSize();
    }

    // The bar fills across the wait (it stands at least six seconds) and the load, reaching 100 % when ready.
    private IEnumerator Load(int SceneId)
    {
        _loadWaitOver = false;
        StartCoroutine(FillWhileWaiting());
        yield return new WaitForSecondsRealtime(MinimumLoadingSeconds);
        _loadWaitOver = true;
        StopAllAudio();
        _async = World.Scenes.LoadSceneAsync(SceneId);
        while (!_async.IsDone)
        {
            ShowLoadProgress(LoadingProgress.Loading(_async.Progress));
            yield return null;
        }
    }

    private bool _loadWaitOver;

    private IEnumerator FillWhileWaiting()
    {
        var waited = 0f;
        while (!_loadWaitOver)
        {
            ShowLoadProgress(LoadingProgress.Waiting(waited, MinimumLoadingSeconds));
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
    }

    private void ShowLoadProgress(float share)
    {
        if (loading_Percentage_Display.IsPresent())
        {
            loading_Percentage_Display.Text = LoadingProgress.Text(share);
            if (Loading_Spin.IsPresent()) Loading_Spin.FillAmount = share;
        }
        if (Loading_Bar.IsPresent()) Loading_Bar.FillAmount = share;
    }

    /// <summary>The one-scene "load": a 3 s progress read-out, then the named screen.</summary>
    public void LoadScene(string Name)
    {
        is_Loading = true;
        StopAllAudio();
        EnableObject(Panel_Loading);
        Game_Manager.Instance.IsPopup = true;
        SceneName = Name;
    }

    private void InSceneLoadStep()
    {
        LoadingTime += Time.DeltaTime;
        LoadingCounter = LoadingTime / InSceneLoadSeconds;
        if (LoadingCounter <= 1f)
        {
            if (Loading_Bar.IsPresent()) Loading_Bar.FillAmount = LoadingCounter;
            if (loading_Percentage_Display.IsPresent())
                loading_Percentage_Display.Text = NumberText.Percent((int)MathF.Round(LoadingCounter * 100f, MidpointRounding.ToEven));
            if (Loading_Spin.IsPresent()) Loading_Spin.FillAmount = LoadingCounter;
            return;
        }
        is_Loading = false;
        Game_Manager.Instance.IsPopup = false;
        World.Log.Log("here i am");
        if (SceneName == "GamePlay") EnableGamePlay();
        if (SceneName == "MainMenu") EnableMainMenu();
    }
}
