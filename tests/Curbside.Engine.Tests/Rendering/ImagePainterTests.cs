/*
 * Software drawing into an ImageData is checked by reading pixels back, not by comparing stored
 * pictures. Shapes are drawn by name on a 100 × 100 canvas and their summed alpha is compared with
 * the area from geometry, while the other tests probe single pixels for blending, erasing,
 * gradients, shadows and scaling. They rely on a new image starting fully transparent.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class ImagePainterTests
{
    private static readonly ColorRgba Red = new(255, 0, 0);

    /// <summary>
    /// Areas are in pixels. The rounded rectangle loses four corners of (1 - π/4)·r² each: 1800 -
    /// 85.8 ≈ 1714. The line and the arc have round ends, which add one full circle of the stroke's
    /// width: 400 + 50.3 for the line, and π·20·6 + 28.3 for the arc. Each name needs a matching
    /// case in Draw.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "circle", MathF.PI * 20f * 20f },
        { "rounded_rect", 60f * 30f - (4f - MathF.PI) * 10f * 10f },
        { "ring", MathF.PI * (25f * 25f - 15f * 15f) },
        { "ellipse", MathF.PI * 30f * 12f },
        { "concave_L", 40f * 20f + 20f * 20f },
        { "line", 50f * 8f + MathF.PI * 4f * 4f },
        { "arc_half", MathF.PI * 20f * 6f + MathF.PI * 3f * 3f },
    };

    private static void Draw(string shape, ImageData img)
    {
        var c = new Vector2(50f, 50f);
        switch (shape)
        {
            case "circle": ImagePainter.FillCircle(img, c, 20f, Red); break;
            case "rounded_rect": ImagePainter.FillRoundedRect(img, 20f, 35f, 60f, 30f, 10f, Red); break;
            case "ring": ImagePainter.FillRing(img, c, 25f, 15f, Red); break;
            case "ellipse": ImagePainter.FillEllipse(img, c, 30f, 12f, Red); break;
            // The half-pixel offsets put the straight edges through the middle of pixels. On whole
            // coordinates this shape would have no partly covered pixels, and the edge check would
            // fail.
            case "concave_L": ImagePainter.FillPolygon(img, [new(20.5f, 20.5f), new(60.5f, 20.5f), new(60.5f, 40.5f), new(40.5f, 40.5f), new(40.5f, 60.5f), new(20.5f, 60.5f)], Red); break;
            case "line": ImagePainter.Line(img, new Vector2(25f, 50f), new Vector2(75f, 50f), 8f, Red); break;
            case "arc_half": ImagePainter.StrokeArc(img, c, 20f, 6f, 0f, MathF.PI, Red); break;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Covered_area_matches_the_shape_and_edges_are_smoothed(string shape, float area)
    {
        var img = new ImageData(100, 100);
        Draw(shape, img);
        var sum = 0f;
        var partial = 0;
        // Pixels are four bytes each with alpha last. Red is opaque, so alpha / 255 is the covered
        // share of a pixel and the sum is the area.
        for (var i = 3; i < img.Pixels.Length; i += 4)
        {
            sum += img.Pixels[i] / 255f;
            if (img.Pixels[i] is > 0 and < 255) partial++;
        }
        Assert.InRange(sum, area * 0.98f, area * 1.02f);
        Assert.True(partial > 0, "no anti-aliased edge pixels");
    }

    [Fact]
    public void Concave_polygon_leaves_its_notch_empty()
    {
        var img = new ImageData(100, 100);
        Draw("concave_L", img);
        // The notch is the quarter beyond (40.5, 40.5), which contains (50, 50). The other two
        // points lie in the arms of the L.
        Assert.Equal(0, img.GetPixel(50, 50).A);
        Assert.Equal(255, img.GetPixel(30, 50).A);
        Assert.Equal(255, img.GetPixel(50, 30).A);
    }

    [Fact]
    public void Blending_keeps_straight_alpha_over_clear_and_mixes_over_opaque()
    {
        var img = new ImageData(2, 1);
        img.SetPixel(1, 0, ColorRgba.Black);
        ImagePainter.FillRect(img, 0f, 0f, 2f, 1f, ColorRgba.White.WithAlpha(0.5f));
        // Over a clear pixel the colour stays pure white and only alpha carries the half (0.5·255
        // rounds to 128). Over opaque black the colour takes the mix and alpha stays 255.
        Assert.Equal(new ColorRgba(255, 255, 255, 128), img.GetPixel(0, 0));
        Assert.Equal(new ColorRgba(128, 128, 128, 255), img.GetPixel(1, 0));
    }

    [Fact]
    public void Eraser_cuts_a_hole()
    {
        var img = new ImageData(40, 40);
        ImagePainter.Clear(img, Red);
        ImagePainter.FillCircle(img, new Vector2(20f, 20f), 8f, Brush.Eraser);
        Assert.Equal(0, img.GetPixel(20, 20).A);
        Assert.Equal(Red, img.GetPixel(2, 2));
    }

    [Fact]
    public void Vertical_gradient_runs_from_top_colour_to_bottom_colour()
    {
        var img = new ImageData(4, 101);
        // The ends sit at the centres of the first and last rows, so those get the exact end
        // colours. Row 50 has its centre at 50.5, half way, which gives about 127.5.
        ImagePainter.FillRect(img, 0f, 0f, 4f, 101f, Brush.Vertical(0.5f, 100.5f, ColorRgba.Black, ColorRgba.White));
        Assert.Equal(ColorRgba.Black, img.GetPixel(1, 0));
        Assert.Equal(ColorRgba.White, img.GetPixel(1, 100));
        Assert.InRange(img.GetPixel(1, 50).R, 126, 129);
    }

    [Fact]
    public void Shadow_is_a_shifted_soft_copy_of_the_layer_alpha()
    {
        var layer = new ImageData(64, 64);
        ImagePainter.FillRect(layer, 16f, 16f, 16f, 16f, ColorRgba.White);
        var target = new ImageData(64, 64);
        // The layer's square covers 16 to 32, so the shadow's covers 26 to 42 with its centre at
        // 34. Only the shadow is drawn, not the layer itself.
        ImagePainter.DrawShadow(target, layer, 10f, 10f, 4f, ColorRgba.Black);

        Assert.Equal(0, target.GetPixel(20, 20).A);            // where the layer is, no shadow
        Assert.True(target.GetPixel(34, 34).A > 200);          // inside the shifted square
        var edge = target.GetPixel(26, 34).A;                  // at its left edge: soft
        Assert.InRange(edge, (byte)40, (byte)215);
        Assert.Equal(0, target.GetPixel(60, 5).A);
    }

    [Fact]
    public void Scaled_drawing_keeps_colours_and_does_not_darken_transparent_edges()
    {
        var src = new ImageData(2, 2);
        src.SetPixel(0, 0, Red);
        src.SetPixel(1, 0, Red);
        var target = new ImageData(8, 8);
        ImagePainter.DrawImage(target, src, 0f, 0f, 8f, 8f);
        Assert.Equal(Red, target.GetPixel(0, 0));
        var mid = target.GetPixel(3, 3);                        // half way into the clear row
        // The clear pixels hold black with zero alpha. Red stays at 255 only if colours are
        // weighted by alpha while mixing; a plain average would darken the edge.
        Assert.Equal(255, mid.R);
        Assert.InRange(mid.A, (byte)1, (byte)254);
        Assert.Equal(0, target.GetPixel(7, 7).A);
    }
}
