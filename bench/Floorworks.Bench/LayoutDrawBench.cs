/*
 * Measures the layout pass and the draw pass separately on one tree of exactly 5,000 nodes. The
 * constructor builds the tree and lays it out once, and the benchmarks share it without changing
 * its shape. WalkOnly and Draw run no layout themselves, so they rely on that first pass for their
 * rectangles.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floorworks.Engine;

namespace Floorworks.Bench;

/// <summary>
/// Layout and draw passes over 5,000 nodes shaped like a factory screen (a fitted scroll list of
/// floors with an aspect fitter each, anchored parts inside, a few animated ones, a mask), against
/// a bare walk over the same tree that only reads each node's rectangle.
/// </summary>
[MemoryDiagnoser]
public class LayoutDrawBench
{
    private readonly Node[] _roots;
    private readonly NullRenderer _renderer = new();
    private readonly DrawContext _context = new();

    public LayoutDrawBench()
    {
        var root = new Node("Scene").Rect.Fill().Node;
        var view = root.CreateChild("View").Rect.Fill().Node;
        view.AddComponent<RectMask>();
        var content = view.CreateChild("Content");
        // Both anchors sit at y = 0 and so give no height; that is left to the ContentSizeFitter.
        content.Rect.Stretch(new(0, 0), new(1, 0));
        content.Rect.Pivot = new(0.5f, 0f);
        var stack = content.AddComponent<VerticalStack>();
        stack.ControlChildWidth = true;
        content.AddComponent<ContentSizeFitter>();
        // Counts Scene, View and Content. A full floor adds 20 nodes, so 249 floors reach 4,983
        // and the 250th stops after 16 parts, at 5,000.
        int count = 3;
        for (int f = 0; count < 5000; f++)
        {
            var floor = content.CreateChild("Floor" + f);
            floor.AddComponent<AspectRatioFitter>().Ratio = 2.4f;
            floor.AddComponent<Image>();
            count++;
            for (int k = 0; k < 19 && count < 5000; k++, count++)
            {
                var part = floor.CreateChild("Part" + k);
                // Parts stand side by side, each a twentieth of the floor wide; 19 of them end at
                // 0.95.
                part.Rect.Stretch(new(k / 20f, 0.2f), new(k / 20f + 0.05f, 0.8f));
                var image = part.AddComponent<Image>();
                if (k == 0) { image.FillMethod = FillMethod.Horizontal; image.FillAmount = 0.5f; }
                if (k == 1) part.Rect.Scale = 1.1f;
            }
        }
        _roots = [root];
        LayoutPass.Run(_roots, GameRuntime.CanvasRect);
    }

    [Benchmark(Baseline = true)]
    public float WalkOnly()
    {
        float sum = 0f;
        Walk(_roots[0], ref sum);
        return sum;

        // Being static, it captures nothing; the sum travels by reference, so the walk allocates
        // no closure.
        static void Walk(Node n, ref float sum)
        {
            sum += n.Rect.LayoutRect.Width;
            var children = n.Children;
            for (int i = 0; i < children.Count; i++) Walk(children[i], ref sum);
        }
    }

    [Benchmark]
    public void Layout() => LayoutPass.Run(_roots, GameRuntime.CanvasRect);

    [Benchmark]
    public int Draw()
    {
        _renderer.BeginFrame(Color.Black);
        _context.Begin(_renderer, 0.5f, GameRuntime.CanvasRect);
        DrawPass.Run(_roots, _context);
        _renderer.EndFrame();
        return _context.QuadsThisFrame;
    }
}
