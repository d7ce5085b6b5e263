/*
 * Checks what the draw pass emits for a node tree (draw order, tint alpha, clips, skipped subtrees
 * and allocations) and how masks and canvas groups answer pointer queries. Most tests build a tree
 * with Root and Box, pass it to DrawHarness.Draw, which runs layout and then drawing into a
 * recording renderer, and compare the recorded quads and clips. The allocation test calls
 * LayoutPass and DrawPass itself, because the recording renderer copies what it receives and would
 * add allocations of its own. The pointer test needs layout only, since it asks about rectangles
 * and flags and draws nothing.
 */
using Floorworks.Testing;
using System.Numerics;

namespace Floorworks.Engine.Tests;

public class DrawPassTests
{
    private static Node Root() => new Node("Root").Rect.Fill().Node;

    /// <summary>
    /// Places the box relative to its parent's top-left corner. It has no sprite, so it draws as
    /// one plain quad, which lets the tests count one quad per visible box.
    /// </summary>
    private static Image Box(Node parent, string name, RectF at)
    {
        var n = parent.CreateChild(name);
        n.Rect.Place(Vector2.Zero, Vector2.Zero, at.Position, at.Size);
        return n.AddComponent<Image>();
    }

    [Fact]
    public void Nested_canvas_groups_multiply_alpha_into_the_tints_below()
    {
        var root = Root();
        var panel = Box(root, "Panel", new(0, 0, 500, 500));
        panel.Color = new Color(255, 255, 255, 200);
        // The group sits on the same node as the image, so it fades the panel's own quad as well
        // as those below it.
        panel.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Box(panel.Node, "Inner", new(10, 10, 50, 50));
        inner.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var sibling = Box(root, "Sibling", new(0, 600, 50, 50));

        var quads = DrawHarness.Draw(root).Quads;
        Assert.Equal(3, quads.Count);
        Assert.Equal(100, quads[0].Tint.A);  // 200 × 0.5
        // The product is 63.75, so the expected 64 depends on rounding; cutting off the fraction
        // would give 63.
        Assert.Equal(64, quads[1].Tint.A);   // 255 × 0.25
        Assert.Equal(255, quads[2].Tint.A);  // outside the groups
        _ = sibling;
    }

    [Fact]
    public void Inactive_nodes_disabled_drawables_and_invisible_groups_draw_nothing()
    {
        var root = Root();
        Box(root, "Hidden", new(0, 0, 10, 10)).Node.SetActive(false);
        Box(root, "Disabled", new(0, 0, 10, 10)).Enabled = false;
        var faded = Box(root, "Faded", new(0, 0, 10, 10));
        // Child has no group and is enabled, so only the zero alpha above it can keep it from
        // drawing.
        faded.Node.AddComponent<CanvasGroup>().Alpha = 0f;
        Box(faded.Node, "Child", new(0, 0, 10, 10));
        Box(root, "Shown", new(0, 0, 10, 10));
        // Of the five boxes built, one quad is left: Hidden, Disabled, Faded and Faded's Child
        // must add none.
        Assert.Single(DrawHarness.Draw(root).Quads);
    }

    [Fact]
    public void Tree_order_draws_parents_first_and_later_siblings_on_top()
    {
        var root = Root();
        // The three different widths act as labels, so the list of widths shows the draw order.
        var a = Box(root, "A", new(0, 0, 10, 10));
        Box(a.Node, "A1", new(0, 0, 11, 11));
        Box(root, "B", new(0, 0, 12, 12));
        var widths = DrawHarness.Draw(root).Quads.Select(q => q.Destination.Width);
        Assert.Equal([10f, 11f, 12f], widths);
    }

    [Fact]
    public void A_mask_clips_its_children_and_skips_those_outside()
    {
        var root = Root();
        // View covers 100 to 300 on both axes. Outside is placed relative to it and starts at y =
        // 600, so it shares no area with the mask.
        var view = Box(root, "View", new(100, 100, 200, 200));
        view.Node.AddComponent<RectMask>();
        Box(view.Node, "Inside", new(0, 0, 50, 50));
        Box(view.Node, "Outside", new(0, 500, 50, 50)); // below the mask
        Box(root, "After", new(0, 0, 10, 10));

        var r = DrawHarness.Draw(root);
        Assert.Equal([200f, 50f, 10f], r.Quads.Select(q => q.Destination.Width));
        // The clip starts after the mask's own image and ends before the next sibling.
        Assert.Equal(2, r.Clips.Count);
        Assert.Equal((new RectF(100, 100, 200, 200), 1), (r.Clips[0].Clip!.Value, r.Clips[0].QuadsBefore));
        Assert.Null(r.Clips[1].Clip);
        // The two quads before the clip ends are View and Inside; Outside is dropped before it
        // reaches the renderer.
        Assert.Equal(2, r.Clips[1].QuadsBefore);
    }

