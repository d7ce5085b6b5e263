/*
 * Compares the cost of an engine frame with a hand-written Raylib loop drawing the same quads.
 * Main hands the other modes to their benches; otherwise it starts the demo scene with the load
 * from BuildLoad and records one frame through RecordingBackend and its Recorder. BareLoop
 * converts that recording once and replays it on every Frame call. The two kinds of frame then
 * alternate in one window, each timed by its own Sampler, and at the end their pixels are
 * compared. The recording has to come after the settling frames, since BareLoop relies on the
 * textures that exist by then.
 */
using System.Diagnostics;
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.Demo;
using Floorworks.Shell;
using Floorworks.Shell.Art;
using Rl = Raylib_cs.Raylib;

namespace Floorworks.Bench.Window;

/// <summary>
/// The window's frame cost: the demo screen with 2,000 atlas sprites and 300 short texts on top,
/// run through the engine and the Raylib backend, against a bare Raylib loop that draws the very
/// same quads (recorded from the engine's frame) with DrawTexturePro, in the same window and run.
/// Prints both frame times, their ratio, the CPU time before the buffer swap and the managed
/// bytes allocated per frame. Run it under a display (Xvfb is fine):
///   dotnet run -c Release --project bench/Floorworks.Bench.Window [-- --window 540x960 --frames 1200 --sprites 2000 --texts 300 --png]
/// With --factory it measures the factory screen instead (see <see cref="FactoryBench"/>), with --map the world map (<see cref="MapBench"/>).
/// </summary>
public static class Program
{
    /// <summary>
    /// BuildLoad reads these while the host starts, so the arguments must be parsed before that.
    /// </summary>
    private static int Sprites = 2000, Texts = 300;

    public static int Main(string[] args)
    {
        if (args.Contains("--factory")) return FactoryBench.Run(args);
        if (args.Contains("--map")) return MapBench.Run(args);
        if (args.Contains("--player-child")) return PlayerBench.RunChild(args);
        if (args.Contains("--player")) return PlayerBench.Run(args);
        int width = 540, height = 960, frames = 1200;
        // Arguments are read as name and value pairs from the start, so "--window 540x960" gives
        // 540 and 960. The flag --png has no value and belongs at the end, where it does not shift
        // the pairs.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--window") { var p = args[i + 1].Split('x'); width = int.Parse(p[0]); height = int.Parse(p[1]); }
            else if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
            else if (args[i] == "--sprites") Sprites = int.Parse(args[i + 1]);
            else if (args[i] == "--texts") Texts = int.Parse(args[i + 1]);
        }

        // No frame cap and no vertical sync, because either would fill both frame times with
        // waiting and push the ratio towards 1.
        var raylib = new RaylibBackend(new RaylibBackendOptions { WindowWidth = width, WindowHeight = height, TargetFps = 0, VSync = false, Audio = false, Title = "Floorworks bench" });
        var backend = new RecordingBackend(raylib);
        using var host = GameHost.Start(backend, TimeProvider.System, rt =>
        {
            GameBoot.PrepareAssets(rt);
            DemoScene.Register(rt);
            rt.Scenes.Load(DemoScene.Name);
            rt.AddRoot(BuildLoad(rt));
        });

