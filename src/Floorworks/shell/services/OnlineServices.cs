using Floorworks.Engine;
using System.Text.Json;

namespace Floorworks.Shell.Services;

/// <summary>Start of the online services and the anonymous sign-in.</summary>
public interface IOnlineServices
{
    /// <summary>Starts the services for an environment ("production", or "dev" in development).</summary>
    Task InitializeAsync(string environment);

    bool IsInitialized { get; }
    string Environment { get; }
    bool IsSignedIn { get; }

    /// <summary>Signs in without an account; throws <see cref="OnlineServiceException"/> on failure.</summary>
    Task SignInAnonymouslyAsync();

    /// <summary>Forgets the stored sign-in, so the next sign-in starts over.</summary>
    void ClearSessionToken();
}

/// <summary>Remote configuration and the reachability check that comes with it.</summary>
public interface IRemoteConfig
{
    /// <summary>True when the configuration can be reached at all (our stand-in: the file exists).</summary>
    bool IsInternetReachable { get; }

    /// <summary>Fetches the configuration; the answer is kept for <see cref="GetInt"/>.</summary>
    Task<RemoteConfigResponse> FetchAsync();

    /// <summary>An integer of the last fetched configuration, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);
}

public enum RemoteConfigStatus { Success, Failed }

public sealed record RemoteConfigResponse(RemoteConfigStatus Status, string? Error = null);

public sealed class OnlineServiceException(string message) : Exception(message);

/// <summary>Switches of the local stand-ins, so tests can reach the slow and failing paths.</summary>
public sealed class OnlineServicesSwitches
{
    public TimeSpan StartDelay { get; set; }
    public bool FailStart { get; set; }
    public TimeSpan SignInDelay { get; set; }
    /// <summary>Number of sign-ins that fail before one succeeds; negative fails forever.</summary>
    public int FailSignIns { get; set; }
    public TimeSpan FetchDelay { get; set; }
    public bool FailFetch { get; set; }
}

/// <summary>
/// The online services as a local stand-in: the start and the sign-in succeed after a delay
/// unless a switch says otherwise, and the remote configuration is the file
/// <c>remote_config.json</c> in the data folder (a flat JSON object), read on a background task.
/// No file means no network. Answers always arrive asynchronously, never inside the call.
/// </summary>
public sealed class LocalOnlineServices : IOnlineServices, IRemoteConfig
{
    public const string RemoteConfigFileName = "remote_config.json";

    private readonly string _dataDir;
    private readonly TimeProvider _clock;
    private readonly object _lock = new();
    private Dictionary<string, JsonElement> _config = new();
    private bool _initialized;
    private bool _signedIn;
    private int _signInAttempts;
    private string _environment = "";

    public LocalOnlineServices(string dataDir, TimeProvider clock, OnlineServicesSwitches? switches = null)
    {
        _dataDir = dataDir;
        _clock = clock;
        Switches = switches ?? new OnlineServicesSwitches();
    }

    public OnlineServicesSwitches Switches { get; }

    public bool IsInitialized { get { lock (_lock) return _initialized; } }
    public string Environment { get { lock (_lock) return _environment; } }
    public bool IsSignedIn { get { lock (_lock) return _signedIn; } }

    private string ConfigPath => Path.Combine(_dataDir, RemoteConfigFileName);

    public async Task InitializeAsync(string environment)
    {
        await Later(Switches.StartDelay);
        if (Switches.FailStart) throw new OnlineServiceException("The online services could not be started.");
        lock (_lock)
        {
            _initialized = true;
            _environment = environment;
        }
    }

    public async Task SignInAnonymouslyAsync()
    {
        await Later(Switches.SignInDelay);
        bool fail;
        lock (_lock)
        {
            _signInAttempts++;
            fail = Switches.FailSignIns < 0 || _signInAttempts <= Switches.FailSignIns;
            if (!fail) _signedIn = true;
        }
        if (fail) throw new OnlineServiceException("Anonymous sign-in failed.");
    }

    public void ClearSessionToken()
    {
        lock (_lock) _signedIn = false;
    }

    public bool IsInternetReachable => File.Exists(ConfigPath);

    public async Task<RemoteConfigResponse> FetchAsync()
    {
        await Later(Switches.FetchDelay);
        if (Switches.FailFetch) return new RemoteConfigResponse(RemoteConfigStatus.Failed, "fetch failed by switch");
        // The file is read off the engine thread; only the finished dictionary is handed over.
        var (values, error) = await Task.Run(() => ReadConfig(ConfigPath, _clock));
        lock (_lock) _config = values;
        return error == null
            ? new RemoteConfigResponse(RemoteConfigStatus.Success)
            : new RemoteConfigResponse(RemoteConfigStatus.Failed, error);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock)
        {
            if (!_config.TryGetValue(key, out var value)) return defaultValue;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n)) return n;
            if (value.ValueKind == JsonValueKind.String && int.TryParse(value.GetString(), out n)) return n;
            return defaultValue;
        }
    }

    private static (Dictionary<string, JsonElement> Values, string? Error) ReadConfig(string path, TimeProvider clock)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return (new(), "no remote configuration");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (new(), e.Message);
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not a JSON object");
            var values = new Dictionary<string, JsonElement>();
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            return (values, null);
        }
        catch (JsonException e)
        {
            // Kept aside, so the next start does not trip over it again; this one goes on offline.
            SideFiles.KeepAside(path, clock, e.Message);
            return (new(), "remote configuration unreadable: " + e.Message);
        }
    }

    // Answers never arrive inside the call that asked, like a real network service.
    private async Task Later(TimeSpan delay)
    {
        // The delay starts with the call; the answer still never arrives inside it.
        var wait = delay > TimeSpan.Zero ? Task.Delay(delay, _clock) : Task.CompletedTask;
        await Task.Yield();
        await wait;
    }
}
