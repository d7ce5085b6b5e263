/*
 * Drives a ScrollView through a TestHost with simulated drags, wheel turns and frames, then reads
 * its offset, range and velocity. List builds a viewport with fixed rows; Scene puts it in a host,
 * turns inertia off and steps once, so the range is known when a test starts. An offset grows as
 * the content moves up, so dragging by -300 gives +300. The tests on stacked rows and on flicks
 * differ: the first builds its own content from layout components, and the second turns inertia
 * back on.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests.Ui;

public class ScrollViewTests
{
    /// <summary>A 600-wide viewport "List" at the top of <paramref name="parent"/> with a content of stacked rows "RowN".</summary>
    internal static ScrollView List(Node parent, int rows, float rowHeight, float viewHeight, bool bottomAnchored = false)
    {
        var view = parent.CreateChild("List");
        view.Rect.Place(new(0, 0), new(0, 0), new(100, 200), new(600, viewHeight));
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateChild("Content");
        float height = rows * rowHeight;
        // Anchored at the bottom, the content's lower edge meets the viewport's, so content taller
        // than the view starts above its top. That is why its offsets run from negative up to 0.
        if (bottomAnchored) content.Rect.Place(new(0, 1), new(0, 1), Vector2.Zero, new(600, height));
        else content.Rect.Place(new(0, 0), new(0, 0), Vector2.Zero, new(600, height));
        for (int i = 0; i < rows; i++)
        {
            var row = content.CreateChild("Row" + i);
            row.Rect.Place(new(0, 0), new(0, 0), new(0, i * rowHeight), new(600, rowHeight));
            row.AddComponent<Image>();
        }
        scroll.Content = content;
        return scroll;
    }

    /// <summary>
    /// By default ten rows of 100 make 1000 of content in a view of 500, which leaves a scroll
    /// range of 500.
    /// </summary>
    private static (TestHost Test, ScrollView Scroll) Scene(int rows = 10, bool bottomAnchored = false, float? normalized = null)
    {
        var test = new TestHost();
        var root = new Node("Root");
        root.Rect.Fill();
        var scroll = List(root, rows, 100, 500, bottomAnchored);
        // Without inertia the list stays where a drag leaves it, so the tests can compare exact
        // offsets.
        scroll.Inertia = false;
        // Set before the scene is loaded, when no layout has run, so the view must keep the
        // request until it knows its range.
        if (normalized is { } n) scroll.VerticalNormalizedPosition = n;
        test.Load("Root", _ => root);
        test.Step();
        return (test, scroll);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 500f)]      // top-anchored content shows its top first
    [InlineData(false, 1f, 0f, 500f)]
    [InlineData(true, 0f, -500f, 0f)]      // bottom-anchored (a building seen from the ground)
    [InlineData(true, 1f, -500f, 0f)]
    public void The_range_follows_the_content_and_a_normalized_position_set_before_layout_lands_on_the_first_frame(
        bool bottomAnchored, float normalized, float min, float max)
    {
        var (test, scroll) = Scene(bottomAnchored: bottomAnchored, normalized: normalized);
        Assert.Equal(min, scroll.MinOffset.Y);
        Assert.Equal(max, scroll.MaxOffset.Y);
        // For bottom-anchored content, 0 gives -500, the top of the content, and 1 gives -500 +
        // 500 = 0, its bottom.
        Assert.Equal(min + (max - min) * normalized, scroll.ContentOffset.Y);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition);
        // What is drawn follows: the content's top is where the offset says.
        var view = scroll.Node.Rect.WorldRect;
        var content = scroll.Content!.Rect.WorldRect;
        // With the view at y = 200, bottom-anchored content at offset -500 starts at 200 - 500 +
        // 500 = 200, level with the view's top.
        Assert.Equal(view.Y + (bottomAnchored ? -500f : 0f) - scroll.ContentOffset.Y, content.Y);
        test.Dispose();
    }

    [Fact]
    public void Drag_and_wheel_move_the_content_and_stay_inside_the_range()
    {
        var (test, scroll) = Scene();
        test.Drag("Root/List", new Vector2(50, -300));
        Assert.Equal(new Vector2(0, 300), scroll.ContentOffset); // vertical only

        // 300 + 900 would be 1200, so the offset stops at the end of the range, 500.
        test.Drag("Root/List", new Vector2(0, -900));
        Assert.Equal(500f, scroll.ContentOffset.Y);

        // One wheel unit moves the list back by 160, from 500 to 340; ten would pass the start and
        // stop at 0.
        test.Scroll("Root/List", 1f);
        Assert.Equal(340f, scroll.ContentOffset.Y);
        test.Scroll("Root/List", 10f);
        Assert.Equal(0f, scroll.ContentOffset.Y);

        // The setter clamps at once: the value is read back without a frame in between.
        scroll.ContentOffset = new Vector2(0, 9999);
        Assert.Equal(500f, scroll.ContentOffset.Y);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(250f, scroll.ContentOffset.Y);
        test.Dispose();
    }

    [Fact]
    public void A_list_hidden_in_the_middle_of_a_drag_is_not_left_dragging()
    {
        var (test, scroll) = Scene();
        test.Input.PointerPosition = test.CenterOf("Root/List");
        test.Input.PointerDown = true;
        test.Frame();
        test.Input.PointerPosition += new Vector2(0, -100);
        test.Frame(0.02f);
        Assert.True(scroll.IsDragging);
        // The list is hidden while the pointer is down and the release comes while it is inactive,
        // so the end of the drag cannot depend on the list seeing that release.
        scroll.Node.SetActive(false);
        test.Input.PointerDown = false;
        test.Frame();
        scroll.Node.SetActive(true);
        Assert.False(scroll.IsDragging);
        test.Dispose();
    }

    [Fact]
    public void Content_shorter_than_the_viewport_does_not_move_and_a_shrinking_list_reclamps()
    {
        // Three rows make 300 in a view of 500, so there is nothing to scroll and the drag has no
        // effect.
        var (test, scroll) = Scene(rows: 3);
        test.Drag("Root/List", new Vector2(0, -300));
        Assert.Equal(0f, scroll.ContentOffset.Y);

        var (test2, long_) = Scene(rows: 10, normalized: 1f);
        Assert.Equal(500f, long_.ContentOffset.Y);
        // The range shrinks to 700 - 500 = 200. Nothing sets the offset again, so the next frame
        // must pull it back from 500.
        long_.Content!.Rect.SizeDelta = new Vector2(600, 700);
        test2.Frame();
        Assert.Equal(200f, long_.ContentOffset.Y);
        test.Dispose();
        test2.Dispose();
    }

    [Fact]
    public void A_stacked_list_that_fits_its_rows_scrolls_over_rows_added_later_and_the_last_row_comes_into_view()
    {
        using var test = new TestHost();
        var root = new Node("Root");
        root.Rect.Fill();
        var view = root.CreateChild("List");
        view.Rect.Stretch(new(0, 0), new(1, 0), new(0, 300), new(0, 1300)); // 1080 × 1000 under a header
        var scroll = view.AddComponent<ScrollView>();
        scroll.Inertia = false;
        var content = view.CreateChild("Content");
        content.Rect.Stretch(new(0, 0), new(1, 0));
        // With the pivot on its top edge, the content grows downwards as the fitter makes it
        // taller.
        content.Rect.Pivot = new(0.5f, 0f);
        var stack = content.AddComponent<VerticalStack>();
        // Takes 20 off each side, so rows are 1080 - 40 = 1040 wide and, at a ratio of 4, 260
        // high.
        stack.Padding = new Padding(20, 0, 20, 0);
        stack.ControlChildWidth = true;
        content.AddComponent<ContentSizeFitter>();
        scroll.Content = content;
        void AddRows(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Numbering from the current child count keeps the names unique across calls.
                var row = content.CreateChild("Row" + content.Children.Count);
                row.AddComponent<AspectRatioFitter>().Ratio = 4f; // 1040 wide, 260 high
                row.AddComponent<Image>();
            }
        }
        AddRows(3);
        test.Load("Root", _ => root);
        test.Step();
        Assert.Equal(0f, scroll.MaxOffset.Y); // 780 high fits in 1000

        AddRows(7);
        // Asked for before layout has seen the new rows. It must resolve against the new range, 10
        // × 260 - 1000 = 1600, and not the old one of 0.
        scroll.VerticalNormalizedPosition = 1f;
        test.Step();
        Assert.Equal(2600f - 1000f, scroll.MaxOffset.Y);
        Assert.Equal(1600f, scroll.ContentOffset.Y);
        var last = content.Children[^1].Rect.WorldRect;
        Assert.Equal(view.Rect.WorldRect.Bottom, last.Bottom, 0.01f);
        // The row must be reachable by the pointer too, not only drawn in the right place.
        Assert.Same(content.Children[^1], test.Runtime.Input.HitTest(last.Center));

        // An offset beyond the old end, asked for in the frame that adds the rows, holds too.
        AddRows(5);
        scroll.ContentOffset = new Vector2(0, 2500);
        test.Step();
        // Fifteen rows make 3900, so the range ends at 2900. Clamping to the old end would have
        // cut the requested 2500 to 1600.
        Assert.Equal(2900f, scroll.MaxOffset.Y);
        Assert.Equal(2500f, scroll.ContentOffset.Y);
    }

    [Fact]
    public void A_flick_glides_on_after_release_slows_down_and_stops_at_the_end()
    {
        // A hundred rows give a range of 9500, which leaves the glide plenty of room.
        var (test, scroll) = Scene(rows: 100);
        scroll.Inertia = true;
        test.Drag("Root/List", new Vector2(0, -200), moves: 4);
        float released = scroll.ContentOffset.Y;
        test.Step(10);
        float glided = scroll.ContentOffset.Y;
        Assert.True(glided > released);
        test.Step(500);
        // Compares with exactly zero, so the speed must really end and not just become very small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(scroll.ContentOffset.Y, glided, scroll.MaxOffset.Y);

        // A press on a gliding list stops it where it is.
        test.Drag("Root/List", new Vector2(0, 200), moves: 2);
        // The list must still be gliding here, or the check that a press stops it would pass
        // without proving anything.
        Assert.NotEqual(Vector2.Zero, scroll.Velocity);
        test.Input.PointerDown = true;
        test.Frame(0.02f);
        var stoppedAt = scroll.ContentOffset;
        test.Input.PointerDown = false;
        // Twenty steps after the release the offset is unchanged, so the press ended the glide and
        // did not merely pause it.
        test.Step(20);
        Assert.Equal(stoppedAt, scroll.ContentOffset);
        test.Dispose();
    }
}
