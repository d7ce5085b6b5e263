/*
 * Tests the layout pass end to end: a tree of nodes is built in memory, LayoutPass.Run or
 * LayoutPass.Refresh computes the rectangles, and the results are compared with numbers worked out
 * by hand. Most placements live in a table of named cases that one theory runs, checking both the
 * rectangle before scale, rotation and translation and the one after. The remaining tests cover
 * refreshing a single node, hit testing, dirty marking, allocations, moving a pivot and composing
 * transforms. Coordinates start at the top left with y growing downwards, and rectangles are stale
 * until a pass has run.
 */
using Floorworks.Testing;
using System.Numerics;

namespace Floorworks.Engine.Tests;

/// <summary>
/// Layout is left null when no scale, turn, mirror or translation is involved, because both
/// rectangles must then be equal.
/// </summary>
public class LayoutPassTests
{
    private sealed record Case(Func<(Node Root, Node Target)> Build, RectF World, RectF? Layout = null);

    /// <summary>
    /// Fill returns the rect, so .Node leads back to the node itself and keeps this a single
    /// expression.
    /// </summary>
    private static Node Root() => new Node("Root").Rect.Fill().Node;

    /// <summary>
    /// Anchor, pivot and position are all zero, so the child sits in its parent's top-left corner
    /// at the given size until a layout component moves it.
    /// </summary>
    private static Node Child(Node parent, string name, Vector2 size)
    {
        var n = parent.CreateChild(name);
        n.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, size);
        return n;
    }

    /// <summary>Root filling the canvas, a vertical stack "List" over the full width, rows of the given heights.</summary>
    private static (Node Root, Node List) StackOf(params float[] heights)
    {
        // The list has a fixed height of 100 and its pivot on the top edge, so a fitter that
        // changes the height grows it downwards and leaves the top where it was. Width control
        // overrides the 50 given to the rows: on a 1080 wide canvas they become 1080 - 2 * 20 =
        // 1040. With no heights passed the list is simply empty.
        var root = Root();
        var list = root.CreateChild("List");
        list.Rect.Stretch(new(0, 0), new(1, 0), Vector2.Zero, new(0, 100));
        list.Rect.Pivot = new(0.5f, 0f);
        var stack = list.AddComponent<VerticalStack>();
        stack.Padding = Padding.All(20);
        stack.Spacing = 10;
        stack.ControlChildWidth = true;
        for (int i = 0; i < heights.Length; i++) Child(list, "Row" + i, new(50, heights[i]));
        return (root, list);
    }

    /// <summary>
    /// Keyed by a readable name that also identifies the test. Each value holds a delegate rather
    /// than finished nodes, so a tree is built only when its test runs and no state leaks from one
    /// case to another. The expected numbers assume a canvas of 1080 by 1920.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["centre anchor and pivot"] = new(() =>
        {
            var root = Root();
            var n = root.CreateChild("X");
            // Place takes anchor, pivot, position and size. The canvas centre is (540, 960);
            // taking off half the size gives 540 - 100 = 440 and 960 - 50 = 910.
            n.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100));
            return (root, n);
        }, new(440, 910, 200, 100)),

        ["top-left anchor, top-left pivot"] = new(() =>
        {
            var root = Root();
            var n = root.CreateChild("X");
            n.Rect.Place(new(0, 0), new(0, 0), new(10, 20), new(100, 50));
            return (root, n);
        }, new(10, 20, 100, 50)),

        ["bottom-right anchor, bottom-right pivot"] = new(() =>
        {
            var root = Root();
            var n = root.CreateChild("X");
            // A negative position moves inwards from the far corner: 1080 - 10 - 100 = 970 and
            // 1920 - 10 - 50 = 1860.
            n.Rect.Place(new(1, 1), new(1, 1), new(-10, -10), new(100, 50));
            return (root, n);
        }, new(970, 1860, 100, 50)),

        ["stretch with insets"] = new(() =>
        {
            var root = Root();
            var n = root.CreateChild("X");
            // The last two arguments offset the top-left and bottom-right corners from their
            // anchors, so insets at the far side are negative. Height is 1920 - 30 - 40 = 1850.
            n.Rect.Stretch(new(0, 0), new(1, 1), new(20, 30), new(-20, -40));
            return (root, n);
        }, new(20, 30, 1040, 1850)),

        ["horizontal band at a quarter of the height"] = new(() =>
        {
            var root = Root();
            var n = root.CreateChild("X");
            // Both vertical anchors are 0.25, so the band does not grow with the canvas: its edges
            // lie 50 above and below 0.25 * 1920 = 480.
            n.Rect.Stretch(new(0, 0.25f), new(1, 0.25f), new(0, -50), new(0, 50));
            return (root, n);
        }, new(0, 430, 1080, 100)),

        ["anchored position moves with the pivot kept"] = new(() =>
        {
            var root = Root();
            var n = root.CreateChild("X");
            n.Rect.Place(new(0, 0), new(1, 1), new(0, 0), new(100, 100));
            // The position places the pivot, here the bottom-right corner, so the top-left corner
            // ends at 300 - 100 and 400 - 100.
            n.Rect.AnchoredPosition = new(300, 400);
            return (root, n);
        }, new(200, 300, 100, 100)),

        ["nested inside a placed parent"] = new(() =>
        {
            var root = Root();
            var p = root.CreateChild("P");
            p.Rect.Place(new(0, 0), new(0, 0), new(100, 100), new(400, 400));
            var n = p.CreateChild("X");
            // Anchors are fractions of the parent, not of the canvas: half of 400 plus the
            // parent's own offset of 100 puts the left edge at 300.
            n.Rect.Stretch(new(0.5f, 0), new(1, 0.5f));
            return (root, n);
        }, new(300, 100, 200, 200)),

        ["aspect fitter: width controls height around a top pivot"] = new(() =>
        {
            var root = Root();
            var n = root.CreateChild("X");
            n.Rect.Stretch(new(0, 0), new(1, 0), new(0, 0), new(0, 10));
            n.Rect.Pivot = new(0.5f, 0f);
            // The ratio is width over height, so the 10 set above gives way to 1080 / 2 = 540. The
            // top pivot keeps y at 0.
            n.AddComponent<AspectRatioFitter>().Ratio = 2f;
            return (root, n);
        }, new(0, 0, 1080, 540)),

        ["aspect fitter: height controls width around a centre pivot"] = new(() =>
        {
            var root = Root();
            var n = root.CreateChild("X");
            n.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 200));
            var f = n.AddComponent<AspectRatioFitter>();
            f.Ratio = 0.5f;
            // Height 200 times 0.5 gives width 100 in place of 10, spread evenly around x = 540,
            // hence 490.
            f.Mode = AspectMode.HeightControlsWidth;
            return (root, n);
        }, new(490, 860, 100, 200)),

        ["aspect fitter: fit in parent"] = new(() =>
        {
            var root = Root();
            var n = root.CreateChild("X");
            n.Rect.Fill();
            var f = n.AddComponent<AspectRatioFitter>();
            f.Ratio = 1f;
            // The largest square inside 1080 by 1920 has a side of 1080, and the spare height is
            // split in two: (1920 - 1080) / 2 = 420.
            f.Mode = AspectMode.FitInParent;
            return (root, n);
        }, new(0, 420, 1080, 1080)),

        ["aspect fitter: a zero ratio is ignored"] = new(() =>
        {
            var root = Root();
            var n = root.CreateChild("X");
            n.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100));
            // A ratio of zero would mean dividing by zero, so the node must keep the size it was
            // placed with.
            n.AddComponent<AspectRatioFitter>().Ratio = 0f;
            return (root, n);
        }, new(0, 0, 100, 100)),

        ["stack: third row below padding, two rows and spacing"] = new(() =>
        {
            var (root, list) = StackOf(100, 200, 300);
            return (root, list.Children[2]);
        }, new(20, 20 + 100 + 10 + 200 + 10, 1040, 300)),

        ["stack: an inactive row takes no space"] = new(() =>
        {
            var (root, list) = StackOf(100, 200, 300);
            list.Children[1].SetActive(false);
            // Only one gap is counted: the hidden row drops its spacing along with its height.
            return (root, list.Children[2]);
        }, new(20, 20 + 100 + 10, 1040, 300)),

        ["stack: an inactive row is still measured where it would go"] = new(() =>
        {
            var (root, list) = StackOf(100, 200, 300);
            list.Children[1].SetActive(false);
            // The hidden row still gets a rectangle, in the slot after the first row (20 + 100 +
            // 10 = 130) and at full controlled width, although the rows after it use that same
            // slot.
            return (root, list.Children[1]);
        }, new(20, 130, 1040, 200)),

        ["stack: a row being destroyed takes no space"] = new(() =>
        {
            var (root, list) = StackOf(100, 200, 300);
            list.Children[0].Destroy();
            // The last row is looked up from the end, so the case holds whether or not the
            // destroyed row is still among the children. The slot must be released before the next
            // pass either way.
            return (root, list.Children[list.Children.Count - 1]);
        }, new(20, 20 + 200 + 10, 1040, 300)),

        ["stack: fit height sums rows, spacing and padding"] = new(() =>
        {
            var (root, list) = StackOf(100, 200, 300);
            list.GetComponent<VerticalStack>()!.FitHeight = true;
            return (root, list);
        }, new(0, 0, 1080, 20 + 100 + 10 + 200 + 10 + 300 + 20)),

        ["stack: content size fitter on a scroll content"] = new(() =>
        {
            var (root, list) = StackOf(100, 100);
            // The fitter turns the height of 100 into 250, while the scroll offset of -50 survives
            // because the pivot is on the top edge.
            list.AddComponent<ContentSizeFitter>();
            list.Rect.AnchoredPosition = new(0, -50);
            return (root, list);
        }, new(0, -50, 1080, 20 + 100 + 10 + 100 + 20)),

        ["stack: rows sized by the width and an aspect fitter"] = new(() =>
        {
            var (root, list) = StackOf(100, 100);
            // The order of work matters here: the stack sets the width to 1040, the fitter derives
            // 1040 / 4 = 260 from it, and only then can the second row be placed at 20 + 260 + 10
            // = 290.
            list.Children[0].AddComponent<AspectRatioFitter>().Ratio = 4f;
            return (root, list.Children[1]);
        }, new(20, 20 + 1040 / 4f + 10, 1040, 100)),

        ["stack: centred rows keep their own width"] = new(() =>
        {
            var (root, list) = StackOf(100);
            var stack = list.GetComponent<VerticalStack>()!;
            // Without width control the row keeps its 200 and is centred between the paddings: 540
            // - 100 = 440.
            stack.ControlChildWidth = false;
            stack.ChildAlignment = Align.Top;
            list.Children[0].Rect.SizeDelta = new(200, 100);
            return (root, list.Children[0]);
        }, new(440, 20, 200, 100)),

        ["stack: bottom alignment puts the block at the bottom"] = new(() =>
        {
            var root = Root();
            var list = root.CreateChild("List");
            list.Rect.Fill();
            var stack = list.AddComponent<VerticalStack>();
            // Rows keep their order and the block as a whole moves down, so the last row ends on
            // the canvas edge: 1920 - 200 = 1720.
            stack.ChildAlignment = Align.BottomLeft;
            Child(list, "A", new(100, 100));
            var b = Child(list, "B", new(100, 200));
            return (root, b);
        }, new(0, 1720, 100, 200)),

        ["stack: a nested fitted stack pushes the next row down"] = new(() =>
        {
            var (root, list) = StackOf(100, 50);
            var inner = list.Children[0];
            var innerStack = inner.AddComponent<VerticalStack>();
            // The inner stack has to know its height before the outer one places the next row: 70
            // + 80 = 150 replaces the 100 given to StackOf.
            innerStack.FitHeight = true;
            Child(inner, "A", new(10, 70));
            Child(inner, "B", new(10, 80));
            return (root, list.Children[1]);
        }, new(20, 20 + 150 + 10, 1040, 50)),

        ["stack: a background child out of the layout fills the stack and takes no slot"] = new(() =>
        {
            var (root, list) = StackOf(100, 200);
            var back = list.CreateChild("Back");
            // Back is stretched over the final, fitted height of 350 and ignores the padding.
            // Being the first sibling, it would push both rows down if it were given a slot.
            back.Rect.Fill();
            back.AddComponent<IgnoreLayout>();
            back.SetAsFirstSibling();
            list.GetComponent<VerticalStack>()!.FitHeight = true;
            return (root, back);
        }, new(0, 0, 1080, 20 + 100 + 10 + 200 + 20)),

        ["grid: a child out of the layout does not shift the cells"] = new(() =>
        {
            var root = Root();
            var g = root.CreateChild("Grid");
            g.Rect.Fill();
            var grid = g.AddComponent<GridLayout>();
            grid.CellSize = new(100, 100);
            grid.Columns = 2;
            g.CreateChild("Badge").AddComponent<IgnoreLayout>();
            for (int i = 0; i < 2; i++) g.CreateChild("C" + i);
            // Index 2 is C1, because Badge holds index 0. It is the second cell in the layout and
            // so lands in the second column.
            return (root, g.Children[2]);
        }, new(100, 0, 100, 100)),

        ["horizontal stack: second item after the first and the spacing"] = new(() =>
        {
            var root = Root();
            var bar = root.CreateChild("Bar");
            bar.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(1000, 100));
            var h = bar.AddComponent<HorizontalStack>();
            h.Spacing = 8;
            h.Padding = new Padding(10, 0, 0, 0);
            // Left alignment still centres across the bar: (100 - 60) / 2 = 20.
            h.ChildAlignment = Align.Left;
            Child(bar, "A", new(100, 40));
            var b = Child(bar, "B", new(50, 60));
            return (root, b);
        }, new(10 + 100 + 8, 20, 50, 60)),

        ["grid: fixed three columns, fifth cell in row two"] = new(() =>
        {
            var root = Root();
            var g = root.CreateChild("Grid");
            g.Rect.Fill();
            var grid = g.AddComponent<GridLayout>();
            grid.CellSize = new(100, 50);
            grid.Spacing = new(10, 5);
            grid.Padding = Padding.All(10);
            grid.Columns = 3;
            for (int i = 0; i < 5; i++) g.CreateChild("C" + i);
            // Index 4 with three columns is row 1, column 1 counted from zero, one step of 100 +
            // 10 across and 50 + 5 down from the padding.
            return (root, g.Children[4]);
        }, new(10 + 110, 10 + 55, 100, 50)),

        ["grid: filling the width gives as many columns as fit"] = new(() =>
        {
            var root = Root();
            var g = root.CreateChild("Grid");
            g.Rect.Fill();
            var grid = g.AddComponent<GridLayout>();
            grid.CellSize = new(200, 300);
            grid.Spacing = new(20, 20);
            // Columns is not set, so the width decides. Five cells need 5 * 200 + 4 * 20 = 1080,
            // an exact fit, so this also guards the boundary; the sixth cell starts the second row
            // at 300 + 20.
            for (int i = 0; i < 6; i++) g.CreateChild("C" + i);
            return (root, g.Children[5]);
        }, new(0, 320, 200, 300)),

        ["grid: inactive cells are skipped"] = new(() =>
        {
            var root = Root();
            var g = root.CreateChild("Grid");
            g.Rect.Fill();
            var grid = g.AddComponent<GridLayout>();
            grid.CellSize = new(100, 100);
            grid.Columns = 2;
            for (int i = 0; i < 3; i++) g.CreateChild("C" + i);
            // C1 moves into the first cell and C2 into the second; counting the hidden one would
            // wrap C2 onto a new row.
            g.Children[0].SetActive(false);
            return (root, g.Children[2]);
        }, new(100, 0, 100, 100)),

        ["grid: fit height covers the rows in use"] = new(() =>
        {
            var root = Root();
            var g = root.CreateChild("Grid");
            g.Rect.Stretch(new(0, 0), new(1, 0), Vector2.Zero, Vector2.Zero);
            g.Rect.Pivot = new(0.5f, 0);
            var grid = g.AddComponent<GridLayout>();
            grid.CellSize = new(100, 50);
            grid.Spacing = new(0, 5);
            grid.Padding = Padding.All(10);
            grid.Columns = 3;
            grid.FitHeight = true;
            // Seven cells in three columns need three rows, the last one only partly filled,
            // giving 180 in all.
            for (int i = 0; i < 7; i++) g.CreateChild("C" + i);
            return (root, g);
        }, new(0, 0, 1080, 10 + 3 * 50 + 2 * 5 + 10)),

        ["grid: centred block"] = new(() =>
        {
            var root = Root();
            var g = root.CreateChild("Grid");
            g.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(500, 500));
            var grid = g.AddComponent<GridLayout>();
            grid.CellSize = new(100, 100);
            grid.Columns = 3;
            grid.ChildAlignment = Align.Center;
            for (int i = 0; i < 2; i++) g.CreateChild("C" + i);
            // The block is as wide as the two cells in use, not the three columns allowed: (500 -
            // 200) / 2 = 150. Reserving the third column would give 100.
            return (root, g.Children[0]);
        }, new(150, 200, 100, 100)),

        ["scale doubles around the pivot; the layout rect stays"] = new(() =>
        {
            var root = Root();
            var n = root.CreateChild("X");
            n.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
            // Scaling about the centre (540, 960) moves the left edge from 440 to 340. The
            // unscaled rectangle is what layout goes on using.
            n.Rect.Scale = 2f;
            return (root, n);
        }, new(340, 860, 400, 200), new(440, 910, 200, 100)),

        ["a parent's scale around its top-left pivot reaches its children"] = new(() =>
        {
            var root = Root();
            var p = root.CreateChild("P");
            p.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 200));
            p.Rect.Scale = 0.5f;
            var n = p.CreateChild("X");
            // The child is laid out at (100, 100) in the unscaled parent, then position and size
            // are both halved towards the parent's corner at the origin.
            n.Rect.Stretch(new(0.5f, 0.5f), new(1, 1));
            return (root, n);
        }, new(50, 50, 50, 50), new(100, 100, 100, 100)),

        ["a parent's translation reaches its children"] = new(() =>
        {
            var root = Root();
            var p = root.CreateChild("P");
            p.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 200));
            // The shift is added after layout, so (10, 10) becomes (40, -10) on screen and
            // LayoutRect does not change.
            p.Rect.Translation = new(30, -20);
            var n = p.CreateChild("X");
            n.Rect.Place(Vector2.Zero, Vector2.Zero, new(10, 10), new(20, 20));
            return (root, n);
        }, new(40, -10, 20, 20), new(10, 10, 20, 20)),

        ["a quarter turn carries a top-left child to the top-right"] = new(() =>
        {
            var root = Root();
            var p = root.CreateChild("P");
            p.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
            // Positive angles turn clockwise on screen. The child's centre lies (-90, -90) from
            // the parent's centre; a quarter turn takes it to (90, -90), which is the point (630,
            // 870).
            p.Rect.Rotation = 90f;
            var n = p.CreateChild("X");
            n.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 20));
            return (root, n);
        }, new(620, 860, 20, 20), new(440, 860, 20, 20)),

        ["a mirrored parent carries a top-left child to the top-right"] = new(() =>
        {
            var root = Root();
            var p = root.CreateChild("P");
            p.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
            // Mirroring negates x around the pivot, so a centre offset of (-90, -90) becomes (90,
            // -90). The symmetric square hides any turn, so the expected numbers match the quarter
            // turn.
            p.Rect.FlipX = true;
            var n = p.CreateChild("X");
            n.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 20));
            return (root, n);
        }, new(620, 860, 20, 20), new(440, 860, 20, 20)),

        ["children of an inactive panel are measured"] = new(() =>
        {
            var root = Root();
            var p = root.CreateChild("Panel");
            p.Rect.Stretch(new(0, 0), new(1, 1), new(100, 100), new(-100, -100));
            p.SetActive(false);
            var n = p.CreateChild("X");
            // The hidden panel still gets its inset rectangle, 1080 - 200 = 880 wide, and the
            // child is measured against that.
            n.Rect.Stretch(new(0, 0), new(1, 0), Vector2.Zero, new(0, 80));
            return (root, n);
        }, new(100, 100, 880, 80)),
    };

    /// <summary>
    /// Hands out names only: a string is easy for the test runner to show and pass around, while a
    /// delegate is not. The test looks the case up again by its name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// Runs one case from the table. Both rectangles are checked, so a transform that leaks into
    /// layout, or one that never reaches the world rectangle, fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Places_the_node(string name)
    {
        var c = Cases[name];
        var (root, target) = c.Build();
        LayoutPass.Run([root], DrawHarness.Canvas);
        AssertRect(c.World, target.Rect.WorldRect);
        AssertRect(c.Layout ?? c.World, target.Rect.LayoutRect);
    }

    /// <summary>
    /// Compares each component with a small absolute tolerance, since anchors and rotations are
    /// computed in floats and rarely come out exact. Both rectangles go into the message because a
    /// plain true/false failure would not show them.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        const float eps = 0.01f;
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
                    && MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Running over a 540 wide canvas first makes the source of the width visible: the row must be
    /// 540 - 40 = 500 wide, where the 1080 canvas would give 1040.
    /// </summary>
    [Fact]
    public void Refresh_gives_positions_right_after_building_over_the_last_canvas()
    {
        var rt = DrawHarness.NewRuntime();
        var root = rt.AddRoot(Root());
        var small = new RectF(0, 0, 540, 960);
        LayoutPass.Run(rt.Roots, small);

        // StackOf brings its own root, so the list is detached and hung under the runtime's root
        // before it is refreshed.
        var (_, list) = StackOf(100, 100);
        list.RemoveFromParent();
        root.AddChild(list);
        var row = list.Children[1];
        LayoutPass.Refresh(row);
        AssertRect(new RectF(20, 130, 500, 100), row.Rect.WorldRect);

        // Moving something and refreshing again reads the new place at once.
        list.Rect.AnchoredPosition = new(0, -500);
        // The list is refreshed but its row is read, so the refresh has to reach descendants: 130
        // - 500 = -370.
        LayoutPass.Refresh(list);
        Assert.Equal(-370, row.Rect.WorldRect.Y, 3);
    }

    /// <summary>
    /// No Run comes first, so there is no earlier canvas to reuse. The result pins the fallback
    /// size: 1080 - 10 and 1920 - 10.
    /// </summary>
    [Fact]
    public void A_node_that_was_never_laid_out_refreshes_over_the_default_canvas()
    {
        var root = Root();
        var n = Child(root, "X", new(10, 10));
        n.Rect.AnchorMin = n.Rect.AnchorMax = Vector2.One;
        n.Rect.Pivot = Vector2.One;
        // Set last, so that the position is zero whatever changing the anchors and the pivot did
        // to it.
        n.Rect.AnchoredPosition = Vector2.Zero;
        LayoutPass.Refresh(n);
        AssertRect(new RectF(1070, 1910, 10, 10), n.Rect.WorldRect);
    }

    /// <summary>
    /// The two points are chosen so that ignoring the rotation would swap both answers: unturned,
    /// the bar covers x 340 to 740 and y 940 to 980; turned, it covers x 520 to 560 and y 760 to
    /// 1160.
    /// </summary>
    [Fact]
    public void Turned_nodes_hit_test_in_their_own_frame()
    {
        var root = Root();
        var bar = root.CreateChild("Bar");
        bar.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 40));
        bar.Rect.Rotation = 90f;
        LayoutPass.Run([root], DrawHarness.Canvas);
        // Upright, the bar is tall and thin around the centre.
        Assert.True(bar.Rect.ContainsScreenPoint(new(540, 960 - 150)));
        Assert.False(bar.Rect.ContainsScreenPoint(new(540 + 150, 960)));
    }

    [Fact]
    public void Layout_and_moving_things_mark_the_runtime_dirty()
    {
        var rt = DrawHarness.NewRuntime();
        var root = rt.AddRoot(Root());
        var (_, list) = StackOf(100);
        list.RemoveFromParent();
        root.AddChild(list);
        // Building and attaching may already have set the flag, so it is cleared before each
        // change to prove that the change itself sets it.
        rt.LayoutDirty = false;
        list.GetComponent<VerticalStack>()!.Spacing = 4;
        Assert.True(rt.LayoutDirty);
        rt.LayoutDirty = false;
        // A translation leaves the layout rectangles alone but must still mark the runtime, or the
        // moved row would keep its old world rectangle.
        list.Children[0].Rect.Translation = new(1, 0);
        Assert.True(rt.LayoutDirty);
    }

    /// <summary>
    /// Uses a tree of 802 nodes with a stack, a fitter and a grid at different levels, so that an
    /// allocation per node or per component would show up.
    /// </summary>
    [Fact]
    public void Layout_allocates_nothing_once_warm()
    {
        var (root, list) = StackOf();
        for (int i = 0; i < 200; i++)
        {
            var row = Child(list, "Row" + i, new(10, 40));
            row.AddComponent<AspectRatioFitter>().Ratio = 5;
            var grid = row.AddComponent<GridLayout>();
            for (int j = 0; j < 3; j++) row.CreateChild("Cell" + j);
        }
        list.AddComponent<ContentSizeFitter>();
        // The array is created outside the measured call, because a collection expression inside
        // it would count as an allocation of the pass. The first Run lets buffers grow before
        // measuring starts.
        var roots = new[] { root };
        LayoutPass.Run(roots, DrawHarness.Canvas);
        Assert.Equal(0, Allocation.LeastPerWindow(() => LayoutPass.Run(roots, DrawHarness.Canvas), callsPerWindow: 10));
    }

    /// <summary>
    /// The anchors cover a stretched area, an uneven one, and one whose horizontal minimum lies
    /// beyond its maximum while both vertical anchors coincide.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(0.2f, 0.1f, 0.9f, 0.6f)]
    [InlineData(1f, 1f, 0f, 1f)]
    public void Move_pivot_to_puts_the_pivot_on_the_point_for_any_anchors(float minX, float minY, float maxX, float maxY)
    {
        var root = Root();
        var parent = root.CreateChild("P");
        parent.Rect.Place(Vector2.Zero, Vector2.Zero, new(100, 50), new(600, 800));
        var n = Child(parent, "X", new(40, 60));
        n.Rect.SetAnchors(new(minX, minY), new(maxX, maxY));
        n.Rect.Pivot = new(0.25f, 0.75f);
        LayoutPass.Run([root], DrawHarness.Canvas);
        // The size is read after the first pass, because with stretched anchors it depends on the
        // parent. Moving the pivot must not change it.
        var size = n.Rect.Size;

        n.Rect.MovePivotTo(new(321, 456));
        LayoutPass.Refresh(n);
        Assert.Equal(321f, n.Rect.PivotPoint.X, 3);
        Assert.Equal(456f, n.Rect.PivotPoint.Y, 3);
        Assert.True(Vector2.Distance(size, n.Rect.Size) < 0.01f);
    }

    /// <summary>
    /// The rows mix mirroring with rotation on either side, since those two do not commute and a
    /// wrong order of composition would otherwise go unnoticed.
    /// </summary>
    public static TheoryData<float, float, bool, float, float, bool> TransformPairs => new()
    {
        // outer scale, rotation, mirror; inner scale, rotation, mirror
        { 1f, 0f, false, 2f, 30f, false },
        { 0.5f, 90f, false, 1f, -45f, true },
        { 1f, 0f, true, 1f, 90f, false },
        { 1.5f, 200f, true, 0.7f, 10f, true },
    };

    /// <summary>
    /// Fixes the meaning of Then: the argument acts first and the receiver second, so
    /// outer.Then(inner) maps a parent's transform over its child's. Invert must lead back to the
    /// starting point, mirrored or not.
    /// </summary>
    [Theory]
    [MemberData(nameof(TransformPairs))]
    public void Composed_transforms_equal_applying_one_after_the_other_and_invert_back(
        float s1, float r1, bool f1, float s2, float r2, bool f2)
    {
        var outer = Similarity.Around(new(100, 50), s1, r1, new(7, -3), f1);
        var inner = Similarity.Around(new(-20, 80), s2, r2, new(1, 2), f2);
        var both = outer.Then(inner);
        // Several points are needed, as two different transforms can agree on a single one.
        foreach (var p in new Vector2[] { new(0, 0), new(13, -40), new(300, 120) })
        {
            var expected = outer.Apply(inner.Apply(p));
            Assert.True(Vector2.Distance(expected, both.Apply(p)) < 1e-3f, $"{expected} vs {both.Apply(p)}");
            Assert.True(Vector2.Distance(p, both.Invert(both.Apply(p))) < 1e-3f);
        }
    }
}
