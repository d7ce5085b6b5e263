/*
 * Draws small shapes with Painter and reads single pixels back to check coverage, gradients,
 * shadows, outlines, fill rules, transforms and blending. Pixel (x, y) is judged around its centre
 * at (x + 0.5, y + 0.5), so the test points lie clearly inside or outside an edge unless partial
 * coverage is the point. Colours are in straight alpha: a half-covered pixel keeps its full colour
 * and only A drops. AssertNear allows the small differences that come from sampling gradients and
 * blending at pixel centres.
 */
using System.Numerics;

namespace Floorworks.Engine.Tests;

public class PainterTests
{
    private static readonly Color Red = new(220, 40, 40);
    private static readonly Color Blue = new(30, 60, 230);

    [Fact]
    public void A_circle_is_opaque_inside_transparent_outside_and_partly_covered_on_its_edge()
    {
        var p = new Painter(40, 40);
        p.Fill(Shape.Circle(20, 20, 10), Red);

        Assert.Equal(Red, p.GetPixel(20, 20));
        Assert.Equal(0, p.GetPixel(20, 5).A);
        // Inside the circle's bounding box but outside the circle: the centre is 9.5 off on both
        // axes, about 13.4 away against a radius of 10.
        Assert.Equal(0, p.GetPixel(29, 29).A);
        // The edge passes through this pixel's centre region: partly covered, colour kept (straight alpha).
        var edge = p.GetPixel(26, 27);
        Assert.InRange(edge.A, 20, 235);
        Assert.Equal(Red with { A = edge.A }, edge);
    }

    [Fact]
    public void Rounded_corners_are_cut_and_a_zero_radius_corner_stays_square()
    {
        var p = new Painter(100, 60);
        // The first radius belongs to the top-left corner; the other three are equal, so this test
        // does not depend on their order.
        p.Fill(Shape.RoundedRect(new RectF(0, 0, 100, 60), new CornerRadii(0, 20, 20, 20)), Blue);

        Assert.Equal(255, p.GetPixel(0, 0).A);         // square top-left
        Assert.Equal(0, p.GetPixel(99, 0).A);          // rounded top-right
        Assert.Equal(0, p.GetPixel(0, 59).A);
        Assert.Equal(0, p.GetPixel(99, 59).A);
        // The top-right arc is centred on (80, 20); this pixel is about 15.6 from there, within
        // the radius of 20, while (99, 0) is about 27.6 away.
        Assert.Equal(255, p.GetPixel(90, 8).A);        // inside the corner's arc
        Assert.Equal(255, p.GetPixel(50, 0).A);        // straight edge fully covered
        Assert.Equal(Blue, p.GetPixel(50, 30));
    }

    [Fact]
    public void Gradients_hit_their_stop_colours_at_the_ends()
    {
        var box = new RectF(0, 0, 64, 64);
        var vertical = new Painter(64, 64);
        vertical.Fill(Shape.Rect(box), Fill.Vertical(box, Red, Blue));
        // The first row is sampled at 0.5 of 64, a little past the stop, so the colour is near Red
        // and not equal to it.
        AssertNear(Red, vertical.GetPixel(10, 0), 6);
        AssertNear(Blue, vertical.GetPixel(10, 63), 6);
        AssertNear(Red.Lerp(Blue, 0.5f), vertical.GetPixel(10, 32), 6);

        var angled = new Painter(64, 64);
        // Angle 0 runs from left to right, so the middle stop at 0.5 falls at x = 32.
        angled.Fill(Shape.Rect(box), Fill.AtAngle(box, 0, new GradientStop(0, Red), new GradientStop(0.5f, Color.White), new GradientStop(1, Blue)));
        AssertNear(Red, angled.GetPixel(0, 40), 6);
        AssertNear(Color.White, angled.GetPixel(32, 40), 6);
        AssertNear(Blue, angled.GetPixel(63, 40), 6);

        var radial = new Painter(64, 64);
        radial.Fill(Shape.Rect(box), Fill.Radial(new Vector2(32, 32), 30, Color.White, Blue));
        AssertNear(Color.White, radial.GetPixel(32, 32), 6);
        // About 31.5 from the centre and so past the radius of 30: the last stop's colour goes on
        // unchanged, which is why the tolerance is only 1.
        AssertNear(Blue, radial.GetPixel(32, 63), 1);
    }

    [Fact]
    public void A_fade_to_transparent_keeps_its_colour_instead_of_greying()
    {
        var box = new RectF(0, 0, 10, 64);
        var p = new Painter(10, 64);
        p.Fill(Shape.Rect(box), Fill.Vertical(box, Red, Color.Transparent));
        var mid = p.GetPixel(5, 32);
        Assert.InRange(mid.A, 100, 155);
        // Alpha is set to 255 on the sample so that only the colour is compared; mixing in the
        // transparent end's own colour would show up here.
        AssertNear(Red, mid with { A = 255 }, 2);
    }

