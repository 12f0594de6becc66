using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Cameras;

namespace Curbside.Game.Flow;

/// <summary>
/// The game's central controller: one live instance per scene, reached through <see cref="Instance"/>. It owns
/// the screens (panels), the level and environment lists, the clock and the task counter, and enters the screen
/// the scene's flags name when it first becomes active. Split by concern over partial files: outcomes, messages,
/// menus, level selection, inventory, audio, loading, clock and ads. Everything runs on the main thread; the
/// static counters (<see cref="IsPauseCount"/>, <see cref="isCount"/>, <see cref="LoadsceneText"/>) outlive scenes.
/// </summary>
public sealed partial class LevelManager : Component
{
    private static LevelManager? s_instance
    {
        get => RunState.Current.Controller;
        set => RunState.Current.Controller = value;
    }

    /// <summary>The live controller of the current world; null when none has been created or the last one was destroyed.</summary>
    public static LevelManager? Instance => s_instance is { IsDestroyed: false } ? s_instance : null;

    // Scene switches.
    public bool TestMode;
    public bool Endless;
    public bool IsOneScene;
    public bool ReSet_Store;

    // Screen flags: exactly one is set after any screen-entry step.
    public bool IsMenu;
    public bool IsLevelSelection;
    public bool IsGamePlay;
    public bool IsInventory;

    public int MySelected_Level;
    public int MyBalance;
    public int MyStars;
    public int Upcominglevel;
    public int LevelDisplayNo;
    public int MySelected_Shirt;
    public int Shirt_index;
    public int ControllerId;

    public SceneObject? Panel_Menu;
    public SceneObject? FadeOut;
    public SceneObject? FadeIn;

    public Transform? Levels_Container;
    public Transform? Environment_Container;
    public List<SceneObject> GamePlay_Levels = new();
    public List<SceneObject> GamePlay_Environment = new();

    public Label? MyBalance_Display;
    public Label? MyStars_Display;
    public Label? LevelNo_Display;

    public Level_Settings? LevelSettings;
    public C_Camera? c_Camera;

    /// <summary>Element 0 is the valet template each level copies.</summary>
    public SceneObject?[] ValetDriver = [];

    /// <summary>The valet of this level (a copy of <see cref="ValetDriver"/>[0]) or the shop's preview.</summary>
    public SceneObject? Player;

    /// <summary>Shirt materials by shirt index.</summary>
    public Material?[] Shirts = [];

