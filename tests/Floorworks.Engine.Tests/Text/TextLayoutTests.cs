/*
 * Checks font metrics and text layout, mostly by comparing one measurement with another, so few
 * font-dependent numbers are written down. Run lays a text out in a fresh TextLayout, Lines turns
 * the placed glyphs back into one string per line, and Width measures an unwrapped text, which
 * tests then use as a box size or an expected position. The cases cover wrapping, alignment,
 * auto-shrink, inline sprites and tags. Both classes keep a FontLibrary in a static field, because
 * xUnit builds a new instance of the class for each test case.
 */
using System.Text;

namespace Floorworks.Engine.Tests;

public class FontMetricsTests
{
    private static readonly FontLibrary Fonts = new();

    [Theory]
    [InlineData(FontFace.Bold)]
    [InlineData(FontFace.ExtraBold)]
    public void Metrics_are_in_canvas_units_and_scale_with_the_size(FontFace face)
    {
        var f = Fonts[face];
        // The ranges are wide on purpose: at size 40 an ascent of 30 to 50 is 0.75 to 1.25 of the
        // size, which catches values left in raw font units without pinning exact metrics.
        Assert.InRange(f.Ascent(40), 30f, 50f);
        Assert.InRange(f.Descent(40), 5f, 20f);
        Assert.Equal(f.Ascent(40) + f.Descent(40) + f.LineGap(40), f.LineHeight(40), 3);
        Assert.InRange(f.LineHeight(40), 1.1f * 40, 1.6f * 40);
        // Doubling the size from 40 to 80 must double the metric; the last argument is the number
        // of decimals compared, so float rounding does not matter.
        Assert.Equal(2 * f.LineHeight(40), f.LineHeight(80), 3);
        Assert.Equal(2 * f.Advance('W', 40), f.Advance('W', 80), 3);
        Assert.True(f.Advance('W', 40) > 2 * f.Advance('i', 40));
        Assert.True(f.Advance(' ', 40) > 0);
        // Digits share one advance and never kern, so a counter does not wobble as it counts.
        Assert.Equal(f.Advance('1', 40), f.Advance('8', 40));
        Assert.Equal(0f, f.Kerning('1', '7', 40));
    }

    [Fact]
    public void Every_letter_of_our_languages_has_a_glyph_in_both_faces()
    {
        const string letters = "ąęłśźżćńóĄĘŁŚŹŻĆŃÓßäöüÄÖÜéèêëàâçîïôûùœÉÈÀÇñÑ¿¡áíúãõÁÍÚÃÕ€…’“”–";
        // Each of these letters fits in one char, so walking the string char by char checks whole
        // letters. The message adds the code point in case the letter itself cannot be displayed.
        foreach (var face in new[] { FontFace.Bold, FontFace.ExtraBold })
            foreach (var c in letters)
                Assert.True(Fonts[face].HasGlyph(c), $"{face} lacks '{c}' (U+{(int)c:X4})");
        Assert.False(Fonts[FontFace.Bold].HasGlyph('\u4E00')); // a CJK ideograph: Open Sans has none
    }

    [Fact]
    public void A_missing_font_folder_names_the_file_it_looked_for()
    {
        using var folder = new TempFolder();
        // The constructor stands outside Assert.Throws, so it must accept a folder without fonts;
        // the error is due when a face is first asked for.
        var fonts = new FontLibrary(folder.Path);
        var e = Assert.Throws<FileNotFoundException>(() => fonts[FontFace.Bold]);
        Assert.Contains("OpenSans-Bold.ttf", e.Message);
    }
}

public class TextLayoutTests
{
    private static readonly FontLibrary Fonts = new();

    /// <summary>
    /// The default height of 1000 leaves width as the limit that matters in most tests, and min has
    /// a role only when shrink is true. A new layout per call keeps one result from leaking into
    /// the next.
    /// </summary>
    private static TextLayout Run(string text, float width, float height = 1000f, float size = 40f,
        TextAlign align = TextAlign.TopLeft, bool wrap = true, SpriteRegistry? sprites = null,
        Action<TextSettings>? tweak = null, bool shrink = false, float min = 28f)
    {
        var s = new TextSettings(FontFace.Bold, size, align, wrap) { AutoShrink = shrink, MinSize = min };
        var layout = new TextLayout();
        layout.Run(Fonts, sprites, text, s, width, height);
        return layout;
    }

