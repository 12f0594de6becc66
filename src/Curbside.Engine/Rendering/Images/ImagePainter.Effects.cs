/*
 * Draws one image into another: at its own size, scaled with bilinear filtering, or as a blurred
 * one-colour silhouette. Shadow and glow share DrawBlurredAlpha, which finds the drawn area with
 * TryAlphaBounds, blurs its alpha with BoxBlur and paints the tint through the result. The three
 * routes end in Blend, which expects straight alpha and changes the target's bytes in place. Calls
 * therefore layer in the order they are made: a glow goes in before its layer, or it tints the
 * layer's own pixels too.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Engine.Rendering;

public static partial class ImagePainter
{
    /// <summary>Draws the blurred silhouette of <paramref name="layer"/> (its alpha) into
    /// <paramref name="target"/>, shifted by the offset and tinted <paramref name="color"/>, so that
    /// compositing the layer afterwards gives a soft drop shadow. <paramref name="blur"/> is roughly
    /// twice the Gaussian sigma, in pixels.</summary>
    public static void DrawShadow(ImageData target, ImageData layer, float offsetX, float offsetY, float blur, ColorRgba color) =>
        DrawBlurredAlpha(target, layer, (int)MathF.Round(offsetX), (int)MathF.Round(offsetY), blur, color, 1f);

    /// <summary>A halo around the shape of <paramref name="layer"/>: its blurred alpha, boosted by
    /// <paramref name="strength"/>, in <paramref name="color"/>.</summary>
    public static void DrawGlow(ImageData target, ImageData layer, float blur, ColorRgba color, float strength = 2f) =>
        DrawBlurredAlpha(target, layer, 0, 0, blur, color, strength);

    /// <summary>Source-over of <paramref name="source"/> with its top-left corner at
    /// (<paramref name="x"/>, <paramref name="y"/>); parts outside the target are clipped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Composite(ImageData target, ImageData source, int x, int y, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        var dst = target.Pixels;
        var src = source.Pixels;
        // Clipping is done by the loop bounds, so no pixel needs its own test: with y = -3 the
        // first source row read is 3 and lands on target row 0. An offset that puts the source
        // wholly outside runs no iterations.
        for (var sy = Math.Max(0, -y); sy < source.Height && sy + y < target.Height; sy++)
        {
            for (var sx = Math.Max(0, -x); sx < source.Width && sx + x < target.Width; sx++)
            {
                var s = (sy * source.Width + sx) * 4;
                if (src[s + 3] == 0) continue;
                var c = new Vector4(src[s], src[s + 1], src[s + 2], src[s + 3]) / 255f;
                Blend(dst, ((sy + y) * target.Width + sx + x) * 4, c, opacity);
            }
        }
    }

    /// <summary>Draws <paramref name="source"/> scaled into the rectangle given, with bilinear filtering.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void DrawImage(ImageData target, ImageData source, float x, float y, float width, float height, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        // Written as a negated "greater than" so that NaN sizes are turned away along with zero
        // and negative ones.
        if (!(width > 0f && height > 0f)) return;
        var dst = target.Pixels;
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(target.Width, (int)MathF.Ceiling(x + width));
        var y1 = Math.Min(target.Height, (int)MathF.Ceiling(y + height));
        for (var ty = y0; ty < y1; ty++)
        {
            for (var tx = x0; tx < x1; tx++)
            {
                // Maps the target pixel's centre into source space, where whole numbers are texel
                // centres. A source 4 wide drawn 8 wide at x = 0 gives u = 0.5 / 8 * 4 - 0.5 =
                // -0.25 for the first pixel.
                var u = (tx + 0.5f - x) / width * source.Width - 0.5f;
                var v = (ty + 0.5f - y) / height * source.Height - 0.5f;
                // The loop bounds are rounded outward, so border pixels whose centre falls outside
                // the rectangle are dropped here. Edges at fractional positions are therefore
                // hard, not faded by coverage.
                if (u < -0.5f || v < -0.5f || u > source.Width - 0.5f || v > source.Height - 0.5f) continue;
                var c = SampleBilinear(source, u, v);
                if (c.W <= 0f) continue;
                Blend(dst, (ty * target.Width + tx) * 4, c, opacity);
            }
        }
    }

    // Interpolates premultiplied colour so transparent neighbours do not darken edges.
    private static Vector4 SampleBilinear(ImageData image, float u, float v)
    {
        var ix = (int)MathF.Floor(u);
        var iy = (int)MathF.Floor(v);
        var fx = u - ix;
        var fy = v - iy;
        var sum = Premultiplied(image, ix, iy) * (1 - fx) * (1 - fy) + Premultiplied(image, ix + 1, iy) * fx * (1 - fy)
                + Premultiplied(image, ix, iy + 1) * (1 - fx) * fy + Premultiplied(image, ix + 1, iy + 1) * fx * fy;
        // Divides the alpha back out because Blend takes straight colour; the threshold avoids
        // dividing by almost nothing.
        return sum.W > 1e-6f ? new Vector4(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Vector4.Zero;
    }

    /// <summary>
    /// Clamping repeats the border texels, which SampleBilinear relies on: its u and v start at
    /// -0.5, so it asks for column or row -1, and at the far side for one past the last.
    /// </summary>
    private static Vector4 Premultiplied(ImageData image, int x, int y)
    {
        x = Math.Clamp(x, 0, image.Width - 1);
        y = Math.Clamp(y, 0, image.Height - 1);
        var i = (y * image.Width + x) * 4;
        var p = image.Pixels;
        var a = p[i + 3] / 255f;
        return new Vector4(p[i] / 255f * a, p[i + 1] / 255f * a, p[i + 2] / 255f * a, a);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DrawBlurredAlpha(ImageData target, ImageData layer, int ox, int oy, float blur, ColorRgba color, float strength)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(layer);

        // Three box passes approximate a Gaussian: 3·(n² − 1)/12 = σ² for a box n wide.
        var sigma = MathF.Max(blur, 0f) * 0.5f;
        // Solves the formula above for n = 2 * radius + 1. A blur of 8 gives sigma 4 and (sqrt(65)
        // - 1) / 2 = 3.53, so radius 4; a blur of 1 rounds to radius 0 and leaves the silhouette
        // sharp.
        var radius = (int)MathF.Round((MathF.Sqrt(4f * sigma * sigma + 1f) - 1f) * 0.5f);

        // Work only on the drawn part of the layer, grown by the blur's reach.
        if (!TryAlphaBounds(layer, out var bx0, out var by0, out var bx1, out var by1)) return;
        // Each pass spreads alpha by one radius, so three reach 3 * radius. The grown box is still
        // cut at the layer's borders, so a halo shows only as far as the layer has room around its
        // shape.
        var reach = 3 * radius + 1;
        bx0 = Math.Max(0, bx0 - reach);
        by0 = Math.Max(0, by0 - reach);
        bx1 = Math.Min(layer.Width - 1, bx1 + reach);
        by1 = Math.Min(layer.Height - 1, by1 + reach);
        var w = bx1 - bx0 + 1;
        var h = by1 - by0 + 1;
        var alpha = new float[w * h];
        var lp = layer.Pixels;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                alpha[y * w + x] = lp[((by0 + y) * layer.Width + bx0 + x) * 4 + 3] / 255f;

        if (radius > 0)
        {
            var scratch = new float[alpha.Length];
            for (var pass = 0; pass < 3; pass++)
            {
                // Rows go from alpha to scratch, then columns from scratch back to alpha, so each
                // pass leaves its result in alpha.
                BoxBlur(alpha, scratch, w, h, radius, 1, w);
                BoxBlur(scratch, alpha, h, w, radius, w, 1);
            }
        }

        var tint = color.ToVector4();
        var dst = target.Pixels;
        for (var y = 0; y < h; y++)
        {
            var ty = by0 + y + oy;
            // The unsigned cast makes a negative row a huge number, so one comparison covers both
            // ends.
            if ((uint)ty >= (uint)target.Height) continue;
            for (var x = 0; x < w; x++)
            {
                var tx = bx0 + x + ox;
                if ((uint)tx >= (uint)target.Width) continue;
                var a = MathF.Min(1f, alpha[y * w + x] * strength);
                // Alpha this faint would round to 0 on an empty pixel.
                if (a <= 1f / 512f) continue;
                Blend(dst, (ty * target.Width + tx) * 4, tint, a);
            }
        }
    }

    /// <summary>
    /// Bounds are inclusive. Starting x1 at -1 makes a fully transparent image return false, and
    /// the caller then draws nothing.
    /// </summary>
    private static bool TryAlphaBounds(ImageData image, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = image.Width;
        y0 = image.Height;
        x1 = -1;
        y1 = -1;
        var px = image.Pixels;
        for (var y = 0; y < image.Height; y++)
        {
            var row = y * image.Width * 4;
            for (var x = 0; x < image.Width; x++)
            {
                if (px[row + x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        return x1 >= 0;
    }

    // One running-sum box blur along lines of `length` samples; `step` walks a line, `lineStep` the lines.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxBlur(float[] src, float[] dst, int length, int lines, int radius, int step, int lineStep)
    {
        // The window's sum is updated by one sample in and one out, so the cost per sample does
        // not grow with radius. src and dst must be different arrays, since samples already passed
        // are read again when they leave the window.
        var norm = 1f / (2 * radius + 1);
        for (var line = 0; line < lines; line++)
        {
            var start = line * lineStep;
            var sum = 0f;
            for (var k = -radius; k <= radius; k++) sum += src[start + Math.Clamp(k, 0, length - 1) * step];
            for (var i = 0; i < length; i++)
            {
                dst[start + i * step] = sum * norm;
                // Both indices are clamped, so the end samples repeat beyond the line. With radius
                // 1 and samples 0, 0, 1, 0 the sums are 0, 1, 1, 1 and the output is 0, 1/3, 1/3,
                // 1/3.
                var add = Math.Min(i + radius + 1, length - 1);
                var drop = Math.Max(i - radius, 0);
                sum += src[start + add * step] - src[start + drop * step];
            }
        }
    }
}
