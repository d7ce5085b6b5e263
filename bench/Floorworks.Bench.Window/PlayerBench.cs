/*
 * Measures start-up, save and focus hitches, CPU and memory by running each case in a child
 * process of this same assembly. Run is the parent: it prepares a late-game save and an art cache,
 * starts the children one after another through Child, and turns their figures into tables.
 * RunChild is the other end: it picks a case by its mode word, and the case reports through Print
 * as "key value" lines on standard output, which Child collects into a dictionary. GameStart and
 * GameStretch drive the real game through ScriptedBackend, while BareStart and BareLoop supply the
 * references. A key printed by a case must match the one Run looks up.
 */
using System.Diagnostics;
using Floorworks.Desktop.Tests;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.Shell;
using Rl = Raylib_cs.Raylib;

namespace Floorworks.Bench.Window;

/// <summary>
/// What a player feels, each against its bare reference measured in the same run, every case
/// in a process of its own (start-up and memory are per process):
/// <list type="bullet">
/// <item>process start to the first frame shown (the splash), against a bare Raylib window's first frame;</item>
/// <item>the longest frame from start until the factory is shown, against a normal factory frame;</item>
/// <item>the longest frame around an autosave and around a focus loss, against a normal factory frame;</item>
/// <item>CPU seconds over a stretch on a still screen (a new game's factory), on the busy
///   late-game factory and minimised, against a bare loop clearing and presenting at 60 Hz;</item>
/// <item>resident memory at the end of those stretches, against the bare window's.</item>
/// </list>
/// Needs a display with a window manager (minimising): Xvfb and openbox are fine.
///   dotnet run -c Release --project bench/Floorworks.Bench.Window -- --player [--seconds 20] [--starts 3]
/// </summary>
internal static class PlayerBench
{
    public static int Run(string[] args)
    {
        int seconds = Arg(args, "--seconds", 20), starts = Arg(args, "--starts", 3);
        var late = Directory.CreateTempSubdirectory("fw-bench-late-").FullName;
        // Must be set before the first Child call, because Child passes it on as the last
        // argument.
        ArtCache = Directory.CreateTempSubdirectory("fw-bench-art-").FullName;
        try
        {
            FactorySaves.WriteTo(late, FactorySaves.Build(30, 450, 2400, boosting: true, TimeProvider.System, cash: 1_000_000_000_000), TimeProvider.System);
            Console.WriteLine($"each case a process of its own; {starts} starts each, then {seconds} s stretches");

            var bareFirst = new List<double>();
            var gameFirst = new List<double>();
            var swap = new List<double>();
            var normal = new List<double>();
            var autosave = new List<double>();
            var focus = new List<double>();
            var autosave2 = new List<double>();
            var focus2 = new List<double>();
            var saveWork = new List<double>();
            // Bare and game starts take turns, so a slow spell of the machine falls on both sides
            // of the ratio.
            for (int i = 0; i < starts; i++)
            {
                bareFirst.Add(Child("bare-start", "", 0)["first"]);
                var g = Child("game-start", late, 0);
                gameFirst.Add(g["first"]);
                swap.Add(g["swap"]);
                normal.Add(g["normal"]);
                autosave.Add(g["autosave1"]);
                focus.Add(g["focus1"]);
                autosave2.Add(g["autosave2"]);
                focus2.Add(g["focus2"]);
                saveWork.Add(g["savework"]);
            }
            // A median of medians: each game-start child has already reduced its own 120 normal
            // frames to one number.
            double n = ScreenBench.Median(normal);
            Console.WriteLine();
            Console.WriteLine($"{"",-46}{"ms",10}{"reference ms",14}{"ratio",8}");
            Row("start to the first frame (the splash)", ScreenBench.Median(gameFirst), ScreenBench.Median(bareFirst), "bare window's first frame");
            Row("longest frame, start to the factory shown", ScreenBench.Median(swap), n, "normal factory frame");
            Row("longest frame around the first autosave", ScreenBench.Median(autosave), n, "normal factory frame");
            Row("longest frame around the first focus loss", ScreenBench.Median(focus), n, "normal factory frame");
            Row("longest frame around a later autosave", ScreenBench.Median(autosave2), n, "normal factory frame");
            Row("longest frame around a later focus loss", ScreenBench.Median(focus2), n, "normal factory frame");
            // Written out instead of using Row because the reference is a fixed limit of 4 ms, not
            // a measurement. The limit appears as the printed reference and as the divisor, and
            // both must change together; a median of 2 ms prints a ratio of 0.50.
            Console.WriteLine($"{"the save's own work on its frame",-46}{ScreenBench.Median(saveWork),10:F2}{4,14:F2}{ScreenBench.Median(saveWork) / 4,8:F2}  goal: at most 4 ms");

            // The stretches run once each, with no median, so steadiness comes from their length.
            // They must not overlap, since each would then take processor time from the others.
            var bare = Child("bare-loop", "", seconds);
            // An empty folder holds no save, which is what makes this case start a new game.
            var still = Child("game-still", Directory.CreateTempSubdirectory("fw-bench-new-").FullName, seconds);
            var busy = Child("game-busy", late, seconds);
            var hidden = Child("game-minimised", late, seconds);
            Console.WriteLine();
            Console.WriteLine($"{"CPU over " + seconds + " s",-46}{"s",10}{"bare 60 Hz s",14}{"ratio",8}");
            Row("still screen (a new game's factory)", still["cpu"], bare["cpu"], "");
            Row("busy late-game factory", busy["cpu"], bare["cpu"], "");
            Row("minimised", hidden["cpu"], bare["cpu"], "");
            // Frames presented can be fewer than frames run, because the game may run a frame
            // without showing a new picture. The two pairs are printed side by side to show how
            // often that happened.
            Console.WriteLine($"{"frames presented / run: still, busy",-46}{still["presented"],10:F0}{busy["presented"],8:F0} of {still["frames"]:F0}, {busy["frames"]:F0}");
            Console.WriteLine();
            Console.WriteLine($"{"resident memory",-46}{"MB",10}{"bare MB",14}{"ratio",8}");
            Row("still screen", still["rss"], bare["rss"], "");
            Row("busy late-game factory", busy["rss"], bare["rss"], "");
            Console.WriteLine($"{"  of it the managed heap (still, busy)",-46}{still["heap"],10:F2}{busy["heap"],14:F2}");
            return 0;
        }
        finally
        {
            // Child waits for its process to exit before it returns or throws on a bad exit code,
            // so by then that child no longer uses these folders.
            Directory.Delete(late, true);
            Directory.Delete(ArtCache, true);
        }
    }

    /// <summary>
    /// The ratio is value over reference, so 20 ms against 16 ms prints 1.25 and anything above 1
    /// is worse than the reference.
    /// </summary>
    private static void Row(string what, double value, double reference, string note) =>
        Console.WriteLine($"{what,-46}{value,10:F2}{reference,14:F2}{value / reference,8:F2}  {note}");

    private static int Arg(string[] args, string name, int fallback)
    {
        // The value is the argument right after the name, so "--seconds 30" gives 30. A missing
        // name, or a name that comes last, gives the fallback; a value that is not a whole number
        // throws.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1]) : fallback;
    }

    // The painted art kept between starts, as the game keeps it in the user's cache folder: the
    // first start of a run fills it, the others read it.
    private static string ArtCache = "";

    /// <summary>Runs one case in a new process and reads the "key value" lines it prints.</summary>
    private static Dictionary<string, double> Child(string mode, string dir, int seconds)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(PlayerBench).Assembly.Location);
        // RunChild reads these by position after the marker, so the order here is a contract
        // between the two. An empty folder is sent as "-" to keep a visible word in its place.
        foreach (var a in new[] { "--player-child", mode, dir == "" ? "-" : dir, seconds.ToString(), ArtCache }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while the loop below reads standard output.
        // Without that, a child filling the error pipe would block, and the parent would wait for
        // it without end.
        var err = p.StandardError.ReadToEndAsync();
        var result = new Dictionary<string, double>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var parts = line.Split(' ');
            // Only lines of exactly two words with a numeric second word count, so "first 812.5"
            // is stored under "first" and log chatter is passed over. A key printed twice keeps
            // its last value.
            if (parts.Length == 2 && double.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out double v)) result[parts[0]] = v;
        }
        p.WaitForExit();
        // A failed case stops the whole bench with the child's error text, so no table is printed
        // from partial figures.
        if (p.ExitCode != 0) throw new InvalidOperationException($"{mode} ended with {p.ExitCode}: {err.Result}");
        return result;
    }

    // ---- the child processes ----

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>
    /// The invariant culture writes a decimal point whatever the machine's language, as Child's
    /// parsing expects, and "R" keeps the full precision. A key must not contain a space, or Child
    /// would drop the line.
    /// </summary>
    private static void Print(string key, double value) =>
        Console.WriteLine(key + " " + value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Counts user and kernel time of all threads since the process began, so callers subtract an
    /// earlier reading to get a stretch. Two busy threads can add two seconds per second of wall
    /// time.
    /// </summary>
    private static double CpuSeconds() => Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;

    private static double ResidentMb()
    {
        var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>
    /// Expects the marker followed by mode, folder, seconds and, optionally, the art cache. A mode
    /// not listed in the switch goes to GameStretch, which serves the still, busy and minimised
    /// cases.
    /// </summary>
    public static int RunChild(string[] args)
    {
        int at = Array.IndexOf(args, "--player-child");
        string mode = args[at + 1], dir = args[at + 2];
        int seconds = int.Parse(args[at + 3]);
        // Static fields are not shared between processes, so the parent's cache path has to arrive
        // as an argument.
        ArtCache = args.Length > at + 4 ? args[at + 4] : "";
        return mode switch
        {
            "bare-start" => BareStart(),
            "bare-loop" => BareLoop(seconds),
            "game-start" => GameStart(dir),
            _ => GameStretch(mode, dir, seconds),
        };
    }

    private static void OpenBareWindow()
    {
        // Raylib logs to standard output, where the parent reads results, so its information lines
        // are silenced before the window opens. The flags also have to be set before InitWindow to
        // take effect.
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.AlwaysRunWindow);
        Rl.InitWindow(540, 960, "bare");
    }

    /// <summary>
    /// EndDrawing swaps the buffers and, once a target frame rate is set, also waits out the rest
    /// of the frame.
    /// </summary>
    private static void BareFrame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(143, 211, 255, 255));
        Rl.EndDrawing();
    }

    private static int BareStart()
    {
        OpenBareWindow();
        BareFrame();
        Print("first", SinceProcessStart());
        Rl.CloseWindow();
        return 0;
    }

    private static int BareLoop(int seconds)
    {
        OpenBareWindow();
        // The wait happens inside EndDrawing, so BareLoop needs no pacing of its own.
        Rl.SetTargetFPS(60);
        var until = Stopwatch.StartNew();
        while (until.Elapsed.TotalSeconds < 2) BareFrame();
        // Read after two seconds of unmeasured frames, so window creation and first compilation
        // stay out of the difference. GameStretch settles for the same time.
        double cpu = CpuSeconds();
        until.Restart();
        while (until.Elapsed.TotalSeconds < seconds) BareFrame();
        Print("cpu", CpuSeconds() - cpu);
        Print("rss", ResidentMb());
        Rl.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The long autosave interval keeps timed autosaves out of the measured frames; GameStart asks
    /// for its saves itself at known frames.
    /// </summary>
    private static GameHost StartGame(ScriptedBackend backend, string dir) =>
        GameHost.Start(backend, TimeProvider.System, rt =>
            GameBoot.Boot(rt, new GameStartOptions(dir) { StreamArt = true, AutosaveSeconds = 3600, CacheDir = ArtCache == "" ? null : ArtCache }));

    /// <summary>
    /// The scene must be the last one loaded and the latest frame must have been presented, so a
    /// loaded but not yet visible factory does not count.
    /// </summary>
    private static bool FactoryShown(GameRuntime rt) =>
        rt.Scenes.Loaded.Count > 0 && rt.Scenes.Loaded[^1].Name == SceneNames.GameScene && rt.LastFramePresented;

    /// <summary>
    /// The phases build on each other in one process: first frame, swap to the factory, normal
    /// frames, two rounds of autosave and focus loss, then the save call alone. Moving a save
    /// earlier would change what the "first" round measures.
    /// </summary>
    private static int GameStart(string dir)
    {
        // With no frame cap and no vertical sync the timed frames hold no deliberate waiting; Pace
        // adds the wait outside the timed span.
        using var backend = new ScriptedBackend(new RaylibBackend(new RaylibBackendOptions { TargetFps = 0, VSync = false, Audio = false }));
        using var host = StartGame(backend, dir);
        host.RunFrame(0f);
        Print("first", SinceProcessStart());

        // Frames at 60 a second until the factory is shown; the longest one is the swap (or a hitch before it).
        double longest = 0;
        var frame = Stopwatch.StartNew();
        while (!FactoryShown(host.Runtime))
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            Pace(frame);
        }
        Print("swap", longest);

        var normal = new List<double>();
        for (int i = 0; i < 240; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60);
            // The first 120 frames, about two seconds, only let the freshly shown factory settle;
            // the next 120 are sampled.
            if (i >= 120) normal.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            Pace(frame);
        }
        Print("normal", ScreenBench.Median(normal));

        // The autosave runs in the frame's update; it is asked here just before one. The first
        // of each also pays for compiling the save's code; the later ones are what a player
        // meets every 30 seconds.
        for (int round = 1; round <= 2; round++)
        {
            double save = 0;
            for (int i = 0; i < 10; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                // Called inside the timed span, so work done in the call itself counts too. The
                // nine frames after it catch any slowdown while the save is still being written.
                if (i == 0) AppController.Instance!.Autosave();
                host.RunFrame(1f / 60);
                save = Math.Max(save, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                Pace(frame);
            }
            Print("autosave" + round, save);
            // Lets the background write finish first, or its cost would leak into the focus frames
            // that follow.
            AppController.Instance!.LastSave.Wait();

            double focus = 0;
            for (int i = 0; i < 10; i++)
            {
                // Focus goes at frame 0 and returns at frame 2, so both changes fall inside the
                // ten timed frames.
                if (i == 0) backend.LoseFocus = true;
                if (i == 2) backend.GainFocus = true;
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrame(1f / 60);
                focus = Math.Max(focus, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                Pace(frame);
            }
            Print("focus" + round, focus);
            AppController.Instance!.LastSave.Wait();
        }

        // The save's own share of its frame: the records written and handed to the store's writer.
        var work = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            host.RunFrame(1f / 60);
            long t0 = Stopwatch.GetTimestamp();
            // Only the call is timed. Waiting for the write comes after the reading, and also
            // keeps consecutive saves from overlapping.
            AppController.Instance!.SaveInBackground();
            work.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            AppController.Instance!.LastSave.Wait();
            Pace(frame);
        }
        Print("savework", ScreenBench.Median(work));
        return 0;
    }

    /// <summary>
    /// Sleeps off what is left of a 1/60 s frame, in whole milliseconds: after 6.2 ms of work,
    /// 10.47 ms remain and it sleeps 10. Under 1 ms it does not sleep, and an overlong frame is not
    /// made up for later.
    /// </summary>
    private static void Pace(Stopwatch frame)
    {
        double left = 1000.0 / 60 - frame.Elapsed.TotalMilliseconds;
        if (left >= 1) Thread.Sleep((int)left);
        frame.Restart();
    }

    /// <summary>
    /// The callback moves through three states: shownAt below zero waits for the factory, cpu at
    /// zero lets it settle for two seconds, and cpu above zero measures until the seconds are up.
    /// </summary>
    private static int GameStretch(string mode, string dir, int seconds)
    {
        using var backend = new ScriptedBackend(new RaylibBackend(new RaylibBackendOptions { TargetFps = 0, VSync = false, Audio = false }));
        using var host = StartGame(backend, dir);
        // The host does the pacing here, at the same 60 frames a second as the bare loop, so the
        // cost of waiting is part of the measured CPU time.
        host.FrameRateCap = 60;
        double shownAt = -1, cpu = 0;
        long frames = 0, presented = 0;
        var watch = Stopwatch.StartNew();
        host.Run(afterFrame: rt =>
        {
            double now = watch.Elapsed.TotalSeconds;
            if (shownAt < 0)
            {
                if (!FactoryShown(rt)) return;
                shownAt = now;
                if (mode == "game-minimised") Rl.MinimizeWindow();
                return;
            }
            if (cpu == 0 && now - shownAt >= 2)
            {
                // Settled: the measured stretch starts.
                cpu = CpuSeconds();
                frames = rt.Time.FrameCount;
                presented = rt.FramesPresented;
                // From here the watch counts the measured stretch alone, so it can be compared
                // directly with the requested seconds.
                watch.Restart();
                shownAt = 0;
                return;
            }
            if (cpu > 0 && now >= seconds)
            {
                // CPU time is read first, so gathering and printing the other figures does not add
                // to it.
                Print("cpu", CpuSeconds() - cpu);
                Print("frames", rt.Time.FrameCount - frames);
                Print("presented", rt.FramesPresented - presented);
                Print("rss", ResidentMb());
                // This describes the heap as of the last garbage collection, not at this moment.
                var gc = GC.GetGCMemoryInfo();
                Print("heap", gc.HeapSizeBytes / (1024.0 * 1024.0));
                Print("committed", gc.TotalCommittedBytes / (1024.0 * 1024.0));
                rt.Quit();
            }
        });
        if (mode == "game-minimised" && backend.EverHidden == false) Console.Error.WriteLine("the window never minimised: is a window manager running?");
        return 0;
    }
}

