/*
 * Fixes the order and timing of component hooks over a node's life: creation, start, fixed step,
 * update and destruction. Probe writes each hook into a list shared by the probes of a test, so
 * the order between components can be compared as plain text. Tests clear that list after their
 * setup, then run frames and compare what was added. Step advances time and so includes a fixed
 * step, while Frame(0f) runs updates without one.
 */
using Floorworks.Engine;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests.Core;

/// <summary>Writes every lifecycle call into a shared log as "name:Hook".</summary>
internal sealed class Probe : Component
{
    public List<string> Log = null!;
    public string Name = "";
    /// <summary>
    /// Runs after the update has been logged, so a test can change the tree in the middle of a
    /// frame.
    /// </summary>
    public Action? OnUpdate;

    /// <summary>
    /// The probe is filled in before it is attached, which lets OnCreated already write to the log.
    /// </summary>
    public static Probe On(Node node, List<string> log, string name) =>
        node.AddComponent(new Probe { Log = log, Name = name });

    protected internal override void OnCreated() => Log?.Add($"{Name}:Created");
    protected internal override void Start() => Log.Add($"{Name}:Start");
    protected internal override void FixedUpdate(float step) => Log.Add($"{Name}:Fixed");
    protected internal override void Update(float dt) { Log.Add($"{Name}:Update"); OnUpdate?.Invoke(); }
    protected internal override void OnDestroyed() => Log.Add($"{Name}:Destroyed");
    protected internal override void OnApplicationFocus(bool hasFocus) => Log.Add($"{Name}:Focus{hasFocus}");
}

public class LifecycleTests
{
    private static (TestHost Host, Node Root) Scene()
    {
        var host = new TestHost();
        var root = new Node("Root");
        host.Load("Root", _ => root);
        return (host, root);
    }

    [Fact]
    public void Hooks_run_in_order_start_before_the_first_step_and_destroy_at_the_end_of_the_frame()
    {
        var (host, root) = Scene();
        var log = new List<string>();
        var a = Probe.On(root.CreateChild("A"), log, "a");
        log.Clear(); // OnCreated ran while the probe had no log yet

        host.Step();
        Assert.Equal(["a:Start", "a:Fixed", "a:Update"], log);

        log.Clear();
        // Destroy only marks the node: it still reads as alive here, and Destroyed is logged after
        // the update has finished.
        a.OnUpdate = () => { a.Node.Destroy(); log.Add($"alive:{a.Node.IsAlive}"); };
        host.Step();
        Assert.Equal(["a:Fixed", "a:Update", "alive:True", "a:Destroyed"], log);
        Assert.False(a.IsAlive);
        Assert.Null(root.FindChild("A"));

        log.Clear();
        host.Step(3);
        Assert.Empty(log);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_next_frame_and_a_destroyed_one_stops_at_once()
    {
        var (host, root) = Scene();
        var log = new List<string>();
        var first = Probe.On(root.CreateChild("First"), log, "first");
        var victim = Probe.On(root.CreateChild("Victim"), log, "victim");
        host.Step();
        log.Clear();

        first.OnUpdate = () =>
        {
            // Clears itself so that the next frame does not destroy and add again.
            first.OnUpdate = null;
            victim.Node.Destroy();
            Probe.On(root.CreateChild("Late"), log, "late");
        };
        host.Frame(0f);
        // Victim comes after First in the tree, so its update is skipped in the same frame. Late
        // is created at once but gets neither Start nor Update yet.
        Assert.Equal(["first:Update", "late:Created", "victim:Destroyed"], log);

        log.Clear();
        host.Frame(0f);
        // Late starts ahead of the updates, then takes its turn as the last child.
        Assert.Equal(["late:Start", "first:Update", "late:Update"], log);
    }

    [Fact]
    public void Inactive_nodes_and_disabled_components_neither_start_nor_update()
    {
        var (host, root) = Scene();
        var log = new List<string>();
        var panel = root.CreateChild("Panel");
        Probe.On(panel.CreateChild("Child"), log, "child");
        var off = Probe.On(root.CreateChild("Off"), log, "off");
        off.Enabled = false;
        panel.SetActive(false);
        log.Clear();

        host.Step(2);
        Assert.Empty(log);

        panel.SetActive(true);
        host.Step();
        Assert.Equal(["child:Start", "child:Fixed", "child:Update"], log);

        log.Clear();
        var sibling = Probe.On(root.CreateChild("Hider"), log, "hider");
        // Gets the Start of the new probe out of the way, so that the next frame logs updates
        // only.
        host.Step();
        log.Clear();
        // Deactivated by an earlier component in the same frame: stops at once.
        root.FindChild("Panel")!.SetAsLastSibling();
        // Panel is now the last child, so Hider updates first and the child must already count as
        // inactive when its turn comes.
        sibling.OnUpdate = () => panel.SetActive(false);
        host.Frame(0f);
        Assert.Equal(["hider:Update"], log);

        log.Clear();
        off.Enabled = true;
        host.Frame(0f);
        // Off was disabled from the beginning, so its Start had been held back until now. Hider
        // logs too, hence Contains.
        Assert.Contains("off:Start", log);
    }

    [Fact]
    public void Destroy_is_deferred_children_first_and_an_alive_check_tells()
    {
        var (host, root) = Scene();
        var log = new List<string>();
        var parent = root.CreateChild("Parent");
        Probe.On(parent, log, "parent");
        Probe.On(parent.CreateChild("Kid"), log, "kid");
        host.Step();
        log.Clear();

        parent.Destroy();
        Assert.True(parent.IsAlive);
        Assert.True(parent.IsDestroyRequested);
        // Children count as inactive as soon as the parent's destruction is requested, though no
        // Destroyed hook has run.
        Assert.False(parent.Children[0].ActiveInHierarchy);
        Assert.Empty(log);

        host.Frame(0f);
        Assert.Equal(["kid:Destroyed", "parent:Destroyed"], log);
        Assert.False(parent.IsAlive);
        Assert.Null(parent.Runtime);

        parent.Destroy(); // twice is harmless
        host.Frame(0f);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Instantiated_copies_start_and_update_on_their_own()
    {
        var (host, root) = Scene();
        var log = new List<string>();
        // The template is not added to the scene, so only its two copies appear in the log.
        var template = new Node("Row");
        Probe.On(template, log, "row");
        var a = Node.Instantiate(template, root, "A");
        Node.Instantiate(template, root, "B");
        log.Clear();

        host.Frame(0f);
        Assert.Equal(["row:Start", "row:Start", "row:Update", "row:Update"], log);

        log.Clear();
        a.Destroy();
        host.Frame(0f);
        // A was destroyed between frames and gets no further update; the one update is from B.
        Assert.Equal(["row:Update", "row:Destroyed"], log);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var (host, root) = Scene();
        for (int i = 0; i < 200; i++)
        {
            var n = root.CreateChild("N" + i);
            n.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(i, 0), new(10, 10));
            n.AddComponent<Button>();
            n.AddComponent<Mover>();
        }
        // Start calls and other first-time work happen in these frames, outside the measurement.
        host.Step(5);
        Assert.Equal(0, Allocation.LeastPerWindow(() => host.Runtime.RunFrame(0.02f)));
    }

    private sealed class Mover : Component
    {
        /// <summary>
        /// The remainder differs from one frame to the next, so all 200 nodes really move and the
        /// measured frame is not a still one.
        /// </summary>
        protected internal override void Update(float dt) => Node.Rect.Translation = new(Runtime!.Time.FrameCount % 7, 0);
    }
}
