/*
 * Checks that picture bytes either decode to the right pixels or are refused with a reason and no
 * image, whatever is wrong with them. Good input is made by encoding a small gradient, and bad
 * input is derived from it by cutting, flipping bytes or rewriting the header. A second group
 * builds files whose compressed data expands past what the header promises, and also covers the
 * exact-size limit and the scaling down of large pictures.
 */
using System.Buffers.Binary;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class ImageDecoderTests
{
    /// <summary>
    /// Every pixel differs from its neighbours, so swapped axes or channels show up. Pixel (5, 3)
    /// is 5 * 20 = 100 red, 3 * 30 = 90 green, and 200 + 5 = 205 alpha.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var img = new ImageData(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                img.SetPixel(x, y, new ColorRgba((byte)(x * 20), (byte)(y * 30), 77, (byte)(200 + x)));
        return PngWriter.Encode(img);
    }

    [Fact]
    public void A_downloaded_picture_decodes_to_the_same_pixels()
    {
        Assert.True(ImageDecoder.TryDecode(Png(6, 4), out var image, out var error));
        Assert.Null(error);
        Assert.Equal(6, image!.Width);
        Assert.Equal(4, image.Height);
        Assert.Equal(new ColorRgba(100, 90, 77, 205), image.GetPixel(5, 3));
        var sprite = ImageDecoder.TryDecodeSprite(Png(6, 4), out _, "icon");
        Assert.Equal(new Rect(0, 0, 6, 4), sprite!.Rect);
        Assert.Equal("icon", sprite.Name);
    }

    public static TheoryData<string, byte[]?> BadInputs()
    {
        var png = Png(8, 8);
        var truncated = png[..(png.Length / 2)];
        var noise = new byte[300];
        // The fixed seed keeps the noise the same on every run.
        new Random(7).NextBytes(noise);
        var damaged = (byte[])png.Clone();
        // The PNG signature and header chunk fill the first 33 bytes, so starting at 40 leaves
        // them readable and the damage lies further in.
        for (var i = 40; i < damaged.Length - 20; i++) damaged[i] ^= 0x5A;
        return new()
        {
            { "null", null },
            { "empty", [] },
            { "noise", noise },
            { "truncated", truncated },
            { "damaged", damaged },
            { "text", "<html>404</html>"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Malformed_bytes_give_a_reason_and_no_image(string name, byte[]? bytes)
    {
        Assert.False(ImageDecoder.TryDecode(bytes, out var image, out var error), name);
        Assert.Null(image);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.Null(ImageDecoder.TryDecodeSprite(bytes, out _));
    }

    [Theory]
    [InlineData(5000, 10)]     // too wide
    [InlineData(2100, 2100)]   // within 4096 a side, but 17.6 MB decoded
    public void Oversized_pictures_are_refused_from_the_header_alone(int width, int height)
    {
        // Only the header claims the size; decoding it would fail, so success can only come from the size check.
        var png = Png(2, 2);
        // Width and height are big-endian at offsets 16 and 20, after the 8-byte signature and the
        // header chunk's 4-byte length and 4-byte type.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        Assert.False(ImageDecoder.TryDecode(png, out var image, out var error));
        Assert.Null(image);
        Assert.Contains("larger than allowed", error);
    }
}

public class ImageBoundsTests
{
    /// <summary>
    /// A row takes one filter byte plus four bytes a pixel, so 16 by 16 needs 16 * 65 = 1040 bytes,
    /// and the second case supplies 1041.
    /// </summary>
    [Theory]
    [InlineData(16, 16, 64L * 1024 * 1024)]    // a 1 KB picture whose data fills 64 MB
    [InlineData(16, 16, 16 * (1 + 16 * 4) + 1)] // one byte too many is enough
    [InlineData(1024, 1024, 40L * 1024 * 1024)]
    public void Pixel_data_that_inflates_past_its_header_is_refused_before_the_decoder_runs(int w, int h, long inflated)
    {
        var bomb = PngBomb.Make(w, h, inflated);
        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it. The limit of 2 MB plus twice the file's length lies far below the 64 MB that
        // inflating the first case would fill.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(ImageDecoder.TryDecode(bomb, out var image, out var error));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(image);
        Assert.Contains("inflates past", error);
        Assert.True(allocated < 2L * 1024 * 1024 + bomb.Length * 2, $"{allocated} bytes allocated to refuse it");
    }

    [Fact]
    public void Pixel_data_of_exactly_its_size_still_decodes()
    {
        var exact = PngBomb.Make(16, 16, 16 * (1 + 16 * 4));
        // The guard answers null when it has no objection, and 1040 bytes is the largest amount
        // this header allows.
        Assert.Null(PngInflateGuard.Check(exact));
        Assert.True(ImageDecoder.TryDecode(exact, out var image, out _));
        Assert.Equal(16, image!.Width);
    }

    [Fact]
    public void A_large_picture_is_scaled_down_to_fit_keeping_its_shape_and_colour()
    {
        var big = new ImageData(2048, 1024);
        ImagePainter.Clear(big, new ColorRgba(200, 40, 90, 255));
        for (var y = 0; y < 1024; y++) big.SetPixel(0, y, new ColorRgba(0, 0, 0, 0)); // a transparent edge
        // The longer side goes from 2048 to 256, a factor of 8, so the height becomes 1024 / 8 =
        // 128.
        Assert.True(ImageDecoder.TryDecode(PngWriter.Encode(big), out var image, out _, maxSide: 256));
        Assert.Equal(256, image!.Width);
        Assert.Equal(128, image.Height);
        Assert.Equal(new ColorRgba(200, 40, 90, 255), image.GetPixel(128, 64));
        // This pixel stands for eight source columns, one of them clear, so its alpha is near 255
        // * 7 / 8 = 223. Averaging colour without weighting it by alpha would pull the red from
        // 200 down to about 175.
        var edge = image.GetPixel(0, 10);
        Assert.Equal((200, 40, 90), (edge.R, edge.G, edge.B)); // not darkened by the clear pixels
        Assert.InRange(edge.A, 200, 230);
        var small = new ImageData(64, 32);
        // A picture that already fits comes back as the same instance, not a copy.
        Assert.Same(small, ImageScaler.FitWithin(small, 256));
    }
}