    /// <summary>The characters of each line as strings.</summary>
    private static string[] Lines(TextLayout l)
    {
        // Builders are made from LineCount, not from the glyphs, so a line that holds no glyph
        // still gives an empty string: "one\n\ntwo\n" comes back as four entries.
        var lines = Enumerable.Range(0, l.LineCount).Select(_ => new StringBuilder()).ToArray();
        foreach (var g in l.Glyphs)
            lines[g.Line].Append(g.Kind == PlacedKind.Sprite ? "[icon]" : char.ConvertFromUtf32(g.Codepoint));
        return lines.Select(b => b.ToString()).ToArray();
    }

    private static float Width(string s, float size = 40f)
    {
        // With wrapping off, the zero-wide box cannot break the text, so Width is the natural
        // width of the single line. The layout counts as overflowing, which is ignored here.
        var l = Run(s, 0f, wrap: false, size: size);
        return l.Width;
    }

    /// <summary>
    /// A space at a break stays at the end of the line it closes. With "111 222 333" in a box as
    /// wide as "111 22", two words need six digits and a space but only five digits and a space
    /// fit, so each word gets its own line. A word too long for any line starts on a fresh one and
    /// is then cut: "12 3456789" in a box of four digits gives "12 ", "3456", "789".
    /// </summary>
    public static TheoryData<string, string, string[]> WrapCases => new()
    {
        // text, box (a width taken from a measured text), expected lines
        { "Hello world", "Hello world", ["Hello world"] },
        { "Hello world", "Hello wor", ["Hello ", "world"] },
        { "Hello  world again", "Hello  world", ["Hello  world ", "again"] },
        // Digits all have one advance, so these boxes hold an exact number of them.
        { "111 222 333", "111 222", ["111 222 ", "333"] },
        { "111 222 333", "111 22", ["111 ", "222 ", "333"] },
        { "123456789012", "1234", ["1234", "5678", "9012"] },
        { "12 3456789", "1234", ["12 ", "3456", "789"] },
        { "one\ntwo", "one two three", ["one", "two"] },
        { "one\n\ntwo\n", "one two three", ["one", "", "two", ""] },
        { "line\r\nend", "line end", ["line", "end"] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrapping_breaks_at_spaces_and_inside_words_too_long_for_a_line(string text, string boxText, string[] expected)
    {
        // The extra half unit keeps rounding from pushing out a text exactly as wide as the box,
        // and is too little to let another letter in.
        float box = Width(boxText) + 0.5f;
        var l = Run(text, box);
        Assert.Equal(expected, Lines(l));
        Assert.False(l.Overflowed);
        // This also shows that the space ending a wrapped line is not counted: "111 222 " fills a
        // box made for "111 222", and its last space would stick out.
        Assert.True(l.Width <= box);
        // Wrapped lines start at the left edge: no leading space, no leftover shift.
        foreach (var g in l.Glyphs)
            if (g.Line > 0 && l.Glyphs.ToArray().First(x => x.Line == g.Line).Equals(g))
                Assert.Equal(0f, g.X, 2);
    }

    [Fact]
    public void Wrapped_random_texts_keep_every_letter_in_order_and_every_line_inside_the_box()
    {
        // A fixed seed gives the same 400 texts on each run, so a failure can be repeated.
        var random = new Random(7);
        const string alphabet = "aiWmł.ß0 ";
        // One layout serves all the texts, so anything left over from a longer text would show up
        // in a later, shorter one.
        var layout = new TextLayout();
        for (int n = 0; n < 400; n++)
        {
            var chars = new char[random.Next(0, 60)];
            // About one character in twelve is a line break; the rest come from the alphabet,
            // which mixes narrow, wide and accented letters with spaces.
            for (int i = 0; i < chars.Length; i++)
                chars[i] = random.Next(12) == 0 ? '\n' : alphabet[random.Next(alphabet.Length)];
            var text = new string(chars);
            float width = random.Next(30, 400);
            layout.Run(Fonts, null, text, new TextSettings(FontFace.Bold, 40f), width, 10_000f);
            var glyphs = layout.Glyphs.ToArray();

            // Only spaces that start a wrapped line are dropped.
            var shown = string.Concat(glyphs.Select(g => (char)g.Codepoint));
            // Line breaks leave no glyph and wrapping may drop spaces, so both are removed before
            // comparing; what remains must match letter for letter.
            Assert.Equal(text.Replace("\n", "").Replace(" ", ""), shown.Replace(" ", ""));
            int newlines = text.Count(c => c == '\n');
            // Empty text has no lines at all. Otherwise each break adds a line, and the worst case
            // is one character per line plus an empty last one: "\n" alone gives two lines, which
            // meets both bounds.
            Assert.InRange(layout.LineCount, text.Length == 0 ? 0 : newlines + 1, text.Length + 1);

            for (int line = 0; line < layout.LineCount; line++)
            {
                var ink = glyphs.Where(g => g.Line == line && g.Codepoint != ' ').ToArray();
                if (ink.Length <= 1) continue; // a single letter wider than the box has nowhere to go
                // Spaces were filtered out of ink, so a trailing space may pass the edge but a
                // letter may not.
                Assert.True(ink[^1].X + ink[^1].Width <= width + 0.02f, $"line {line} of '{text}' is wider than {width}");
                Assert.True(ink[0].X >= -0.01f);
                for (int i = 1; i < ink.Length; i++) Assert.True(ink[i].X >= ink[i - 1].X, "letters run left to right");
            }
        }
    }

    [Fact]
    public void Without_wrapping_a_long_line_overflows_and_stays_one_line()
    {
        var l = Run("Hello world", Width("Hello"), wrap: false);
        Assert.Equal(["Hello world"], Lines(l));
        Assert.True(l.Overflowed);
        // The reported width is that of the whole text and is not cut down to the box.
        Assert.Equal(Width("Hello world"), l.Width, 2);
    }

    [Fact]
    public void Line_height_and_spacing_set_the_baselines()
    {
        var f = Fonts[FontFace.Bold];
        var single = Run("a\nb", 500f);
        var glyphs = single.Glyphs.ToArray();
        // A letter's Y is its baseline, so the first one sits one ascent below the top of the box.
        // The line break has no glyph, which makes index 1 the "b".
        Assert.Equal(f.Ascent(40), glyphs[0].Y, 2);
        Assert.Equal(f.LineHeight(40), glyphs[1].Y - glyphs[0].Y, 2);
        // The line gap counts between lines but not after the last: two lines are one full line
        // height plus a bare ascent and descent.
        Assert.Equal(f.Ascent(40) + f.Descent(40) + f.LineHeight(40), single.Height, 2);

        var s = new TextSettings(FontFace.Bold, 40f) { LineSpacing = 1.5f };
        var spaced = new TextLayout();
        spaced.Run(Fonts, null, "a\nb", s, 500f, 1000f);
        var sg = spaced.Glyphs.ToArray();
        // LineSpacing stretches the ascent and descent but not the line gap, which is added
        // unscaled.
        Assert.Equal(1.5f * (f.Ascent(40) + f.Descent(40)) + f.LineGap(40), sg[1].Y - sg[0].Y, 2);
    }

    /// <summary>
    /// The two numbers are the shares of free space that go to the left of a line and above the
    /// text: 0 none, 0.5 half, 1 all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Top, 0.5f, 0f)]
    [InlineData(TextAlign.TopRight, 1f, 0f)]
    [InlineData(TextAlign.Left, 0f, 0.5f)]
    [InlineData(TextAlign.Center, 0.5f, 0.5f)]
    [InlineData(TextAlign.BottomRight, 1f, 1f)]
    [InlineData(TextAlign.Bottom, 0.5f, 1f)]
    public void Alignment_places_each_line_in_the_box(TextAlign align, float h, float v)
    {
        const float w = 600f, height = 400f;
        var l = Run("Wide line here\nShort", w, height, align: align);
        var f = Fonts[FontFace.Bold];
        float wide = Width("Wide line here"), shortW = Width("Short");
        var first = l.Glyphs.ToArray().First(g => g.Line == 0);
        var second = l.Glyphs.ToArray().First(g => g.Line == 1);
        // Each line is shifted by its own free width, so the short second line starts further
        // right than the first unless the text is left-aligned.
        Assert.Equal((w - wide) * h, first.X, 1);
        Assert.Equal((w - shortW) * h, second.X, 1);
        // Vertically the lines move as one block, by a share of the space the whole text leaves
        // free.
        float top = (height - l.Height) * v;
        Assert.Equal(top + f.Ascent(40), first.Y, 1);
    }

    [Fact]
    public void Auto_shrink_picks_the_largest_half_step_that_fits()
    {
        const string text = "Research boosts every factory of the sector";
        const float w = 500f, h = 130f;
        var l = Run(text, w, h, size: 64f, shrink: true, min: 20f);
        Assert.False(l.Overflowed);
        // The upper bound is one half-step under the starting 64, so the test fails if no
        // shrinking took place.
        Assert.InRange(l.Size, 20f, 63.5f);
        Assert.Equal(0f, l.Size * 2 % 1f); // on the half-unit grid
        // Laying the text out half a unit larger, without shrinking, must overflow; together with
        // the check that the result fits, this proves the size is the largest on the grid.
        Assert.True(Run(text, w, h, size: l.Size + 0.5f).Overflowed, "half a unit more would still have fitted");
        // A direct run at the chosen size gives the same height, so the sizes tried before leave
        // no trace in the result.
        Assert.Equal(l.Height, Run(text, w, h, size: l.Size).Height, 3);
    }

    [Theory]
    [InlineData("OK", 64f)]                     // fits at the largest size: untouched
    [InlineData("Not enough gold cash for this", 28f)] // cannot fit even at the minimum
    public void Auto_shrink_stays_between_min_and_max(string text, float expected)
    {
        var l = Run(text, 200f, 100f, size: 64f, shrink: true, min: 28f);
        Assert.Equal(expected, l.Size);
        // In these two cases 28 is reached only by the text that does not fit, so the same value
        // tells whether an overflow is due: shrinking stops at the minimum and reports it.
        Assert.Equal(expected == 28f, l.Overflowed);
    }

    [Fact]
    public void Auto_shrink_without_wrapping_fits_a_number_to_the_width()
    {
        float full = Width("1.234aa", 64f);
        var l = Run("1.234aa", full * 0.6f, 200f, size: 64f, wrap: false, shrink: true, min: 10f);
        Assert.Equal(1, l.LineCount);
        Assert.False(l.Overflowed);
        // Width grows in step with size, so 0.6 of the width calls for about 0.6 * 64 = 38.4, or
        // 38 on the half-unit grid. The range leaves a little room around that.
        Assert.InRange(l.Size, 36f, 39f);
    }

    private static SpriteRegistry Icons()
    {
        var r = new SpriteRegistry();
        // The 60 by 30 source area gives the 2:1 shape that the icon's width is checked against.
        r.Register(new Sprite("cash_gold", 7, new RectF(0, 0, 60, 30)));
        return r;
    }

    [Fact]
    public void A_sprite_tag_puts_an_icon_as_tall_as_the_line_that_advances_the_pen()
    {
        var f = Fonts[FontFace.Bold];
        var l = Run("<sprite name=cash_gold>12", 800f, sprites: Icons());
        var g = l.Glyphs.ToArray();
        Assert.Equal(PlacedKind.Sprite, g[0].Kind);
        // The icon is as tall as ascent plus descent; the line gap is left out.
        float lineH = f.Ascent(40) + f.Descent(40);
        Assert.Equal(lineH, g[0].Height, 2);
        Assert.Equal(2 * lineH, g[0].Width, 2); // keeps the 2:1 aspect
        // For a sprite Y is the top edge, unlike a letter, whose Y is the baseline.
        Assert.Equal(0f, g[0].Y, 2);            // the icon's top is the line's top
        Assert.Equal('1', g[1].Codepoint);
        Assert.Equal(g[0].Width, g[1].X, 2);
        Assert.Equal(g[0].Width + Width("12"), l.Width, 1);
        Assert.False(l.HasMissingSprites);
    }

    [Fact]
    public void An_unknown_sprite_draws_nothing_and_takes_no_room()
    {
        var l = Run("<sprite name=nope>12", 800f, sprites: Icons());
        Assert.Equal(["12"], Lines(l));
        Assert.Equal(0f, l.Glyphs[0].X);
        Assert.True(l.HasMissingSprites);
        // Passing no registry acts like an unknown name: the tag vanishes and the text stays.
        Assert.Equal(["12"], Lines(Run("<sprite name=cash_gold>12", 800f, sprites: null)));
    }

    [Fact]
    public void A_pos_tag_moves_the_pen_to_a_share_of_the_box_width_whatever_the_alignment()
    {
        foreach (var align in new[] { TextAlign.TopLeft, TextAlign.Center, TextAlign.Right })
        {
            var l = Run("<sprite name=cash_gold><pos=27%>1.5k", 400f, sprites: Icons(), align: align);
            var g = l.Glyphs.ToArray();
            // A line with a pos tag ignores the alignment even for what comes before the tag, so
            // the icon stays at 0 when centred or right-aligned.
            Assert.Equal(0f, g[0].X, 2);
            // 27% of the 400-wide box is 108.
            Assert.Equal(108f, g[1].X, 2);
        }
        // Without a percent sign the number is a distance in units from the left edge.
        var units = Run("a<pos=150>b", 400f).Glyphs.ToArray();
        Assert.Equal(150f, units[1].X, 2);
    }

    /// <summary>
    /// Unknown, unclosed or badly valued tags stay visible as typed. Known tags vanish, and so do
    /// closing tags that have no opening one.
    /// </summary>
    public static TheoryData<string, string> LiteralCases => new()
    {
        { "<foo>bar", "<foo>bar" },
        { "a < b > c", "a < b > c" },
        { "<sprite name=cash_gold", "<sprite name=cash_gold" },
        { "<sprite>x", "<sprite>x" },
        { "<pos=abc%>x", "<pos=abc%>x" },
        { "<color=#12>x", "<color=#12>x" },
        { "<b>x</b>", "x" },
        { "<color=#FF0000>x</color>", "x" },
        { "</color></b>x", "x" },
    };

    [Theory]
    [MemberData(nameof(LiteralCases))]
    public void Tags_we_do_not_know_are_shown_as_text(string text, string shown)
    {
        var l = Run(text, 2000f, wrap: false);
        // Spaces are removed from both sides, so this compares the visible characters and not the
        // spacing.
        Assert.Equal(shown.Replace(" ", ""), string.Concat(Lines(l)).Replace(" ", ""));
    }

    [Fact]
    public void Colour_and_bold_tags_mark_their_letters()
    {
        // The tags nest: "c" is both coloured and bold, and closing the bold tag leaves the colour
        // on until its own closing tag. The base face is already Bold, so the bold tag moves it up
        // to ExtraBold.
        var g = Run("a<color=#FF8000>b<b>c</b></color>d", 800f).Glyphs.ToArray();
        Assert.Equal(["a", "b", "c", "d"], g.Select(x => char.ConvertFromUtf32(x.Codepoint)));
        Assert.Equal([false, true, true, false], g.Select(x => x.HasColor));
        Assert.Equal(new Color(255, 128, 0), g[1].Color);
        Assert.Equal([FontFace.Bold, FontFace.Bold, FontFace.ExtraBold, FontFace.Bold], g.Select(x => x.Face));
    }

    [Fact]
    public void Reusing_a_layout_for_a_new_text_forgets_the_old_one()
    {
        var layout = new TextLayout();
        var s = new TextSettings(FontFace.Bold, 40f);
        // The first text is longer and holds an icon, so glyphs, sprites or width kept from it
        // would show in the second result.
        layout.Run(Fonts, Icons(), "<sprite name=cash_gold>long text here", s, 2000f, 100f);
        layout.Run(Fonts, Icons(), "9", s, 2000f, 100f);
        Assert.Equal(["9"], Lines(layout));
        Assert.Equal(Width("9"), layout.Width, 2);
    }
}
