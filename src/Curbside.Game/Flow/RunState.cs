using Curbside.Engine.Core;
using Curbside.Game.Ads;

namespace Curbside.Game.Flow;

/// <summary>
/// What a run of the game keeps outside its scenes, one per world: the live controller, the run-wide record,
/// the kept ad and cross-promotion managers, the counters that outlive scene loads. The game's static
/// accessors (<see cref="LevelManager.Instance"/>, <see cref="Game_Manager.Instance"/>, …) read it through
/// <see cref="World.Current"/>, so two worlds never share them. Main thread of its world only.
/// </summary>
internal sealed class RunState
{
    // Static access from a thread with no world (nothing has been built there yet).
    private static readonly RunState s_detached = new();

    public static RunState Current => World.Current?.Local<RunState>() ?? s_detached;

    public LevelManager? Controller;
    public Game_Manager? Record;
    public int IsPauseCount;
    public int IsCount;
    public int LoadsceneText;
    public ServerIconAD? ServerAd;
    public MobAdsNetwork? Mediation;
    public IAdMediation? CurrentMediation;
    public bool FpsVisible;
}
