using Floorworks.Engine;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Floorworks.Shell.Services;

/// <summary>One local notification as the game fills it and the service keeps it.</summary>
public sealed class LocalNotification
{
    /// <summary>Given by the service when scheduled; 0 before.</summary>
    public int Id { get; set; }
    public string Title { get; set; } = "";
    public string Body { get; set; } = "";
    /// <summary>The channel the notification belongs to.</summary>
    public string Group { get; set; } = "";
    /// <summary>Local delivery time; null means none was given (sorted last when trimming).</summary>
    public DateTime? FireTime { get; set; }
    public string SmallIcon { get; set; } = "";
    public string LargeIcon { get; set; } = "";
    public bool AutoCancel { get; set; }
    public int? BadgeNumber { get; set; }
    /// <summary>Kept scheduled across restarts of the device by the service.</summary>
    public bool Reschedule { get; set; }
}

public sealed record NotificationChannel(string Id, string Name, string Description);

/// <summary>The local-notification service: channels, schedule, cancel, the pending list, the tray.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);
    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>A blank notification to fill, or null when the service cannot make one.</summary>
    LocalNotification? CreateNotification();

    /// <summary>Schedules a filled notification and returns its id.</summary>
    int Schedule(LocalNotification notification);

    /// <summary>Cancels a pending notification; an unknown id (or 0) does nothing.</summary>
    void Cancel(int id);

    /// <summary>Pending notifications in scheduling order.</summary>
    IReadOnlyList<LocalNotification> Pending { get; }

    /// <summary>Delivered notifications still shown (in the tray, or as toasts in the game).</summary>
    IReadOnlyList<LocalNotification> Displayed { get; }

    /// <summary>Removes every displayed notification; may throw like a real tray service.</summary>
    void DismissAllDisplayed();

    /// <summary>Raised on the engine thread for each notification delivered while the game runs.</summary>
    event Action<LocalNotification>? Delivered;

    /// <summary>Delivers the pending notifications that are due now; call once per frame.</summary>
    void Tick();

    /// <summary>
    /// The notifications that fell due while the game was closed, handed out once: the next
    /// call (and the next start) returns nothing for them.
    /// </summary>
    IReadOnlyList<LocalNotification> TakeMissedWhileClosed();
}

/// <summary>
/// Local notifications kept in <c>notifications.json</c> in the data folder. Pending ones that
/// fall due while the game runs are delivered as in-game toasts (through <see cref="Delivered"/>);
/// those that fell due while it was closed are collected at start for one listing.
/// Every change is written at once, atomically, so a crash never leaves half a file.
/// </summary>
public sealed class LocalNotificationService : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly string _path;
    private readonly TimeProvider _clock;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<LocalNotification> _pending = new();
    private readonly List<LocalNotification> _displayed = new();
    private List<LocalNotification> _missed = new();
    private int _nextId = 1;

    public LocalNotificationService(string dataDir, TimeProvider clock)
    {
        _path = Path.Combine(dataDir, FileName);
        _clock = clock;
        Load();
        // What fell due while the game was closed is listed once; it leaves the pending list now.
        var now = Now;
        _missed = _pending.Where(n => DueAt(n) is { } t && t <= now).OrderBy(DueAt).ToList();
        if (_missed.Count > 0)
        {
            _pending.RemoveAll(_missed.Contains);
            Save();
        }
    }

    /// <summary>Switch: <see cref="CreateNotification"/> gives nothing, as when notifications are not allowed.</summary>
    public bool FailCreate { get; set; }

    /// <summary>Switch: dismissing the tray throws.</summary>
    public bool FailDismiss { get; set; }

    /// <summary>Switch: writing the file fails (the lists stay in memory).</summary>
    public bool FailSave { get; set; }

    /// <summary>Set when the last write of the file failed.</summary>
    public string? LastSaveError { get; private set; }

    public event Action<LocalNotification>? Delivered;

    public IReadOnlyList<NotificationChannel> Channels => _channels;
    public IReadOnlyList<LocalNotification> Pending => _pending;
    public IReadOnlyList<LocalNotification> Displayed => _displayed;

    private DateTime Now => _clock.GetUtcNow().UtcDateTime;

    // Delivery times come as local or universal date-times; they are compared in universal time.
    private DateTime? DueAt(LocalNotification n) => n.FireTime switch
    {
        null => null,
        { Kind: DateTimeKind.Utc } t => t,
        { Kind: DateTimeKind.Local } t => t.ToUniversalTime(),
        { } t => TimeZoneInfo.ConvertTimeToUtc(t, _clock.LocalTimeZone),
    };

    public void RegisterChannel(NotificationChannel channel)
    {
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
    }

    public LocalNotification? CreateNotification() => FailCreate ? null : new LocalNotification();

    public int Schedule(LocalNotification notification)
    {
        notification.Id = _nextId++;
        _pending.Add(notification);
        Save();
        return notification.Id;
    }

    public void Cancel(int id)
    {
        if (id == 0) return;
        if (_pending.RemoveAll(n => n.Id == id) > 0) Save();
    }

    public void DismissAllDisplayed()
    {
        if (FailDismiss) throw new InvalidOperationException("the notification tray cannot be reached");
        _displayed.Clear();
    }

    public void Tick()
    {
        if (_pending.Count == 0) return;
        var now = Now;
        List<LocalNotification>? due = null;
        foreach (var n in _pending)
            if (DueAt(n) is { } t && t <= now) (due ??= new()).Add(n);
        if (due == null) return;
        due.Sort((a, b) => DueAt(a)!.Value.CompareTo(DueAt(b)!.Value));
        _pending.RemoveAll(due.Contains);
        Save();
        foreach (var n in due)
        {
            _displayed.Add(n);
            Delivered?.Invoke(n);
        }
    }

    public IReadOnlyList<LocalNotification> TakeMissedWhileClosed()
    {
        var missed = _missed;
        _missed = new();
        return missed;
    }

    private sealed class StoredFile
    {
        [JsonPropertyName("nextId")] public int NextId { get; set; } = 1;
        [JsonPropertyName("pending")] public List<LocalNotification> Pending { get; set; } = new();
    }

    private void Load()
    {
        string text;
        try
        {
            if (!File.Exists(_path)) return;
            text = File.ReadAllText(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"'{FileName}' could not be read: {e.Message}");
            return;
        }
        try
        {
            var stored = JsonSerializer.Deserialize<StoredFile>(text, Json) ?? throw new JsonException("the file holds null");
            if (stored.Pending == null) throw new JsonException("it has no pending list");
            foreach (var n in stored.Pending)
            {
                if (n == null) continue;
                // A reminder without its texts is still a reminder; it never shows "null".
                n.Title ??= "";
                n.Body ??= "";
                n.Group ??= "";
                n.SmallIcon ??= "";
                n.LargeIcon ??= "";
                _pending.Add(n);
            }
            _nextId = Math.Max(stored.NextId, _pending.Select(n => n.Id + 1).DefaultIfEmpty(1).Max());
        }
        catch (JsonException e)
        {
            // A damaged list only costs reminders: kept aside for a look, the game starts with none.
            _pending.Clear();
            SideFiles.KeepAside(_path, _clock, e.Message);
        }
    }

    private void Save()
    {
        try
        {
            if (FailSave) throw new IOException("notification writes fail by switch");
            var text = JsonSerializer.Serialize(new StoredFile { NextId = _nextId, Pending = _pending }, Json);
            var tmp = _path + ".tmp";
            File.WriteAllText(tmp, text);
            File.Move(tmp, _path, overwrite: true);
            LastSaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveError = e.Message;
        }
    }
}
