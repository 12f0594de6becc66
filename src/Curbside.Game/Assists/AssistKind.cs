namespace Curbside.Game.Assists;

/// <summary>The parking assists, each with its own setting. The names are stored (key "Assist_" + name): rename none.</summary>
public enum AssistKind
{
    Sensors,
    GuideLines,
    FitReport,
    TopView,
    ShowMe,

    /// <summary>Number of assists; not an assist.</summary>
    Count,
}

/// <summary>How a player set one assist: auto (on where the game thinks it helps), always on, or off.</summary>
public enum AssistMode
{
    Auto,
    On,
    Off,
}
