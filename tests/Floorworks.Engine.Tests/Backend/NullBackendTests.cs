/*
 * Checks the in-memory backend that the engine's tests run on: what its renderer draws and stores,
 * and what its audio and text queries report. The frame test builds a node tree, hands it to the
 * host, runs a frame and then reads single pixels back out of the finished picture. The texture
 * test talks to the renderer directly, with no host or scene. The last test mixes audio calls made
 * before a scene exists with text queries made after one is loaded.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests.Backend;

public class NullBackendTests
{
    private sealed class Label : Component, IHasText
    {
        public string Text { get; set; } = "";
    }

    [Fact]
    public void The_software_frame_shows_what_was_drawn_where_it_was_drawn_inside_the_letterbox()
    {
        using var test = new TestHost();
        var root = new Node("Root");
        root.Rect.Fill();
        var red = root.CreateChild("Red");
        red.Rect.Place(Vector2.Zero, Vector2.Zero, new(100, 200), new(200, 100));
        red.AddComponent<Image>().Color = new Color(255, 0, 0);
        var clipped = root.CreateChild("View");
        clipped.Rect.Place(Vector2.Zero, Vector2.Zero, new(600, 600), new(100, 100));
        clipped.AddComponent<RectMask>();
        var blue = clipped.CreateChild("Blue");
        // Blue is 400 wide and high inside a 100 by 100 mask, so only canvas (600, 600) to (700,
        // 700) may show, which is window (300, 300) to (350, 350).
        blue.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 400));
        blue.AddComponent<Image>().Color = new Color(0, 0, 255);
        test.Load("Root", _ => root);
        test.Frame();

        Assert.Equal(2, test.Renderer.QuadsLastFrame);
        var pixels = test.Renderer.ReadPixels(out int w, out int h);
        Assert.Equal((540, 960), (w, h));
        // Four bytes per pixel, row by row. The function captures pixels and w themselves, so
        // after they are reassigned below it reads the new frame.
        Color At(int x, int y) { int i = (y * w + x) * 4; return new Color(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]); }
        // Canvas (200, 250) is window (100, 125) at scale 0.5.
        Assert.Equal(new Color(255, 0, 0), At(100, 125));
        // Red starts at canvas x 100, window x 50, so x 40 is just left of it.
        Assert.Equal(Color.Black, At(40, 125));
        Assert.Equal(new Color(0, 0, 255), At(325, 325));
        Assert.Equal(Color.Black, At(360, 360)); // outside the mask

        // A wider window letterboxes: the canvas is centred, bars stay clear.
        test.Backend.SetWindowSize(1000, 960);
        // The height still gives scale 0.5, so the canvas stays 540 wide and each bar is (1000 -
        // 540) / 2 = 230.
        test.Frame();
        pixels = test.Renderer.ReadPixels(out w, out h);
        Assert.Equal(new Color(255, 0, 0), At(230 + 100, 125));
        Assert.Equal(Color.Black, At(100, 125));
    }

    [Fact]
    public void Textures_are_kept_by_id_and_wrong_sizes_are_refused()
    {
        var renderer = new NullBackend().NullRenderer;
        var pixels = new byte[2 * 3 * 4];
        pixels[0] = 9;
        int id = renderer.CreateTexture(2, 3, pixels);
        Assert.True(renderer.TryGetTexture(id, out var t));
        Assert.Equal((2, 3, (byte)9), (t.Width, t.Height, t.Pixels[0]));
        pixels[0] = 7;
        renderer.UpdateTexture(id, pixels);
        // The entry is not fetched again: the one obtained before the update must show the new
        // byte.
        Assert.Equal(7, t.Pixels[0]);
        // 2 × 2 × 4 is 16 bytes, but the array holds 24.
        Assert.Throws<ArgumentException>(() => renderer.CreateTexture(2, 2, pixels));
        Assert.Throws<ArgumentException>(() => renderer.UpdateTexture(id, new byte[4]));
        renderer.DestroyTexture(id);
        Assert.False(renderer.TryGetTexture(id, out _));
    }

    [Fact]
    public void Audio_remembers_what_it_played_and_the_screen_reader_sees_only_shown_texts()
    {
        using var test = new TestHost();
        test.Audio.LoadClip("Button", new short[4410], 44100);
        test.Audio.Play("Button", 0.5f);
        test.Audio.PlayMusic("Loop", 0.3f, 12f);
        Assert.Equal([("Button", 0.5f)], test.Audio.Played);
        // 4410 samples at 44100 per second last 0.1 s.
        Assert.Equal(0.1f, test.Audio.ClipSeconds("Button"));
        Assert.Equal(12f, test.Audio.MusicPosition);
        test.Audio.Available = false;
        test.Audio.Play("Button");
        // With audio unavailable the second Play is not recorded, so the list keeps its one entry.
        Assert.Single(test.Audio.Played);

        var root = new Node("Root");
        root.CreateChild("Title").AddComponent<Label>().Text = "Level 3";
        var hidden = root.CreateChild("Hidden");
        hidden.AddComponent<Label>().Text = "secret";
        hidden.SetActive(false);
        test.Load("Root", _ => root);
        Assert.Equal(["Level 3"], test.Texts());
        // Reading by path finds a hidden node's text, while Texts and ShowsText skip it.
        Assert.Equal("secret", test.TextOf("Root/Hidden"));
        Assert.True(test.ShowsText("Level"));
        Assert.False(test.ShowsText("secret"));
    }
}
