namespace Floorworks.Engine;

public enum LogKind
{
    Normal,
    Warning,
}

public readonly record struct LogLine(LogKind Kind, string Text)
{
    public override string ToString() => Kind == LogKind.Warning ? "warning: " + Text : Text;
}

/// <summary>
/// The engine's debug log: plain lines, normal or warning ("No Internet connection").
/// Lines go to stderr (can be switched off), to an optional file sink, to a small ring of
/// recent lines, and to every <see cref="Capture"/> open in the calling flow, so a test sees
/// its own lines even while other tests log in parallel.
/// </summary>
public static class EngineLog
{
    private const int RecentCapacity = 256;
    private static readonly object _gate = new();
    private static readonly LogLine[] _recent = new LogLine[RecentCapacity];
    private static int _recentStart, _recentCount;
    private static TextWriter? _file;
    private static readonly AsyncLocal<CaptureScope?> _capture = new();

    /// <summary>Writes lines to stderr; on by default, tools and benchmarks may switch it off.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Called for every line, on the thread that logged it.</summary>
    public static event Action<LogLine>? LineWritten;

    public static void Log(string text) => Write(LogKind.Normal, text);

    public static void Warning(string text) => Write(LogKind.Warning, text);

    public static void Write(LogKind kind, string text)
    {
        var line = new LogLine(kind, text);
        lock (_gate)
        {
            int slot = (_recentStart + _recentCount) % RecentCapacity;
            _recent[slot] = line;
            if (_recentCount < RecentCapacity) _recentCount++;
            else _recentStart = (_recentStart + 1) % RecentCapacity;

            if (WriteToConsole) Console.Error.WriteLine(line.ToString());
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(line.ToString());
                    _file.Flush();
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; the console still has the line.
                    _file = null;
                }
            }
        }
        for (var scope = _capture.Value; scope != null; scope = scope.Outer)
            scope.Add(line);
        LineWritten?.Invoke(line);
    }

    /// <summary>Appends every following line to a file (created if missing); null stops.</summary>
    public static void SetFile(string? path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = path == null ? null : new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read));
        }
    }

    /// <summary>The last lines logged by anyone (up to 256), oldest first.</summary>
    public static IReadOnlyList<LogLine> Recent
    {
        get
        {
            lock (_gate)
            {
                var list = new LogLine[_recentCount];
                for (int i = 0; i < _recentCount; i++) list[i] = _recent[(_recentStart + i) % RecentCapacity];
                return list;
            }
        }
    }

    /// <summary>
    /// Collects the lines logged from the calling flow (this thread and the tasks it starts)
    /// until disposed: <c>using var log = EngineLog.Capture(); ... log.Lines</c>.
    /// </summary>
    public static CaptureScope Capture()
    {
        var scope = new CaptureScope(_capture.Value);
        _capture.Value = scope;
        return scope;
    }

    public sealed class CaptureScope : IDisposable
    {
        private readonly List<LogLine> _lines = new();
        internal CaptureScope? Outer { get; }

        internal CaptureScope(CaptureScope? outer) => Outer = outer;

        internal void Add(LogLine line)
        {
            lock (_lines) _lines.Add(line);
        }

        public IReadOnlyList<LogLine> Lines
        {
            get { lock (_lines) return _lines.ToArray(); }
        }

        public IEnumerable<string> Texts => Lines.Select(l => l.Text);

        public void Dispose()
        {
            if (_capture.Value == this) _capture.Value = Outer;
        }
    }
}
