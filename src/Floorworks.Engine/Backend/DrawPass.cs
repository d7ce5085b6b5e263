namespace Floorworks.Engine;

/// <summary>
/// Walks the live tree in order (a node, then its children; later siblings on top) and lets each
/// active drawable draw. Canvas groups and animators colour their subtree through
/// <see cref="DrawContext.Alpha"/> and <see cref="DrawContext.Tint"/>; a <see cref="RectMask"/>
/// clips its children and skips them whole when it is off screen. Allocates nothing.
/// </summary>
public static class DrawPass
{
    public static void Run(IReadOnlyList<Node> roots, DrawContext context)
    {
        for (int i = 0; i < roots.Count; i++) Draw(roots[i], 1f, Color.White, context);
        context.Alpha = 1f;
        context.Tint = Color.White;
        context.Flush();
    }

    private static void Draw(Node node, float alpha, Color tint, DrawContext context)
    {
        if (!node.ActiveSelf || node.IsDestroyRequested) return;
        var components = node.Components;
        bool masked = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is ISubtreeColor sc)
            {
                alpha *= sc.Alpha;
                var t = sc.Tint;
                if (t != Color.White) tint = tint.Multiply(t);
            }
            else if (c is RectMask) masked = true;
        }
        // Nothing below a fully transparent group can show.
        if (alpha <= 0f) return;
        var rect = node.Rect.WorldRect;
        if (masked && !rect.Overlaps(context.Visible)) return;

        context.Alpha = alpha;
        context.Tint = tint;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IDrawable d && components[i].Enabled) d.Draw(context);

        var children = node.Children;
        if (children.Count == 0) return;
        if (masked) context.PushClip(rect);
        for (int i = 0; i < children.Count; i++) Draw(children[i], alpha, tint, context);
        if (masked) context.PopClip();
    }
}
