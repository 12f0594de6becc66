using Curbside.Engine.Rendering;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Engine.UI;

/// <summary>
/// The world's UI: keeps the enabled canvases, scales them to the window, hit-tests pointers against their
/// graphics and sends pointer events (right after input is polled), and lays out again before rendering, when
/// <see cref="DrawList"/> is built in drawing order on first read. Main thread only; nothing here allocates per frame.
/// </summary>
public sealed partial class UiSystem : IWorldModule
{
    /// <summary>Pixels a held pointer must move before it counts as a drag (and no longer as a click).</summary>
    public const float DragThreshold = 10f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<PickEntry> _pickList = new();
    private readonly List<UiDrawCommand> _draw = new();
    private readonly PointerState[] _pointers = new PointerState[InputSystem.MaxPointers];
    private readonly PointerEventData _event = new();
    private bool _canvasOrderDirty;

    private struct PointerState
    {
        public bool Active;
        public int Id;
        public Component? PressTarget;
        public Component? DragTarget;
        public bool Dragging;
        public Vector2 LastPosition;
        public Vector2 PressPosition;
    }

    internal UiSystem(World world) => _world = world;

    /// <summary>The window size the canvases scale to.</summary>
    public ScreenInfo Screen { get; } = new();

    public OverlayLayer Overlay { get; } = new();

    /// <summary>Smallest and largest <see cref="UiScale"/>.</summary>
    public const float MinUiScale = 0.5f, MaxUiScale = 2f;

    private float _uiScale = 1f;

    /// <summary>The player's size for the interface, multiplying every canvas's scale (1: as designed).
    /// Parts that would no longer fit shrink back (<see cref="RectTransform.ShrinkToFit"/>,
    /// <see cref="RectTransform.MinSize"/>). Clamped to <see cref="MinUiScale"/>..<see cref="MaxUiScale"/>.</summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    /// <summary>Window pixels along the top and bottom edges kept free for banners: canvases lay out in the
    /// rest of the window (see <see cref="Canvas.FixedToWindow"/>).</summary>
    public float ReservedTop { get; private set; }

    /// <inheritdoc cref="ReservedTop"/>
    public float ReservedBottom { get; private set; }

    /// <summary>Keeps strips of the window free along its top and bottom edges (pixels; 0 frees them).</summary>
    public void ReserveEdges(float top, float bottom)
    {
        ReservedTop = float.IsFinite(top) ? MathF.Max(0f, top) : 0f;
        ReservedBottom = float.IsFinite(bottom) ? MathF.Max(0f, bottom) : 0f;
    }

    /// <summary>Measures text; the renderer installs its own, headless runs use a fixed metric.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = SimpleTextMeasurer.Instance;

    /// <summary>What the renderer draws this frame, back to front. Built when first read after the frame's
    /// layout: a headless run, which draws nothing, never pays for it.</summary>
    public IReadOnlyList<UiDrawCommand> DrawList
    {
        get
        {
            if (_drawStale)
            {
                _drawStale = false;
                BuildDrawList();
            }
            return _draw;
        }
    }

    private bool _drawStale;

    /// <summary>The button that keyboard and gamepad navigation has reached, if any.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True when the last pointer that went down landed on a UI graphic (so the game should ignore it).</summary>
    public bool PointerOverUi { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        _canvasOrderDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        if (Focused is not null && Focused.SceneObject.GetComponentInParent<Canvas>(true) == c) Focused = null;
    }

    void IWorldModule.BeginFrame(World world)
    {
        Layout();
        // Hit-tested against when first asked this frame: a frame with no pointer over the window and nothing
        // to navigate (every headless frame) walks no UI tree.
        _picksStale = true;
        DispatchPointers();
        UpdateHover();
        Navigate();
    }

    void IWorldModule.BeforeRender(World world)
    {
        Layout();
        _drawStale = true;
    }

    void IWorldModule.EndFrame(World world) => Overlay.Clear();

    private void Layout()
    {
        if (_canvasOrderDirty)
        {
            // Insertion sort: stable, allocation-free, and the list is tiny.
            for (var i = 1; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                var j = i - 1;
                while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
                _canvases[j + 1] = c;
            }
            _canvasOrderDirty = false;
        }
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].UpdateScale(this);
    }

    /// <summary>Call after changing a canvas's <see cref="Canvas.SortOrder"/>.</summary>
    public void SortOrderChanged() => _canvasOrderDirty = true;

    private bool _picksStale;

    private void EnsurePicks()
    {
        if (_picksStale) RebuildPickList();
    }

    // Every visible graphic in drawing order, back to front, with its rectangle laid out top-down.
    private void RebuildPickList()
    {
        _picksStale = false;
        _pickList.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (IsRootCanvas(c)) Collect(c.SceneObject, c.ScreenRect, c.Scale, isRoot: true);
        }
    }

    // Nested canvases are laid out as part of their parent's tree, not a second time on their own.
    private static bool IsRootCanvas(Canvas c)
    {
        if (!c.IsActiveAndEnabled) return false;
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } above && above.Enabled) return false;
        return true;
    }

    private void Collect(SceneObject o, Rect parentRect, float scale, bool isRoot)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = parentRect;
        if (!isRoot && o.GetComponent<RectTransform>() is { } rt) rect = rt.Layout(parentRect, ref scale);
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed) _pickList.Add(new PickEntry(g, rect));
        var ch = o.Transform.Children;
        for (var i = 0; i < ch.Count; i++) Collect(ch[i].SceneObject, rect, scale, false);
    }

    /// <summary>The topmost raycast-target graphic under a window point, or null. Uses the layout as first
    /// asked for after the frame's UI step (or of the last draw-list build).</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        EnsurePicks();
        for (var i = _pickList.Count - 1; i >= 0; i--)
        {
            var e = _pickList[i];
            var g = e.Graphic;
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (e.Rect.Contains(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>Whether a window point lies on a UI graphic that catches pointers (the game should then
    /// leave that touch alone).</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The first component of type <typeparamref name="T"/> on the hit object or its ancestors.</summary>
    private static T? HandlerFor<T>(Graphic? hit) where T : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>Presses and releases at the centre of <paramref name="button"/> through the normal hit-testing,
    /// so blockers in front and a non-interactable button stop it as they stop a player. True when it clicked.</summary>
    public bool SimulateClick(Button button)
    {
        if (button.IsMissing() || !button.IsActiveAndEnabled) return false;
        Layout();
        RebuildPickList();
        var hit = Raycast(button.SceneObject.GetComponent<RectTransform>()?.GetScreenRect().Center ?? Vector2.Zero);
        var handler = HandlerFor<Button>(hit);
        return handler == button && button.Click();
    }
}
