/*
 * Checks the geometry behind partly filled and aspect-keeping UI images, without drawing anything.
 * Linear fills are compared as a rectangle and its matching texture part. Radial fills write a fan
 * of points into a buffer the caller supplies and return how many they wrote, with the centre
 * first and the outline after it, and the tests measure that fan's area and end points. Screen Y
 * grows downwards throughout.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class ImageGeometryTests
{
    /// <summary>
    /// Neither at the origin nor square, so a forgotten offset or a swapped width and height
    /// changes the result.
    /// </summary>
    private static readonly Rect Box = new(100f, 200f, 400f, 100f);

    /// <summary>
    /// With origin 1 a quarter of the 400 width sits at the far end, from 100 + 400 - 100 = 400.
    /// Amounts outside 0 to 1 are clamped: 1.5 fills the whole box and -1 leaves zero width.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100f, 200f, 100f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 400f, 200f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 100f, 250f, 400f, 50f)]   // from the bottom
    [InlineData(FillMethod.Vertical, 1, 0.5f, 100f, 200f, 400f, 50f)]   // from the top
    [InlineData(FillMethod.Horizontal, 0, 1.5f, 100f, 200f, 400f, 100f)]
    [InlineData(FillMethod.Horizontal, 0, -1f, 100f, 200f, 0f, 100f)]
    public void Linear_fills_show_the_filled_part_from_their_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var (rect, uv) = ImageGeometry.LinearFill(Box, method, origin, amount);
        Assert.Equal(new Rect(x, y, w, h), rect);
        // The texture part matches the shown part.
        Assert.Equal((rect.X - Box.X) / Box.Width, uv.X, 4);
        Assert.Equal((rect.Y - Box.Y) / Box.Height, uv.Y, 4);
        Assert.Equal(rect.Width / Box.Width, uv.Width, 4);
        Assert.Equal(rect.Height / Box.Height, uv.Height, 4);
    }

    [Theory]
    [InlineData(0.1f, 0, true)]
    [InlineData(0.25f, 1, false)]
    [InlineData(0.5f, 0, true)]
    [InlineData(0.65f, 2, false)]
    [InlineData(0.9f, 3, true)]
    [InlineData(1f, 0, true)]
    public void A_radial_fill_covers_its_share_of_a_square(float amount, int origin, bool clockwise)
    {
        var square = new Rect(0f, 0f, 200f, 200f);
        // The buffer is sized for the worst case, and just the first n entries hold points after
        // the call.
        Span<Vector2> pts = stackalloc Vector2[ImageGeometry.MaxRadialPoints];
        var n = ImageGeometry.RadialFill(square, origin, clockwise, amount, pts);
        Assert.InRange(n, 3, ImageGeometry.MaxRadialPoints);
        Assert.Equal(square.Center, pts[0]);
        // On a square, equal angles do not cover equal areas, except at every eighth of a turn.
        var area = ImageGeometry.FanArea(pts[..n]) / (200f * 200f);
        // Amounts such as 0.25 and 0.5 are whole eighths and must match closely. At 0.1 the sweep
        // is 36 degrees, whose triangle covers 0.5 * 100 * 100 * tan 36° = 3633 of 40000, or
        // 0.091, hence the wider tolerance.
        if (amount * 8f % 1f == 0f) Assert.Equal(amount, area, 3);
        else Assert.InRange(area, amount - 0.07f, amount + 0.07f);
        foreach (var p in pts[1..n]) Assert.True(p.X is >= -0.01f and <= 200.01f && p.Y is >= -0.01f and <= 200.01f);
    }

    [Theory]
    [InlineData(0, true, 100f, 0f, 200f, 100f)]   // from the top, clockwise: ends at the right edge's middle
    [InlineData(0, false, 100f, 0f, 0f, 100f)]    // counter-clockwise: ends at the left
    [InlineData(1, true, 200f, 100f, 100f, 200f)] // from the right: ends at the bottom
    [InlineData(3, false, 0f, 100f, 100f, 200f)]  // from the left, counter-clockwise: ends at the bottom
    public void A_quarter_turn_runs_from_its_origin_in_its_direction(int origin, bool clockwise, float sx, float sy, float ex, float ey)
    {
        Span<Vector2> pts = stackalloc Vector2[ImageGeometry.MaxRadialPoints];
        var n = ImageGeometry.RadialFill(new Rect(0f, 0f, 200f, 200f), origin, clockwise, 0.25f, pts);
        // Entry 0 is the centre, so the arc starts at entry 1 and ends at entry n - 1.
        Assert.Equal(sx, pts[1].X, 3);
        Assert.Equal(sy, pts[1].Y, 3);
        Assert.Equal(ex, pts[n - 1].X, 3);
        Assert.Equal(ey, pts[n - 1].Y, 3);
    }

    [Theory]
    [InlineData(0.1f, 0, true)]
    [InlineData(0.23f, 1, false)]
    [InlineData(0.5f, 2, true)]
    [InlineData(1f, 3, false)]
    public void A_round_radial_fill_is_its_share_of_the_disc_and_stays_on_it(float amount, int origin, bool clockwise)
    {
        var square = new Rect(0f, 0f, 200f, 200f);
        Span<Vector2> pts = stackalloc Vector2[ImageGeometry.MaxRoundRadialPoints];
        var n = ImageGeometry.RoundRadialFill(square, origin, clockwise, amount, pts);
        Assert.InRange(n, 3, ImageGeometry.MaxRoundRadialPoints);
        var area = ImageGeometry.FanArea(pts[..n]) / (MathF.PI * 100f * 100f);
        // Straight edges between points on the circle cut slightly inside it, so the area falls a
        // little short of the true share. The small margin above leaves room for float rounding.
        Assert.InRange(area, amount * 0.98f, amount * 1.001f);
        foreach (var p in pts[1..n]) Assert.Equal(100f, Vector2.Distance(p, square.Center), 2);
        // It starts where the square's fill starts.
        Span<Vector2> sq = stackalloc Vector2[ImageGeometry.MaxRadialPoints];
        ImageGeometry.RadialFill(square, origin, clockwise, amount, sq);
        // The disc touches the square at the middle of each side, so both fills set out in the
        // same direction from the centre.
        Assert.Equal(Vector2.Normalize(sq[1] - square.Center), Vector2.Normalize(pts[1] - square.Center));
    }

    [Fact]
    public void Nothing_filled_draws_nothing()
    {
        Span<Vector2> pts = stackalloc Vector2[ImageGeometry.MaxRadialPoints];
        // A count of zero means there is no fan at all, not one collapsed to a line.
        Assert.Equal(0, ImageGeometry.RadialFill(Box, 0, true, 0f, pts));
    }

    [Fact]
    public void Keeping_the_aspect_centres_the_picture_in_the_rectangle()
    {
        var sprite = Sprite.FromImage(new ImageData(200, 100));
        // The 200 by 100 sprite is limited by the box's height, so its scale is 1, and the spare
        // 200 of width is split evenly, giving X = 100 + 100 = 200.
        Assert.Equal(new Rect(100f, 200f, 200f, 100f) with { X = 200f }, ImageGeometry.Content(Box, sprite, preserveAspect: true));
        Assert.Equal(Box, ImageGeometry.Content(Box, sprite, preserveAspect: false));
        // Without a sprite there is no aspect to keep, so the whole box is used.
        Assert.Equal(Box, ImageGeometry.Content(Box, null, preserveAspect: true));
    }
}
