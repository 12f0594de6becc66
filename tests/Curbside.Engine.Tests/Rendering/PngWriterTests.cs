/*
 * Checks the PNG encoder by feeding its output to a separate decoder and comparing the size and
 * the RGBA bytes, and checks the CRC-32 routine against the standard check value for the digits 1
 * to 9. Saving is tried once in a temporary folder with a random name, which is removed
 * afterwards. Pixel noise comes from a generator seeded by the image size, so a failing size fails
 * the same way again.
 */
using System.Text;
using Curbside.Engine.Rendering;
using StbImageSharp;

namespace Curbside.Engine.Tests.Rendering;

public class PngWriterTests
{
    [Fact]
    public void Crc_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Update(0, Encoding.ASCII.GetBytes("123456789")));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 19)]
    [InlineData(256, 3)]
    public void Encoded_image_decodes_to_the_same_pixels(int width, int height)
    {
        var img = new ImageData(width, height);
        var rng = new Random(width * 31 + height);
        rng.NextBytes(img.Pixels);
        // Smooth areas too, so the predictive filters get used.
        for (var x = 0; x < width; x++) img.SetPixel(x, height / 2, new ColorRgba((byte)x, (byte)(x * 2), 7, 255));

        var decoded = ImageResult.FromMemory(PngWriter.Encode(img), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        Assert.Equal(img.Pixels, decoded.Data);
    }

    [Fact]
    public void Save_creates_the_folder_and_writes_a_png()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither the folder nor its "sub" child exists yet, so Save has to create both
            // levels.
            var path = Path.Combine(dir, "sub", "a.png");
            PngWriter.Save(new ImageData(3, 2), path);
            var bytes = File.ReadAllBytes(path);
            // A PNG signature begins with the byte 0x89; the letters start at index 1.
            Assert.Equal((byte)'P', bytes[1]);
            Assert.Equal(2, ImageResult.FromMemory(bytes).Height);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
