/*
 * Tests how sprite recipes become atlas pages: recipes are added to an AtlasBuilder, building
 * paints and packs them, uploads the pages through a renderer and registers the sprites by name. A
 * recording renderer stands in for the graphics device, so the tests can compare uploaded bytes
 * with page pixels and count live textures. Covered are packing and padding, colour around painted
 * edges, unloading and rebuilding a single atlas, saving pages, and errors that name the sprite at
 * fault.
 */
using System.Numerics;

namespace Floorworks.Engine.Tests;

public class AtlasBuilderTests
{
    /// <summary>Keeps what was uploaded, as a GPU would.</summary>
    private sealed class RecordingRenderer : IRenderer
    {
        public readonly Dictionary<int, (int W, int H, byte[] Pixels)> Textures = new();
        /// <summary>
        /// Ids start at 1 and are not reused, so a texture built after an unload can't be mistaken
        /// for the old one.
        /// </summary>
        private int _next = 1;

        /// <summary>
        /// Checks for four bytes per texel, then copies the data, because a span is only valid
        /// during the call.
        /// </summary>
        public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
        {
            Assert.Equal(width * height * 4, rgba.Length);
            Textures[_next] = (width, height, rgba.ToArray());
            return _next++;
        }

        /// <summary>
        /// Fails on an id that is unknown or already destroyed, which catches double unloads.
        /// </summary>
        public void DestroyTexture(int textureId) => Assert.True(Textures.Remove(textureId));
        public void UpdateTexture(int textureId, ReadOnlySpan<byte> rgba) { }
        public void BeginFrame(Color clear) { }
        public void Draw(ReadOnlySpan<DrawQuad> quads) { }
        public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) { }
        public void SetClip(RectF? clip) { }
        public void EndFrame() { }
        public byte[] ReadPixels(out int width, out int height) => throw new NotSupportedException();
    }

    /// <summary>
    /// Red rises by 3 per index, so the 60 sprites have 60 different colours and a texel taken from
    /// a neighbour is noticed. For i up to 59 red and green stay within a byte.
    /// </summary>
    private static Color ColorOf(int i) => new((byte)(40 + i * 3), (byte)(250 - i * 2), (byte)(i * 7 % 256));

    [Fact]
    public void Sprites_are_packed_without_overlap_registered_at_their_size_and_keep_their_pixels()
    {
        // The fixed seed keeps sizes, and so the packing, the same on every run.
        var rng = new Random(7);
        var builder = new AtlasBuilder(maxPageSize: 256, padding: 2);
        var expected = new Dictionary<string, (float W, float H, float Ppu, Color C)>();
        for (int i = 0; i < 60; i++)
        {
            // Sizes are in units. At 2 pixels per unit the largest side is 89 * 2 = 178 texels,
            // which with padding still fits a 256 page.
            float w = rng.Next(3, 90), h = rng.Next(3, 90), ppu = i % 5 == 0 ? 2f : 1f;
            var c = ColorOf(i);
            builder.Add(new SpriteRecipe($"S{i}", w, h, p => p.Clear(c)) { PixelsPerUnit = ppu, Atlas = "Ordinary" });
            expected[$"S{i}"] = (w, h, ppu, c);
        }
        builder.Add(new SpriteRecipe("Panel", 120, 80, p => p.Clear(Color.Black)) { Border = new Border(24, 20, 24, 30), PixelsPerUnit = 2 });

        var renderer = new RecordingRenderer();
        var registry = new SpriteRegistry();
        var atlases = builder.BuildAll(renderer, registry);

        // Common is listed first although the Ordinary recipes were added before it. Panel names
        // no atlas and goes to Common.
        Assert.Equal(new[] { "Common", "Ordinary" }, atlases.Select(a => a.Name));
        var ordinary = atlases[1];
        Assert.True(ordinary.Pages.Count > 1, "the test should spill onto a second page");
        Assert.Equal(renderer.Textures.Count, atlases.Sum(a => a.Pages.Count));

        foreach (var (name, (w, h, ppu, c)) in expected)
        {
            var s = registry.Find(name)!;
            Assert.Equal((w, h, ppu), (s.Width, s.Height, s.PixelsPerUnit));
            var page = ordinary.PageOf(name);
            Assert.Equal(page.TextureId, s.TextureId);
            var uploaded = renderer.Textures[s.TextureId];
            Assert.Equal(c, TexelOf(uploaded.Pixels, uploaded.W, (int)s.Source.X + (int)s.Source.Width / 2, (int)s.Source.Y + (int)s.Source.Height / 2));
            // The padding repeats the sprite's own edge, never shows a neighbour.
            Assert.Equal(c, TexelOf(page.Pixels, page.Width, (int)s.Source.X - 2, (int)s.Source.Y - 2));
            // Right and Bottom are exclusive, so adding 1 reaches the second and outermost padding
            // texel, matching the -2 on the other side.
            Assert.Equal(c, TexelOf(page.Pixels, page.Width, (int)s.Source.Right + 1, (int)s.Source.Bottom + 1));
            Assert.True(s.Source.X >= 2 && s.Source.Y >= 2 && s.Source.Right + 2 <= page.Width && s.Source.Bottom + 2 <= page.Height);
        }

        // No two sprites of a page overlap, padding included.
        var cells = ordinary.Sprites.Select(s => (Page: ordinary.Pages.ToList().IndexOf(ordinary.PageOf(s.Name)), Cell: Grow(s.Source, 2))).ToList();
        // Positions are only comparable within one page, hence the page index. Growing both cells
        // by 2 demands separate padding for each sprite rather than a shared strip.
        for (int a = 0; a < cells.Count; a++)
            for (int b = a + 1; b < cells.Count; b++)
                Assert.False(cells[a].Page == cells[b].Page && cells[a].Cell.Overlaps(cells[b].Cell), $"{cells[a]} overlaps {cells[b]}");

        // No recipe was added for White; the builder supplies it in Common as a sprite of one
        // unit.
        var white = registry.Find("White")!;
        Assert.Equal((1f, 1f), (white.Width, white.Height));
        var commonPage = atlases[0].PageOf("White");
        Assert.Equal(Color.White, TexelOf(commonPage.Pixels, commonPage.Width, (int)white.Source.X, (int)white.Source.Y));

        var panel = registry.Find("Panel")!;
        // The registered border is in texels: 24, 20, 24 and 30 units at 2 pixels per unit.
        Assert.Equal(new Border(48, 40, 48, 60), panel.Border);
        Assert.True(panel.IsNineSlice);
        Assert.Equal((240f, 160f), (panel.Source.Width, panel.Source.Height));
    }

    /// <summary>
    /// Bilinear filtering blends an edge texel with its empty neighbours, colour included, so those
    /// need the edge's colour at zero alpha. The circle spans x 10 to 30, which makes texel 30 the
    /// first one outside.
    /// </summary>
    [Fact]
    public void Empty_texels_around_a_painted_edge_take_its_colour_so_filtering_leaves_no_dark_fringe()
    {
        var red = new Color(230, 30, 30);
        var registry = new SpriteRegistry();
        // With a null renderer the atlas is painted and packed but nothing is uploaded.
        var atlas = new AtlasBuilder().Add("Dot", 40, 40, p => p.Fill(Shape.Circle(20, 20, 10), red)).Build("Common", null, registry);
        var pixels = atlas.SpritePixels("Dot", out int w, out _);
        Color At(int x, int y) => new(pixels[(y * w + x) * 4], pixels[(y * w + x) * 4 + 1], pixels[(y * w + x) * 4 + 2], pixels[(y * w + x) * 4 + 3]);

        Assert.Equal(red.WithAlpha(0), At(30, 20));  // just outside the edge: empty, but red
        Assert.Equal(Color.Transparent, At(2, 2));   // far away nothing changes
        Assert.Equal(red, At(20, 20));
    }

    /// <summary>
    /// Follows three atlases from one builder through load, unload and reload, with Common staying
    /// loaded throughout.
    /// </summary>
    [Fact]
    public void An_atlas_unloads_alone_and_can_be_built_again()
    {
        var builder = new AtlasBuilder()
            .Add("Coin", 32, 32, p => p.Fill(Shape.Circle(16, 16, 14), Color.Html("#F6C343")))
            .Add("Brick", 64, 32, p => p.Clear(Color.Html("#C8553D")), atlas: "Ordinary")
            .Add("Steel", 64, 32, p => p.Clear(Color.Html("#5C6B7A")), atlas: "Warehouse");
        var renderer = new RecordingRenderer();
        var registry = new SpriteRegistry();
        var common = builder.Build("Common", renderer, registry);
        var ordinary = builder.Build("Ordinary", renderer, registry);
        // Building one atlas registers only its own sprites, even though the builder already holds
        // the Steel recipe.
        Assert.Null(registry.Find("Steel"));

        ordinary.Unload(renderer, registry);
        Assert.Null(registry.Find("Brick"));
        Assert.NotNull(registry.Find("Coin"));
        Assert.Single(renderer.Textures);

        var warehouse = builder.Build("Warehouse", renderer, registry);
        Assert.NotNull(registry.Find("Steel"));
        // Unloading leaves the recipes in the builder, so the same atlas can be built a second
        // time.
        builder.Build("Ordinary", renderer, registry);
        Assert.NotNull(registry.Find("Brick"));
        Assert.Equal(3, renderer.Textures.Count);
        Assert.Contains(common.PageOf("Coin").TextureId, renderer.Textures.Keys);
        Assert.Same(registry.Find("Steel"), warehouse.Find("Steel"));

        using var dir = new TempFolder();
        // Page files are named after the atlas and the page index, counted from zero.
        Assert.Equal(new[] { dir.File("Warehouse-0.png") }, warehouse.SavePagesPng(dir.Path));
        Assert.Equal(PngWriter.Encode(warehouse.Pages[0].Width, warehouse.Pages[0].Height, warehouse.Pages[0].Pixels), File.ReadAllBytes(dir.File("Warehouse-0.png")));
    }

    /// <summary>
    /// The first four mistakes are rejected by Add: a name taken in another atlas, the reserved
    /// name White, a sprite that fits a 128 page only without its padding, and borders that need 22
    /// of 20 units.
    /// </summary>
    [Fact]
    public void Bad_recipes_fail_with_the_sprite_named()
    {
        var builder = new AtlasBuilder(maxPageSize: 128).Add("A", 10, 10, _ => { });
        Assert.Contains("'A'", Assert.Throws<ArgumentException>(() => builder.Add("A", 5, 5, _ => { }, atlas: "Other")).Message);
        Assert.Contains("'White'", Assert.Throws<ArgumentException>(() => builder.Add("White", 5, 5, _ => { })).Message);
        Assert.Contains("'Huge'", Assert.Throws<ArgumentException>(() => builder.Add("Huge", 126, 10, _ => { })).Message);
        Assert.Contains("'Sliced'", Assert.Throws<ArgumentException>(() =>
            builder.Add(new SpriteRecipe("Sliced", 20, 20, _ => { }) { Border = Border.All(11) })).Message);

        // Painting is deferred, so Add accepts this recipe and Build fails. The painter's own
        // message lacks the sprite's name, so Build has to put it there.
        builder.Add("Broken", 8, 8, _ => throw new InvalidOperationException("no paint"), atlas: "Other");
        var e = Assert.Throws<InvalidOperationException>(() => builder.Build("Other", null, new SpriteRegistry()));
        Assert.Contains("'Broken'", e.Message);
    }

    /// <summary>
    /// Grows on all four sides, so width and height gain twice the amount.
    /// </summary>
    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// Rows are stored top to bottom at four bytes per texel: with width 256, texel (3, 2) starts
    /// at byte (2 * 256 + 3) * 4 = 2060.
    /// </summary>
    private static Color TexelOf(byte[] pixels, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Color(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}
