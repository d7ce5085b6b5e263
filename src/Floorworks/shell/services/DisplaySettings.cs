using System.Text.Json;
using Floorworks.Engine;

namespace Floorworks.Shell.Services;

/// <summary>The player's number notation, kept in the preferences under a key of its own.</summary>
public static class NotationSetting
{
    public const string Key = "Notation";

    /// <summary>The kept notation; a value this version does not know reads as letters.</summary>
    public static NumberNotation Read(IPreferences preferences) =>
        preferences.GetInt(Key, (int)NumberNotation.Letters) switch
        {
            (int)NumberNotation.Scientific => NumberNotation.Scientific,
            (int)NumberNotation.Engineering => NumberNotation.Engineering,
            _ => NumberNotation.Letters,
        };

    /// <summary>Makes the kept notation the one every amount is written in (at start-up).</summary>
    public static void Apply(IPreferences preferences) => Extensions.Notation = Read(preferences);

    /// <summary>Keeps and applies a notation; written at once, so it survives a crash.</summary>
    public static void Set(IPreferences preferences, NumberNotation notation)
    {
        Extensions.Notation = notation;
        preferences.SetInt(Key, (int)notation);
        try
        {
            preferences.Flush();
        }
        catch (StorageException e)
        {
            // The choice holds for this run; the next save writes it.
            EngineLog.Warning("The notation could not be kept: " + e.Message);
        }
    }
}

/// <summary>Full screen and the window's size as the player left them.</summary>
public sealed record WindowLayout(bool Fullscreen, int Width, int Height)
{
    public const int MinSize = 90, MaxSize = 16384;

    public bool IsSane => Width is >= MinSize and <= MaxSize && Height is >= MinSize and <= MaxSize;
}

/// <summary>
/// The window's layout in "window.json" beside the save: the executable reads it before the
/// window opens (a size given on the command line wins), the game writes it when the player
/// changes the window from the settings, and at the close when it was changed otherwise (F11, a
/// drag of the window's edge).
/// </summary>
public static class WindowSettings
{
    public const string FileName = "window.json";

    /// <summary>The kept layout; null when there is none or it cannot be read (the defaults then).</summary>
    public static WindowLayout? Read(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var layout = new WindowLayout(
                root.GetProperty("fullscreen").GetBoolean(),
                root.GetProperty("width").GetInt32(),
                root.GetProperty("height").GetInt32());
            return layout.IsSane ? layout : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            EngineLog.Warning($"The window's layout in '{path}' could not be read; the default window opens: {e.Message}");
            return null;
        }
    }

    public static void Write(string dataDir, WindowLayout layout)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteBoolean("fullscreen", layout.Fullscreen);
                w.WriteNumber("width", layout.Width);
                w.WriteNumber("height", layout.Height);
                w.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The window's layout could not be kept in '{path}': {e.Message}");
        }
    }

    /// <summary>The window's layout as it is now.</summary>
    public static WindowLayout Current(IWindowControl window)
    {
        var (w, h) = window.WindowedSize;
        return new WindowLayout(window.Fullscreen, w, h);
    }
}

/// <summary>
/// On the game's persistent objects: at the close, keeps the window's layout when it changed
/// during the run (F11, a drag of the window's edge; the settings write their own changes at once).
/// </summary>
public sealed class WindowSettingsKeeper(string dataDir) : Component
{
    public const string ObjectName = "WindowSettings";

    private WindowLayout? _atStart;

    protected override void OnCreated()
    {
        if (Runtime is not { } runtime) return;
        _atStart = WindowSettings.Current(runtime.Backend.Window);
        Subscribe(runtime.quittingEvent, KeepIfChanged);
    }

    private void KeepIfChanged()
    {
        if (Runtime is not { } runtime) return;
        var now = WindowSettings.Current(runtime.Backend.Window);
        if (now == _atStart || !now.IsSane) return;
        WindowSettings.Write(dataDir, now);
        _atStart = now;
    }
}
