using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Anti-aliased 2D drawing into an <see cref="ImageData"/>: shapes are described by signed distance
/// functions and each pixel takes the covered fraction of its area, which gives smooth edges on
/// convex and concave outlines alike. Coordinates are in pixels, origin at the top-left corner, Y down;
/// pixel (i, j) covers [i, i+1] × [j, j+1]. Angles are radians from +X toward +Y (clockwise on screen).
/// Blending is "source over" with straight alpha.
/// </summary>
/// <remarks>Stateless; allocates per call, so it belongs in start-up work, not in a frame. Calls on the
/// same image must not run concurrently.</remarks>
public static partial class ImagePainter
{
    /// <summary>Signed distance in pixels from a point to a shape's edge; negative inside.</summary>
    internal delegate float DistanceField(float x, float y);

    /// <summary>Sets every pixel to <paramref name="color"/>.</summary>
    public static void Clear(ImageData image, ColorRgba color)
    {
        ArgumentNullException.ThrowIfNull(image);
        var px = image.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = color.R;
            px[i + 1] = color.G;
            px[i + 2] = color.B;
            px[i + 3] = color.A;
        }
    }

    /// <summary>Paints <paramref name="brush"/> over the pixels inside the box
    /// (<paramref name="x0"/>, <paramref name="y0"/>)–(<paramref name="x1"/>, <paramref name="y1"/>)
    /// weighted by the coverage the distance field gives. When <paramref name="exact"/>, the field never
    /// overstates the distance, so runs of pixels far outside are skipped and runs deep inside are
    /// painted without evaluating it: only pixels near an edge cost a field evaluation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Fill(ImageData image, float x0, float y0, float x1, float y1, DistanceField field, in Brush brush, bool exact = true)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (!(x1 >= x0 && y1 >= y0)) return;
        var ix0 = Math.Max(0, (int)MathF.Floor(Math.Max(x0, -1f)) - 1);
        var iy0 = Math.Max(0, (int)MathF.Floor(Math.Max(y0, -1f)) - 1);
        var ix1 = Math.Min(image.Width - 1, (int)MathF.Ceiling(Math.Min(x1, image.Width)) + 1);
        var iy1 = Math.Min(image.Height - 1, (int)MathF.Ceiling(Math.Min(y1, image.Height)) + 1);
        var px = image.Pixels;
        var erase = brush.Kind == BrushKind.Erase;
        var solid = brush.Kind == BrushKind.Solid;
        var solidColor = brush.At(0f, 0f);
        for (var y = iy0; y <= iy1; y++)
        {
            var cy = y + 0.5f;
            var row = y * image.Width * 4;
            var x = ix0;
            while (x <= ix1)
            {
                var cx = x + 0.5f;
                var d = field(cx, cy);
                var run = 1;
                if (exact && d > 1.5f)
                {
                    // Nothing within d pixels: jump ahead.
                    x += (int)(d - 0.5f);
                    continue;
                }
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (exact && d < -1.5f) run = Math.Min((int)(-d - 0.5f), ix1 - x + 1);
                for (var k = 0; k < run; k++, x++)
                {
                    if (coverage <= 0f) continue;
                    var i = row + x * 4;
                    if (erase)
                        px[i + 3] = (byte)(px[i + 3] * (1f - coverage) + 0.5f);
                    else
                        Blend(px, i, solid ? solidColor : brush.At(x + 0.5f, cy), coverage);
                }
            }
        }
    }

    /// <summary>Source-over of colour <paramref name="c"/> (0..1 channels) at byte offset
    /// <paramref name="i"/>, its alpha scaled by <paramref name="coverage"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Blend(byte[] px, int i, Vector4 c, float coverage)
    {
        var sa = c.W * coverage;
        if (sa <= 0f) return;
        var da = px[i + 3];
        if (sa >= 1f || da == 0)
        {
            px[i] = ToByte(c.X);
            px[i + 1] = ToByte(c.Y);
            px[i + 2] = ToByte(c.Z);
            px[i + 3] = da == 0 ? ToByte(sa) : (byte)255;
            return;
        }
        var keep = da / 255f * (1f - sa);
        var outA = sa + keep;
        var inv = 1f / outA;
        px[i] = ToByte((c.X * sa + px[i] / 255f * keep) * inv);
        px[i + 1] = ToByte((c.Y * sa + px[i + 1] / 255f * keep) * inv);
        px[i + 2] = ToByte((c.Z * sa + px[i + 2] / 255f * keep) * inv);
        px[i + 3] = ToByte(outA);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
