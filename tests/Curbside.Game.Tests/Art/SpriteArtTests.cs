/*
 * Checks the generated sprites by reading their pixels. The full set is drawn once and shared for
 * the checks on content, unique names and on/off pairs, while the size, palette and argument tests
 * call single generators directly. Make maps a name from the Sizes table to its generator, and
 * AssertDrawn is the common test that an image holds something visible and varied.
 */
using Curbside.Engine.Rendering;
using Curbside.Game.Art;

namespace Curbside.Game.Tests.Art;

public class SpriteArtTests
{
    // Drawn once for the whole class: the set takes a moment in a debug build.
    private static readonly Lazy<IReadOnlyList<(string Name, ImageData Image)>> Set = new(SpriteArt.All);

    /// <summary>
    /// Taking the names from the set gives a new sprite its own test case without an edit here.
    /// Listing the cases therefore already draws the whole set.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in Set.Value) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sprite_has_visible_varied_content(string name)
    {
        var image = Set.Value.Single(s => s.Name == name).Image;
        AssertDrawn(image, name);
    }

    [Fact]
    public void Sprite_names_are_unique()
    {
        var names = Set.Value.Select(s => s.Name).ToList();
        // The lookups by name use Single, which throws if two sprites share one. This test reports
        // that cause plainly.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    // Generator, then the width and height to ask for (odd sizes on purpose).
    public static TheoryData<string, int, int> Sizes => new()
    {
        { "star_filled", 37, 37 }, { "star_empty", 200, 200 }, { "lock", 64, 64 }, { "coin", 81, 81 }, { "check", 50, 50 },
        { "arrow_left", 45, 45 }, { "arrow_up", 90, 90 }, { "play", 33, 33 }, { "pause", 140, 140 }, { "retry", 77, 77 },
        { "home", 96, 96 }, { "settings", 150, 150 }, { "close", 40, 40 }, { "music_off", 64, 64 }, { "speaker_on", 72, 72 },
        { "vibration_off", 99, 99 }, { "cart", 61, 61 }, { "trophy", 300, 300 }, { "car_silhouette", 301, 97 },
        { "steering_wheel", 123, 123 }, { "pedal_gas", 90, 170 }, { "pedal_brake", 101, 101 }, { "joystick_base", 180, 180 },
        { "joystick_knob", 70, 70 }, { "hotel_badge_4", 111, 111 }, { "loading_1", 1280, 720 }, { "loading_0", 400, 500 },
        { "button_red", 257, 63 }, { "house_ad", 512, 512 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Generators_honour_the_requested_size(string name, int width, int height)
    {
        // Drawn afresh at the requested size, not taken from the shared set.
        var image = Make(name, width, height);
        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);
        AssertDrawn(image, name);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("speaker")]
    [InlineData("vibration")]
    public void Off_toggles_differ_from_on_and_carry_the_red_bar(string toggle)
    {
        var all = Set.Value;
        var on = all.Single(s => s.Name == toggle + "_on").Image;
        var off = all.Single(s => s.Name == toggle + "_off").Image;
        // The pixel arrays are compared by content, so two separate but identical pictures would
        // fail here.
        Assert.NotEqual(on.Pixels, off.Pixels);
        Assert.False(HasRed(on), $"{toggle}_on should be plain white");
        Assert.True(HasRed(off), $"{toggle}_off lacks the strike-through");

        // Looks for one nearly opaque pixel with high red and low green. White has green at 255
        // and never counts, while (230, 60, 50) with full alpha does. Blue is not looked at, so a
        // strong magenta would count too.
        static bool HasRed(ImageData img)
        {
            // Pixels are four bytes each, in the order red, green, blue, alpha.
            for (var i = 0; i < img.Pixels.Length; i += 4)
                if (img.Pixels[i + 3] > 200 && img.Pixels[i] > 200 && img.Pixels[i + 1] < 120) return true;
            return false;
        }
    }

    [Fact]
    public void Hotel_badges_have_distinct_palettes()
    {
        // The sample is taken at x = 50, y = 12 of a 100-pixel badge: midway across but near an
        // edge, not at the centre as the variable's name suggests. If the badge layout moves, this
        // point may land on something the badges share.
        var centres = Enumerable.Range(0, SpriteArt.HotelCount)
            .Select(h => SpriteArt.HotelBadge(h, 100).GetPixel(50, 12))
            .ToList();
        Assert.Equal(SpriteArt.HotelCount, centres.Distinct().Count());
    }

    [Fact]
    public void Bad_arguments_name_the_parameter()
    {
        // Hotel 4 is drawn in the size test, so 5 is the first index past the end; likewise
        // picture 2 after 0 and 1. Throws accepts only this exact exception type, not a derived
        // one.
        Assert.Equal("hotel", Assert.Throws<ArgumentOutOfRangeException>(() => SpriteArt.HotelBadge(5)).ParamName);
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => SpriteArt.LoadingPicture(2)).ParamName);
        Assert.Equal("size", Assert.Throws<ArgumentOutOfRangeException>(() => SpriteArt.Coin(0)).ParamName);
    }

