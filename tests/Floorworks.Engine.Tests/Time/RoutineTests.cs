/*
 * Checks how routines wait, pause, stop and fail as game steps go by. Scene builds a loaded root
 * with an owner component, Ticker supplies a routine that logs each time it resumes, and the tests
 * advance time with Step and compare the log. A step is 0.02 seconds of game time, so waits
 * translate into step counts: 0.1 seconds is five steps.
 */
using System.Collections;
using Floorworks.Engine;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests.Time;

public class RoutineTests
{
    /// <summary>
    /// An empty component, there to own routines.
    /// </summary>
    private sealed class Host : Component { }

    private static (TestHost Test, Node Root, Host Owner) Scene()
    {
        var test = new TestHost();
        var root = new Node("Root");
        var owner = root.CreateChild("Owner").AddComponent<Host>();
        test.Load("Root", _ => root);
        // One step is run before the scene is handed over, so the counts in the tests start after
        // loading.
        test.Step();
        return (test, root, owner);
    }

    /// <summary>
    /// An iterator body does not run until it is first advanced, so "begin" in the log proves the
    /// routine was started and not just created.
    /// </summary>
    private static IEnumerator Ticker(List<string> log, float wait, int times)
    {
        log.Add("begin");
        for (int i = 0; i < times; i++)
        {
            yield return Wait.Seconds(wait);
            log.Add($"tick{i}");
        }
    }

    [Fact]
    public void A_wait_resumes_once_its_seconds_of_game_time_have_passed()
    {
        var (test, _, owner) = Scene();
        var log = new List<string>();
        owner.StartRoutine(Ticker(log, 0.1f, 2));
        Assert.Equal(["begin"], log); // the first step runs at once

        // Four steps are 0.08 seconds, short of the 0.1 second wait; the fifth completes it. The
        // second wait starts when the first ends, so it takes five more.
        test.Step(4);
        Assert.Equal(["begin"], log);
        test.Step();
        Assert.Equal(["begin", "tick0"], log);
        test.Step(5);
        Assert.Equal(["begin", "tick0", "tick1"], log);
        Assert.Equal(0, test.Runtime.Routines.Count);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_routines_and_deactivating_it_pauses_them()
    {
        var (test, root, owner) = Scene();
        var log = new List<string>();
        var routine = owner.StartRoutine(Ticker(log, 0.1f, 100));

        owner.Node.SetActive(false);
        // Twenty steps are 0.4 seconds, enough for four ticks if the owner were active.
        test.Step(20);
        Assert.Equal(["begin"], log);
        Assert.True(routine.IsRunning);

        owner.Node.SetActive(true);
        // Five active steps bring exactly one tick: the time spent inactive is not caught up
        // afterwards.
        test.Step(5);
        Assert.Equal(["begin", "tick0"], log);

        owner.Node.Destroy();
        Assert.True(routine.IsRunning); // still there until the next routine pass sees the request
        test.Step(20);
        Assert.False(routine.IsRunning);
        Assert.Equal(["begin", "tick0"], log);

        // A node's own routine stops with a parent's destruction too.
        var child = root.CreateChild("Child");
        var r2 = child.StartRoutine(Ticker(log, 0.02f, 100));
        root.Destroy();
        test.Step();
        Assert.False(r2.IsRunning);
    }

    [Fact]
    public void Stop_one_or_all_and_nested_routines_wait_for_each_other()
    {
        var (test, _, owner) = Scene();
        var log = new List<string>();
        var a = owner.StartRoutine(Ticker(log, 0.02f, 100));
        var b = owner.StartRoutine(Ticker(log, 0.02f, 100));
        owner.StopRoutine(a);
        test.Step();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        owner.StopAllRoutines();
        test.Step();
        Assert.False(b.IsRunning);

        // Drops what the two stopped tickers wrote, so the log compared below holds just the
        // nested run.
        log.Clear();
        IEnumerator Outer()
        {
            // Yielding an iterator runs it to its end before this body goes on; yielding a started
            // routine, as with inner below, waits for that one in the same way.
            yield return Ticker(log, 0.02f, 2);
            log.Add("after-nested");
            var inner = owner.StartRoutine(Ticker(log, 0.04f, 1));
            yield return inner;
            log.Add("after-inner");
            yield return null;
            log.Add("next-frame");
        }
        owner.StartRoutine(Outer());
        // The waits add up to about five steps: two of 0.02 seconds, one of 0.04 and one frame.
        // Ten leave room, since the test is about order and not timing.
        test.Step(10);
        Assert.Equal(["begin", "tick0", "tick1", "after-nested", "begin", "tick0", "after-inner", "next-frame"], log);
    }

    [Fact]
    public void Conditions_and_frame_counts_are_waits_too()
    {
        var (test, _, owner) = Scene();
        var log = new List<string>();
        bool ready = false;
        IEnumerator Body()
        {
            yield return Wait.Until(() => ready);
            log.Add("ready");
            yield return Wait.Frames(3);
            log.Add("three frames later");
        }
        owner.StartRoutine(Body());
        test.Step(10);
        Assert.Empty(log);
        ready = true;
        // The condition is looked at again on each step, so one step after it turns true is
        // enough.
        test.Step();
        Assert.Equal(["ready"], log);
        // Two of the three frames pass without a new entry; the third resumes the body.
        test.Step(2);
        Assert.Single(log);
        test.Step();
        Assert.Equal(["ready", "three frames later"], log);
    }

    [Fact]
    public void A_routine_that_throws_ends_instead_of_failing_every_frame()
    {
        var (test, _, owner) = Scene();
        IEnumerator Faulty()
        {
            // The first yield gets the routine past StartRoutine, so the exception comes out of a
            // later step.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var r = owner.StartRoutine(Faulty());
        Assert.Throws<InvalidOperationException>(() => test.Step());
        Assert.False(r.IsRunning);
        // These steps would throw again if the failed routine were still being run.
        test.Step(3);
    }

    [Fact]
    public void Starting_a_routine_on_a_template_says_why_it_cannot()
    {
        // This node was never loaded into a runtime, so nothing could advance the routine. The
        // error must name the node.
        var template = new Node("Template").AddComponent<Host>();
        var e = Assert.Throws<InvalidOperationException>(() => template.StartRoutine(Ticker([], 1f, 1)));
        Assert.Contains("Template", e.Message);
    }
}