/// <summary>The window with focus changes a benchmark can ask for.</summary>
internal sealed class ScriptedBackend(RaylibBackend inner) : IBackend
{
    /// <summary>
    /// The first two are one-shot requests: set one before RunFrame and the next PollEvents
    /// delivers and clears it. EverHidden stays true once any focus loss has been seen.
    /// </summary>
    public bool LoseFocus, GainFocus, EverHidden;
    public IRenderer Renderer => inner.Renderer;
    public IInputSource Input => inner.Input;
    public IAudio Audio => inner.Audio;
    public (int Width, int Height) WindowSize => inner.WindowSize;
    public float CanvasScale => inner.CanvasScale;

    public WindowEvents PollEvents()
    {
        var e = inner.PollEvents();
        // Scripted changes are merged with real ones, and every other window event passes through
        // unchanged.
        e = e with { FocusLost = e.FocusLost || LoseFocus, FocusGained = e.FocusGained || GainFocus };
        EverHidden |= e.FocusLost;
        LoseFocus = GainFocus = false;
        return e;
    }

    public bool ShouldQuit { get => inner.ShouldQuit; set => inner.ShouldQuit = value; }
    public IClipboard Clipboard => inner.Clipboard;
    public IWindowControl Window => inner.Window;
    public void Dispose() => inner.Dispose();
}
