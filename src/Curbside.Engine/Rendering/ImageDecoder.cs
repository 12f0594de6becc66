using StbImageSharp;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Decodes PNG, JPEG, BMP, TGA and GIF bytes (from the network, say) into an <see cref="ImageData"/> with a
/// managed decoder, so malformed input cannot corrupt native memory. Sizes are checked from the header before
/// decoding, so an oversized picture is refused without the memory being spent, and a PNG's compressed data
/// is inflated to its header's size at most (<see cref="PngInflateGuard"/>) before the decoder sees it.
/// Thread-safe.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Widest or tallest picture accepted.</summary>
    public const int MaxDimension = 4096;

    /// <summary>Largest decoded size accepted (RGBA, four bytes a pixel).</summary>
    public const long MaxDecodedBytes = 16L * 1024 * 1024;

    /// <summary>Decodes <paramref name="bytes"/>; on failure returns false with a one-line reason and no image.
    /// With <paramref name="maxSide"/> above 0 a larger picture comes back scaled down to fit it.</summary>
    public static bool TryDecode(byte[]? bytes, out ImageData? image, out string? error, int maxSide = 0)
    {
        image = null;
        if (bytes is null || bytes.Length == 0)
        {
            error = "no image data";
            return false;
        }
        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(bytes, writable: false))
                info = ImageInfo.FromStream(header);
            if (info is not { } i)
            {
                error = "not a known image format";
                return false;
            }
            if (i.Width <= 0 || i.Height <= 0)
            {
                error = $"bad image size {i.Width}x{i.Height}";
                return false;
            }
            if (i.Width > MaxDimension || i.Height > MaxDimension || (long)i.Width * i.Height * 4 > MaxDecodedBytes)
            {
                error = $"image of {i.Width}x{i.Height} is larger than allowed ({MaxDimension} pixels a side, {MaxDecodedBytes / (1024 * 1024)} MB decoded)";
                return false;
            }
            if (PngInflateGuard.IsPng(bytes) && PngInflateGuard.Check(bytes) is { } bomb)
            {
                error = "the image data is damaged: " + bomb;
                return false;
            }
            var result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (result is null || result.Data is null || result.Width != i.Width || result.Height != i.Height
                || result.Data.Length != (long)result.Width * result.Height * 4)
            {
                error = "the image data is damaged";
                return false;
            }
            image = new ImageData(result.Width, result.Height, result.Data);
            if (maxSide > 0) image = ImageScaler.FitWithin(image, maxSide);
            error = null;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports malformed data by throwing; any of its exceptions means "damaged".
            error = "the image data is damaged: " + e.Message;
            return false;
        }
    }

    /// <summary>Decodes and wraps the picture as a sprite over a whole texture, or returns null with the reason.</summary>
    public static Sprite? TryDecodeSprite(byte[]? bytes, out string? error, string? name = null)
    {
        if (!TryDecode(bytes, out var image, out error)) return null;
        return Sprite.FromImage(image!, name);
    }
}
