/*
 * Pins the numbers Letterbox.Fit gives for a 1080 × 1920 canvas: one scale for both axes, centring
 * offsets, and the mappings between window and canvas.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;

namespace Floorworks.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1080, 1920, 1f, 0, 0)]
    [InlineData(1000, 960, 0.5f, 230, 0)]    // wide window: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)]    // tall window: bars above and below
    [InlineData(1, 1, 1f / 1920, 0, 0)]
    public void The_canvas_is_fitted_and_centred(int w, int h, float scale, int ox, int oy)
    {
        // The tighter side sets the scale: 1000 × 960 gives min(1000/1080, 960/1920) = 0.5, so the
        // canvas is 540 wide and (1000 - 540) / 2 = 230 remains on each side.
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal((ox, oy), (box.OffsetX, box.OffsetY));
    }

    [Fact]
    public void The_mouse_maps_back_through_the_bars()
    {
        var box = Letterbox.Fit(1000, 960);
        Assert.Equal(new Vector2(0, 0), box.WindowToCanvas(new Vector2(230, 0)));
        Assert.Equal(new Vector2(1080, 1920), box.WindowToCanvas(new Vector2(770, 960)));
        Assert.True(box.WindowToCanvas(new Vector2(100, 500)).X < 0); // on the left bar: outside the canvas
    }

    [Fact]
    public void Clips_become_whole_window_pixels_offset_by_the_bars()
    {
        var box = Letterbox.Fit(1000, 960);
        // Position is scaled, then shifted by the bar: x = 230 + 100 × 0.5, y = 200 × 0.5.
        Assert.Equal((230 + 50, 100, 100, 50), box.CanvasToWindow(new RectF(100, 200, 200, 100)));
        // A negative width must come out as an empty clip, not a negative one.
        Assert.Equal(0, box.CanvasToWindow(new RectF(10, 10, -5, 20)).Width);
    }
}
