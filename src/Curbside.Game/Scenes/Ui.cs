using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;

namespace Curbside.Game.Scenes;

/// <summary>
/// Small builders for the screens: canvases, rectangles, images, labels and buttons in the game's look (large
/// rounded shapes, bright colours, white bold text with a shadow on buttons). Build time only.
/// </summary>
internal static class Ui
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static SceneObject Canvas(Scene scene, string name, int sortOrder)
    {
        var o = scene.CreateObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    public static RectTransform Rect(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>A child filling its parent (inset on every side).</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f)
    {
        var o = parent.CreateChild(name);
        Rect(o).Stretch(inset);
        return o;
    }

    /// <summary>The size every screen is placed for; a screen panel shrinks its contents back when the window
    /// (or the player's UI scale) leaves it less room.</summary>
    public static readonly Vector2 Reference = new(1920f, 1080f);

    /// <summary>Canvas units a card or loose box keeps from the window's edges when it has to shrink.</summary>
    public const float FitMargin = 16f;

    /// <summary>A screen's panel: it fills the canvas, and its contents, placed for <see cref="Reference"/>,
    /// shrink to keep that much room.</summary>
    public static SceneObject Screen(SceneObject parent, string name)
    {
        var o = Fill(parent, name);
        Rect(o).MinSize = Reference;
        return o;
    }

    /// <summary>Lets a fixed-size box shrink, with everything in it, rather than leave its parent.</summary>
    public static SceneObject Fit(SceneObject o)
    {
        var rt = Rect(o);
        rt.ShrinkToFit = true;
        rt.FitMargin = FitMargin;
        return o;
    }

    /// <summary>A child of fixed size whose pivot sits at the anchor plus <paramref name="position"/>.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.CreateChild(name);
        Rect(o).Place(anchor, pivot ?? anchor, position, size);
        return o;
    }

    public static Image Image(SceneObject o, ColorRgba color, float radius = 0f, Sprite? sprite = null, bool raycast = false)
    {
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.Sprite = sprite;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A sprite picture keeping its aspect.</summary>
    public static Image Picture(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Image(Box(parent, name, anchor, position, size), ColorRgba.White, 0f, sprite);
        img.PreserveAspect = true;
        return img;
    }

    public static Label Text(SceneObject o, string text, float size, ColorRgba color, TextAlign align = TextAlign.MiddleCenter, bool shadow = false)
    {
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Shadow = shadow;
        label.BestFit = true;
        label.MinFontSize = MathF.Min(size, 22f);
        return label;
    }

    public static Label Text(SceneObject parent, string name, string text, float size, ColorRgba color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAlign align = TextAlign.MiddleCenter, bool shadow = false)
        => Text(Box(parent, name, anchor, position, box), text, size, color, align, shadow);

    /// <summary>A full-screen dim that also catches clicks meant for what lies behind.</summary>
    public static Image Dim(SceneObject o, byte alpha = 170) => Image(o, new ColorRgba(14, 18, 36, alpha), 0f, null, raycast: true);

    /// <summary>A glossy button with a centred caption and an optional icon left of it.</summary>
    public static Button Button(SceneObject parent, string name, string caption, ButtonColor color, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Sprite? icon = null, float fontSize = 0f, Vector2? pivot = null)
    {
        var o = Box(parent, name, anchor, position, size, pivot);
        // The face picture has its own darker base for depth; no extra shadow.
        var face = Image(o, ColorRgba.White, 0f, GameArt.ButtonFace(color, (int)size.X, (int)size.Y), raycast: true);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        // Green is every panel's go-ahead; Enter or Space presses it.
        button.IsDefault = color == ButtonColor.Green;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        // The lit face is the top 90 % of the picture; captions centre on it.
        var faceHeight = size.Y * 0.9f;
        var text = fontSize > 0f ? fontSize : MathF.Min(56f, faceHeight * 0.42f);
        var iconSize = faceHeight * 0.62f;
        var hasIcon = icon is not null;
        var hasCaption = caption.Length > 0;
        if (hasIcon)
        {
            var x = hasCaption ? size.Y * 0.22f + iconSize * 0.5f : size.X * 0.5f;
            Picture(o, "Icon", icon!, TopLeft, new Vector2(x, faceHeight * 0.5f), new Vector2(iconSize, iconSize)).RectTransform.Pivot = Center;
        }
        // Light grey faces take dark ink; the bright ones white text with a shadow.
        var light = color == ButtonColor.Grey;
        if (hasCaption)
        {
            var left = hasIcon ? size.Y * 0.22f + iconSize + 8f : 24f;
            var label = Text(Box(o, "Caption", TopLeft, new Vector2(left, 0f), new Vector2(size.X - left - 24f, faceHeight)),
                caption, text, light ? Palette.Ink : ColorRgba.White, TextAlign.MiddleCenter, shadow: !light);
            label.RaycastTarget = false;
        }
        if (light && hasIcon) o.FindChild("Icon")!.GetComponent<Image>()!.Color = Palette.Ink;
        return button;
    }

    /// <summary>A round icon-only button (pause, home, settings, arrows).</summary>
    public static Button IconButton(SceneObject parent, string name, Sprite icon, ButtonColor color, Vector2 anchor, Vector2 position, float size,
        Action? onClick, Vector2? pivot = null)
        => Button(parent, name, "", color, anchor, position, new Vector2(size, size), onClick, icon, 0f, pivot);

    /// <summary>A screen title on a coloured ribbon, centred at the top of <paramref name="parent"/>.</summary>
    public static Label TitleRibbon(SceneObject parent, string title, ButtonColor color, float y = 28f)
    {
        var width = MathF.Max(520f, title.Length * 40f + 120f);
        var band = Box(parent, "Title", TopCenter, new Vector2(0f, y), new Vector2(width, 130f), TopCenter);
        Image(band, ColorRgba.White, 0f, GameArt.ButtonFace(color, (int)width, 130));
        return Text(Box(band, "Text", TopLeft, Vector2.Zero, new Vector2(width, 117f)), title, 70f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
    }

    /// <summary>A white rounded card with a coloured title ribbon across its top edge.</summary>
    public static SceneObject Card(SceneObject parent, string name, string title, ButtonColor ribbon, Vector2 size, Vector2? position = null)
    {
        var card = Fit(Box(parent, name, Center, position ?? Vector2.Zero, size, Center));
        // The title ribbon stands out above the card's top edge.
        Rect(card).FitMargin = FitMargin + 40f;
        var img = Image(card, ColorRgba.White, 44f, raycast: true);
        img.Shadow = true;
        if (title.Length > 0)
        {
            var ribbonSize = new Vector2(MathF.Min(size.X - 120f, MathF.Max(520f, title.Length * 40f + 120f)), 120f);
            var band = Box(card, "Title", TopCenter, new Vector2(0f, -40f), ribbonSize, TopCenter);
            Image(band, ColorRgba.White, 0f, GameArt.ButtonFace(ribbon, (int)ribbonSize.X, (int)ribbonSize.Y));
            Text(Box(band, "Text", TopLeft, Vector2.Zero, new Vector2(ribbonSize.X, ribbonSize.Y * 0.9f)), title, 58f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
        }
        return card;
    }

    /// <summary>A modal popup: a full-screen dim (optional) and a card; returns the popup root and its card.</summary>
    public static (SceneObject Root, SceneObject Card) Popup(SceneObject parent, string name, string title, ButtonColor ribbon, Vector2 size, bool dim = true)
    {
        var root = Fill(parent, name);
        if (dim) Dim(root);
        else Image(root, ColorRgba.Transparent, 0f, null, raycast: true);
        var card = Card(root, "Card", title, ribbon, size);
        root.SetActive(false);
        return (root, card);
    }

    /// <summary>Body text of a card, wrapped, in ink.</summary>
    public static Label Body(SceneObject card, string text, Vector2 position, Vector2 size, float fontSize = 40f)
    {
        var label = Text(Box(card, "Body", TopCenter, position, size, TopCenter), text, fontSize, Palette.Ink, TextAlign.MiddleCenter);
        label.Wrap = true;
        label.Bold = false;
        return label;
    }

    /// <summary>A rounded dark pill with an icon and a number: coin and star counters, clock, tasks.</summary>
    public static Label Counter(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position, Vector2 size, string text = "0", Vector2? pivot = null)
    {
        var pill = Box(parent, name, anchor, position, size, pivot);
        var bg = Image(pill, new ColorRgba(20, 26, 48, 190), size.Y * 0.5f);
        bg.OutlineColor = new ColorRgba(255, 255, 255, 70);
        bg.OutlineWidth = 3f;
        var iconSize = size.Y * 1.05f;
        Picture(pill, "Icon", icon, MiddleLeft, new Vector2(-iconSize * 0.18f, 0f), new Vector2(iconSize, iconSize)).RectTransform.Pivot = MiddleLeft;
        return Text(Box(pill, "Value", MiddleLeft, new Vector2(iconSize * 0.9f, 0f), new Vector2(size.X - iconSize * 0.9f - size.Y * 0.35f, size.Y), MiddleLeft),
            text, size.Y * 0.58f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
    }
}
