using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Flow;

/// <summary>
/// Tells the player, once each time saving starts to fail, that progress is not reaching the disk: a line at the
/// bottom left of the window for <see cref="ShowSeconds"/> of real time, over every scene. Kept for the whole
/// run; it only reads the store's failure count, so it costs nothing while saving works.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const float ShowSeconds = 8f;

    private static readonly ColorRgba s_text = new(255, 214, 102, 255);
    private static readonly ColorRgba s_shadow = new(0, 0, 0, 200);

    private int _shownEpisodes;
    private double _until;

    /// <summary>The line shown now, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>"Progress can't be saved: " and the reason.</summary>
    public static string Text(string reason) => "Progress can't be saved: " + reason;

    /// <summary>Adds the notice to the run, kept across scene loads.</summary>
    public static SaveProblemNotice AddTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject("SaveProblemNotice");
        world.DontDestroyOnLoad(o);
        return o.AddComponent<SaveProblemNotice>();
    }

    protected override void Update()
    {
        var prefs = Prefs;
        if (prefs.SaveFailureEpisodes != _shownEpisodes)
        {
            _shownEpisodes = prefs.SaveFailureEpisodes;
            Showing = Text(prefs.UnsavedReason ?? "the disk refused the write");
            _until = Time.RealtimeSinceStartup + ShowSeconds;
        }
        else if (Showing is not null && Time.RealtimeSinceStartup >= _until)
        {
            Showing = null;
        }
    }

    protected override void LateUpdate()
    {
        if (Showing is null) return;
        var h = World.Screen.Height;
        var size = Math.Max(14, h / 30);
        var x = size * 0.8f;
        var y = h - size * 1.6f;
        World.Ui.Overlay.Label(new Rect(x + 2f, y + 2f, World.Screen.Width - x, size * 1.4f), Showing, size, s_shadow);
        World.Ui.Overlay.Label(new Rect(x, y, World.Screen.Width - x, size * 1.4f), Showing, size, s_text);
    }
}