    /// <summary>Set on a second controller of a scene: it destroys itself and takes no part.</summary>
    internal bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        var current = s_instance;
        if (current is null || current.IsDestroyed || current.World != World || !current.SceneObject.IsLive)
        {
            s_instance = this;
        }
        else
        {
            IsDuplicate = true;
            Enabled = false;
            World.Destroy(SceneObject);
        }
        World.Services.Application.KeepScreenAwake = true;
        Game_Manager.Instance.IsPopup = false;
        World.Input.MultiTouchEnabled = true;
        World.Audio.ListenerVolume = 1f;
        if (TestMode)
        {
            TestMode = false;
            Prefs.SetInt("MySelected_Level", MySelected_Level);
            Prefs.SetInt("MyBalance", MyBalance);
            MyBalance = Prefs.GetInt("MyBalance");
            Prefs.SetInt("HowToPlay", 0);
        }
        if (ReSet_Store)
        {
            ReSet_Store = false;
            Prefs.DeleteAll();
        }
        MySelected_Shirt = Prefs.GetInt("MySelected_Shirt");
        Shirt_index = MySelected_Shirt;
        MySelected_Level = Prefs.GetInt("MySelected_Level");
        Upcominglevel = MySelected_Level + 1;
        LevelDisplayNo = Endless ? Prefs.GetInt("LevelDisplayNo") : Upcominglevel;
    }

    protected override void Start()
    {
        if (IsDuplicate) return;
        playBGMusic();
        if (IsOneScene)
        {
            IsOneScene = false;
            IsMenu = true;
            EnableMainMenu();
            return;
        }
        // Each entry step rewrites the flags, so a later flag is read only after the earlier step ran.
        if (IsMenu) EnableMainMenu();
        if (IsLevelSelection) EnableLevelSelection();
        if (IsGamePlay) EnableGamePlay();
        if (IsInventory) EnableInventory();
    }

    protected override void Update()
    {
        if (IsDuplicate) return;
        if (is_Loading) InSceneLoadStep();
        if (IsMenu && !IsGamePlay && !IsInventory && !IsLevelSelection) EscapeHandler();
        if (ReSet_Store)
        {
            ReSet_Store = false;
            Prefs.DeleteAll();
        }
        MyBalance = Prefs.GetInt("MyBalance");
        NumberText.Show(MyBalance_Display, MyBalance);
        MyStars = Prefs.GetInt("MyStars");
        NumberText.Show(MyStars_Display, MyStars);
        if (!IsGamePlay) return;
        if (Is_CounterStarted) Counter();
        if (Game_Manager.Instance.IsPopup) return;
        SpawnValetCar();
        TimeDown_Calculation();
        Task_Calculation();
    }

    /// <summary>Releases guest cars into the running level; written with the valet gameplay.</summary>
    partial void SpawnValetCar();

    public void EnableGamePlay()
    {
        IsGamePlay = true;
        IsMenu = IsLevelSelection = IsInventory = false;
        Ad_Handler("HideBanner");
        if (Panel_Loading.IsPresent()) DisableObject_Delay(Panel_Loading);
        DisableObject(Panel_Menu);
        EnableObject(FadeIn);
        Set_GamePlay();
        if (LevelNo_Display.IsMissing()) return;
        var badge = LevelNo_Display.Transform.Parent?.SceneObject;
        if (Prefs.GetInt("HowToPlay") != 1)
        {
            LevelNo_Display.Text = "Tutorial";
            DisableObject(badge);
        }
        else
        {
            LevelNo_Display.Text = "Lv. " + NumberText.Of(Endless ? LevelDisplayNo + 1 : LevelDisplayNo);
            EnableObject(badge);
        }
    }

    public void Set_GamePlay()
    {
        if (Environment_Container.IsPresent()) AppendChildren(Environment_Container, GamePlay_Environment);
        if (Levels_Container.IsPresent()) AppendChildren(Levels_Container, GamePlay_Levels);
        DisableObject(GamePlay_Environment);
        DisableObject(GamePlay_Levels);
        Set_Environment();

        SceneObject? level = null;
        if (GamePlay_Levels.Count > 0)
        {
            // Level selection offers only existing levels; without the entry the set-up stops here.
            if ((uint)MySelected_Level >= (uint)GamePlay_Levels.Count) return;
            level = GamePlay_Levels[MySelected_Level];
            EnableObject(level);
        }
        var settings = level.IsPresent() ? level.GetComponent<Level_Settings>() : null;
        if (settings is not null) LevelSettings ??= settings;
        if (LevelSettings.IsPresent()) SpawnPlayer();

        if (Player.IsPresent()) DressPlayer();
        if (Car_Task.IsPresent() && LevelSettings.IsPresent()) Car_Task.Text = NumberText.Of(LevelSettings.Task);
        if (c_Camera.IsPresent() && Player.IsPresent()) c_Camera.Target = Player.Transform;
        ControllerId = Prefs.GetInt("ControllerId");
        ShowControlLayout();
        StartCounter();
    }

    private void SpawnPlayer()
    {
        var template = ValetDriver.Length > 0 ? ValetDriver[0] : null;
        var start = LevelSettings?.PlayerPosition;
        if (template.IsMissing() || start.IsMissing()) return;
        Player = World.Instantiate(template, start.Position, Quaternion.Identity);
    }

    /// <summary>Gives the renderer on the first child of <see cref="Player"/> the shirt on show.</summary>
    internal void DressPlayer()
    {
        if (Player.IsMissing() || Player.Transform.ChildCount == 0) return;
        if ((uint)Shirt_index >= (uint)Shirts.Length || Shirts[Shirt_index] is not { } shirt) return;
        var renderer = Player.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.SharedMaterial = shirt;
    }

    private static void AppendChildren(Transform container, List<SceneObject> into)
    {
        for (var i = 0; i < container.ChildCount; i++) into.Add(container.GetChild(i).SceneObject);
    }

    public void Set_Environment()
    {
        if (GamePlay_Environment.Count == 0) return;
        if (MySelected_Level is < 0 or > 24) return;
        var index = MySelected_Level / 5;
        if (index < GamePlay_Environment.Count) EnableObject(GamePlay_Environment[index]);
    }

    public void SetFadeIn() => EnableObject(FadeIn);

    public void SetFadeOut() => EnableObject(FadeOut);

    public void TurnOn_MainCamera(Engine.Rendering.Camera? camera)
    {
        if (camera.IsPresent() && !(camera.SceneObject.ActiveInHierarchy && camera.Enabled)) camera.Enabled = true;
    }

    public void TurnOff_MainCamera(Engine.Rendering.Camera? camera)
    {
        if (camera.IsPresent() && camera.SceneObject.ActiveInHierarchy && camera.Enabled) camera.Enabled = false;
    }

    /// <summary>The same level object conventions the level builders apply, for this controller's container.</summary>
    public void ApplyAuthoringConventions()
    {
        if (Levels_Container.IsPresent()) LevelAuthoring.Apply(Levels_Container);
    }
}
