using System.Numerics;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.Shell.Art;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The Raylib renderer must put on screen what the engine asked for. One still scene (sprites,
/// tints, a mirrored sprite, a clipped list, outlined text, a pie of triangles) is drawn by the real window
/// in this process and by the null backend's software compositor; the two pictures must agree
/// block by block, which catches misplaced quads, wrong texels, lost tints, clips and mirroring.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RenderParityTests(XvfbDisplay x)
{
    private static readonly Color Clear = new(40, 44, 52), PieColor = new(242, 153, 74);
    private static readonly RectF Pie = new(640, 1580, 300, 300);
    // A pie cut from a textured sprite: its triangles must sample the sprite, not a white texel.
    private static readonly RectF SkyPie = new(140, 1580, 300, 300);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(700, 900)] // letterboxed left and right, at a scale of 0.47
    public void The_window_shows_what_the_engine_draws(int width, int height)
    {
        InProcessGame.UseDisplay(x);
        byte[] window, reference;
        int w, h;
        using (var raylib = InProcessGame.OpenWindow(width, height))
        {
            window = Render(raylib, () => raylib.RaylibRenderer.CaptureNextFrame(), out w, out h);
            Assert.Equal((width, height), (w, h));
        }
        var headless = new NullBackend(width, height);
        reference = Render(headless, () => { }, out _, out _);

        // The bars beside the canvas stay bare, even where a sprite reaches past the canvas's edge
        // (the mirrored forklift turns around its left edge, off the canvas). The canvas is
        // compared in 12 × 12 pixel blocks by their mean colour: filtering differs at edges, places must not.
        var (cx, cy, cw, ch) = Letterbox.Fit(width, height).CanvasArea;
        for (int y = 0; cx > 0 && y < h; y += 50)
        {
            Assert.Equal(16, window[(y * w + cx / 2) * 4]);
            Assert.Equal(16, window[(y * w + (cx + cw + w) / 2) * 4]);
        }
        // The pie is drawn as triangles, which the software compositor leaves out: checked apart.
        var box = Letterbox.Fit(width, height);
        var pie = box.CanvasToWindow(Pie);
        Vector2 At(float u, float v) => new(box.OffsetX + (Pie.X + u * Pie.Width) * box.Scale, box.OffsetY + (Pie.Y + v * Pie.Height) * box.Scale);
        foreach (var (u, v, filled) in new[] { (0.75f, 0.25f, true), (0.75f, 0.75f, true), (0.25f, 0.75f, true), (0.25f, 0.25f, false) })
        {
            var p = At(u, v);
            int i = ((int)p.Y * w + (int)p.X) * 4;
            var seen = (window[i], window[i + 1], window[i + 2]);
            Assert.True(filled ? seen == (PieColor.R, PieColor.G, PieColor.B) : seen == (Clear.R, Clear.G, Clear.B),
                $"pie at ({u}, {v}) should be {(filled ? "filled" : "empty")}, is {seen}");
        }

        var sky = At(0.75f, 0.75f) + new Vector2((SkyPie.X - Pie.X) * box.Scale, 0);
        int si = ((int)sky.Y * w + (int)sky.X) * 4;
        var skySeen = (window[si], window[si + 1], window[si + 2]);
        Assert.True(skySeen.Item3 > skySeen.Item1 + 20 && skySeen != (Clear.R, Clear.G, Clear.B),
            $"the textured pie should show the sky's blue, is {skySeen}");
        var skyPie = box.CanvasToWindow(SkyPie);

        const int block = 12;
        int blocks = 0, off = 0;
        double worst = 0;
        for (int by = cy; by + block <= cy + ch; by += block)
            for (int bx = cx + 1; bx + block <= cx + cw - 1; bx += block, blocks++)
            {
                if (bx + block > pie.X && bx < pie.X + pie.Width && by + block > pie.Y && by < pie.Y + pie.Height) continue;
                if (bx + block > skyPie.X && bx < skyPie.X + skyPie.Width && by + block > skyPie.Y && by < skyPie.Y + skyPie.Height) continue;
                double d = 0;
                for (int c = 0; c < 3; c++) d += Math.Abs(Mean(window, w, bx, by, block, c) - Mean(reference, w, bx, by, block, c));
                worst = Math.Max(worst, d);
                if (d > 40) off++;
            }
        Assert.True(off <= 3, $"{off} of {blocks} blocks differ (worst by {worst:F0} levels)");
    }

    private static double Mean(byte[] px, int w, int x0, int y0, int n, int channel)
    {
        double sum = 0;
        for (int y = y0; y < y0 + n; y++)
            for (int x = x0; x < x0 + n; x++) sum += px[(y * w + x) * 4 + channel];
        return sum / (n * n);
    }

    private static byte[] Render(IBackend backend, Action beforeLastFrame, out int w, out int h)
    {
        using var host = GameHost.Start(backend, TimeProvider.System, rt =>
        {
            rt.ClearColor = Clear;
            Screens.BuildSprites(rt.Backend.Renderer, rt.Sprites);
            rt.Scenes.Register("Still", Still);
            rt.Scenes.Load("Still");
        });
        host.RunFrame(0f);
        beforeLastFrame();
        host.RunFrame(0f);
        return backend.Renderer.ReadPixels(out w, out h);
    }

    /// <summary>Nothing moves: sprites in a grid, a few with a tint or mirrored, a clipped list, text.</summary>
    private static Node Still(GameRuntime rt)
    {
        var root = new Node("Still");
        root.Rect.Fill();
        // A fixed set, so new art elsewhere does not move the picture under test.
        string[] names =
        {
            GameSprites.CashGold, GameSprites.CashRed, GameSprites.CashGreen, GameSprites.CashBlue, GameSprites.SuperCash, GameSprites.Flask,
            GameSprites.Lock, GameSprites.ArrowUp, GameSprites.ButtonGreen, GameSprites.ButtonBlue, GameSprites.ButtonPurple, GameSprites.ButtonOrange,
            GameSprites.Panel, GameSprites.PanelRow, GameSprites.PanelDark, GameSprites.Worker, GameSprites.SupervisorHead, GameSprites.Box,
            GameSprites.Forklift, GameSprites.ElevatorCabin, GameSprites.ConveyorBelt, Floorworks.FactoryScreen.FactoryScreenSprites.ClosedFloor, GameSprites.ResearchRed, GameSprites.Sky,
        };
        const float cell = 170;
        for (int i = 0; i < names.Length; i++)
        {
            var n = root.CreateChild(names[i]);
            n.Rect.Place(Vector2.Zero, Vector2.Zero, new(20 + i % 6 * cell, 20 + i / 6 * cell), new(cell - 10, cell - 10));
            var image = n.AddComponent(new Image { SpriteName = names[i], PreserveAspect = true });
            if (i % 5 == 2) image.Color = new Color(255, 140, 120);
            if (names[i] == GameSprites.Forklift) n.Rect.FlipX = true; // mirrored around its pivot, the left edge: off the canvas
        }
        var view = root.CreateChild("Clip");
        view.Rect.Place(Vector2.Zero, Vector2.Zero, new(60, 1240), new(420, 300));
        view.AddComponent<RectMask>();
        var big = view.CreateChild("Big");
        big.Rect.Place(Vector2.Zero, Vector2.Zero, new(-80, -60), new(600, 600));
        big.AddComponent(new Image { SpriteName = GameSprites.CashBlue });
        // Three quarters of a pie, clockwise from the top: the top-left quarter stays empty.
        var pie = root.CreateChild("Pie");
        pie.Rect.Place(Vector2.Zero, Vector2.Zero, Pie.Position, Pie.Size);
        pie.AddComponent(new Image { SpriteName = AtlasBuilder.WhiteSprite, Color = PieColor, FillMethod = FillMethod.Radial360, FillAmount = 0.75f });
        var skyPie = root.CreateChild("SkyPie");
        skyPie.Rect.Place(Vector2.Zero, Vector2.Zero, SkyPie.Position, SkyPie.Size);
        skyPie.AddComponent(new Image { SpriteName = GameSprites.Sky, FillMethod = FillMethod.Radial360, FillAmount = 0.75f });
        var text = root.CreateChild("Text");
        text.Rect.Place(Vector2.Zero, Vector2.Zero, new(520, 1260), new(520, 260));
        text.AddComponent(new Label { Text = "Floorworks 123\n<sprite name=coin> 4.5k", FontSize = 72, Face = FontFace.ExtraBold, OutlineWidth = 3, Wrap = false });
        return root;
    }
}
