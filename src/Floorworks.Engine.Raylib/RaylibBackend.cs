using Raylib_cs;

namespace Floorworks.Engine.Raylib;

/// <summary>How the desktop window starts.</summary>
public sealed record RaylibBackendOptions
{
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public string Title { get; init; } = "Floorworks";
    /// <summary>Frames per second to wait for; 0 runs as fast as the machine allows (checks, benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; } = true;
    /// <summary>False skips the audio device entirely (silent, like a machine without one).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>Opens full screen (a borderless window over the whole monitor), the window size kept for leaving it.</summary>
    public bool Fullscreen { get; init; }
}

/// <summary>
/// The desktop platform: one resizable Raylib window showing the 1080 × 1920 canvas scaled and
/// letterboxed, the mouse as the pointer, Raylib audio. Raylib has one window per process, so
/// there is at most one of these at a time; a later one reuses the window an earlier one left.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private static bool s_open, s_windowMade;

    private readonly RaylibRenderer _renderer = new();
    private readonly RaylibInput _input = new();
    private readonly RaylibAudio _audio;
    private readonly RaylibWindow _window;
    private readonly RaylibClipboard _clipboard = new();
    private Letterbox _box;
    private WindowFocus _focus;
    private bool _disposed;

    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        options ??= new RaylibBackendOptions();
        if (options.WindowWidth <= 0 || options.WindowHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), "The window needs a positive size.");
        if (s_open) throw new InvalidOperationException("Only one window can be open at a time.");
        if (!s_windowMade)
        {
            // Raylib's X11 window crashes the process instead of failing when the display cannot be opened.
            using var display = X11.Connect() ?? throw new InvalidOperationException(NoDisplay);
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // No high-DPI flag: the window's pixels are the canvas's pixels, one scale for drawing and the mouse.
            // Always-run keeps a minimised game ticking (and its music fed) instead of blocking in the event wait.
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
            if (options.VSync) flags |= ConfigFlags.VSyncHint;
            Raylib_cs.Raylib.SetConfigFlags(flags);
            Raylib_cs.Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
            if (!Raylib_cs.Raylib.IsWindowReady())
                throw new InvalidOperationException(NoDisplay);
            s_windowMade = true;
            GlxContext.Remember();
            Raylib_cs.Raylib.SetWindowMinSize(180, 320);
            Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game, not to quitting
        }
        else
        {
            // The window a disposed backend left hidden, shown again as this one asks, perhaps on another thread.
            GlxContext.Acquire();
            if (Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib_cs.Raylib.ToggleBorderlessWindowed();
            Raylib_cs.Raylib.SetWindowSize(options.WindowWidth, options.WindowHeight);
            Raylib_cs.Raylib.SetWindowTitle(options.Title);
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib_cs.Raylib.PollInputEvents();
        }
        s_open = true;
        Raylib_cs.Raylib.SetTargetFPS(options.TargetFps);
        _window = new RaylibWindow(options.WindowWidth, options.WindowHeight);
        if (options.Fullscreen) _window.Fullscreen = true;

        _audio = new RaylibAudio(options.Audio);
        if (options.Audio && !_audio.Available) EngineLog.Log(NoSoundDevice);
        UpdateLetterbox();
    }

    private static string NoDisplay =>
        $"Could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'. Set DISPLAY to a running X server, or run under Xvfb (xvfb-run).";

    /// <summary>The one line a machine without sound gets at start-up.</summary>
    public const string NoSoundDevice = "No sound device: the game plays silent.";

    public IRenderer Renderer => _renderer;
    public IInputSource Input => _input;
    public IAudio Audio => _audio;

    /// <summary>The concrete renderer, for screenshots (<see cref="RaylibRenderer.CaptureNextFrame"/>) and frame timing.</summary>
    public RaylibRenderer RaylibRenderer => _renderer;

    public (int Width, int Height) WindowSize => (_box.WindowWidth, _box.WindowHeight);
    public float CanvasScale => _box.Scale;
    public Letterbox Letterbox => _box;
    public bool ShouldQuit { get; set; }

    /// <summary>Seconds since the window opened, from Raylib's monotonic clock.</summary>
    public double Time => Raylib_cs.Raylib.GetTime();

    /// <summary>The refresh rate of the window's display; 60 when the display does not say.</summary>
    public int DisplayRefreshRate
    {
        get
        {
            int rate = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
            return rate is > 0 and <= 1000 ? rate : 60;
        }
    }

    public IClipboard Clipboard => _clipboard;
    public IWindowControl Window => _window;

    public void ToggleFullscreen() => _window.Fullscreen = !_window.Fullscreen;

    public WindowEvents PollEvents()
    {
        if (_focus.Closed) return default;
        bool scaleChanged = UpdateLetterbox();
        _input.Sample(_box);
        var keys = _input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == Key.F11) { ToggleFullscreen(); break; }
        return _focus.Next(Raylib_cs.Raylib.IsWindowMinimized(), Raylib_cs.Raylib.WindowShouldClose(), scaleChanged);
    }

    private bool UpdateLetterbox()
    {
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        if (w == _box.WindowWidth && h == _box.WindowHeight) return false;
        _window?.Seen(w, h);
        float old = _box.Scale;
        _box = Letterbox.Fit(w, h);
        _renderer.SetLetterbox(_box);
        return old != 0f && old != _box.Scale;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _input.Dispose();
        _renderer.DestroyAll();
        // Hidden, not closed: making Raylib's window a second time in one process crashes it now
        // and then inside GLX, so the next backend takes this one. The process's end takes it down.
        Raylib_cs.Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        GlxContext.Release();
        s_open = false;
    }
}

