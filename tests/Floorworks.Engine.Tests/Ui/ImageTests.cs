/*
 * Checks the geometry, texels and textures an Image hands to the renderer for fills, nine-slices,
 * kept aspect, mirroring, rotation, culling and sprite lookup. A typical test builds one image
 * with ImageNode, sets its properties, draws with DrawHarness.Draw and compares the recorded quads
 * or triangles. Each draw runs layout again with a new renderer, so a test can change the image
 * between draws and see only the new result. Tests that look sprites up by name first add the root
 * to a GameRuntime, whose registry supplies them.
 */
using System.Numerics;

namespace Floorworks.Engine.Tests;

public class ImageTests
{
    /// <summary>
    /// The region starts at (10, 20) and not at zero, so a source rectangle that loses the sprite's
    /// offset fails. It has no borders and therefore draws as one piece.
    /// </summary>
    private static readonly Sprite Bar = new("Bar", 7, new RectF(10, 20, 100, 50));

    /// <summary>A root with one image at the canvas origin of the given size.</summary>
    private static (Node Root, Image Image) ImageNode(Vector2 size, Sprite? sprite = null)
    {
        var root = new Node("Root").Rect.Fill().Node;
        var n = root.CreateChild("Img");
        // The image's top-left corner is at (100, 200) on the canvas, and the expected
        // destinations in the tests start from there.
        n.Rect.Place(Vector2.Zero, Vector2.Zero, new(100, 200), size);
        var image = n.AddComponent<Image>();
        image.Sprite = sprite;
        return (root, image);
    }

