namespace Curbside.Engine.Rendering;

/// <summary>Makes a picture smaller by averaging the source pixels under each target pixel (alpha-weighted, so
/// transparent edges do not go dark). Thread-safe; allocates only the result.</summary>
public static class ImageScaler
{
    /// <summary><paramref name="image"/> itself when neither side exceeds <paramref name="maxSide"/>; otherwise a
    /// copy scaled down, keeping its proportions, to fit.</summary>
    public static ImageData FitWithin(ImageData image, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        if (image.Width <= maxSide && image.Height <= maxSide) return image;
        var scale = (double)maxSide / Math.Max(image.Width, image.Height);
        var w = Math.Max(1, (int)Math.Round(image.Width * scale));
        var h = Math.Max(1, (int)Math.Round(image.Height * scale));
        var result = new ImageData(w, h);
        var src = image.Pixels;
        var dst = result.Pixels;
        for (var y = 0; y < h; y++)
        {
            var sy0 = (int)((long)y * image.Height / h);
            var sy1 = Math.Max(sy0 + 1, (int)((long)(y + 1) * image.Height / h));
            for (var x = 0; x < w; x++)
            {
                var sx0 = (int)((long)x * image.Width / w);
                var sx1 = Math.Max(sx0 + 1, (int)((long)(x + 1) * image.Width / w));
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var sy = sy0; sy < sy1; sy++)
                {
                    var row = sy * image.Width * 4;
                    for (var sx = sx0; sx < sx1; sx++)
                    {
                        var i = row + sx * 4;
                        var alpha = src[i + 3];
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                        n++;
                    }
                }
                var o = (y * w + x) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)(r / a);
                    dst[o + 1] = (byte)(g / a);
                    dst[o + 2] = (byte)(b / a);
                }
                dst[o + 3] = (byte)(a / n);
            }
        }
        return result;
    }
}