    [Fact]
    public void A_mask_off_screen_skips_its_whole_subtree_and_nested_masks_intersect()
    {
        var root = Root();
        // The mask spans x from -1000 to -900, left of the canvas, while its child reaches x =
        // 1000. The child overlaps the screen, so only the mask can account for its absence.
        var off = root.CreateChild("Off");
        off.Rect.Place(Vector2.Zero, Vector2.Zero, new(-1000, 0), new(100, 100));
        off.AddComponent<RectMask>();
        Box(off, "Child", new(0, 0, 2000, 2000)); // would cover the screen if drawn

        var outer = root.CreateChild("Outer");
        outer.Rect.Place(Vector2.Zero, Vector2.Zero, new(0, 0), new(100, 100));
        outer.AddComponent<RectMask>();
        var inner = outer.CreateChild("Inner");
        inner.Rect.Place(Vector2.Zero, Vector2.Zero, new(50, 50), new(100, 100));
        inner.AddComponent<RectMask>();
        Box(inner, "Leaf", new(0, 0, 10, 10));

        var r = DrawHarness.Draw(root);
        Assert.Single(r.Quads);
        // Inner covers 50 to 150 and Outer 0 to 100, so their overlap is 50 to 100. When Inner
        // ends, Outer's clip has to come back, not a null one. The indexes leave room for one
        // earlier clip, so a clip set for Off would shift them.
        Assert.Equal(new RectF(50, 50, 50, 50), r.Clips[1].Clip);
        Assert.Equal(new RectF(0, 0, 100, 100), r.Clips[2].Clip);
    }

    [Fact]
    public void Drawing_allocates_nothing_once_warm()
    {
        var root = Root();
        var panel = root.CreateChild("Panel").Rect.Fill().Node;
        panel.AddComponent<RectMask>();
        panel.AddComponent<CanvasGroup>().Alpha = 0.8f;
        var sliced = new Sprite("Panel", 3, new RectF(0, 0, 60, 60), Border.All(20));
        // The images cycle through a radial fill, a horizontal fill and an unfilled nine-slice, so
        // the measured pass goes through both quads and triangles.
        for (int i = 0; i < 300; i++)
        {
            var img = Box(panel, "I" + i, new(i, i, 100, 100));
            img.Sprite = sliced;
            if (i % 3 == 0) { img.FillMethod = FillMethod.Radial360; img.FillAmount = 0.7f; }
            if (i % 3 == 1) { img.FillMethod = FillMethod.Horizontal; img.FillAmount = 0.4f; }
        }
        var roots = new[] { root };
        LayoutPass.Run(roots, DrawHarness.Canvas);
        var context = new DrawContext();
        var renderer = new CountingRenderer();
        // One pass runs before the measurement so that first-use allocations are not counted. The
        // context, renderer and roots array are created outside the lambda for the same reason.
        context.Begin(renderer, 1f, DrawHarness.Canvas);
        DrawPass.Run(roots, context);
        Assert.Equal(0, Allocation.LeastPerWindow(() =>
        {
            context.Begin(renderer, 1f, DrawHarness.Canvas);
            DrawPass.Run(roots, context);
        }, callsPerWindow: 10));
        // Guards against an empty success: a pass that drew nothing would also allocate nothing.
        Assert.True(renderer.Quads > 0 && renderer.Triangles > 0);
    }

    /// <summary>
    /// Only adds up lengths in its draw calls, so it puts no allocations of its own into the
    /// measured figure.
    /// </summary>
    private sealed class CountingRenderer : IRenderer
    {
        public int Quads, Triangles;
        public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => 1;
        public void UpdateTexture(int textureId, ReadOnlySpan<byte> rgba) { }
        public void DestroyTexture(int textureId) { }
        public void BeginFrame(Color clear) { }
        public void Draw(ReadOnlySpan<DrawQuad> quads) => Quads += quads.Length;
        public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => Triangles += vertices.Length / 3;
        public void SetClip(RectF? clip) { }
        public void EndFrame() { }
        public byte[] ReadPixels(out int width, out int height) { width = height = 0; return []; }
    }

    [Fact]
    public void Pointer_queries_follow_masks_and_canvas_groups_above_a_node()
    {
        var root = Root();
        var view = Box(root, "View", new(0, 0, 200, 200));
        view.Node.AddComponent<RectMask>();
        // Row spans y from 150 to 250 but View ends at 200, so y = 160 lies in both and y = 220 in
        // Row alone.
        var row = Box(view.Node, "Row", new(0, 150, 200, 100));
        LayoutPass.Run([root], DrawHarness.Canvas);
        Assert.True(RectMask.IsUnmasked(row.Node, new(10, 160)));
        Assert.False(RectMask.IsUnmasked(row.Node, new(10, 220))); // on the row, but scrolled out of the view

        // The group is added to View while the queries ask about Row, so the answers must come
        // from walking up the parents. A new group allows both.
        var group = view.Node.AddComponent<CanvasGroup>();
        Assert.True(CanvasGroup.AllowsRaycasts(row.Node) && CanvasGroup.AllowsInteraction(row.Node));
        // The two flags are independent: switching off interaction must leave raycasts allowed.
        group.Interactable = false;
        Assert.False(CanvasGroup.AllowsInteraction(row.Node));
        Assert.True(CanvasGroup.AllowsRaycasts(row.Node));
        group.BlocksRaycasts = false;
        Assert.False(CanvasGroup.AllowsRaycasts(row.Node));
    }
}
