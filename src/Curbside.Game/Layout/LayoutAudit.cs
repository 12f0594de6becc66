using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;

namespace Curbside.Game.Layout;

/// <summary>
/// Builds every scene headless, walks it through every panel a player can reach (through the operations the
/// buttons call), and measures each state at a set of window sizes with <see cref="LayoutMeasurer"/>. One
/// line per state and size: <c>layout SCENE/PANEL WxH overlaps=N offscreen=N centre=N exempt=N</c>. Uses a
/// fresh world with an in-memory store; resets the run-wide counters before and after.
/// </summary>
public sealed partial class LayoutAudit : IDisposable
{
    /// <summary>The window sizes checked by default: small, square, 3:2, portrait, 4:3, 16:9, 21:9 and 4K.</summary>
    public static readonly (int Width, int Height)[] DefaultSizes =
    [
        (640, 360), (700, 700), (900, 600), (720, 1280), (1024, 768), (1280, 720), (2560, 1080), (3840, 2160),
    ];

    private const float Dt = 1f / 64f;
    private readonly (int Width, int Height)[] _sizes;
    private readonly float _uiScale;
    private readonly LayoutMeasurer _inspector = new();
    private readonly List<LayoutLine> _lines = new();
    private readonly World _world;

    /// <summary>One state at one size.</summary>
    public sealed record LayoutLine(string State, int Width, int Height, LayoutCounts Counts)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"layout {State} {Width}x{Height} overlaps={Counts.Overlaps} offscreen={Counts.Offscreen} centre={Counts.Centre} exempt={Counts.Exempt}");
    }

    public LayoutAudit(IReadOnlyList<(int Width, int Height)>? sizes = null, float uiScale = 1f)
    {
        _sizes = sizes is null ? DefaultSizes : [.. sizes];
        _uiScale = uiScale;
        _world = new World(new DebugLog());
        _world.Input.Backend = new ScriptedInputBackend();
        _world.Random = new Random(1);
        AdsSetup.Configure(_world, new GameOptions { Seed = 1 });
        SceneList.Register(_world);
        _world.Ui.UiScale = uiScale;
    }

    /// <summary>Runs the whole tour; <paramref name="onLine"/> hears each line as it is measured.</summary>
    public IReadOnlyList<LayoutLine> Run(Action<LayoutLine>? onLine = null)
    {
        _onLine = onLine;
        Tour();
        return _lines;
    }

    private Action<LayoutLine>? _onLine;

    public void Dispose() => _world.Dispose();

    private PreferenceStore Prefs => _world.Prefs;

    private LevelManager Lm
    {
        get
        {
            _world.MakeCurrent();
            return LevelManager.Instance ?? throw new InvalidOperationException("no live controller");
        }
    }

    private LevelManager Open(int scene)
    {
        _world.Scenes.LoadSceneNow(scene);
        Frames(1);
        return Lm;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _world.Frame(Dt);
    }

    private void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    private void Until(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds && !done(); t += Dt) _world.Frame(Dt);
    }

    private bool Click(Button? b) => b is not null && _world.Ui.SimulateClick(b);

    private SceneObject? Find(string name) => _world.ActiveScene.Find(name);

    private Button? ButtonAt(string path)
    {
        var parts = path.Split('/', 2);
        var root = Find(parts[0]);
        var o = parts.Length == 1 ? root : root?.FindChild(parts[1]);
        return o?.GetComponent<Button>();
    }

    /// <summary>Measures the state on screen at every size, then puts the window back.</summary>
    private void Capture(string state, bool driving = false)
    {
        var screen = _world.Screen;
        var (w0, h0) = (screen.Width, screen.Height);
        foreach (var (w, h) in _sizes)
        {
            screen.Width = w;
            screen.Height = h;
            // A frame without time: components that follow the window (banner strips, pointers) catch up.
            _world.Frame(0f);
            var line = new LayoutLine(state, w, h, _inspector.Inspect(_world, driving));
            _lines.Add(line);
            _onLine?.Invoke(line);
        }
        screen.Width = w0;
        screen.Height = h0;
        _world.Frame(0f);
    }

    private bool BannerShows => AdStage.Of(_world).VisibleBannerCount > 0;
}
