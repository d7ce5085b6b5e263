/*
 * Checks text drawing from layout through glyph atlases to the quads a renderer receives. Most
 * label tests build a host through Setup, run frames, and compare the quads of the last frame with
 * the label's layout. Positions and sizes are in canvas units while atlas sources are in texels,
 * so many tolerances depend on the canvas scale: at 0.5, one pixel is 2 units. The drawing-cost
 * tests bypass the host's frame and draw into their own DrawContext with a renderer that only
 * counts. GlyphAtlasTests covers the layer below, the dilation behind outlines and the packing of
 * glyphs.
 */
using System.Numerics;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests;

public class LabelTests
{
    /// <summary>A host with one label at (100, 200), 600 × 200, on a canvas-filling root.</summary>
    private static (TestHost Host, Label Label) Setup(string text, float scale = 0.5f, Action<Label>? configure = null)
    {
        var host = new TestHost();
        host.Backend.SetCanvasScale(scale);
        var root = new Node("Root");
        root.Rect.Fill();
        var node = root.CreateChild("Label");
        node.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 200), new Vector2(600, 200));
        var label = node.AddComponent<Label>();
        label.Text = text;
        // Settings are applied before the root joins the runtime, so the first frame already lays
        // out with them. The caller owns the returned host and must dispose it.
        configure?.Invoke(label);
        host.Runtime.AddRoot(root);
        host.Frame();
        return (host, label);
    }

    /// <summary>
    /// Copies the quads, so a test can hold one frame's result and compare it with a later frame's.
    /// </summary>
    private static DrawQuad[] Quads(TestHost host) => host.Renderer.LastFrameQuads.ToArray();

    [Fact]
    public void An_outlined_text_draws_every_outline_before_any_letter_from_two_atlases()
    {
        var (host, label) = Setup("Buy x10", configure: l =>
        {
            l.OutlineWidth = 3f;
            l.OutlineColor = new Color(20, 20, 20);
            l.Color = Color.White;
        });
        var quads = Quads(host);
        // The space draws nothing: six letters give twelve quads, the first six outlines and the
        // last six fills.
        int letters = "Buyx10".Length;
        Assert.Equal(2 * letters, quads.Length);
        var outline = quads[..letters];
        var fill = quads[letters..];
        Assert.All(outline, q => Assert.Equal(new Color(20, 20, 20), q.Tint));
        Assert.All(fill, q => Assert.Equal(Color.White, q.Tint));
        Assert.Single(outline.Select(q => q.TextureId).Distinct());
        Assert.Single(fill.Select(q => q.TextureId).Distinct());
        Assert.NotEqual(outline[0].TextureId, fill[0].TextureId);
        // Each outline quad surrounds its letter by the outline width (3 units, 1.5 px at this scale).
        for (int i = 0; i < letters; i++)
        {
            // The lower bounds are the outline itself, 3 units on the left and 6 across both
            // sides. The upper bounds add 4 units per side, which is two pixels at scale 0.5, for
            // soft edges and rounding.
            Assert.InRange(fill[i].Destination.X - outline[i].Destination.X, 3f, 7f);
            Assert.InRange(outline[i].Destination.Width - fill[i].Destination.Width, 6f, 14f);
        }
        Assert.All(fill, q => Assert.True(new RectF(100, 200, 600, 200).Overlaps(q.Destination)));
        host.Dispose();
    }

    [Fact]
    public void The_atlas_holds_white_pixels_with_the_coverage_in_alpha()
    {
        var (host, _) = Setup("H");
        var q = Quads(host).Single();
        Assert.True(host.Renderer.TryGetTexture(q.TextureId, out var tex));
        int solid = 0, seen = 0;
        for (int y = (int)q.Source.Y; y < (int)q.Source.Bottom; y++)
            for (int x = (int)q.Source.X; x < (int)q.Source.Right; x++)
            {
                // Pixels are stored row by row, four bytes each, with alpha last. The colour byte
                // must be 255 even where alpha is zero, so that the shape lives in alpha alone and
                // the tint decides the colour.
                int i = (y * tex.Width + x) * 4;
                Assert.Equal(255, tex.Pixels[i]);
                seen++;
                if (tex.Pixels[i + 3] == 255) solid++;
            }
        // Of 100 texels, 20 to 80 must be fully opaque, so neither an empty cell nor a filled box
        // passes.
        Assert.InRange(solid, seen / 5, seen * 4 / 5); // an H is partly ink, partly counter
        host.Dispose();
    }

    [Fact]
    public void A_new_canvas_scale_rebuilds_the_atlases_at_the_new_pixel_size_and_frees_the_old()
    {
        var (host, label) = Setup("Gold", scale: 0.5f, configure: l => l.FontSize = 40f);
        var before = Quads(host);
        int generation = host.Runtime.Fonts.Generation;
        var oldTexture = before[0].TextureId;
        Assert.Equal(0.5f, host.Runtime.Fonts.AtlasScale);

        // Only the scale changes, not the label, so the rebuild has to come from the next frame
        // noticing the new scale.
        host.Backend.SetCanvasScale(1f);
        host.Frame();
        var after = Quads(host);
        Assert.True(host.Runtime.Fonts.Generation > generation);
        Assert.Equal(1f, host.Runtime.Fonts.AtlasScale);
        Assert.NotEqual(oldTexture, after[0].TextureId);
        // Twice the pixels for the same canvas size: the 'G' is twice as many texels high.
        Assert.InRange(after[0].Source.Height, 2f * before[0].Source.Height - 2f, 2f * before[0].Source.Height + 2f);
        // Source is in texels and doubles, but Destination is in canvas units and must stay put,
        // or text would change size with the window.
        Assert.InRange(after[0].Destination.Height, before[0].Destination.Height - 2f, before[0].Destination.Height + 2f);

        // The old texture is looked up only after a further frame, so freeing it may lag behind
        // the rebuild by a frame.
        host.Frame();
        Assert.False(host.Renderer.TryGetTexture(oldTexture, out _));
        Assert.True(host.Renderer.TryGetTexture(after[0].TextureId, out _));
        host.Dispose();
    }

    [Fact]
    public void Layout_is_the_same_at_every_window_scale()
    {
        const string text = "Jetzt ausbauen: Stockwerk <sprite name=cash_gold>12,5 Mio. łąka";
        float[][] Placements(float scale, out DrawQuad[] quads)
        {
            var (host, label) = Setup(text, scale, l =>
            {
                l.Wrap = true;
                l.AutoShrink = true;
                l.FontSize = 64f;
                l.MinSize = 28f;
            });
            var layout = label.Layout!;
            quads = Quads(host);
            // The chosen font size goes into each row, so a different auto-shrink result at
            // another scale fails the comparison too.
            var result = layout.Glyphs.ToArray().Select(g => new[] { g.X, g.Y, g.Line, layout.Size }).ToArray();
            host.Dispose();
            return result;
        }
        var small = Placements(0.5f, out var smallQuads);
        var large = Placements(2f, out var largeQuads);
        // Compared exactly, without tolerance: line breaks, positions and shrinking must be worked
        // out in canvas units and never see the scale. Only the drawn quads may differ, because
        // one pixel is 2 units at scale 0.5 but half a unit at scale 2.
        Assert.Equal(small, large);
        Assert.Equal(smallQuads.Length, largeQuads.Length);
        // Drawn positions agree within the pixel snapping of the coarser scale.
        for (int i = 0; i < smallQuads.Length; i++)
        {
            Assert.InRange(largeQuads[i].Destination.X - smallQuads[i].Destination.X, -3f, 3f);
            Assert.InRange(largeQuads[i].Destination.Y - smallQuads[i].Destination.Y, -3f, 3f);
        }
    }

    [Fact]
    public void Inline_icons_draw_from_their_sprite_and_follow_its_texture()
    {
        var (host, label) = Setup("<sprite name=cash_gold>5");
        Assert.Single(Quads(host)); // the icon is unknown until painted: only the digit shows
        var sprite = new Sprite("cash_gold", 99, new RectF(10, 20, 64, 64));
        host.Runtime.Sprites.Register(sprite);
        // The label itself is untouched, so registering the sprite alone must be enough for the
        // next frame to show the icon.
        host.Frame();
        var quads = Quads(host);
        Assert.Equal(2, quads.Length);
        Assert.Equal(99, quads[0].TextureId);
        Assert.Equal(sprite.Source, quads[0].Source);
        // Setup sets neither face nor size, so this relies on a label defaulting to bold at 40.
        // The icon is as tall as ascent plus descent.
        float lineHeight = host.Runtime.Fonts[FontFace.Bold].Ascent(40) + host.Runtime.Fonts[FontFace.Bold].Descent(40);
        Assert.Equal(lineHeight, quads[0].Destination.Height, 1);
        host.Dispose();
    }

    [Fact]
    public void Texts_outside_the_visible_area_emit_nothing_and_group_alpha_fades_them()
    {
        var (host, label) = Setup("Hello");
        Assert.Equal(5, Quads(host).Length);
        // Moves the label out of the visible area while keeping it active with its text, so the
        // empty result comes from culling.
        label.Node.Rect.AnchoredPosition = new Vector2(100, 3000);
        host.Frame();
        Assert.Empty(Quads(host));

        label.Node.Rect.AnchoredPosition = new Vector2(100, 200);
        label.Node.Parent!.AddComponent<CanvasGroup>().Alpha = 0.5f;
        label.Color = new Color(255, 255, 255, 200);
        host.Frame();
        // The group's alpha multiplies the label's own: 200 × 0.5 = 100.
        Assert.All(Quads(host), q => Assert.Equal(100, q.Tint.A));
        host.Dispose();
    }

    [Fact]
    public void Preferred_sizes_measure_the_text_at_its_font_size()
    {
        var (host, label) = Setup("one two three four five six", configure: l => l.AutoShrink = true);
        var fonts = host.Runtime.Fonts;
        var single = new TextLayout();
        // A layout run by hand, unwrapped at size 40, serves as the reference. The label has
        // AutoShrink on, so matching it shows that measuring ignores shrinking.
        single.Run(fonts, null, label.Text, new TextSettings(FontFace.Bold, 40f, wrap: false), 0f, 0f);
        Assert.Equal(single.Width, label.PreferredWidth(), 2);
        float lineH = fonts[FontFace.Bold].LineHeight(40);
        // At 10,000 units wide nothing wraps, so the height is that of one line. At 200 units the
        // text must need more than one extra line height.
        Assert.Equal(single.Height, label.PreferredHeight(10_000f), 2);
        Assert.True(label.PreferredHeight(200f) > single.Height + lineH);
        // A new text must discard any earlier measurement: 3 characters of the former 27 stay well
        // under a quarter of the width.
        label.Text = "one";
        Assert.True(label.PreferredWidth() < single.Width / 4);
        host.Dispose();
    }

    [Fact]
    public void A_fitted_label_grows_when_its_text_gets_longer()
    {
        var (host, label) = Setup("short", configure: l => l.Wrap = true);
        label.Node.AddComponent<ContentSizeFitter>().Vertical = FitMode.PreferredSize;
        // The fitter was added after Setup's frame, so a frame has to run before the rect holds
        // the one-line height.
        host.Frame();
        float oneLine = label.Node.Rect.LayoutRect.Height;
        label.Text = "a much longer text that needs several lines in six hundred units of width";
        host.Frame();
        Assert.True(label.Node.Rect.LayoutRect.Height > 2 * oneLine);
        host.Dispose();
    }

    [Fact]
    public void A_cloned_label_lays_out_on_its_own()
    {
        var (host, label) = Setup("Template");
        // Setup has already laid out the template, so a layout shared by reference would show up
        // as equal glyph counts. Separate ones give 8 and 5 glyphs, 13 quads together.
        var copy = Node.Instantiate(label.Node, label.Node.Parent, "Copy");
        var copyLabel = copy.GetRequiredComponent<Label>();
        copyLabel.Text = "Other";
        host.Frame();
        Assert.Equal("Template", label.Text);
        Assert.Equal(8, label.Layout!.Glyphs.Length);
        Assert.Equal(5, copyLabel.Layout!.Glyphs.Length);
        Assert.Equal(13, Quads(host).Length);
        host.Dispose();
    }

    [Fact]
    public void A_pulsing_label_stretches_its_quads_but_keeps_its_line_breaks()
    {
        var (host, label) = Setup("Tap the workers to start the line", configure: l => l.Alignment = TextAlign.Center);
        int lines = label.LineCount;
        var before = Quads(host);
        // Node scale stretches the drawn quads about the pivot and leaves layout alone; if it fed
        // into wrapping, lines would jump during a pulse.
        label.Node.Rect.Scale = 1.5f;
        host.Frame();
        var after = Quads(host);
        Assert.Equal(lines, label.LineCount);
        Assert.Equal(before.Length, after.Length);
        var pivot = new Vector2(100, 200); // the label's top-left corner
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal(1.5f * before[i].Destination.Width, after[i].Destination.Width, 1);
            // Unscaled letters snap to whole pixels (2 units at this scale); scaled ones do not.
            var moved = pivot + (before[i].Destination.Position - pivot) * 1.5f;
            Assert.InRange(after[i].Destination.X - moved.X, -3f, 3f);
            Assert.InRange(after[i].Destination.Y - moved.Y, -3f, 3f);
        }
        host.Dispose();
    }

    /// <summary>
    /// NaN needs its own case: it fails every ordered comparison, so a test for "zero or less" lets
    /// it through, and it is unequal even to itself, so a plain "has the scale changed" check would
    /// report a change for each label.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_backend_without_a_scale_draws_text_at_scale_one_and_rebuilds_nothing_per_label(float scale)
    {
        var (host, label) = Setup("One");
        var second = Node.Instantiate(label.Node, label.Node.Parent).GetRequiredComponent<Label>();
        var renderer = new CountingRenderer();
        var context = new DrawContext();
        context.Begin(renderer, scale, GameRuntime.CanvasRect);
        label.Draw(context);
        // Read after the first draw, which may rebuild once to go from 0.5 to 1. The second label
        // must then find the atlases current.
        int generation = host.Runtime.Fonts.Generation;
        second.Draw(context);
        context.Flush();
        Assert.Equal(generation, host.Runtime.Fonts.Generation);
        Assert.Equal(1f, host.Runtime.Fonts.AtlasScale);
        // Two labels of three letters each.
        Assert.Equal(6, renderer.Quads);
        host.Dispose();
    }

    [Fact]
    public void Counters_redraw_without_allocating()
    {
        var (host, label) = Setup("0", configure: l => l.OutlineWidth = 3f);
        var renderer = new CountingRenderer();
        var context = new DrawContext();
        // Built up front so the strings themselves are not counted. For i = 30 the number is 1110
        // % 1000 = 110, giving "110.0k"; the lengths vary, so buffers must cope with growing and
        // shrinking text.
        var texts = Enumerable.Range(0, 200).Select(i => $"<sprite name=cash_gold><pos=27%>{i * 37 % 1000}.{i % 10}k").ToArray();
        host.Runtime.Sprites.Register(new Sprite("cash_gold", 5, new RectF(0, 0, 32, 32)));
        void Frame(string t)
        {
            label.Text = t;
            context.Begin(renderer, 0.5f, new RectF(0, 0, 1080, 1920));
            label.Draw(context);
            context.Flush();
        }
        void Pass()
        {
            foreach (var t in texts) Frame(t);
            for (int i = 0; i < 100; i++) Frame(texts[^1]); // same text again: nothing to do
        }
        Pass(); // warm up: atlases, kerning pairs, buffers
        // Every pass redraws 300 times: one allocation per redraw shows in each of them, while
        // the runtime's own (code recompiled behind our back) lands in one pass at most.
        Assert.Equal(0, Allocation.LeastPerWindow(Pass, callsPerWindow: 1));
        // Guards against a pass that allocates nothing because it draws nothing.
        Assert.True(renderer.Quads > 0);
        host.Dispose();
    }

    [Fact]
    public void Digits_written_from_a_buffer_allocate_nothing_and_read_back_as_text()
    {
        var (host, label) = Setup("0");
        var renderer = new CountingRenderer();
        var context = new DrawContext();
        var buffer = new char[32];
        void Frame(int value)
        {
            // The digits go into the one reused buffer and only the first n characters are handed
            // on, so no string is made per value.
            value.TryFormat(buffer, out int n);
            label.SetText(buffer.AsSpan(0, n));
            context.Begin(renderer, 0.5f, new RectF(0, 0, 1080, 1920));
            label.Draw(context);
            context.Flush();
        }
        void Pass()
        {
            // Covers 286 values from 0 to 1995, one to four digits long, each differing from the
            // one before, so no redraw is skipped as unchanged.
            for (int i = 0; i < 2000; i += 7) Frame(i);
        }
        Pass(); // warm up: glyphs, buffers
        Assert.Equal(0, Allocation.LeastPerWindow(Pass, callsPerWindow: 1));

        Frame(1234567);
        // Text must reflect characters that arrived through SetText and never existed as a string.
        Assert.Equal("1234567", label.Text);
        Assert.Equal(7, label.Layout!.Glyphs.Length);
        // A string set afterwards wins, and the same characters again change nothing.
        label.Text = "12";
        label.SetText("12");
        Assert.Equal("12", label.Text);
        // No frame runs after the change, so Layout has to be brought up to date when it is read.
        Assert.Equal(2, label.Layout!.Glyphs.Length);
        host.Dispose();
    }

    /// <summary>
    /// Allocates nothing when drawing, so a non-zero measurement belongs to the label, the context
    /// or the fonts. Texture ids count up from 1 and pixels are discarded.
    /// </summary>
    private sealed class CountingRenderer : IRenderer
    {
        private int _next = 1;
        /// <summary>
        /// A running total over all draws; it is not reset between frames.
        /// </summary>
        public int Quads;
        public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => _next++;
        public void UpdateTexture(int textureId, ReadOnlySpan<byte> rgba) { }
        public void DestroyTexture(int textureId) { }
        public void BeginFrame(Color clear) { }
        public void Draw(ReadOnlySpan<DrawQuad> quads) => Quads += quads.Length;
        public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) { }
        public void SetClip(RectF? clip) { }
        public void EndFrame() { }
        public byte[] ReadPixels(out int width, out int height) { width = height = 0; return []; }
    }
}

