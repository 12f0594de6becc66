/*
 * Checks that PictureCache paints a picture only when it has no good file for it. Every test
 * passes Paint as the maker, and _painted counts its calls, so the count tells a cache hit from a
 * repaint. The files live in a temporary directory unique to each test.
 */
using Curbside.Engine.Rendering;
using Curbside.Game.Art;

namespace Curbside.Game.Tests.Art;

public sealed class PictureCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-pictures-" + Guid.NewGuid().ToString("N"));
    private int _painted;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private ImageData Paint()
    {
        _painted++;
        var image = new ImageData(3, 2);
        // Uneven values, from 0 to 161 over the 24 bytes, make shifted or swapped data show up.
        for (var i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(i * 7);
        return image;
    }

    [Fact]
    public void A_picture_is_painted_once_and_then_read_back_as_it_was()
    {
        var first = PictureCache.GetOrMake(_dir, "p", Paint);
        var second = PictureCache.GetOrMake(_dir, "p", Paint);
        Assert.Equal(1, _painted);
        Assert.Equal((3, 2), (second.Width, second.Height));
        Assert.Equal(first.Pixels, second.Pixels);
    }

    [Theory]
    [InlineData("flip a pixel")]
    [InlineData("cut short")]
    [InlineData("another build")]
    public void A_damaged_or_stale_file_is_painted_again_and_rewritten(string fault)
    {
        PictureCache.GetOrMake(_dir, "p", Paint);
        var path = Path.Combine(_dir, "p.rgba");
        var bytes = File.ReadAllBytes(path);
        // The faults hit the last pixel byte, the length (4 bytes are one pixel) and a byte near
        // the start of the file.
        switch (fault)
        {
            case "flip a pixel": bytes[^1] ^= 0xFF; break;
            case "cut short": bytes = bytes[..^4]; break;
            case "another build": bytes[4] ^= 0xFF; break;
        }
        File.WriteAllBytes(path, bytes);

        var again = PictureCache.GetOrMake(_dir, "p", Paint);
        Assert.Equal(2, _painted);
        // This direct call to Paint raises the count to 3, so a count of 3 at the end means the
        // last lookup painted nothing.
        Assert.Equal(Paint().Pixels, again.Pixels);
        // The rewritten file is good again.
        PictureCache.GetOrMake(_dir, "p", Paint);
        Assert.Equal(3, _painted);
    }

    [Fact]
    public void Without_a_usable_directory_the_picture_is_just_painted()
    {
        File.WriteAllText(_dir, "a file where the directory should be");
        try
        {
            Assert.Equal(6 * 4, PictureCache.GetOrMake(_dir, "p", Paint).Pixels.Length);
            Assert.Equal(6 * 4, PictureCache.GetOrMake(null, "p", Paint).Pixels.Length);
            // One painting for the blocked path and one for the null directory.
            Assert.Equal(2, _painted);
        }
        finally
        {
            File.Delete(_dir);
        }
    }
}