        // Settle (atlases, glyph pages, first layouts), then record one frame's draw calls for the baseline.
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60);
        // Exactly one frame runs between Start and Stop, so the recording is one whole picture.
        backend.Recorder.Start();
        host.RunFrame(1f / 60);
        var recording = backend.Recorder.Stop();
        // Clip changes are recorded without quads and count as zero here.
        int quads = recording.Sum(op => op.Quads?.Length ?? 0);
        var bare = new BareLoop(raylib, recording);

        Console.WriteLine($"window {width}×{height}, software GL; {quads} quads in {recording.Count(o => o.Quads != null)} draw calls a frame ({Sprites} sprites, {Texts} texts, the demo screen)");
        // The counter has been running since start-up, so its present value is kept and subtracted
        // after the measuring. Uploads in between would be work that only the engine's side pays
        // for.
        int uploads = backend.Recorder.Uploads;

        // Engine and bare frames alternate, so a busy machine slows both alike; medians drop the odd stall.
        var engine = new Sampler();
        var baseline = new Sampler();
        // Unmeasured pairs warm up the bare loop's code as well and get both sides used to
        // alternating.
        for (int i = 0; i < 20; i++) { host.RunFrame(1f / 60); bare.Frame(); }
        long engineBytes = 0;
        for (int i = 0; i < frames; i++)
        {
            // Read before the clock starts and again after it stops, so the counting is not timed.
            // It covers this thread only, and leaves out what the samplers and the bare frame
            // allocate.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60);
            long t1 = Stopwatch.GetTimestamp();
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // The renderer notes the swap time during RunFrame, so this is the value of the frame
            // just run.
            engine.Add(t0, raylib.RaylibRenderer.LastSwapTimestamp, t1);

            t0 = Stopwatch.GetTimestamp();
            bare.Frame();
            baseline.Add(t0, bare.LastSwapTimestamp, Stopwatch.GetTimestamp());
        }
        int n = frames;
        Console.WriteLine($"texture uploads while measuring: {backend.Recorder.Uploads - uploads}");
        Console.WriteLine($"{"median of " + n + " frames",-24}{"frame ms",10}{"before swap ms",16}{"bytes/frame",13}");
        Console.WriteLine($"{"engine + backend",-24}{engine.Frame,10:F2}{engine.BeforeSwap,16:F2}{(double)engineBytes / n,13:F1}");
        Console.WriteLine($"{"bare Raylib loop",-24}{baseline.Frame,10:F2}{baseline.BeforeSwap,16:F2}{"",13}");
        // The baseline must draw the same picture, or the ratio means nothing.
        raylib.RaylibRenderer.CaptureNextFrame();
        // A zero time step asks for one more picture without moving game time forward.
        host.RunFrame(0f);
        var enginePixels = raylib.Renderer.ReadPixels(out int w, out int h);
        // The request lasts for one frame: Frame fills Captured and clears the flag, which is why
        // Captured can be taken as set below.
        bare.CaptureNext = true;
        bare.Frame();
        var barePixels = bare.Captured!;
        double diff = 0;
        // Both arrays hold four bytes per pixel of the same window, so equal indexes mean the same
        // channel. A single pixel off by 8, 4, 0 and 0 would give 12 / 4 = 3.00.
        for (int i = 0; i < enginePixels.Length; i++) diff += Math.Abs(enginePixels[i] - barePixels[i]);
        Console.WriteLine($"pictures differ by {diff / enginePixels.Length:F2} levels per channel on average ({w}×{h})");
        if (args.Contains("--png"))
        {
            PngWriter.Write("bench-engine.png", w, h, enginePixels);
            PngWriter.Write("bench-bare.png", w, h, barePixels);
        }
        // Above 1 the engine is slower: 3.9 ms against 3.0 ms prints 1.30, just at the goal.
        Console.WriteLine($"ratio engine / bare: frame {engine.Frame / baseline.Frame:F2}, before swap {engine.BeforeSwap / baseline.BeforeSwap:F2}   (goals: frame ≤ 1.3, 0 bytes per frame)");
        return 0;
    }

    /// <summary>Per-frame times; the medians are what gets reported.</summary>
    private sealed class Sampler
    {
        private readonly List<double> _frame = new(), _beforeSwap = new();

        /// <summary>
        /// The three timestamps must come from one frame in this order. The full time includes the
        /// swap, while the second figure stops just before it and so leaves out waiting for the
        /// display.
        /// </summary>
        public void Add(long start, long swap, long end)
        {
            _frame.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            _beforeSwap.Add(Stopwatch.GetElapsedTime(start, swap).TotalMilliseconds);
        }

        public double Frame => ScreenBench.Median(_frame);
        public double BeforeSwap => ScreenBench.Median(_beforeSwap);
    }

    /// <summary>2,000 sprites from both atlases and 300 short numbers and words, scattered over the canvas.</summary>
    private static Node BuildLoad(GameRuntime runtime)
    {
        // The fixed seed scatters the load the same way on every run, which keeps runs comparable.
        // Adding or reordering calls to rng changes everything placed after them.
        var rng = new Random(7);
        // Large sprites and the sky are left out, so the small squares below are drawn from small
        // pictures.
        var names = GameSprites.Declare().Recipes.Where(r => r.Width <= 256 && r.Height <= 256 && r.Name != GameSprites.Sky).Select(r => r.Name).ToArray();
        var root = new Node("Load");
        root.Rect.Fill();
        for (int i = 0; i < Sprites; i++)
        {
            var n = root.CreateChild("S" + i);
            // Gives sizes from 28 to 75, since the upper bound of Next is exclusive.
            float size = 28 + rng.Next(48);
            n.Rect.Place(Vector2.Zero, new(0.5f, 0.5f), new(rng.Next(1080), rng.Next(1920)), new(size, size));
            n.AddComponent(new Image { SpriteName = names[rng.Next(names.Length)], PreserveAspect = true, RaycastTarget = false });
        }
        string[] words = { "12.5k", "Floor 3", "x2", "1.2M", "Lv 40", "+250", "Boost", "99aa", "Ready", "3:05" };
        for (int i = 0; i < Texts; i++)
        {
            var n = root.CreateChild("T" + i);
            n.Rect.Place(Vector2.Zero, new(0.5f, 0.5f), new(rng.Next(1080), rng.Next(1920)), new(200, 56));
            // The remainders cycle through words, sizes, faces and outlines so that many glyph
            // variants are in use. Text 4, for example, is "Lv 40" at size 40 in ExtraBold with an
            // outline of 3.
            n.AddComponent(new Label { Text = words[i % words.Length], FontSize = 32 + (i % 3) * 8, Face = i % 2 == 0 ? FontFace.ExtraBold : FontFace.Bold, OutlineWidth = i % 4 == 0 ? 3 : 0, Alignment = TextAlign.Center, Wrap = false });
        }
        return root;
    }
}

