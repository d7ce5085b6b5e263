using BenchmarkDotNet.Attributes;
using Floorworks.Engine;

namespace Floorworks.Bench;

/// <summary>
/// One frame of a 5,000-node interface on the null backend (50 panels of 100 rows, each row an
/// image with a component that updates every frame), against a bare loop that visits the same
/// 5,000 components once; the same tree without images shows the runtime's own share of a frame
/// (start, input, fixed step, routines, updates). The steady frame should allocate nothing and
/// lay out well under 1 ms.
/// Ratios are against the bare loop measured in the same run.
/// dotnet run -c Release --project bench/Floorworks.Bench -- --filter '*FrameBench*'
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const int Panels = 50, RowsPerPanel = 100;

    private sealed class Row : Component
    {
        public float Phase;
        protected override void Update(float deltaSeconds) => Phase += deltaSeconds;
    }

    private GameHost _host = null!;
    private GameHost _undrawn = null!;
    private Row[] _rows = null!;
    private Node _mover = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = Build(withImages: true, out _rows);
        _mover = _host.Runtime.Roots[0].FindRequired("Panel0");
        _undrawn = Build(withImages: false, out _);
    }

    private static GameHost Build(bool withImages, out Row[] rowArray)
    {
        var host = GameHost.Start(new NullBackend(), TimeProvider.System);
        var root = new Node("Root");
        root.Rect.Fill();
        var rows = new List<Row>();
        for (int p = 0; p < Panels; p++)
        {
            var panel = root.CreateChild("Panel" + p);
            panel.Rect.Stretch(new(0, p / (float)Panels), new(1, (p + 1) / (float)Panels));
            for (int r = 0; r < RowsPerPanel; r++)
            {
                var row = panel.CreateChild("Row" + r);
                row.Rect.Stretch(new(r / (float)RowsPerPanel, 0), new((r + 1) / (float)RowsPerPanel, 1), new(1, 1), new(-1, -1));
                if (withImages) row.AddComponent<Image>().Color = new Color((byte)r, (byte)p, 128);
                rows.Add(row.AddComponent<Row>());
            }
        }
        host.Runtime.Scenes.Register("Bench", _ => root);
        host.Runtime.Scenes.Load("Bench");
        rowArray = rows.ToArray();
        for (int i = 0; i < 5; i++) host.RunFrame(0.02f);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The same figure as the Allocated column, counted directly over many frames.
        const int frames = 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) MovingFrame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// managed allocation per moving frame: {bytes / (double)frames:0.##} bytes over {frames} frames");
        _host.Dispose();
        _undrawn.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare loop over 5,000 rows")]
    public float BareLoop()
    {
        float sum = 0f;
        var rows = _rows;
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i].Phase += 0.02f;
            sum += rows[i].Node.Rect.WorldRect.X;
        }
        return sum;
    }

    [Benchmark(Description = "layout pass, 5,050 nodes")]
    public void Layout() => LayoutPass.Run(_host.Runtime.Roots, GameRuntime.CanvasRect);

    [Benchmark(Description = "frame, nothing moved, no drawables (the runtime's own share)")]
    public void UndrawnFrame() => _undrawn.RunFrame(0.02f);

    [Benchmark(Description = "frame, nothing moved")]
    public void SteadyFrame() => _host.RunFrame(0.02f);

    [Benchmark(Description = "frame, one panel moved (layout + draw)")]
    public void MovingFrame()
    {
        _mover.Rect.Translation = new System.Numerics.Vector2(_frame++ & 7, 0);
        _host.RunFrame(0.02f);
    }
}