    /// <summary>
    /// Vertical from the end at 0.25: the destination is 100 × 0.25 = 25 high and starts at 200 +
    /// 100 - 25 = 275. The source is 50 × 0.25 = 12.5 high and starts at 20 + 50 - 12.5 = 57.5. The
    /// amounts are exact in binary, so the rectangles can be compared without a tolerance.
    /// </summary>
    public static TheoryData<FillMethod, bool, float, RectF, RectF> LinearFills => new()
    {
        // method, from end, amount, expected destination, expected source
        { FillMethod.Horizontal, false, 0.5f, new(100, 200, 100, 100), new(10, 20, 50, 50) },
        { FillMethod.Horizontal, true, 0.5f, new(200, 200, 100, 100), new(60, 20, 50, 50) },
        { FillMethod.Vertical, false, 0.25f, new(100, 200, 200, 25), new(10, 20, 100, 12.5f) },
        { FillMethod.Vertical, true, 0.25f, new(100, 275, 200, 25), new(10, 57.5f, 100, 12.5f) },
        { FillMethod.Horizontal, false, 1f, new(100, 200, 200, 100), new(10, 20, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void Linear_fill_cuts_destination_and_source_alike(FillMethod method, bool fromEnd, float amount, RectF dest, RectF src)
    {
        var (root, image) = ImageNode(new(200, 100), Bar);
        image.FillMethod = method;
        image.FillFromEnd = fromEnd;
        image.FillAmount = amount;
        var quad = Assert.Single(DrawHarness.Draw(root).Quads);
        Assert.Equal(dest, quad.Destination);
        Assert.Equal(src, quad.Source);
        Assert.Equal(7, quad.TextureId);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a check such as "amount &lt;= 0" would let it
    /// through. Like the negative amount, it must read back as 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void An_empty_fill_draws_nothing(float amount)
    {
        var (root, image) = ImageNode(new(200, 100), Bar);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = amount;
        var r = DrawHarness.Draw(root);
        Assert.Empty(r.Quads);
        Assert.Equal(0f, image.FillAmount);
    }

    /// <summary>
    /// The counts fit one triangle for each started eighth of the turn: 0.6 × 8 = 4.8, which gives
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2)]
    [InlineData(0.5f, 4)]
    [InlineData(0.6f, 5)]
    [InlineData(1f, 8)]
    public void Radial_fill_sweeps_clockwise_from_the_top_in_triangles(float amount, int triangles)
    {
        var (root, image) = ImageNode(new(200, 100), Bar);
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        var r = DrawHarness.Draw(root);
        // A radial fill goes out through DrawTriangles alone, as one batch carrying the sprite's
        // texture.
        Assert.Empty(r.Quads);
        var (texture, v) = Assert.Single(r.Triangles);
        Assert.Equal(7, texture);
        Assert.Equal(triangles * 3, v.Length);
        // The fan is cut to the image's rectangle, so no vertex may lie outside it; the margin
        // allows for float rounding.
        var rect = new RectF(100, 200, 200, 100);
        Assert.All(v, x => Assert.True(x.Position.X >= rect.X - 0.01f && x.Position.X <= rect.Right + 0.01f
                                       && x.Position.Y >= rect.Y - 0.01f && x.Position.Y <= rect.Bottom + 0.01f));
        // A fan around the centre starting at the top middle; texels follow the positions.
        AssertNear(new(200, 250), v[0].Position);
        // The top middle is halfway across the sprite, so its texel is x = 10 + 100 / 2 = 60 on
        // the sprite's top row, y = 20. The point may occur in more than one vertex, and each of
        // them must agree.
        var top = v.Where(x => Vector2.Distance(x.Position, new(200, 200)) < 0.01f).ToList();
        Assert.NotEmpty(top);
        Assert.All(top, x => AssertNear(new(60, 20), x.Texel));
        if (amount == 0.25f) // a quarter ends at the right middle and covers nothing left of the centre
        {
            Assert.Contains(v, x => Vector2.Distance(x.Position, new(300, 250)) < 0.01f);
            Assert.DoesNotContain(v, x => x.Position.X < 199.99f);
        }
        // Half a turn clockwise ends at the bottom middle, so it too stays right of the centre
        // line at x = 200.
        if (amount == 0.5f) Assert.DoesNotContain(v, x => x.Position.X < 199.99f);
    }

    /// <summary>
    /// Going anticlockwise and mirroring each reverse the winding, and together they cancel out, so
    /// all four combinations are needed to show that the result stays the same.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Radial_triangles_are_wound_like_quads_whatever_the_direction_or_mirror(bool clockwise, bool mirrored)
    {
        var (root, image) = ImageNode(new(100, 100), Bar);
        image.Node.Rect.FlipX = mirrored;
        image.FillMethod = FillMethod.Radial360;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.8f;
        var v = Assert.Single(DrawHarness.Draw(root).Triangles).Vertices;
        // Each three vertices form one triangle. For (0, 0), (0, 1), (1, 1) the cross product is 0
        // × 1 - 1 × 1 = -1. The strict comparison below also rejects a triangle with no area.
        for (int i = 0; i < v.Length; i += 3)
        {
            // Top-left, bottom-left, bottom-right has a negative cross product with Y down.
            float cross = (v[i + 1].Position.X - v[i].Position.X) * (v[i + 2].Position.Y - v[i].Position.Y)
                        - (v[i + 1].Position.Y - v[i].Position.Y) * (v[i + 2].Position.X - v[i].Position.X);
            Assert.True(cross < 0f, $"triangle {i / 3} is wound the other way");
        }
    }

    [Fact]
    public void Anticlockwise_radial_fill_goes_left_first()
    {
        // The image spans 100 to 200 by 200 to 300, so its centre is (150, 250) and the fill must
        // stay left of x = 150.
        var (root, image) = ImageNode(new(100, 100), Bar);
        image.FillMethod = FillMethod.Radial360;
        image.FillClockwise = false;
        image.FillAmount = 0.25f;
        var v = Assert.Single(DrawHarness.Draw(root).Triangles).Vertices;
        // The quarter's far edge is the left middle.
        Assert.Contains(v, x => Vector2.Distance(x.Position, new(100, 250)) < 0.01f);
        Assert.DoesNotContain(v, x => x.Position.X > 150.01f);
    }

    /// <summary>
    /// Compares by distance, for points that come out of rotation or interpolation and may be off
    /// by a rounding error.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Borders of 20 cut the 60 × 60 region into nine cells of 20 × 20 texels, so a cell's source
    /// position tells which slice was drawn.
    /// </summary>
    private static readonly Sprite Panel = new("Panel", 3, new RectF(0, 0, 60, 60), Border.All(20));

    [Fact]
    public void Nine_slice_keeps_corners_at_natural_size_and_stretches_the_rest()
    {
        var (root, _) = ImageNode(new(300, 200), Panel);
        var quads = DrawHarness.Draw(root).Quads;
        // Slices come row by row: 0 is the top-left corner, 4 the centre and 8 the bottom-right
        // corner. The centre takes what the corners leave: 300 - 40 = 260 wide and 200 - 40 = 160
        // high.
        Assert.Equal(9, quads.Count);
        Assert.Equal(new RectF(100, 200, 20, 20), quads[0].Destination);
        Assert.Equal(new RectF(0, 0, 20, 20), quads[0].Source);
        Assert.Equal(new RectF(120, 220, 260, 160), quads[4].Destination);
        Assert.Equal(new RectF(20, 20, 20, 20), quads[4].Source);
        Assert.Equal(new RectF(380, 380, 20, 20), quads[8].Destination);
        Assert.Equal(new RectF(40, 40, 20, 20), quads[8].Source);
    }

    [Fact]
    public void Nine_slice_smaller_than_its_borders_shrinks_them_in_proportion()
    {
        var (root, _) = ImageNode(new(20, 100), Panel);
        var quads = DrawHarness.Draw(root).Quads;
        // No room for a middle column: two columns of 10 wide, three rows.
        Assert.Equal(6, quads.Count);
        // The side borders want 40 but have 20, so each is halved to 10. Their sources keep the
        // full 20 texels, so the corners are squeezed and not cropped. With the middle column
        // gone, quad 1 is the top-right corner.
        Assert.All(quads, q => Assert.Equal(10, q.Destination.Width));
        Assert.Equal(new RectF(0, 0, 20, 20), quads[0].Source);
        Assert.Equal(new RectF(40, 0, 20, 20), quads[1].Source);
    }

    [Fact]
    public void Nine_slice_with_a_horizontal_fill_cuts_across_the_slices()
    {
        var (root, image) = ImageNode(new(300, 200), Panel);
        image.FillMethod = FillMethod.Horizontal;
        // The cut falls at x = 100 + 150 = 250. The right column starts at 380 and drops out, and
        // the centre column keeps 130 of its 260 units.
        image.FillAmount = 0.5f;
        var quads = DrawHarness.Draw(root).Quads;
        Assert.Equal(6, quads.Count); // left and centre columns only
        Assert.All(quads, q => Assert.True(q.Destination.Right <= 250.01f));
        var centreTop = quads[1];
        Assert.Equal(new RectF(120, 200, 130, 20), centreTop.Destination);
        // Half of the centre column is kept, so half of its 20 texels are too: the source ends at
        // 20 + 10 = 30.
        Assert.Equal(20 + 20 * 130f / 260f, centreTop.Source.Right, 3);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_in_the_rect()
    {
        var (root, image) = ImageNode(new(400, 400), Bar); // Bar is 2:1
        // At 2:1, a width of 400 leaves a height of 200. The spare 200 is split above and below,
        // which moves the top from 200 to 300.
        image.PreserveAspect = true;
        var quad = Assert.Single(DrawHarness.Draw(root).Quads);
        Assert.Equal(new RectF(100, 300, 400, 200), quad.Destination);
    }

    [Fact]
    public void A_missing_sprite_name_draws_nothing_and_is_reported_once()
    {
        // The name is looked up in the runtime's registry, so the root has to belong to a runtime.
        var rt = DrawHarness.NewRuntime();
        var (root, image) = ImageNode(new(100, 100));
        rt.AddRoot(root);
        image.SpriteName = "NoSuchSprite";
        using var log = EngineLog.Capture();
        Assert.Empty(DrawHarness.Draw(root).Quads);
        // The second draw gives the image a chance to repeat its report; the log must still hold
        // one entry with the name. A name that is not found draws nothing, unlike an image with no
        // sprite at all, which draws a plain rectangle.
        Assert.Empty(DrawHarness.Draw(root).Quads);
        Assert.True(image.MissingSpriteReported);
        Assert.Single(log.Texts, t => t.Contains("NoSuchSprite"));

        // Registered later (atlases are painted after some scenes are built): it appears.
        rt.Sprites.Register(new Sprite("NoSuchSprite", 9, new RectF(0, 0, 8, 8)));
        // SpriteName is not set again, so a failed lookup must not stop later ones.
        var quad = Assert.Single(DrawHarness.Draw(root).Quads);
        Assert.Equal(9, quad.TextureId);
    }

    [Fact]
    public void Without_a_sprite_it_draws_a_plain_rectangle_with_the_white_sprite_or_a_made_texture()
    {
        var (root, image) = ImageNode(new(50, 60));
        image.Color = new Color(255, 0, 0);
        var r = DrawHarness.Draw(root);
        var quad = Assert.Single(r.Quads);
        // No runtime is attached yet, so the image falls back to a 1 × 1 texture created through
        // the renderer, which numbers its first texture 1.
        Assert.Equal((1, 1), Assert.Single(r.Textures));
        Assert.Equal(1, quad.TextureId);
        Assert.Equal(new Color(255, 0, 0), quad.Tint);

        var rt = DrawHarness.NewRuntime();
        rt.AddRoot(root);
        rt.Sprites.Register(new Sprite(Image.WhiteSpriteName, 42, new RectF(8, 8, 4, 4)));
        r = DrawHarness.Draw(root);
        quad = Assert.Single(r.Quads);
        Assert.Equal(42, quad.TextureId);
        // Checks only that the sampled centre lies within the white sprite, which leaves the exact
        // source rectangle open.
        Assert.True(new RectF(8, 8, 4, 4).Contains(quad.Source.Center));
        Assert.Empty(r.Textures);
    }

    [Fact]
    public void Quads_outside_the_canvas_are_culled()
    {
        var (root, image) = ImageNode(new(100, 100), Panel);
        // The image now spans x from -500 to -400, wholly left of the canvas.
        image.Node.Rect.AnchoredPosition = new(-500, 0);
        Assert.Empty(DrawHarness.Draw(root).Quads);
        image.Node.Rect.AnchoredPosition = new(-50, 0); // half on screen: only the slices that show
        // At x = -50 the columns are -50 to -30, -30 to 30 and 30 to 50. The first is off screen,
        // and two columns of three rows remain, so culling works slice by slice.
        Assert.Equal(6, DrawHarness.Draw(root).Quads.Count);
    }

    [Fact]
    public void A_turned_nine_slice_turns_its_slices_around_the_image_centre()
    {
        var (root, image) = ImageNode(new(300, 200), Panel);
        image.Node.Rect.Pivot = new(0.5f, 0.5f);
        image.Node.Rect.Rotation = 180f;
        var quads = DrawHarness.Draw(root).Quads;
        // Each slice carries the rotation itself, so its position must be turned separately.
        // Around the image centre (250, 300), the first slice's centre (110, 210) goes to (390,
        // 390).
        Assert.All(quads, q => Assert.Equal(180f, q.Rotation));
        // The top-left corner ends up at the bottom-right.
        AssertNear(new(390, 390), quads[0].Destination.Center);
    }

    [Fact]
    public void A_mirrored_nine_slice_draws_each_slice_mirrored_on_the_other_side()
    {
        var (root, image) = ImageNode(new(300, 200), Panel);
        // With the pivot in the middle, mirroring leaves the image on its own 100 to 400 span, as
        // the expected numbers show.
        image.Node.Rect.Pivot = new(0.5f, 0.5f);
        image.Node.Rect.FlipX = true;
        var quads = DrawHarness.Draw(root).Quads;
        // The top-left slice lands top-right, reading its texels right to left.
        Assert.Equal(new RectF(380, 200, 20, 20), quads[0].Destination);
        // A negative source width stands for mirroring: reading starts at x = 20 and runs back to
        // 0.
        Assert.Equal(new RectF(20, 0, -20, 20), quads[0].Source);
    }

    [Fact]
    public void A_mirrored_horizontal_fill_grows_from_the_right_on_screen()
    {
        var (root, image) = ImageNode(new(200, 100), Bar);
        image.Node.Rect.Pivot = new(0.5f, 0.5f);
        image.Node.Rect.FlipX = true;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        var quad = Assert.Single(DrawHarness.Draw(root).Quads);
        // A quarter of 200 is 50. Unmirrored it would cover 100 to 150; mirrored around x = 200 it
        // covers 250 to 300. The source takes the sprite's first 25 texels, 10 to 35, read
        // backwards from 35.
        Assert.Equal(new RectF(250, 200, 50, 100), quad.Destination);
        Assert.Equal(new RectF(35, 20, -25, 50), quad.Source);
    }

    [Fact]
    public void A_sprite_name_follows_the_registry_when_a_look_is_swapped()
    {
        var rt = DrawHarness.NewRuntime();
        var (root, image) = ImageNode(new(100, 100));
        rt.AddRoot(root);
        var brick = new Sprite("Wall", 5, new RectF(0, 0, 8, 8));
        rt.Sprites.Register(brick);
        image.SpriteName = "Wall";
        Assert.Equal(5, Assert.Single(DrawHarness.Draw(root).Quads).TextureId);

        // The old look is unloaded and the steel one registered under the same names.
        rt.Sprites.Remove(brick);
        // The name is set only once, so an empty result here shows that the image does not hold on
        // to the removed sprite.
        Assert.Empty(DrawHarness.Draw(root).Quads);
        rt.Sprites.Register(new Sprite("Wall", 6, new RectF(0, 0, 8, 8)));
        Assert.Equal(6, Assert.Single(DrawHarness.Draw(root).Quads).TextureId);
    }
}
