/*
 * Tests how pointer, wheel and key input finds its receiver in the node tree. Input is set on a
 * fake device, and a frame must run before the runtime sees it; helpers such as ClickAt and Drag
 * wrap that sequence, while tests about timing set the pointer and run frames by hand. Results are
 * read from lists filled by click handlers, from a list's scroll offset and from a button's
 * pressed state. Positions are in canvas units, with y growing downwards.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Engine.Tests.Ui;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests.Input;

public class InputRoutingTests
{
    /// <summary>A scene root filling the canvas, with two overlapping 300 × 300 buttons "A" (drawn first) and "B".</summary>
    private static (TestHost Test, Node Root, List<string> Clicks) Buttons()
    {
        var test = new TestHost();
        var root = new Node("Root");
        root.Rect.Fill();
        var clicks = new List<string>();
        // A covers x 400 to 700 and B 500 to 800, both at y 400 to 700, so they share the strip
        // from x 500 to 700. B is the later child and lies on top there.
        foreach (var (name, x) in new[] { ("A", 400f), ("B", 500f) })
        {
            var node = root.CreateChild(name);
            node.Rect.Place(new(0, 0), new(0, 0), new(x, 400), new(300, 300));
            node.AddComponent<Image>();
            node.AddComponent<Button>().clickEvent.Add(() => clicks.Add(name));
        }
        test.Load("Root", _ => root);
        test.Step();
        return (test, root, clicks);
    }

    /// <summary>
    /// Inside both buttons, so the top-most one decides.
    /// </summary>
    private static readonly Vector2 Overlap = new(650, 550);
    /// <summary>
    /// Left of B's edge at x 500, so only A is under it.
    /// </summary>
    private static readonly Vector2 OnlyA = new(450, 550);

    [Fact]
    public void A_press_goes_to_the_top_most_receiver_and_bubbles_up_from_a_child_image()
    {
        var (test, root, clicks) = Buttons();
        test.ClickAt(Overlap);
        test.ClickAt(OnlyA);
        Assert.Equal(["B", "A"], clicks);

        // The label image inside B is hit first; the click goes up to B's button.
        var label = root.FindRequired("B").CreateChild("Label");
        label.Rect.Fill();
        label.AddComponent<Image>();
        test.ClickAt(Overlap);
        Assert.Equal("B", clicks[^1]);

        root.FindRequired("B").SetActive(false);
        test.ClickAt(Overlap);
        Assert.Equal("A", clicks[^1]);
        // Four clicks in all, B, A, B, A: no press reached two buttons.
        Assert.Equal(4, clicks.Count);
    }

    /// <summary>
    /// The flag says whether a click on A still arrives with that cover in place.
    /// </summary>
    public static TheoryData<string, bool> Covers => new()
    {
        { "blocker", false },
        { "image", false },
        { "image-no-raycast", true },
        { "group-not-blocking", true },
        { "group-not-interactable", false },
        { "blocker-behind", true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void What_covers_a_button_decides_whether_the_click_gets_through(string cover, bool reachesButton)
    {
        var (test, root, clicks) = Buttons();
        var node = new Node("Cover");
        node.Rect.Fill();
        switch (cover)
        {
            case "blocker": node.AddComponent<PointerBlocker>(); break;
            case "image": node.AddComponent<Image>(); break;
            case "image-no-raycast": node.AddComponent<Image>().RaycastTarget = false; break;
            case "group-not-blocking":
                // The setting must reach down to the children: Dim's image fills the screen and
                // would otherwise take the click.
                node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                node.CreateChild("Dim").AddComponent<Image>().Node.Rect.Fill();
                break;
            case "blocker-behind": node.AddComponent<PointerBlocker>(); break;
        }
        if (cover == "group-not-interactable")
        {
            // The buttons sit inside a group that is switched off: still hit, but nothing reacts.
            root.AddComponent<CanvasGroup>().Interactable = false;
            // The cover node is not used in this case; the group on the root holds the buttons
            // themselves.
            test.ClickAt(OnlyA);
            Assert.Empty(clicks);
            return;
        }
        // Index 0 makes the cover the first child, behind both buttons, so the same blocker no
        // longer stops the click.
        if (cover == "blocker-behind") root.AddChild(node, 0);
        else root.AddChild(node);
        test.Frame();

        test.ClickAt(OnlyA);
        Assert.Equal(reachesButton, clicks.Count == 1);
    }

    [Fact]
    public void Wheel_and_drags_go_to_the_top_most_scroll_receiver_and_not_through_a_blocker()
    {
        using var test = new TestHost();
        var root = new Node("Root");
        root.Rect.Fill();
        var list = ScrollViewTests.List(root, rows: 20, rowHeight: 100, viewHeight: 500);
        test.Load("Root", _ => root);
        test.Step();

        test.Scroll("Root/List", -1f);
        // One wheel notch of -1 moves the content by 160.
        Assert.Equal(160f, list.ContentOffset.Y);

        var blocker = root.CreateChild("Dialog");
        blocker.Rect.Fill();
        blocker.AddComponent<PointerBlocker>();
        test.Scroll("Root/List", -1f);
        test.Drag("Root/List", new Vector2(0, -300));
        // Unchanged from the first notch: the dialog took both the wheel and the drag, although
        // the list lies right under the pointer.
        Assert.Equal(160f, list.ContentOffset.Y);
    }

    [Fact]
    public void A_drag_past_the_threshold_on_a_list_scrolls_instead_of_clicking_a_row_and_a_small_wobble_still_clicks()
    {
        using var test = new TestHost();
        var root = new Node("Root");
        root.Rect.Fill();
        var list = ScrollViewTests.List(root, rows: 20, rowHeight: 100, viewHeight: 500);
        // Without inertia the offset equals the distance dragged, so the exact values below hold.
        list.Inertia = false;
        var clicks = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            // A copy for each round. The handlers would otherwise share i and all report 20.
            int row = i;
            var b = list.Content!.Children[i].AddComponent<Button>();
            b.clickEvent.Add(() => clicks.Add(row));
        }
        test.Load("Root", _ => root);
        test.Step();

        var row1 = list.Content!.Children[1].GetComponent<Button>()!;
        test.Input.PointerPosition = test.CenterOf("Root/List/Content/Row1");
        test.Input.PointerDown = true;
        // The press needs a frame of its own, so that the row is pressed before the pointer moves.
        test.Frame();
        Assert.True(row1.IsPressed);
        test.Input.PointerPosition += new Vector2(0, -50);
        test.Frame(0.02f);
        Assert.False(row1.IsPressed); // the press became the list's drag
        test.Input.PointerDown = false;
        test.Frame();
        // The pointer went up by 50, so the content follows by 50.
        Assert.Equal(50f, list.ContentOffset.Y);
        // Back to the top, so that the next drag starts from zero and ends at exactly 250.
        list.ContentOffset = Vector2.Zero;

        test.Drag("Root/List/Content/Row1", new Vector2(0, -250));
        Assert.Empty(clicks);
        Assert.Equal(250f, list.ContentOffset.Y);
        Assert.False(list.Content!.Children[1].GetComponent<Button>()!.IsPressed);

        // A movement of (6, -8) is 10 units long, short of the drag threshold, so the row gets its
        // click. Row 5 is in view, as the list is still scrolled by 250.
        test.Drag("Root/List/Content/Row5", new Vector2(6, -8));
        Assert.Equal([5], clicks);

        // Row 0 is scrolled out of the viewport: a press where it would be lands on nothing.
        var hiddenRowCentre = list.Content.Children[0].Rect.WorldRect.Center;
        // Row 0's centre was 50 below the top of the list; scrolled by 250 it is 200 above it.
        Assert.True(hiddenRowCentre.Y < list.Node.Rect.WorldRect.Y);
        test.ClickAt(hiddenRowCentre);
        Assert.Equal([5], clicks);
    }

    [Fact]
    public void A_release_away_from_the_pressed_button_or_after_input_was_switched_off_does_not_click()
    {
        var (test, _, clicks) = Buttons();
        test.Input.PointerPosition = OnlyA;
        test.Input.PointerDown = true;
        test.Frame();
        // Beyond both buttons, which end at x 800 and y 700.
        test.Input.PointerPosition = new Vector2(1000, 1800);
        test.Frame();
        test.Input.PointerDown = false;
        test.Frame();
        Assert.Empty(clicks);

        // Input switched off during a press: the press ends, nothing is clicked.
        test.Input.PointerPosition = OnlyA;
        test.Input.PointerDown = true;
        test.Frame();
        // A frame runs with input off while the pointer is still down; that is what ends the
        // press. Input is on again before the release, so the missing click is not just due to
        // disabled input.
        test.Runtime.Input.Enabled = false;
        test.Frame();
        test.Runtime.Input.Enabled = true;
        test.Input.PointerDown = false;
        test.Frame();
        Assert.Empty(clicks);
        Assert.False(test.Find("Root/A").GetComponent<Button>()!.IsPressed);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_one_click_and_a_held_press_is_not_clicked_twice()
    {
        var (test, _, clicks) = Buttons();
        // The pointer is down and up again before the frame looks, so comparing the held state
        // between frames would miss this click.
        test.Input.Tap(OnlyA);
        test.Frame();
        Assert.Equal(["A"], clicks);
        test.Frame();
        Assert.Single(clicks);

        // A release seen as state, with another quick click behind it in the same frame: two clicks.
        test.Input.PointerPosition = Overlap;
        test.Input.PointerDown = true;
        test.Frame();
        test.Input.PointerDown = false;
        test.Input.Tap(Overlap);
        test.Frame();
        // The first B is the release of the held press, the second the tap queued behind it.
        Assert.Equal(["A", "B", "B"], clicks);

        // Switched off, a tap does nothing.
        test.Runtime.Input.Enabled = false;
        test.Input.Tap(OnlyA);
        test.Frame();
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void Keys_pressed_this_frame_are_an_event_and_a_query()
    {
        using var test = new TestHost();
        var heard = new List<Key>();
        test.Runtime.Input.keyPressedEvent.Add(heard.Add);
        test.Input.PressKey(Key.Escape);
        test.Input.PressKey(Key.F11);
        test.Frame();
        Assert.Equal([Key.Escape, Key.F11], heard);
        // The query answers for the frame just run, alongside the event.
        Assert.True(test.Runtime.Input.WasPressed(Key.F11));

        test.Frame();
        // The key counts as pressed for one frame only.
        Assert.False(test.Runtime.Input.WasPressed(Key.F11));
        test.Press(Key.Space);
        // Press runs its own frame, and the earlier keys are not raised again.
        Assert.Equal([Key.Escape, Key.F11, Key.Space], heard);
    }
}
