using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Art;

namespace Curbside.Game.Valet.Guide;

/// <summary>The guide's pictures: the 3D arrow that hovers over the target and the HUD's edge pointers.
/// Made once per run on first use; thread-safe to read.</summary>
internal static class GuideArt
{
    /// <summary>Directions the edge pointer comes in, evenly around the circle.</summary>
    public const int PointerDirections = 16;

    public static readonly ColorRgba Gold = ColorRgba.Rgb(0xFFC81E);
    public static readonly ColorRgba Outline = ColorRgba.Rgb(0x3A2A00);

    private static readonly Lazy<MeshData> s_arrow = new(MakeArrow);
    private static readonly Lazy<Sprite[]> s_pointers = new(MakePointers);

    /// <summary>Height of the arrow mesh from its tip to its top, metres.</summary>
    public const float ArrowLength = 1.52f;

    /// <summary>A fat arrow <see cref="ArrowLength"/> tall pointing straight down, its tip at the origin.</summary>
    public static MeshData Arrow => s_arrow.Value;

    /// <summary>The edge pointer turned to direction <paramref name="index"/> (0 = right, counting clockwise on screen).</summary>
    public static Sprite Pointer(int index) => s_pointers.Value[((index % PointerDirections) + PointerDirections) % PointerDirections];

    /// <summary>The pointer index nearest to a screen direction (x right, y down).</summary>
    public static int PointerIndex(Vector2 screenDirection)
    {
        var angle = MathF.Atan2(screenDirection.Y, screenDirection.X);
        var step = MathF.Tau / PointerDirections;
        return (int)MathF.Round(angle / step) % PointerDirections;
    }

    private static MeshData MakeArrow()
    {
        var down = Matrix4x4.CreateRotationX(MathF.PI);
        return MeshBuilder.Merge(
        [
            (MeshBuilder.Cone(0.55f, 0.75f, 16), down * Matrix4x4.CreateTranslation(0f, 0.375f, 0f), ColorRgba.White),
            (MeshBuilder.Cylinder(0.22f, 0.8f, 12), Matrix4x4.CreateTranslation(0f, 1.12f, 0f), ColorRgba.White),
        ]);
    }

    private static Sprite[] MakePointers()
    {
        var sprites = new Sprite[PointerDirections];
        // A chevron pointing right, drawn turned for each direction.
        Vector2[] shape = [new(14f, 22f), new(50f, 22f), new(50f, 8f), new(90f, 50f), new(50f, 92f), new(50f, 78f), new(14f, 78f)];
        for (var k = 0; k < PointerDirections; k++)
        {
            var degrees = k * 360f / PointerDirections;
            var image = new ImageData(128, 128);
            var canvas = SpriteCanvas.Square(image);
            canvas.SoftPolygon(Turned(shape, degrees, 1.12f), 10f, Outline);
            canvas.SoftPolygon(Turned(shape, degrees, 0.92f), 8f, Gold);
            sprites[k] = Sprite.FromImage(image, "guide_pointer_" + k);
        }
        return sprites;
    }

    private static Vector2[] Turned(ReadOnlySpan<Vector2> points, float degrees, float scale)
    {
        var (s, c) = MathF.SinCos(degrees * MathX.Deg2Rad);
        var centre = new Vector2(50f, 50f);
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var d = (points[i] - centre) * scale;
            result[i] = centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        return result;
    }
}
