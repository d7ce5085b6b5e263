using Floorworks.Engine;
using Floorworks.Engine.Tests.Core;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests.Time;

public class FixedStepTests
{
    [Theory]
    [InlineData(0.02f, 1, 1)]      // one step a frame, exactly, however many frames
    [InlineData(0.01f, 2, 1)]      // two short frames make one step
    [InlineData(0.05f, 4, 10)]     // 0.2 s over 4 frames: 10 steps, the remainder carried
    [InlineData(1.0f, 1, 5)]       // a long stall runs the cap and drops the rest
    [InlineData(-1.0f, 1, 0)]      // a clock stepping back runs nothing
    [InlineData(float.NaN, 1, 0)]
    public void The_accumulator_runs_due_steps_up_to_the_cap(float delta, int frames, int expectedSteps)
    {
        using var test = new TestHost();
        var log = new List<string>();
        var root = new Node("Root");
        Probe.On(root, log, "p");
        test.Load("Root", _ => root);
        test.Frame(0f);
        log.Clear();

        for (int i = 0; i < frames; i++) test.Frame(delta);

        Assert.Equal(expectedSteps, log.Count(l => l == "p:Fixed"));
        Assert.Equal(frames, log.Count(l => l == "p:Update"));
    }

    [Fact]
    public void A_dropped_backlog_does_not_come_back_and_the_fake_clock_moves_with_each_step()
    {
        using var test = new TestHost();
        var start = test.Clock.GetUtcNow();
        test.Frame(10f);
        Assert.Equal(5, test.Runtime.Time.FixedStepCount);
        Assert.True(test.Runtime.Time.Accumulator < test.StepSeconds);
        Assert.InRange(test.Runtime.Time.DroppedSeconds, 9.8, 9.92);

        test.Step(1000);
        Assert.Equal(1005, test.Runtime.Time.FixedStepCount);
        Assert.Equal(TimeSpan.FromSeconds(20), test.Clock.GetUtcNow() - start);

        test.AdvanceClock(TimeSpan.FromHours(3));
        Assert.Equal(1005, test.Runtime.Time.FixedStepCount);
        Assert.Equal(start + TimeSpan.FromSeconds(20) + TimeSpan.FromHours(3), test.Runtime.Clock.GetUtcNow());
    }
}
