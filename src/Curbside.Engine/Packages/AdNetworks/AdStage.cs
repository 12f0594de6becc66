using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>
/// Where the simulated networks show their ads in the window: one canvas kept across scene loads, above every
/// game canvas, holding the banner strips and the full-screen house ad for Curbside. One per world, made on
/// first use; its countdown runs on real time, so ads play on while the game is frozen. While a banner shows,
/// the window's strip along its edge is kept free of the game's canvases (<see cref="UiSystem.ReserveEdges"/>)
/// and a band spans that strip behind a banner narrower than the window. Main thread only.
/// </summary>
public sealed partial class AdStage : IWorldModule
{
    /// <summary>Above every canvas of the game.</summary>
    public const int CanvasSortOrder = 30000;

    public static readonly ColorRgba Brand = ColorRgba.Rgb(0xF2A33A);
    public static readonly ColorRgba BrandDark = ColorRgba.Rgb(0x1E2A44);

    private readonly World _world;
    private SceneObject? _root;
    private SceneObject? _banners;
    private SceneObject? _topBand;
    private SceneObject? _bottomBand;

    private AdStage(World world) => _world = world;

    /// <summary>The stage of <paramref name="world"/>, made (and added as a module) on first use.</summary>
    public static AdStage Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddModule(static w => new AdStage(w));
    }

    /// <summary>The stage's canvas object (in the kept scene), rebuilt if something destroyed it.</summary>
    public SceneObject Root
    {
        get
        {
            if (_root.IsMissing()) Build();
            return _root!;
        }
    }

    /// <summary>Banner strips on screen now.</summary>
    public int VisibleBannerCount
    {
        get
        {
            if (_banners.IsMissing()) return 0;
            var n = 0;
            var children = _banners.Transform.Children;
            for (var i = 0; i < children.Count; i++)
                if (children[i].SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    private void Build()
    {
        _root = _world.KeptScene.CreateObject("AdNetworks");
        _root.AddComponent<RectTransform>().Stretch();
        var canvas = _root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        canvas.FixedToWindow = true;
        _topBand = Band(_root, "TopBand", 0f);
        _bottomBand = Band(_root, "BottomBand", 1f);
        _banners = _root.CreateChild("Banners");
        _banners.AddComponent<RectTransform>().Stretch();
        BuildFullScreen(_root);
    }

    private static SceneObject Band(SceneObject root, string name, float y)
    {
        var band = root.CreateChild(name);
        var rect = band.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, y);
        rect.AnchorMax = new Vector2(1f, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.SizeDelta = new Vector2(0f, 0f);
        var img = band.AddComponent<Image>();
        img.Color = BrandDark;
        band.SetActive(false);
        return band;
    }

    /// <summary>Keeps the strips of the banners on screen free of the game's canvases; called when a banner
    /// shows, hides or goes, and every frame (the window may have changed size).</summary>
    internal void StripsChanged()
    {
        var top = 0f;
        var bottom = 0f;
        if (_banners.IsPresent())
        {
            var h = _world.Screen.Height;
            var children = _banners.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var strip = children[i].SceneObject;
                if (!strip.ActiveSelf || strip.GetComponent<RectTransform>() is not { } rt) continue;
                var r = rt.GetScreenRect();
                if (rt.AnchorMin.Y <= 0f) top = MathF.Max(top, r.YMax);
                else if (rt.AnchorMin.Y >= 1f) bottom = MathF.Max(bottom, h - r.Y);
            }
        }
        _world.Ui.ReserveEdges(top, bottom);
        ShowBand(_topBand, top);
        ShowBand(_bottomBand, bottom);
    }

    private void ShowBand(SceneObject? band, float pixels)
    {
        if (band.IsMissing()) return;
        var on = pixels > 0f;
        if (on)
        {
            var rt = band.GetComponent<RectTransform>()!;
            var scale = rt.Canvas?.Scale ?? 1f;
            rt.SizeDelta = new Vector2(0f, pixels / MathF.Max(scale, 1e-4f));
        }
        if (band.ActiveSelf != on) band.SetActive(on);
    }

    /// <summary>A hidden strip for a banner of <paramref name="size"/> at <paramref name="position"/>.</summary>
    internal SceneObject CreateBannerStrip(string unitId, AdSize size, AdPosition position)
    {
        _ = Root;
        var strip = _banners!.CreateChild("Banner " + unitId);
        var rect = strip.AddComponent<RectTransform>();
        var (anchor, pivot) = Anchor(position);
        var height = size.Height * AdSize.CanvasUnitsPerPoint;
        if (size.IsFullWidth)
        {
            rect.AnchorMin = new Vector2(0f, anchor.Y);
            rect.AnchorMax = new Vector2(1f, anchor.Y);
            rect.Pivot = pivot;
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(0f, height);
        }
        else
        {
            rect.Place(anchor, pivot, Vector2.Zero, new Vector2(size.Width * AdSize.CanvasUnitsPerPoint, height));
        }
        var back = strip.AddComponent<Image>();
        back.Color = Brand;
        back.CornerRadius = size.IsFullWidth ? 0f : 8f;
        back.OutlineColor = BrandDark;
        back.OutlineWidth = 3f;

        var tall = height > 150f;
        var text = strip.CreateChild("Text");
        text.AddComponent<RectTransform>().Stretch(12f);
        var label = text.AddComponent<Label>();
        label.Text = tall ? "Curbside\n\nPark guests' cars at five hotels.\nFit every bay. Beat the clock." : "Curbside - valet parking at five hotels";
        label.FontSize = tall ? 40f : MathF.Min(36f, height * 0.36f);
        label.Wrap = true;
        label.Color = BrandDark;

        var tag = strip.CreateChild("AdTag");
        tag.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(4f, 2f), new Vector2(44f, 26f));
        var tagLabel = tag.AddComponent<Label>();
        tagLabel.Text = "Ad";
        tagLabel.FontSize = 20f;
        tagLabel.Color = BrandDark;

        strip.SetActive(false);
        return strip;
    }

    private static (Vector2 Anchor, Vector2 Pivot) Anchor(AdPosition position)
    {
        var a = position switch
        {
            AdPosition.Top => new Vector2(0.5f, 0f),
            AdPosition.Bottom => new Vector2(0.5f, 1f),
            AdPosition.TopLeft => new Vector2(0f, 0f),
            AdPosition.TopRight => new Vector2(1f, 0f),
            AdPosition.BottomLeft => new Vector2(0f, 1f),
            AdPosition.BottomRight => new Vector2(1f, 1f),
            _ => new Vector2(0.5f, 0.5f),
        };
        return (a, a);
    }

    void IWorldModule.BeginFrame(World world)
    {
        Tick(world.Time.UnscaledDeltaTime);
        StripsChanged();
    }

    // Viewer callbacks run game code: a fault there is reported like a component's and the ad goes on.
    private void Notify(Action<IFullScreenViewer> call, IFullScreenViewer viewer)
    {
        try
        {
            call(viewer);
        }
        catch (Exception e) when (e is not ComponentException)
        {
            _world.ReportException(e, null);
        }
    }
}