/// <summary>The same frame, by hand: the recorded quads through DrawTexturePro, the recorded clips through scissoring.</summary>
internal sealed class BareLoop
{
    private readonly RaylibBackend _backend;
    /// <summary>
    /// One entry per recorded draw call, in drawing order. Its arrays run in parallel, so index i
    /// in each describes the same quad, and Clip is in window pixels.
    /// </summary>
    private readonly (Raylib_cs.Texture2D[] Textures, Raylib_cs.Rectangle[] Sources, Raylib_cs.Rectangle[] Destinations, Raylib_cs.Color[] Tints, float[] Rotations, (int X, int Y, int W, int H)? Clip)[] _runs;

    /// <summary>
    /// All conversion happens here, once, so that Frame measures little beyond the Raylib calls
    /// themselves.
    /// </summary>
    public BareLoop(RaylibBackend backend, IReadOnlyList<DrawOp> ops)
    {
        _backend = backend;
        var renderer = backend.RaylibRenderer;
        var box = backend.Letterbox;
        (int, int, int, int)? clip = null;
        var runs = new List<(Raylib_cs.Texture2D[], Raylib_cs.Rectangle[], Raylib_cs.Rectangle[], Raylib_cs.Color[], float[], (int, int, int, int)?)>();
        foreach (var op in ops)
        {
            if (op.Quads is null)
            {
                // A clip stays in force for the following runs until the next change, and a null
                // one ends it. It is converted to window pixels because scissoring ignores the
                // camera.
                clip = op.Clip is { } c ? box.CanvasToWindow(c) : null;
                continue;
            }
            var q = op.Quads;
            // DrawTexturePro places the origin point at the destination's position and rotates
            // around it, so positions move from the corner to the centre. A 40×20 quad at (100,
            // 200) becomes (120, 210); Frame passes the origin (20, 10), which puts its corner
            // back at (100, 200).
            runs.Add((
                q.Select(x => Texture(renderer, x.TextureId)).ToArray(),
                q.Select(x => new Raylib_cs.Rectangle(x.Source.X, x.Source.Y, x.Source.Width, x.Source.Height)).ToArray(),
                q.Select(x => new Raylib_cs.Rectangle(x.Destination.X + x.Destination.Width / 2, x.Destination.Y + x.Destination.Height / 2, x.Destination.Width, x.Destination.Height)).ToArray(),
                q.Select(x => new Raylib_cs.Color(x.Tint.R, x.Tint.G, x.Tint.B, x.Tint.A)).ToArray(),
                q.Select(x => x.Rotation).ToArray(),
                clip));
        }
        _runs = runs.ToArray();
    }

    public long LastSwapTimestamp { get; private set; }
    public bool CaptureNext { get; set; }
    public byte[]? Captured { get; private set; }

