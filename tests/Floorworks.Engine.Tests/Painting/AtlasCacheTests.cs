/*
 * Checks that AtlasCache keeps a painted atlas on disk and paints again only when the stored entry
 * cannot serve. Builder makes two recipes whose callbacks bump _paints, so a rise of 2 means the
 * atlas was painted and no rise means it was read from the file. An uncached Paint bumps the same
 * counter, so the tests reset it just before the call they measure. AssertSame then compares
 * pixels and registered sprites with an atlas painted without the cache. The last test leaves the
 * cache aside and drives a running GameHost to watch a large page being uploaded over several
 * frames.
 */
namespace Floorworks.Engine.Tests;

public class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with an
    /// empty folder and a zero counter, and Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fw-atlas-cache-").FullName;
    private int _paints;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Only Disc depends on width, so a different width changes one recipe while Panel stays equal.
    /// </summary>
    private AtlasBuilder Builder(float width = 40)
    {
        var b = new AtlasBuilder();
        b.Add(new SpriteRecipe("Disc", width, 30, p => { _paints++; p.Fill(Shape.Circle(15, 15, 12), Color.Html("#3080F0")); }) { Atlas = "Look", PixelsPerUnit = 2 });
        b.Add(new SpriteRecipe("Panel", 50, 20, p => { _paints++; p.Fill(Shape.RoundedRect(0, 0, 50, 20, 6), Color.Html("#F0A020")); }) { Atlas = "Look", Border = Border.All(6) });
        return b;
    }

    /// <summary>
    /// Compares page sizes and pixels first, then registers both atlases in separate registries,
    /// because source rectangle, border and scale can only be read here through a registered
    /// sprite.
    /// </summary>
    private static void AssertSame(PaintedAtlas expected, PaintedAtlas actual)
    {
        Assert.Equal(expected.Pages.Count, actual.Pages.Count);
        for (int i = 0; i < expected.Pages.Count; i++)
        {
            Assert.Equal((expected.Pages[i].Width, expected.Pages[i].Height), (actual.Pages[i].Width, actual.Pages[i].Height));
            Assert.True(expected.Pages[i].Pixels.AsSpan().SequenceEqual(actual.Pages[i].Pixels));
        }
        var registryA = new SpriteRegistry();
        var registryB = new SpriteRegistry();
        expected.Register(registryA);
        actual.Register(registryB);
        foreach (var name in new[] { "Disc", "Panel" })
        {
            Assert.True(registryA.TryGet(name, out var a));
            Assert.True(registryB.TryGet(name, out var b));
            Assert.Equal((a.Source, a.Border, a.PixelsPerUnit), (b.Source, b.Border, b.PixelsPerUnit));
        }
    }

    [Fact]
    public void A_second_start_reads_the_painted_atlas_instead_of_painting_it()
    {
        // The reference is painted without the cache, and its two paints are wiped from the
        // counter before the cache is tried.
        var fresh = Builder().Paint("Look");
        _paints = 0;
        var first = new AtlasCache(_dir).Paint(Builder(), "Look");
        Assert.Equal(2, _paints);
        var second = new AtlasCache(_dir).Paint(Builder(), "Look");
        Assert.Equal(2, _paints);
        AssertSame(fresh, first);
        AssertSame(fresh, second);
        // Two runs over the same recipes share one entry, so the folder holds a single file.
        Assert.Single(Directory.GetFiles(_dir));
    }

    /// <summary>
    /// Five of these cases alter the file's bytes; the last leaves the file alone and opens the
    /// cache under another version string.
    /// </summary>
    public static TheoryData<string> Damage => new() { "truncated", "a pixel changed", "checksum changed", "garbage", "empty", "another version" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_stale_entry_is_painted_again_and_rewritten(string damage)
    {
        var cache = new AtlasCache(_dir);
        cache.Paint(Builder(), "Look");
        var path = Directory.GetFiles(_dir).Single();
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // Flips one bit and keeps the length, so a check of the size alone would not notice
            // it.
            case "a pixel changed": bytes[bytes.Length - 100] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "checksum changed": bytes[^1] ^= 1; File.WriteAllBytes(path, bytes); break;
            case "garbage": File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 31)).ToArray()); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "another version": cache = new AtlasCache(_dir, version: "content 2"); break;
        }
        // Reset after the entry was first painted, so the count below belongs to the second Paint
        // alone.
        _paints = 0;
        using var log = EngineLog.Capture();
        var again = cache.Paint(Builder(), "Look");
        Assert.Equal(2, _paints);
        // Damage is told once; an earlier version is simply painted anew.
        Assert.Equal(damage != "another version", log.Lines.Any(l => l.Text.Contains("damaged")));
        AssertSame(Builder().Paint("Look"), again);
        // Rewritten sound: the next start reads it.
        _paints = 0;
        cache.Paint(Builder(), "Look");
        Assert.Equal(0, _paints);
        // The new entry took the place of the old one, even after a version change, so stale files
        // do not pile up.
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_changed_recipe_paints_anew_and_a_folder_that_cannot_be_written_only_costs_the_painting()
    {
        new AtlasCache(_dir).Paint(Builder(), "Look");
        _paints = 0;
        var wider = new AtlasCache(_dir).Paint(Builder(width: 44), "Look");
        Assert.Equal(2, _paints);
        // The source rectangle is in pixels: 44 units at 2 pixels per unit give 88, where the
        // earlier width of 40 would give 80.
        Assert.Equal(88, (int)Registered(wider, "Disc").Source.Width);

        // A plain file stands where a parent folder would be needed, so the cache folder below it
        // cannot be created. Paint must still return a correct atlas.
        var blocked = Path.Combine(_dir, "a file");
        File.WriteAllText(blocked, "");
        _paints = 0;
        using var log = EngineLog.Capture();
        var painted = new AtlasCache(Path.Combine(blocked, "cache")).Paint(Builder(), "Look");
        Assert.Equal(2, _paints);
        AssertSame(Builder().Paint("Look"), painted);
    }

    private static Sprite Registered(PaintedAtlas atlas, string name)
    {
        var registry = new SpriteRegistry();
        atlas.Register(registry);
        Assert.True(registry.TryGet(name, out var s));
        return s;
    }

    [Fact]
    public void A_large_page_streams_in_bands_within_the_frame_budget_and_its_sprites_appear_with_the_last_band()
    {
        var backend = new NullBackend();
        using var host = GameHost.Start(backend, TimeProvider.System);
        var rt = host.Runtime;
        var b = new AtlasBuilder();
        b.Add(new SpriteRecipe("Big", 300, 200, p => p.Fill(Shape.Circle(150, 100, 90), Color.Html("#20C060"))) { Atlas = "Big" });
        var expected = b.Paint("Big").Pages.Single().Pixels;
        // The budget is set before queueing, so it already holds for the first band: 248,064 bytes
        // at 65,536 a frame need four frames.
        rt.Atlases.UploadBytesPerFrame = 64 * 1024;
        rt.Atlases.Queue("big", () => rt.Atlases.Paint(b, "Big"));

        // Frames from the first band on: the painting itself runs on the thread pool first.
        int textures = backend.NullRenderer.TextureCount, frames = 0;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!rt.Atlases.IsIdle)
        {
            host.RunFrame(1f / 60);
            // The count starts once the page's texture exists, which leaves out the frames spent
            // waiting for the thread pool.
            if (backend.NullRenderer.TextureCount > textures) frames++;
            if (DateTime.UtcNow > deadline) Assert.Fail("the atlas never came in");
            // While bands are still missing the sprite must not be found, or a half-filled page
            // could be drawn.
            if (!rt.Atlases.IsIdle) Assert.Null(rt.Sprites.Find("Big"));
        }
        var sprite = rt.Sprites.Find("Big")!;
        Assert.True(backend.NullRenderer.TryGetTexture(sprite.TextureId, out var texture));
        // 304 × 204 texels of 4 bytes: about 248 KB, so at least four bands.
        Assert.InRange(frames, 4, 6);
        Assert.True(expected.AsSpan().SequenceEqual(texture.Pixels));
    }
}
