using Floorworks.Engine;
using Microsoft.Extensions.Time.Testing;

namespace Floorworks.Engine.Tests.Core;

public class GameHostTests
{
    [Fact]
    public void The_loop_runs_real_time_frames_until_the_window_closes_and_the_clock_is_the_one_given()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 8, 0, 0, TimeSpan.Zero));
        var backend = new NullBackend();
        int booted = 0;
        using var host = GameHost.Start(backend, clock, rt => booted++);
        Assert.Equal(1, booted);
        Assert.Same(clock, host.Runtime.Clock);

        host.Run(maxFrames: 3);
        Assert.Equal(3, host.Runtime.Time.FrameCount);
        Assert.Equal(3, backend.NullAudio.UpdateCount);
        // An empty screen is drawn once; the frames after it keep that picture.
        Assert.Equal(1, backend.NullRenderer.FramesDrawn);
        Assert.Equal(2, backend.NullRenderer.FramesKept);
        Assert.InRange(host.Runtime.Time.DeltaSeconds, 0f, host.MaxFrameSeconds);

        bool quitting = false;
        host.Runtime.quittingEvent.Add(() => quitting = true);
        host.Run(afterFrame: rt => { if (rt.Time.FrameCount == 5) backend.RequestClose(); });
        Assert.True(quitting);
        Assert.Equal(6, host.Runtime.Time.FrameCount);
        Assert.True(backend.ShouldQuit);
    }

    [Theory]
    [InlineData(50, true, 20)]   // capped: the loop waits out the rest of each 20 ms frame
    [InlineData(0, true, 0)]     // uncapped: no wait at all
    [InlineData(50, false, 50)]  // hidden: the loop sleeps its slow period, whatever the cap
    public void The_loop_waits_for_its_frame_rate_and_sleeps_while_the_window_is_hidden(int cap, bool visible, int periodMs)
    {
        var backend = new NullBackend();
        var clock = new FakeTimeProvider();
        using var host = GameHost.Start(backend, clock);
        var sleeps = new List<TimeSpan>();
        host.FrameRateCap = cap;
        host.Sleep = t => { sleeps.Add(t); clock.Advance(t); };
        if (!visible) backend.LoseFocus();
        host.Run(maxFrames: 10);
        Assert.Equal(10, host.Runtime.Time.FrameCount);
        if (periodMs == 0) { Assert.Empty(sleeps); return; }
        // Frames take no time on the fake clock: each wait is the whole period, and the last
        // frame has none after it.
        Assert.Equal(Enumerable.Repeat(TimeSpan.FromMilliseconds(periodMs), 9), sleeps);
        Assert.Equal(periodMs / 1000f, host.Runtime.Time.DeltaSeconds, 3);
        // Hidden, nothing is drawn at all.
        if (!visible) Assert.Equal(0, backend.NullRenderer.FramesDrawn);
    }

    [Fact]
    public void After_a_second_without_a_change_the_loop_wakes_at_the_still_rate_until_the_screen_changes()
    {
        var backend = new NullBackend();
        var clock = new FakeTimeProvider();
        using var host = GameHost.Start(backend, clock);
        var sleeps = new List<TimeSpan>();
        host.FrameRateCap = 50;
        host.StillFrameRate = 25;
        host.Sleep = t => { sleeps.Add(t); clock.Advance(t); };
        var box = new Node("Box");
        box.Rect.Fill();
        box.AddComponent<Image>();
        host.Runtime.AddRoot(box);
        host.Run(maxFrames: 60, afterFrame: rt => { if (rt.Time.FrameCount == 55) box.Rect.Translation = new(1, 0); });
        // Frame 1 is presented and 50 kept ones make a still second: the waits after frames 51 to
        // 55 are the still rate's; the move shows in frame 56, and the cap is back.
        var expected = Enumerable.Repeat(20.0, 50).Concat(Enumerable.Repeat(40.0, 5)).Concat(Enumerable.Repeat(20.0, 4));
        Assert.Equal(expected, sleeps.Select(t => t.TotalMilliseconds));
    }

    [Fact]
    public void A_frame_cannot_be_run_from_inside_a_frame()
    {
        using var host = GameHost.Start(new NullBackend());
        var root = new Node("Root");
        root.AddComponent(new Reentrant { Host = host });
        host.Runtime.AddRoot(root);
        Assert.Throws<InvalidOperationException>(() => host.RunFrame(0.02f));
        Assert.False(host.Runtime.InFrame);
    }

    private sealed class Reentrant : Component
    {
        public GameHost Host = null!;
        protected internal override void Update(float dt) => Host.RunFrame(dt);
    }
}
