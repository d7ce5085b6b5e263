namespace Floorworks.Engine;

/// <summary>Walks the live tree in order (a node, then its children; later siblings on top) and lets each active drawable draw.</summary>
public static class DrawPass
{
    public static void Run(IReadOnlyList<Node> roots, DrawContext context)
    {
        for (int i = 0; i < roots.Count; i++) Draw(roots[i], context);
        context.Flush();
    }

    private static void Draw(Node node, DrawContext context)
    {
        if (!node.ActiveSelf || node.IsDestroyRequested) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IDrawable d && components[i].Enabled) d.Draw(context);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Draw(children[i], context);
    }
}