/// <summary>
/// Tests the atlas layer without a host: Dilate works on plain coverage bytes, and the packing test
/// reads the glyph entries directly.
/// </summary>
public class GlyphAtlasTests
{
    [Fact]
    public void Dilation_grows_a_stroke_by_the_radius_on_each_side_with_a_soft_edge()
    {
        // A one-pixel vertical stroke, 9 rows tall.
        const int w = 1, h = 9;
        var stroke = Enumerable.Repeat((byte)255, w * h).ToArray();
        var grown = GlyphAtlas.Dilate(stroke, w, h, 3f, out int grow);
        // The output is padded by grow on each side, so input pixel (x, y) sits at (x + grow, y +
        // grow). The reads four pixels out need grow to be at least 4.
        int ow = w + 2 * grow;
        int row = (h / 2 + grow) * ow;
        var middle = grown.AsSpan(row, ow).ToArray();
        // Centre ±3 px solid, the 4th pixel out at about half (the edge lies 3.5 px from the centre).
        int c = grow;
        for (int dx = -3; dx <= 3; dx++) Assert.Equal(255, middle[c + dx]);
        // Four pixels from the centre the coverage must be almost gone, at most 10 of 255, and
        // equal on both sides.
        Assert.InRange(middle[c + 4], 0, 10);
        Assert.Equal(middle[c - 4], middle[c + 4]);
        // Round ends: above the stroke's end by 3 px on the axis is covered, the diagonal corner is not.
        int top = grow; // first stroke row in the output
        Assert.Equal(255, grown[(top - 3) * ow + c]);
        // This pixel is 3 across and 3 up from the stroke's end, about 4.24 away and so outside
        // the radius of 3; a square brush would have filled it.
        Assert.Equal(0, grown[(top - 3) * ow + c + 3]);
    }

    [Fact]
    public void A_glyph_atlas_covers_accented_letters_on_demand_and_keeps_glyphs_apart()
    {
        var fonts = new FontLibrary();
        var atlas = new GlyphAtlas(fonts, fonts[FontFace.Bold], 24, 0);
        var entries = "ąęłśźżćńóßäöüAŁ".Select(c => atlas.Get(c)).ToArray();
        Assert.All(entries, e => Assert.NotNull(e.Page));
        var rects = entries.Select(e => e.Source).ToArray();
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
            {
                var a = rects[i];
                // Grown by one texel on each side, so the check demands a gap as well as no
                // overlap; without it, filtered sampling could pick up a neighbour's edge.
                var padded = new RectF(a.X - 1, a.Y - 1, a.Width + 2, a.Height + 2);
                Assert.False(padded.Overlaps(rects[j]), $"glyphs {i} and {j} touch");
            }
        Assert.Equal(atlas.Get('A').Source, atlas.Get('A').Source); // baked once
        // A space has no ink and takes no room in the atlas, which is why label quad counts leave
        // spaces out.
        Assert.Null(atlas.Get(' ').Page);
    }
}