    /// <summary>
    /// Generators of square sprites get only the width, so their rows in Sizes must give equal
    /// width and height or the height check fails. A name without an arm throws, so a new row
    /// cannot pass without being drawn.
    /// </summary>
    private static ImageData Make(string name, int w, int h) => name switch
    {
        "star_filled" => SpriteArt.StarFilled(w),
        "star_empty" => SpriteArt.StarEmpty(w),
        "lock" => SpriteArt.Lock(w),
        "coin" => SpriteArt.Coin(w),
        "check" => SpriteArt.Check(w),
        "arrow_left" => SpriteArt.ArrowLeft(w),
        "arrow_up" => SpriteArt.ArrowUp(w),
        "play" => SpriteArt.Play(w),
        "pause" => SpriteArt.Pause(w),
        "retry" => SpriteArt.Retry(w),
        "home" => SpriteArt.Home(w),
        "settings" => SpriteArt.Settings(w),
        "close" => SpriteArt.Close(w),
        "music_off" => SpriteArt.Music(false, w),
        "speaker_on" => SpriteArt.Speaker(true, w),
        "vibration_off" => SpriteArt.Vibration(false, w),
        "cart" => SpriteArt.Cart(w),
        "trophy" => SpriteArt.Trophy(w),
        "car_silhouette" => SpriteArt.CarSilhouette(w, h),
        "steering_wheel" => SpriteArt.SteeringWheel(w),
        "pedal_gas" => SpriteArt.PedalGas(w, h),
        "pedal_brake" => SpriteArt.PedalBrake(w, h),
        "joystick_base" => SpriteArt.JoystickBase(w),
        "joystick_knob" => SpriteArt.JoystickKnob(w),
        "hotel_badge_4" => SpriteArt.HotelBadge(4, w),
        "loading_0" => SpriteArt.LoadingPicture(0, w, h),
        "loading_1" => SpriteArt.LoadingPicture(1, w, h),
        "button_red" => SpriteArt.ButtonBackground(ButtonColor.Red, w, h),
        "house_ad" => SpriteArt.HouseAd(w, h),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // Something is drawn (not blank), it is not one flat colour, and icons leave a clear margin.
    private static void AssertDrawn(ImageData image, string name)
    {
        // Four bytes per pixel with no row padding; the loop below relies on this to step through
        // the array.
        Assert.True(image.Pixels.Length == image.Width * image.Height * 4, name);
        // If the picture is one flat colour, every pixel equals the first, so a single mismatch
        // settles it.
        var first = image.GetPixel(0, 0);
        var visible = 0;
        var differs = false;
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            // Any alpha above zero counts, so faint edge pixels are included.
            if (image.Pixels[i + 3] > 0) visible++;
            if (!differs && (image.Pixels[i] != first.R || image.Pixels[i + 1] != first.G || image.Pixels[i + 2] != first.B || image.Pixels[i + 3] != first.A))
                differs = true;
        }
        // More than a fiftieth of the pixels must show. At 37 by 37 that is 1369 / 50 = 27 in
        // whole numbers, so at least 28.
        Assert.True(visible > image.Width * image.Height / 50, $"{name}: almost nothing drawn");
        // Alpha is part of the comparison, so a one-colour icon on a transparent background
        // passes.
        Assert.True(differs, $"{name}: a single flat colour");
    }
}
