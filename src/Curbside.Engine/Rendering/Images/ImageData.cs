namespace Curbside.Engine.Rendering;

/// <summary>
/// A CPU-side RGBA8 image: rows top to bottom, four bytes per pixel (R, G, B, A), straight alpha.
/// </summary>
/// <remarks>Owned by whoever made it; not thread-safe while being drawn into, safe to read from several
/// threads afterwards. <see cref="Pixels"/> is exposed for zero-copy texture upload.</remarks>
public sealed class ImageData
{
    public ImageData(int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "width must be positive");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "height must be positive");
        if ((long)width * height > int.MaxValue / 4)
            throw new ArgumentException($"{width}x{height} is too large for one image", nameof(width));
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Wraps existing RGBA8 bytes (not copied).</summary>
    public ImageData(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "width must be positive");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "height must be positive");
        if (pixels.Length != (long)width * height * 4)
            throw new ArgumentException($"expected {(long)width * height * 4} bytes for {width}x{height}, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA8 bytes, row-major from the top-left pixel.</summary>
    public byte[] Pixels { get; }

    public ColorRgba GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return new ColorRgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, ColorRgba color)
    {
        var i = Offset(x, y);
        Pixels[i] = color.R;
        Pixels[i + 1] = color.G;
        Pixels[i + 2] = color.B;
        Pixels[i + 3] = color.A;
    }

    public ImageData Clone() => new(Width, Height, (byte[])Pixels.Clone());

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width) throw new ArgumentOutOfRangeException(nameof(x), x, $"x must be in 0..{Width - 1}");
        if ((uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(y), y, $"y must be in 0..{Height - 1}");
        return (y * Width + x) * 4;
    }
}