    private static Raylib_cs.Texture2D Texture(RaylibRenderer r, int id)
    {
        // An id of zero or below stands for no texture, and the quad then uses Raylib's built-in
        // 1×1 white one, so only its tint shows.
        var (gl, w, h) = id > 0 ? r.NativeTexture(id) : (Raylib_cs.Rlgl.GetTextureIdDefault(), 1, 1);
        // Merely describes a texture already on the graphics card; nothing is uploaded, and the
        // bare loop must not unload it.
        return new() { Id = gl, Width = w, Height = h, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Frame()
    {
        var box = _backend.Letterbox;
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(16, 20, 26, 255));
        // The camera maps canvas units to the window: at scale 0.5 with no offset, canvas point
        // (100, 200) lands at (50, 100). The quads can therefore stay in canvas units.
        var camera = new Raylib_cs.Camera2D { Offset = new Vector2(box.OffsetX, box.OffsetY), Zoom = box.Scale };
        Rl.BeginMode2D(camera);
        foreach (var run in _runs)
        {
            // Scissoring is opened and closed for each clipped run, so a clip cannot reach into
            // the next one.
            if (run.Clip is { } c) Rl.BeginScissorMode(c.X, c.Y, c.W, c.H);
            for (int i = 0; i < run.Sources.Length; i++)
            {
                var d = run.Destinations[i];
                Rl.DrawTexturePro(run.Textures[i], run.Sources[i], d, new Vector2(d.Width / 2, d.Height / 2), run.Rotations[i], run.Tints[i]);
            }
            if (run.Clip is not null) Rl.EndScissorMode();
        }
        Rl.EndMode2D();
        if (CaptureNext)
        {
            // Raylib batches its drawing, so pending quads are flushed before the pixels are read.
            // The read also has to come before EndDrawing swaps the buffers.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            // The pixels sit in native memory that UnloadImage frees, so they are copied into a
            // managed array first.
            unsafe { Captured = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(); }
            // Alpha is every fourth byte, at 3, 7, 11 and so on; setting it to 255 makes the
            // captured picture fully opaque.
            for (int i = 3; i < Captured.Length; i += 4) Captured[i] = 255;
            Rl.UnloadImage(image);
            CaptureNext = false;
        }
        // Taken right before EndDrawing, so the swap falls outside the before-swap time but inside
        // the whole frame.
        LastSwapTimestamp = Stopwatch.GetTimestamp();
        Rl.EndDrawing();
    }
}

/// <summary>One recorded renderer call: a run of quads, or a clip change.</summary>
internal sealed record DrawOp(DrawQuad[]? Quads, RectF? Clip);

/// <summary>Hands everything to another backend but the renderer, which a bench puts in between.</summary>
internal abstract class WrappedBackend(IBackend inner) : IBackend
{
    public abstract IRenderer Renderer { get; }
    public IInputSource Input => inner.Input;
    public IAudio Audio => inner.Audio;
    public (int Width, int Height) WindowSize => inner.WindowSize;
    public float CanvasScale => inner.CanvasScale;
    public WindowEvents PollEvents() => inner.PollEvents();
    public bool ShouldQuit { get => inner.ShouldQuit; set => inner.ShouldQuit = value; }
    public IClipboard Clipboard => inner.Clipboard;
    public IWindowControl Window => inner.Window;
    public void Dispose() => inner.Dispose();
}

/// <summary>Passes everything to the Raylib backend; while recording, also keeps a copy of each draw call.</summary>
internal sealed class RecordingBackend(RaylibBackend inner) : WrappedBackend(inner)
{
    /// <summary>
    /// Created once and returned on every read of Renderer, so the recording state and the upload
    /// count belong to one object.
    /// </summary>
    public Recorder Recorder { get; } = new(inner.Renderer);
    public override IRenderer Renderer => Recorder;
}

/// <summary>
/// Forwards each call to the real renderer and can keep a copy of the quads and clip changes in the
/// order they came. That order matters, because a clip applies to the draws after it.
/// </summary>
internal sealed class Recorder(IRenderer inner) : IRenderer
{
    /// <summary>
    /// Null means not recording.
    /// </summary>
    private List<DrawOp>? _ops;

    public void Start() => _ops = new List<DrawOp>();

    /// <summary>
    /// Needs a Start before it. The list passes to the caller, and a later Start makes a new one,
    /// so an earlier recording is left untouched.
    /// </summary>
    public List<DrawOp> Stop()
    {
        var ops = _ops!;
        _ops = null;
        return ops;
    }

    /// <summary>
    /// Counts texture creations and updates alike, whether recording or not, and is not reset, so
    /// readers compare two values.
    /// </summary>
    public int Uploads;
    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) { Uploads++; return inner.CreateTexture(width, height, rgba); }
    public void UpdateTexture(int textureId, ReadOnlySpan<byte> rgba) { Uploads++; inner.UpdateTexture(textureId, rgba); }
    public void DestroyTexture(int textureId) => inner.DestroyTexture(textureId);
    public void BeginFrame(Color clear) => inner.BeginFrame(clear);

    public void Draw(ReadOnlySpan<DrawQuad> quads)
    {
        // A span is only valid during the call, so the quads are copied. When not recording, the
        // null check skips the copy as well, and measured frames allocate nothing here.
        _ops?.Add(new DrawOp(quads.ToArray(), null));
        inner.Draw(quads);
    }

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => inner.DrawTriangles(textureId, vertices);

    public void SetClip(RectF? clip)
    {
        // A null clip is recorded too, since it marks where clipping ends.
        _ops?.Add(new DrawOp(null, clip));
        inner.SetClip(clip);
    }

    public void EndFrame() => inner.EndFrame();
    public byte[] ReadPixels(out int width, out int height) => inner.ReadPixels(out width, out height);
}