    [Fact]
    public void A_soft_shadow_falls_below_the_shape_at_the_asked_strength()
    {
        var p = new Painter(100, 100);
        var shape = Shape.RoundedRect(new RectF(20, 20, 60, 40), 10);
        // The shape spans y 20 to 60, so its shadow spans 28 to 68 before blurring. Row 64 lies
        // inside that span and row 20 lies 8 above it, which is why the lower one must be darker.
        p.Shadow(shape, new Vector2(0, 8), 12, new Color(0, 0, 0, 64));

        Assert.InRange(p.GetPixel(50, 50).A, 60, 64);  // under the shape: full 25 %
        int below = p.GetPixel(50, 64).A, above = p.GetPixel(50, 20).A;
        Assert.True(below > above, $"below {below} should be darker than above {above}");
        Assert.InRange(below, 20, 63);
        Assert.Equal(0, p.GetPixel(50, 2).A);           // fades out within the blur radius
        // Row 90 is 22 below the shadow's edge and row 2 is about 26 above it, both beyond the
        // blur of 12.
        Assert.Equal(0, p.GetPixel(50, 90).A);
    }

    /// <summary>
    /// The rectangle's left edge is at x = 20 and the outline is 6 wide, so it covers 20 to 26
    /// inside, 17 to 23 centred and 14 to 20 outside. The rows name the first and last pixel of
    /// those spans.
    /// </summary>
    [Theory]
    [InlineData(StrokeAlign.Inside, 20, 25)]
    [InlineData(StrokeAlign.Center, 17, 22)]
    [InlineData(StrokeAlign.Outside, 14, 19)]
    public void An_outline_sits_on_the_border_where_it_is_aligned(StrokeAlign align, int firstOutlinePixel, int firstFillPixel)
    {
        var p = new Painter(100, 100);
        var shape = Shape.Rect(new RectF(20, 20, 60, 60));
        p.Fill(shape, Red);
        p.Stroke(shape, 6, Blue, align);

        Assert.Equal(0, p.GetPixel(firstOutlinePixel - 1, 50).A);
        Assert.Equal(Blue, p.GetPixel(firstOutlinePixel, 50));
        Assert.Equal(Blue, p.GetPixel(firstOutlinePixel + 5, 50));
        // firstFillPixel carries the outline's last pixel, so the fill is read one further on: 26,
        // 23 or 20.
        Assert.Equal(Red, p.GetPixel(firstFillPixel + 1, 50));
        Assert.Equal(Red, p.GetPixel(50, 50));
    }

    [Fact]
    public void Polygons_fill_concave_outlines_and_follow_their_fill_rule()
    {
        // An L: the notch at the top right stays empty.
        Vector2[] l = [new(0, 0), new(20, 0), new(20, 30), new(40, 30), new(40, 40), new(0, 40)];
        var p = new Painter(40, 40);
        p.Fill(Shape.Polygon(l), Red);
        Assert.Equal(255, p.GetPixel(10, 10).A);
        Assert.Equal(255, p.GetPixel(35, 35).A);
        Assert.Equal(0, p.GetPixel(30, 10).A);

        // A five-pointed star drawn as one crossing line: the centre winds twice.
        var star = new Vector2[5];
        // Steps of 144° visit every second corner of a pentagon. Starting at -90° puts the first
        // point at the top, (50, 10), because y grows downwards.
        for (int i = 0; i < 5; i++)
        {
            float a = (-90 + i * 144) * MathF.PI / 180;
            star[i] = new Vector2(50 + 40 * MathF.Cos(a), 50 + 40 * MathF.Sin(a));
        }
        var nonZero = new Painter(100, 100);
        nonZero.Fill(Shape.Polygon(star, FillRule.NonZero), Red);
        var evenOdd = new Painter(100, 100);
        evenOdd.Fill(Shape.Polygon(star, FillRule.EvenOdd), Red);
        Assert.Equal(255, nonZero.GetPixel(50, 52).A);
        // Two windings are an even number, so EvenOdd leaves the centre empty while NonZero fills
        // it.
        Assert.Equal(0, evenOdd.GetPixel(50, 52).A);
        Assert.Equal(255, evenOdd.GetPixel(50, 16).A);   // a tip is filled either way
    }

    [Fact]
    public void Pixels_per_unit_and_transforms_place_shapes_in_units()
    {
        // Shapes are given in units, but GetPixel takes pixels: the centre at 25 units is read at
        // pixel 50.
        var p = new Painter(50, 50, pixelsPerUnit: 2);
        Assert.Equal((100, 100), (p.PixelWidth, p.PixelHeight));
        p.Fill(Shape.Circle(25, 25, 10), Red);
        Assert.Equal(255, p.GetPixel(50, 50).A);
        Assert.Equal(255, p.GetPixel(50, 32).A);      // 9 units up = 18 px
        Assert.Equal(0, p.GetPixel(50, 28).A);        // 11 units up

        // A bar along x, turned a quarter around the centre, stands upright.
        var r = new Painter(40, 40);
        r.Save();
        // The bar spans x 5 to 35 and y 18 to 22; turned about (20, 20) it spans x 18 to 22 and y
        // 5 to 35. Rotate must come before Fill, as it applies to what is drawn afterwards.
        r.Rotate(90, new Vector2(20, 20));
        r.Fill(Shape.Rect(new RectF(5, 18, 30, 4)), Blue);
        r.Restore();
        Assert.Equal(255, r.GetPixel(20, 8).A);
        Assert.Equal(0, r.GetPixel(8, 20).A);
        r.Fill(Shape.Rect(new RectF(0, 0, 2, 2)), Red);     // transform restored
        Assert.Equal(Red, r.GetPixel(0, 0));
    }

