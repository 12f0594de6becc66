namespace Curbside.Desktop.Rendering;

/// <summary>
/// A texture's mipmaps made on the CPU: every level down to 1×1, each the 2×2 average of the one above, one
/// after another in one RGBA8 array laid out as raylib uploads it. Made on workers while a scene loads, so the
/// upload sends finished levels and the GPU (a software one above all) is never asked to make them.
/// Safe on any thread; it reads only the pixels it is given.
/// </summary>
internal static class MipChain
{
    /// <summary>The number of levels of a full chain for a <paramref name="width"/>×<paramref name="height"/> image.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var s = Math.Max(width, height); s > 1; s >>= 1) levels++;
        return levels;
    }

    /// <summary>All levels of the RGBA8 image, the image itself first.</summary>
    public static byte[] Build(byte[] pixels, int width, int height, out int levels)
    {
        levels = Levels(width, height);
        long total = 0;
        int w = width, h = height;
        for (var l = 0; l < levels; l++)
        {
            total += (long)w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        var chain = new byte[total];
        Buffer.BlockCopy(pixels, 0, chain, 0, width * height * 4);
        var src = 0;
        w = width;
        h = height;
        for (var l = 1; l < levels; l++)
        {
            var dw = Math.Max(1, w / 2);
            var dh = Math.Max(1, h / 2);
            var dst = src + w * h * 4;
            Halve(chain, src, w, h, dst, dw, dh);
            src = dst;
            w = dw;
            h = dh;
        }
        return chain;
    }

    private static void Halve(byte[] px, int src, int w, int h, int dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(2 * y, h - 1);
            var y1 = Math.Min(2 * y + 1, h - 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, w - 1);
                var x1 = Math.Min(2 * x + 1, w - 1);
                var a = src + (y0 * w + x0) * 4;
                var b = src + (y0 * w + x1) * 4;
                var c = src + (y1 * w + x0) * 4;
                var d = src + (y1 * w + x1) * 4;
                var o = dst + (y * dw + x) * 4;
                for (var k = 0; k < 4; k++)
                    px[o + k] = (byte)((px[a + k] + px[b + k] + px[c + k] + px[d + k] + 2) >> 2);
            }
        }
    }
}
