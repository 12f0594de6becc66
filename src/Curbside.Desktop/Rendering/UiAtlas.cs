using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// A small white-on-transparent texture with the shapes the interface is drawn from: an anti-aliased disc (its
/// quarters are rounded corners, its middle a solid white area that also serves raylib's shape drawing) and a
/// soft disc for drop shadows. One texture, so panels, buttons and shadows batch together.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 128;
    public const float DiscRadius = 64f;

    public UiAtlas()
    {
        var pixels = new byte[Size * 2 * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - DiscRadius;
                var dy = y + 0.5f - DiscRadius;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                Put(pixels, x, y, Math.Clamp(DiscRadius - d + 0.5f, 0f, 1f));
                // Soft disc: solid to half the radius, easing out to nothing at the rim.
                var t = Math.Clamp((d / DiscRadius - 0.5f) / 0.5f, 0f, 1f);
                Put(pixels, Size + x, y, 1f - t * t * (3f - 2f * t));
            }
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = Size * 2, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public Texture2D Texture { get; }

    /// <summary>A solid white patch in the middle of the disc, for flat shapes.</summary>
    public static Rectangle WhitePatch => new(DiscRadius - 4f, DiscRadius - 4f, 8f, 8f);

    private static void Put(byte[] px, int x, int y, float alpha)
    {
        var i = (y * Size * 2 + x) * 4;
        px[i] = px[i + 1] = px[i + 2] = 255;
        px[i + 3] = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
