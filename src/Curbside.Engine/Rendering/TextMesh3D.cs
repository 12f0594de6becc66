using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Text as a flat card in the scene, such as a bay number painted on the ground. The text lies in the object's
/// local XY plane, centred on its origin, reading left to right along +X with its top toward +Y, seen from −Z
/// (rotate the object 90° about X to paint it on the ground, readable from above with its top toward +Z).
/// The backend renders the text into a texture once per change of <see cref="Text"/> or <see cref="FontSize"/>
/// and then draws a textured quad; the colour tints it every frame at no cost.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class TextMesh3D : Renderer, IRegistered
{
    [NotCopied] private int _registrySlot = -1;
    private string _text = "";
    private int _fontSize = 96;

    int IRegistered.RegistrySlot { get => _registrySlot; set => _registrySlot = value; }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            ContentVersion++;
        }
    }

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>World height of one line of text.</summary>
    public float CharacterSize { get; set; } = 1f;

    /// <summary>Pixel height of a line in the backend's texture: sharper when larger.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            value = Math.Clamp(value, 8, 256);
            if (value == _fontSize) return;
            _fontSize = value;
            ContentVersion++;
        }
    }

    /// <summary>Drawn at full colour without light or shade.</summary>
    public bool Emissive { get; set; }

    /// <summary>Changes whenever the texture has to be made again.</summary>
    [field: NotCopied]
    public int ContentVersion { get; private set; }

    /// <summary>Size of the card in local units, from the text's measure with the world's text metrics.</summary>
    public Vector2 Size
    {
        get
        {
            var m = RenderSystem.Of(World).TextMeasurer;
            var (w, h) = MeasureBlock(m, _text, _fontSize);
            var k = CharacterSize / _fontSize;
            return new Vector2(w * k, h * k);
        }
    }

    public override Bounds LocalBounds
    {
        get
        {
            var s = Size;
            return new Bounds(Vector3.Zero, new Vector3(s.X, s.Y, 0.01f));
        }
    }

    public override Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>Pixel size of the text block at <paramref name="fontSize"/>: its widest line and its lines' height.</summary>
    public static (float Width, float Height) MeasureBlock(ITextMeasurer measurer, string text, float fontSize)
    {
        var width = 0f;
        var lines = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            width = MathF.Max(width, measurer.MeasureWidth(text.AsSpan(start, i - start), fontSize));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return (width, (lines - 1) * measurer.LineHeight(fontSize) + fontSize);
    }

    protected override void OnEnable() => RenderSystem.Of(World).Add(this);

    protected override void OnDisable() => RenderSystem.Of(World).Remove(this);
}
