/*
 * Exercises FrameQueue, which carries async flows forward on the thread that drains it. Run
 * executes a flow up to its first unfinished await; the rest waits as queued work until Drain, or
 * the PumpUntil helper that drains repeatedly, picks it up.
 */
using Floorworks.Shell.Services;

namespace Floorworks.Tests.Shell.Services;

public class FrameQueueTests
{
    [Fact]
    public void An_async_flow_resumes_only_inside_drain_on_the_draining_thread()
    {
        var queue = new FrameQueue();
        var steps = new List<(string Step, int Thread)>();
        int engineThread = Environment.CurrentManagedThreadId;
        bool finished = false;

        queue.Run(async () =>
        {
            steps.Add(("before", Environment.CurrentManagedThreadId));
            await Task.Run(() => Thread.Sleep(20));
            steps.Add(("after first await", Environment.CurrentManagedThreadId));
            await Task.Delay(5);
            steps.Add(("after second await", Environment.CurrentManagedThreadId));
            finished = true;
        });

        Assert.Single(steps);
        // The 20 ms task has ended by now, so its continuation is ready, yet only a drain may run
        // it.
        Thread.Sleep(60);
        Assert.Single(steps); // nothing ran behind the engine's back
        queue.PumpUntil(() => finished);
        Assert.All(steps, s => Assert.Equal(engineThread, s.Thread));
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame()
    {
        var queue = new FrameQueue();
        int runs = 0;
        // Again posts itself, so a Drain that also took newly posted work would never return. Each
        // call must report 1 while runs goes to 1, then 2.
        void Again() { runs++; queue.Post(Again); }
        queue.Post(Again);

        Assert.Equal(1, queue.Drain());
        Assert.Equal(1, runs);
        Assert.Equal(1, queue.Drain());
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_failing_flow_reports_its_error_on_a_later_frame()
    {
        var queue = new FrameQueue();
        Exception? error = null;
        queue.Run(async () =>
        {
            await Task.Yield();
            throw new InvalidOperationException("boom");
        }, e => error = e);
        queue.PumpUntil(() => error != null);
        Assert.IsType<InvalidOperationException>(error);
    }
}
