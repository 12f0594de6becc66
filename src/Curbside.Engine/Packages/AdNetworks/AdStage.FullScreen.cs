/*
 * Shows one full-screen ad at a time, counts it down and reports its events to the viewer passed
 * to TryShow. A non-null _viewer is what marks an ad as showing: TryShow sets it and resets the
 * countdown, BeginFrame drives Tick with unscaled time, and Close clears it. Tick and TryShow both
 * go through Refresh, which copies the countdown state to the widgets. BuildFullScreen makes those
 * widgets as part of the stage's root, so code that needs them reads Root first.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Packages.AdNetworks;

public sealed partial class AdStage
{
    /// <summary>
    /// Indices 0 to 60 are cached; a longer countdown formats its text on each change until it
    /// drops to 60.
    /// </summary>
    private const int CachedSeconds = 61;
    private static readonly string[] s_closeIn = new string[CachedSeconds];
    private static readonly string[] s_rewardIn = new string[CachedSeconds];

    private SceneObject? _fullScreen;
    private Label? _badge;
    private Label? _countdown;
    private Image? _progress;
    private Button? _close;
    private Label? _closeLabel;
    private Button? _action;

    private IFullScreenViewer? _viewer;
    private float _total;
    private float _left;
    /// <summary>
    /// Whole second last written to the countdown label; -1 matches no real value, so the first
    /// Refresh of a showing writes the text.
    /// </summary>
    private int _shownSeconds = -1;
    /// <summary>
    /// Set by Tick, not TryShow, so even a zero-length ad opens as unfinished and ends on the next
    /// tick.
    /// </summary>
    private bool _ended;

    /// <summary>True while a full-screen ad covers the window.</summary>
    public bool IsShowingFullScreen => _viewer is not null;

    /// <summary>The format on screen; meaningless while nothing shows.</summary>
    public HouseAdKind ShowingKind { get; private set; }

    /// <summary>Real seconds left on the countdown of the ad on screen.</summary>
    public float SecondsLeft => _viewer is null ? 0f : _left;

    /// <summary>The countdown of the ad on screen has run out.</summary>
    public bool WatchedToEnd => _viewer is not null && _ended;

    /// <summary>Whether the close control is offered now: a rewarded ad at any time (skipping forfeits the
    /// reward), an interstitial once its countdown has run out.</summary>
    public bool CanClose => _viewer is not null && (ShowingKind == HouseAdKind.Rewarded || _ended);

    /// <summary>The close (or skip) button of the overlay.</summary>
    public Button CloseButton
    {
        get
        {
            // Read for its side effect: the getter builds the canvas, and with it this button,
            // when the root is missing.
            _ = Root;
            return _close!;
        }
    }

    /// <summary>The "Play now" call to action of the overlay.</summary>
    public Button ActionButton
    {
        get
        {
            _ = Root;
            return _action!;
        }
    }

    /// <summary>Closes the ad on screen as the close button does; false when it cannot be closed now.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        var viewer = _viewer!;
        var watched = _ended;
        // State is cleared and the overlay hidden before the callback, so OnClosed can already
        // show another ad through TryShow. Hiding it afterwards would blank that new ad.
        _viewer = null;
        // The overlay may have been destroyed meanwhile; the viewer still gets its OnClosed.
        if (_fullScreen.IsPresent()) _fullScreen.SetActive(false);
        try
        {
            viewer.OnClosed(watched);
        }
        catch (Exception e) when (e is not ComponentException)
        {
            _world.ReportException(e, null);
        }
        return true;
    }

    /// <summary>Puts an ad on screen; false when another one is showing.</summary>
    internal bool TryShow(HouseAdKind kind, float seconds, bool testMode, IFullScreenViewer viewer)
    {
        if (_viewer is not null) return false;
        _ = Root;
        _viewer = viewer;
        ShowingKind = kind;
        // A negative length counts as zero.
        _total = MathF.Max(0f, seconds);
        _left = _total;
        _ended = false;
        _shownSeconds = -1;
        _badge!.Text = testMode ? "Test ad" : "Ad";
        _fullScreen!.SetActive(true);
        Refresh();
        // Runs last, so the viewer finds the ad fully set up. A fault that Notify reports does not
        // undo the showing, and the result is still true.
        Notify(static v => v.OnOpened(), viewer);
        return true;
    }

    private void Tick(float realDelta)
    {
        var viewer = _viewer;
        // Stopping once ended keeps OnWatchedToEnd to one call per showing.
        if (viewer is null || _ended) return;
        _left -= realDelta;
        // A remainder of 0.0001 s or less counts as finished; otherwise rounding up in Refresh
        // would show a full second for a sliver left by float subtraction.
        if (_left > 1e-4f)
        {
            Refresh();
            return;
        }
        _left = 0f;
        // Set ahead of the callback, so a viewer that closes the ad from OnWatchedToEnd gets
        // OnClosed with watched true.
        _ended = true;
        Refresh();
        if (ShowingKind == HouseAdKind.Rewarded) Notify(static v => v.OnWatchedToEnd(), viewer);
    }

    private void Refresh()
    {
        // With the overlay destroyed there is nothing to draw, but Tick keeps counting and still
        // reports the end.
        if (_countdown.IsMissing() || _close.IsMissing()) return;
        // An 8 s ad with 2 s left gives 1 - 2/8 = 0.75. A zero total shows a full bar instead of
        // dividing by zero.
        _progress!.FillAmount = _total <= 0f ? 1f : 1f - _left / _total;
        // Rounds up, so 2.4 s left reads as 3, and the label is left alone until 2 s remain.
        var whole = (int)MathF.Ceiling(_left);
        if (whole != _shownSeconds)
        {
            _shownSeconds = whole;
            var rewarded = ShowingKind == HouseAdKind.Rewarded;
            _countdown.Text = _ended
                ? rewarded ? "Reward earned!" : ""
                : rewarded ? Cached(s_rewardIn, whole, "Reward in {0} s") : Cached(s_closeIn, whole, "Close in {0}");
        }
        var closable = CanClose;
        if (_close.SceneObject.ActiveSelf != closable) _close.SceneObject.SetActive(closable);
        var closeText = ShowingKind == HouseAdKind.Rewarded && !_ended ? "Skip" : "X";
        // Equal string literals are one interned object, so a reference check is enough; a
        // mismatch merely rewrites the same text.
        if (!ReferenceEquals(_closeLabel!.Text, closeText)) _closeLabel.Text = closeText;
    }

    /// <summary>
    /// The cache is keyed by seconds alone, so each array must be used with one format.
    /// </summary>
    private static string Cached(string[] cache, int seconds, string format)
    {
        // The unsigned cast turns a negative number into a huge one, so one comparison rejects
        // both ends of the range.
        if ((uint)seconds >= (uint)cache.Length) return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, seconds);
        return cache[seconds] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, format, seconds);
    }

    private void OnCloseClicked() => Close();

    /// <summary>
    /// A click neither closes the ad nor pauses its countdown; what follows is up to the viewer.
    /// </summary>
    private void OnActionClicked()
    {
        var viewer = _viewer;
        if (viewer is not null) Notify(static v => v.OnClicked(), viewer);
    }

    /// <summary>
    /// Y runs downwards from the top edge here, so items anchored at the bottom use negative
    /// offsets. From the card's lower edge up, the action button takes 40 to 140, the bar 160 to
    /// 178 and the countdown 190 to 250; keep these apart when resizing.
    /// </summary>
    private void BuildFullScreen(SceneObject root)
    {
        _fullScreen = root.CreateChild("FullScreen");
        _fullScreen.AddComponent<RectTransform>().Stretch();
        // The backdrop catches every click meant for the game behind the ad.
        _fullScreen.AddComponent<Image>().Color = new ColorRgba(8, 12, 24, 235);

        var card = _fullScreen.CreateChild("Card");
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 720f));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Brand;
        cardImage.CornerRadius = 40f;
        cardImage.OutlineColor = ColorRgba.White;
        cardImage.OutlineWidth = 6f;

        _badge = AddLabel(card, "Badge", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(36f, 28f), new Vector2(220f, 50f), "Ad", 30f, TextAlign.MiddleLeft);
        AddLabel(card, "Title", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1100f, 150f), "Curbside", 120f, TextAlign.MiddleCenter);
        var tagline = AddLabel(card, "Tagline", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(1000f, 160f),
            "You are the valet. Park every guest's car in its numbered bay, fetch it back on time and fit it into the pick-up bay.", 40f, TextAlign.MiddleCenter);
        tagline.Wrap = true;
        tagline.Bold = false;
        _countdown = AddLabel(card, "Countdown", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(800f, 60f), "", 40f, TextAlign.MiddleCenter);

        var bar = card.CreateChild("ProgressBack");
        bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(900f, 18f));
        var barBack = bar.AddComponent<Image>();
        barBack.Color = BrandDark.WithAlpha((byte)90);
        barBack.CornerRadius = 9f;
        barBack.RaycastTarget = false;
        var fill = bar.CreateChild("Fill");
        fill.AddComponent<RectTransform>().Stretch();
        _progress = fill.AddComponent<Image>();
        _progress.Color = BrandDark;
        _progress.CornerRadius = 9f;
        // Filled mode is what makes the FillAmount set in Refresh visible as a growing bar.
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.RaycastTarget = false;

        _action = AddButton(card, "PlayNow", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(420f, 100f), "Play now", out _);
        _action.OnClick.AddListener(OnActionClicked);

        // Parented to the overlay rather than the card, so it sits in the screen's top right
        // corner. Its label is kept because Refresh switches it between "Skip" and "X".
        _close = AddButton(_fullScreen, "Close", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(150f, 110f), "X", out _closeLabel);
        _close.OnClick.AddListener(OnCloseClicked);
        _close.SceneObject.SetActive(false);

        // Stays hidden until TryShow activates it.
        _fullScreen.SetActive(false);
    }

    private static Label AddLabel(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string text, float fontSize, TextAlign align)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, pivot, position, size);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = BrandDark;
        return label;
    }

    /// <summary>
    /// The caption is a stretched child object, handed out so that a caller can change the text
    /// later.
    /// </summary>
    private static Button AddButton(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string text, out Label label)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, pivot, position, size);
        var image = o.AddComponent<Image>();
        image.Color = BrandDark;
        image.CornerRadius = 24f;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        var textObject = o.CreateChild("Text");
        textObject.AddComponent<RectTransform>().Stretch();
        label = textObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 44f;
        label.Color = ColorRgba.White;
        return button;
    }
}