    [Fact]
    public void Translucent_paint_over_translucent_paint_blends_in_straight_alpha()
    {
        var p = new Painter(4, 4);
        var all = Shape.Rect(new RectF(0, 0, 4, 4));
        p.Fill(all, Red.WithAlpha(128));
        Assert.Equal(Red.WithAlpha(128), p.GetPixel(1, 1));
        p.Fill(all, Blue.WithAlpha(128));
        var c = p.GetPixel(1, 1);
        Assert.InRange(c.A, 190, 193);                 // 1 - 0.5 × 0.5
        // The expected alpha is taken from the sample itself, so this line judges only the colour;
        // the line above has already checked the alpha.
        AssertNear(new Color(95, 53, 167, c.A), c, 3);  // two thirds blue, one third red
    }

    [Fact]
    public void Arcs_capsules_and_cut_shapes_cover_what_they_should()
    {
        var p = new Painter(100, 100);
        // A quarter ring from the top, clockwise to the right.
        p.Fill(Shape.Arc(new Vector2(50, 50), 40, 8, 0, 90), Red);
        Assert.Equal(255, p.GetPixel(78, 21).A);    // 45°, on the ring
        // The same distance from the centre as the pixel above, so only the sweep angle can leave
        // it empty.
        Assert.Equal(0, p.GetPixel(21, 78).A);      // 225°, outside the sweep
        Assert.Equal(0, p.GetPixel(50, 50).A);

        var q = new Painter(100, 100);
        // The capsule is joined after the hole is cut. The samples lie in the hole, in the
        // remaining ring and in the capsule's round end left of x = 10.
        q.Fill(Shape.Circle(50, 50, 40).Subtract(Shape.Circle(50, 50, 20)).Union(Shape.Capsule(new(10, 90), new(90, 90), 4)), Blue);
        Assert.Equal(0, q.GetPixel(50, 50).A);
        Assert.Equal(255, q.GetPixel(50, 18).A);
        Assert.Equal(255, q.GetPixel(8, 90).A);

        // A wide ellipse and a hexagon: edges where their radii say.
        var e = new Painter(100, 60);
        e.Fill(Shape.Ellipse(new Vector2(50, 30), 45, 20), Red);
        Assert.Equal(255, e.GetPixel(93, 30).A);
        Assert.Equal(0, e.GetPixel(96, 30).A);
        Assert.Equal(255, e.GetPixel(50, 11).A);
        Assert.Equal(0, e.GetPixel(50, 8).A);
        // Inside the bounding box but outside the curve: (40.5 / 45)² + (17.5 / 20)² is about
        // 1.58, above 1.
        Assert.Equal(0, e.GetPixel(90, 12).A);
        var hex = new Painter(100, 100);
        hex.Fill(Shape.RegularPolygon(new Vector2(50, 50), 6, 40), Red);
        Assert.Equal(255, hex.GetPixel(50, 12).A);     // a corner points up
        Assert.Equal(0, hex.GetPixel(12, 50).A);       // a flat side faces left at 34.6 from the centre
        // The flat side is 40 × cos 30° from the centre, at about x = 15.4, so pixel 17 is wholly
        // inside and pixel 12 wholly outside.
        Assert.Equal(255, hex.GetPixel(17, 50).A);
    }

    [Fact]
    public void The_styled_look_has_a_darker_outline_a_shadow_and_a_lighter_top()
    {
        var green = Color.Html("#3BB54A");
        var p = new Painter(200, 120);
        var body = Shape.RoundedRect(new RectF(20, 10, 160, 80), 18);
        p.DrawStyled(body, green, ShapeStyle.Button);

        // The body spans y 10 to 90, so row 12 lies within the outline, rows 20 and 70 in the
        // fill, and row 96 below the body.
        var outline = p.GetPixel(100, 12);
        Assert.True(outline.G < green.G - 20, $"outline {outline} should be darker than {green}");
        Assert.Equal(255, outline.A);
        var top = p.GetPixel(100, 20);
        var middle = p.GetPixel(100, 70);
        Assert.True(top.G > middle.G && top.R > middle.R, $"top {top} should be lighter than middle {middle}");
        AssertNear(green, middle, 2);
        Assert.InRange(p.GetPixel(100, 96).A, 10, 64);  // shadow below the body
        Assert.True(ShapeStyle.Button.Margin >= 20);
    }

    /// <summary>
    /// Compares all four channels, alpha included, so a caller interested only in colour must make
    /// the alphas equal first.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, int tolerance)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