/// <summary>Full screen is a borderless window over the monitor (no mode change); the last windowed size is kept for coming back.</summary>
internal sealed class RaylibWindow(int width, int height) : IWindowControl
{
    private (int Width, int Height) _windowed = (width, height);

    public bool Fullscreen
    {
        get => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == Fullscreen) return;
            if (value) _windowed = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
        }
    }

    public (int Width, int Height) WindowedSize => Fullscreen ? _windowed : (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

    public void SetWindowedSize(int width, int height)
    {
        Fullscreen = false;
        _windowed = (width, height);
        Raylib_cs.Raylib.SetWindowSize(width, height);
    }

    /// <summary>The window's size as a frame found it: a size the player dragged is the one to keep.</summary>
    internal void Seen(int width, int height)
    {
        if (!Fullscreen) _windowed = (width, height);
    }
}

/// <summary>The system clipboard through the window (X11 selections under Linux).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib_cs.Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? "");
}

/// <summary>
/// The game's idea of focus from the window's state: minimising loses it, restoring regains it,
/// and the close button is reported alone (the runtime makes that "focus lost, then quit").
/// Keyboard focus moving to another window is not looked at: a visible game keeps running.
/// </summary>
internal struct WindowFocus
{
    private bool _minimized;

    public bool Closed { get; private set; }

    public WindowEvents Next(bool minimized, bool closeRequested, bool scaleChanged)
    {
        if (Closed) return default;
        bool lost = false, gained = false;
        if (minimized != _minimized)
        {
            _minimized = minimized;
            lost = minimized;
            gained = !minimized;
        }
        Closed = closeRequested;
        return new WindowEvents(lost, gained, closeRequested, scaleChanged);
    }
}

/// <summary>
/// A look at the X server before Raylib tries it: does the display's socket answer an X
/// connection? (Opening and closing a display with Xlib here would leave GLX state behind that
/// Raylib's context then trips over now and then.) The probe's connection is held while the
/// window opens: a server whose last client leaves resets itself, and a window opened during
/// that reset fails, which crashes Raylib.
/// </summary>
internal static class X11
{
    /// <summary>An open connection to the display (dispose it once the window is up), or null when there is none to be had.</summary>
    public static IDisposable? Connect()
    {
        if (!OperatingSystem.IsLinux()) return new Nothing();
        return Connect(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    internal static bool Reachable(string? display)
    {
        using var c = Connect(display);
        return c != null;
    }

    /// <summary>":N", ":N.S", "unix:N" go to the local socket; "host:N" to TCP port 6000 + N; other forms are left to Raylib.</summary>
    internal static IDisposable? Connect(string? display)
    {
        if (string.IsNullOrEmpty(display)) return null;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
            return new Nothing();
        if (host is "" or "unix")
        {
            var path = $"/tmp/.X11-unix/X{n}";
            // Linux X servers listen on the abstract socket as well as the file.
            return Handshake(new System.Net.Sockets.UnixDomainSocketEndPoint("\0" + path), System.Net.Sockets.AddressFamily.Unix)
                ?? Handshake(new System.Net.Sockets.UnixDomainSocketEndPoint(path), System.Net.Sockets.AddressFamily.Unix);
        }
        try
        {
            var addresses = System.Net.Dns.GetHostAddresses(host);
            foreach (var a in addresses)
                if (Handshake(new System.Net.IPEndPoint(a, 6000 + n), a.AddressFamily) is { } c) return c;
        }
        catch (System.Net.Sockets.SocketException) { }
        return null;
    }

    /// <summary>
    /// Connects and sends the X connection set-up without credentials. Success, or a refusal over
    /// credentials (a desktop's server wants the cookie Raylib will send), counts as a display;
    /// no answer, or a server with no room for another client, does not.
    /// </summary>
    private static IDisposable? Handshake(System.Net.EndPoint endPoint, System.Net.Sockets.AddressFamily family)
    {
        var protocol = family == System.Net.Sockets.AddressFamily.Unix ? System.Net.Sockets.ProtocolType.Unspecified : System.Net.Sockets.ProtocolType.Tcp;
        var socket = new System.Net.Sockets.Socket(family, System.Net.Sockets.SocketType.Stream, protocol) { ReceiveTimeout = 3000, SendTimeout = 3000 };
        try
        {
            var connect = socket.ConnectAsync(endPoint);
            if (!connect.Wait(TimeSpan.FromSeconds(3))) { socket.Dispose(); return null; }
            // 'l': little-endian, protocol 11.0, no authorisation name or data.
            socket.Send([(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
            var head = new byte[8];
            int got = 0;
            while (got < head.Length)
            {
                int r = socket.Receive(head, got, head.Length - got, System.Net.Sockets.SocketFlags.None);
                if (r == 0) break;
                got += r;
            }
            if (got < head.Length) { socket.Dispose(); return null; }
            if (head[0] == 1) return socket; // accepted: hold it while the window opens
            var reason = new byte[Math.Max(1, (int)head[1])];
            int len = socket.Receive(reason);
            var text = System.Text.Encoding.ASCII.GetString(reason, 0, Math.Max(0, len));
            socket.Dispose();
            return text.Contains("Maximum number of clients", StringComparison.OrdinalIgnoreCase) ? null : new Nothing();
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or AggregateException or ObjectDisposedException)
        {
            socket.Dispose();
            return null;
        }
    }

    private sealed class Nothing : IDisposable
    {
        public void Dispose() { }
    }
}
