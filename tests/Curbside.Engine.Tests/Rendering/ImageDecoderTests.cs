using System.Buffers.Binary;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class ImageDecoderTests
{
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
        new Random(7).NextBytes(noise);
        var damaged = (byte[])png.Clone();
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
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        Assert.False(ImageDecoder.TryDecode(png, out var image, out var error));
        Assert.Null(image);
        Assert.Contains("larger than allowed", error);
    }
}
