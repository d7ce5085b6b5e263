/*
 * Covers the engine's events: dispatch order, changes to the listener list in the middle of a
 * raise, allocation, and subscriptions owned by a component. Most tests use an event alone and
 * compare a log of calls with the expected order. The last one needs a host, since it checks that
 * destroying a node ends its component's subscription before the next frame runs.
 */
using Floorworks.Engine;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests.Core;

public class GameEventTests
{
    [Fact]
    public void Listeners_added_during_dispatch_wait_for_the_next_raise_and_removed_ones_are_skipped_at_once()
    {
        var evt = new GameEvent<int>();
        var log = new List<string>();
        Action<int> late = v => log.Add($"late{v}");
        Action<int> third = v => log.Add($"third{v}");
        // Declared before it is assigned so that the lambda can refer to itself in Remove.
        Action<int> first = null!;
        first = v =>
        {
            log.Add($"first{v}");
            evt.Remove(first);   // removing itself while running
            evt.Remove(third);   // and one that has not run yet
            evt.Add(late);
        };
        evt.Add(first);
        evt.Add(v => log.Add($"second{v}"));
        evt.Add(third);

        evt.Invoke(1);
        evt.Invoke(2);

        // Raise 1 runs first and second; third is already removed and late has to wait. Raise 2
        // runs second, then late, as first and third are gone.
        Assert.Equal(["first1", "second1", "second2", "late2"], log);
    }

    [Fact]
    public void Every_arity_calls_its_listeners_in_the_order_they_were_added()
    {
        var log = new List<string>();
        var e0 = new GameEvent();
        var e2 = new GameEvent<string, int>();
        var e3 = new GameEvent<string, int, bool>();
        e0.Add(() => log.Add("a"));
        e0.Add(() => log.Add("b"));
        e2.Add((s, i) => log.Add(s + i));
        e3.Add((s, i, b) => log.Add(s + i + b));
        e0.Invoke();
        e2.Invoke("x", 1);
        e3.Invoke("y", 2, true);
        Assert.Equal(["a", "b", "x1", "y2True"], log);

        // This lambda was never added, so Remove finds no match and returns false.
        Assert.False(e0.Remove(() => { }));
        e0.Clear();
        e0.Invoke();
        // Still the four entries from before: after Clear the raise reaches nobody.
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Raising_allocates_nothing()
    {
        var evt = new GameEvent<int>();
        int sum = 0;
        for (int i = 0; i < 10; i++) evt.Add(v => sum += v);
        // One raise before measuring keeps first-call costs out of the count.
        evt.Invoke(1);
        Assert.Equal(0, Allocation.LeastPerWindow(() => evt.Invoke(1), callsPerWindow: 1000));
        // Ten listeners add 10 for the raise above and 10,000 for a window of 1000 raises, which
        // proves that the measured calls did run.
        Assert.True(sum >= 10010);
    }

    [Fact]
    public void A_subscription_through_a_node_ends_when_the_node_is_destroyed_not_at_the_end_of_the_frame()
    {
        using var host = new TestHost();
        var root = new Node("Root");
        host.Load("Root", _ => root);
        var cashUsed = new GameEvent<double>();
        var heard = new List<double>();
        var screen = root.CreateChild("Screen").AddComponent<Listener>();
        screen.Subscribe(cashUsed, heard.Add);
        host.Step();

        cashUsed.Invoke(5);
        screen.Node.Destroy();
        // No frame has run since Destroy, so hearing the 6 would mean the subscription lasted
        // until the end of the frame.
        cashUsed.Invoke(6);
        host.Step();
        cashUsed.Invoke(7);

        Assert.Equal([5.0], heard);
        Assert.Equal(0, cashUsed.ListenerCount);

        // A dead component cannot start listening again.
        screen.Subscribe(cashUsed, heard.Add);
        Assert.Equal(0, cashUsed.ListenerCount);
    }

    private sealed class Listener : Component { }
}
