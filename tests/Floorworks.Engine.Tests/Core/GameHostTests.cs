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
        Assert.Equal(3, backend.NullRenderer.FramesDrawn);
        Assert.InRange(host.Runtime.Time.DeltaSeconds, 0f, host.MaxFrameSeconds);

        bool quitting = false;
        host.Runtime.quittingEvent.Add(() => quitting = true);
        host.Run(afterFrame: rt => { if (rt.Time.FrameCount == 5) backend.RequestClose(); });
        Assert.True(quitting);
        Assert.Equal(6, host.Runtime.Time.FrameCount);
        Assert.True(backend.ShouldQuit);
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
