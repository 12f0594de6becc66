using Curbside.Engine.Rendering;
using Curbside.Game.Art;

namespace Curbside.Game.Tests.Art;

// Not a check: a way to look at the generated art. Runs only when CURBSIDE_DUMP_SPRITES names a
// folder (or is "1", meaning /tmp/sprites); otherwise it returns at once.
public class SpriteDump
{
    [Fact]
    public void Write_every_sprite_as_png_when_asked()
    {
        var target = Environment.GetEnvironmentVariable("CURBSIDE_DUMP_SPRITES");
        if (string.IsNullOrWhiteSpace(target)) return;
        var dir = target == "1" ? "/tmp/sprites" : target;
        Directory.CreateDirectory(dir);
        foreach (var (name, image) in SpriteArt.All()) PngWriter.Save(image, Path.Combine(dir, name + ".png"));
    }
}
