using System.Diagnostics;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.Shell;

namespace Floorworks.Bench.Window;

/// <summary>
/// What the screen benches share: the game started straight on the factory from a prepared data
/// folder, and the two ways of measuring a screen whose view moves to one of a few positions each
/// frame. Headless, the game's own share of a frame and its managed bytes; in the window, the
/// whole frame against a bare Raylib loop drawing the very quads the engine drew at the same
/// position, in the same run and window, frames alternating so a busy machine slows both alike.
/// </summary>
internal static class ScreenBench
{
    public sealed record Options(int Width, int Height, int Frames, bool Headless);

    /// <summary>[--headless] [--frames N] [--window WxH].</summary>
    public static Options Parse(string[] args, int frames)
    {
        int width = 540, height = 960;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--window") { var p = args[i + 1].Split('x'); width = int.Parse(p[0]); height = int.Parse(p[1]); }
            else if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
        }
        return new Options(width, height, frames, args.Contains("--headless"));
    }

    public static GameHost Start(IBackend backend, string dir) =>
        GameHost.Start(backend, TimeProvider.System, rt =>
        {
            GameBoot.PrepareAssets(rt);
            // The 30-second autosave writes the whole game; it is not part of a steady frame.
            FloorworksGame.Start(rt, dir, TimeSpan.FromHours(1));
            // Straight to the factory: the splash only waits.
            rt.Scenes.Load(SceneNames.GameScene, LoadMode.Replace);
        });

    public static RaylibBackend OpenWindow(Options o, string title) =>
        new(new RaylibBackendOptions { WindowWidth = o.Width, WindowHeight = o.Height, TargetFps = 0, VSync = false, Audio = false, Title = title });

    public sealed record HeadlessFigures(double Game, double Whole, double BytesPerFrame);

    /// <summary>
    /// Runs <paramref name="warmUp"/> frames unmeasured (the code at its final tier, every glyph
    /// in the atlases, every list at its size), then <paramref name="frames"/> measured, calling
    /// <paramref name="moveTo"/> with the frame's position first.
    /// </summary>
    public static HeadlessFigures Headless(GameHost host, TimedBackend backend, int positions, Action<int> moveTo, int frames, int warmUp)
    {
        var game = new List<double>();
        var whole = new List<double>();
        long bytes = 0;
        for (int i = 0; i < frames + warmUp; i++)
        {
            moveTo(i % positions);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60);
            long t1 = Stopwatch.GetTimestamp();
            if (i < warmUp) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            game.Add(Stopwatch.GetElapsedTime(t0, backend.Clock.LastBeginFrame).TotalMilliseconds);
            whole.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        }
        return new HeadlessFigures(Median(game), Median(whole), (double)bytes / frames);
    }

    /// <summary>The game started in the window, with the recorder and the frame clock between.</summary>
    public sealed class InWindow : IDisposable
    {
        private readonly RaylibBackend _raylib;
        private readonly RecordingBackend _recording;
        private readonly TimedBackend _backend;

        public InWindow(Options options, string title, string dir)
        {
            _raylib = OpenWindow(options, title);
            _recording = new RecordingBackend(_raylib);
            _backend = new TimedBackend(_recording, _recording.Renderer);
            Host = Start(_backend, dir);
        }

        public GameHost Host { get; }

        /// <summary>
        /// Records one frame at each position (what the bare loop draws there), then races the
        /// engine's frames against the bare ones and prints the medians, the bytes and the ratio.
        /// </summary>
        public void Race(int positions, Action<int> moveTo, int frames, int warmUp, Func<int, string> describe)
        {
            var bare = new BareLoop[positions];
            int quads = 0;
            for (int k = 0; k < positions; k++)
            {
                moveTo(k);
                Host.RunFrame(1f / 60);
                _recording.Recorder.Start();
                Host.RunFrame(1f / 60);
                var ops = _recording.Recorder.Stop();
                quads += ops.Sum(op => op.Quads?.Length ?? 0);
                bare[k] = new BareLoop(_raylib, ops);
            }
            Console.WriteLine(describe(quads / positions));

            var engine = new List<double>();
            var game = new List<double>();
            var baseline = new List<double>();
            long bytes = 0;
            for (int i = 0; i < frames + warmUp; i++)
            {
                int k = i % positions;
                moveTo(k);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                Host.RunFrame(1f / 60);
                long t1 = Stopwatch.GetTimestamp();
                long after = GC.GetAllocatedBytesForCurrentThread();
                long b0 = Stopwatch.GetTimestamp();
                bare[k].Frame();
                long b1 = Stopwatch.GetTimestamp();
                if (i < warmUp) continue;
                bytes += after - before;
                engine.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                game.Add(Stopwatch.GetElapsedTime(t0, _backend.Clock.LastBeginFrame).TotalMilliseconds);
                baseline.Add(Stopwatch.GetElapsedTime(b0, b1).TotalMilliseconds);
            }
            double e = Median(engine), b = Median(baseline);
            Console.WriteLine($"{"median of " + frames + " frames",-40}{"ms",8}");
            Console.WriteLine($"{"engine + game + backend, whole frame",-40}{e,8:F3}");
            Console.WriteLine($"{"  of it update + fixed steps + layout",-40}{Median(game),8:F3}   (goal ≤ 1 ms)");
            Console.WriteLine($"{"bare Raylib loop, same quads",-40}{b,8:F3}");
            Console.WriteLine($"{"managed bytes per frame",-40}{(double)bytes / frames,8:F1}   (goal 0)");
            Console.WriteLine($"ratio game / bare: {e / b:F2}   (goal ≤ 1.3)");
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The middle of the figures; NaN when nothing was measured, so no row reads as a real 0.</summary>
    public static double Median(List<double> v)
    {
        var a = v.Order().ToArray();
        return a.Length == 0 ? double.NaN : a[a.Length / 2];
    }
}

/// <summary>Notes the moment the draw pass begins, so the frame splits into the game's own work and the drawing.</summary>
internal sealed class FrameClock(IRenderer inner) : IRenderer
{
    public long LastBeginFrame;
    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => inner.CreateTexture(width, height, rgba);
    public void UpdateTexture(int textureId, ReadOnlySpan<byte> rgba) => inner.UpdateTexture(textureId, rgba);
    public void DestroyTexture(int textureId) => inner.DestroyTexture(textureId);
    public void BeginFrame(Color clear)
    {
        LastBeginFrame = Stopwatch.GetTimestamp();
        inner.BeginFrame(clear);
    }
    public void Draw(ReadOnlySpan<DrawQuad> quads) => inner.Draw(quads);
    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => inner.DrawTriangles(textureId, vertices);
    public void SetClip(RectF? clip) => inner.SetClip(clip);
    public void EndFrame() => inner.EndFrame();
    public byte[] ReadPixels(out int width, out int height) => inner.ReadPixels(out width, out height);
}

internal sealed class TimedBackend(IBackend inner, IRenderer renderer) : WrappedBackend(inner)
{
    public FrameClock Clock { get; } = new(renderer);
    public override IRenderer Renderer => Clock;
}
