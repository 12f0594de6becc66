namespace Curbside.Game.Controls;

/// <summary>What the player can do with a key; each has one rebindable key in the <see cref="KeyMap"/>.
/// The names are stored in the preference store (key "Bind_" + name): rename none.</summary>
public enum GameAction
{
    WalkForward,
    WalkBack,
    WalkLeft,
    WalkRight,
    GetInOut,
    Gas,
    BrakeReverse,
    SteerLeft,
    SteerRight,
    Handbrake,
    Creep,
    Camera,
    Pause,
    TopView,
    ShowMe,

    /// <summary>Number of actions; not an action.</summary>
    Count,
}

/// <summary>When an action can be used: two actions may share a key only if they never apply at once.</summary>
public enum ActionContext
{
    OnFoot,
    Driving,
    Always,
}

public static class GameActions
{
    private static readonly string[] s_labels =
    [
        "Walk forward", "Walk back", "Walk left", "Walk right", "Get in / out",
        "Gas", "Brake / reverse", "Steer left", "Steer right", "Handbrake", "Creep", "Camera", "Pause",
        "Top view", "Show me",
    ];

    private static readonly string[] s_names = BuildNames();

    /// <summary>The name shown in settings and messages.</summary>
    public static string Label(this GameAction action) => (uint)action < (uint)GameAction.Count ? s_labels[(int)action] : "";

    /// <summary>The action's name as stored and as the input button it drives; made once, so reading allocates nothing.</summary>
    public static string Name(this GameAction action) => (uint)action < (uint)GameAction.Count ? s_names[(int)action] : "";

    public static ActionContext Context(this GameAction action) => action switch
    {
        GameAction.WalkForward or GameAction.WalkBack or GameAction.WalkLeft or GameAction.WalkRight => ActionContext.OnFoot,
        GameAction.GetInOut or GameAction.Camera or GameAction.Pause => ActionContext.Always,
        _ => ActionContext.Driving,
    };

    /// <summary>Whether the two can be asked for at the same moment (then they may not share a key).</summary>
    public static bool Overlaps(this GameAction a, GameAction b)
    {
        var ca = a.Context();
        var cb = b.Context();
        return ca == ActionContext.Always || cb == ActionContext.Always || ca == cb;
    }

    public static bool TryParse(string name, out GameAction action)
    {
        for (var i = 0; i < s_names.Length; i++)
        {
            if (!string.Equals(s_names[i], name, StringComparison.Ordinal)) continue;
            action = (GameAction)i;
            return true;
        }
        action = GameAction.Count;
        return false;
    }

    private static string[] BuildNames()
    {
        var names = new string[(int)GameAction.Count];
        for (var i = 0; i < names.Length; i++) names[i] = ((GameAction)i).ToString();
        return names;
    }
}
