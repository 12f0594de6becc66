namespace Curbside.Game.Flow;

/// <summary>
/// The run-wide record: made on first use and kept for the whole run of the program, across scene loads.
/// Main thread only.
/// </summary>
public sealed class Game_Manager
{
    /// <summary>The record of the current world's run.</summary>
    public static Game_Manager Instance => RunState.Current.Record ??= new Game_Manager();

    /// <summary>A modal panel, the frozen start or an outcome holds gameplay: no spawning, no clock, no task
    /// check, no countdown progress, no back key.</summary>
    public bool IsPopup;

    /// <summary>The story panel has been shown in this run.</summary>
    public bool Is_Story;
}
