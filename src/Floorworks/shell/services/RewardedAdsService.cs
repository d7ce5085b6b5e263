namespace Floorworks.Shell.Services;

public enum AdsInitializationError { Unknown, InternalError, InvalidArgument }
public enum AdsLoadError { Unknown, Initialization, NoFill, InternalError, InvalidArgument, Timeout }
public enum AdsShowError { Unknown, NotInitialized, NotReady, VideoPlayerError, InvalidArgument, AlreadyShowing, InternalError }
public enum AdsShowCompletionState { Skipped, Completed, Unknown }

public interface IAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(AdsInitializationError error, string message);
}

public interface IAdsLoadListener
{
    void OnAdLoaded(string adUnitId);
    void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message);
}

public interface IAdsShowListener
{
    void OnShowFailure(string adUnitId, AdsShowError error, string message);
    void OnShowStart(string adUnitId);
    void OnShowClick(string adUnitId);
    void OnShowComplete(string adUnitId, AdsShowCompletionState state);
}

/// <summary>The rewarded-advertising service: initialise, load a placement, show it. Callbacks arrive on the engine thread.</summary>
public interface IRewardedAdsService
{
    void Initialize(string gameId, bool testMode, IAdsInitializationListener listener);
    void Load(string adUnitId, IAdsLoadListener listener);
    void Show(string adUnitId, IAdsShowListener listener);
}

/// <summary>One advertisement on screen: what the view reports back while it runs.</summary>
public sealed class AdShowSession
{
    private readonly Action _clicked;
    private readonly Action<AdsShowCompletionState> _finished;

    internal AdShowSession(string adUnitId, string advertiserUrl, float seconds, Action clicked, Action<AdsShowCompletionState> finished)
    {
        AdUnitId = adUnitId;
        AdvertiserUrl = advertiserUrl;
        Seconds = seconds;
        _clicked = clicked;
        _finished = finished;
    }

    public string AdUnitId { get; }
    public string AdvertiserUrl { get; }
    /// <summary>Length of the advertisement; Skip is offered before its end, Close after.</summary>
    public float Seconds { get; }
    public bool IsFinished { get; private set; }

    /// <summary>The "learn more" link was pressed.</summary>
    public void Click()
    {
        if (!IsFinished) _clicked();
    }

    /// <summary>The view closed: skipped before the end, completed after it.</summary>
    public void Finish(AdsShowCompletionState state)
    {
        if (IsFinished) return;
        IsFinished = true;
        _finished(state);
    }
}

/// <summary>Puts an advertisement on screen over everything else and removes it when it ends.</summary>
public interface IAdPresenter
{
    /// <summary>Returns false when nothing can be shown (no screen to show it on).</summary>
    bool Present(AdShowSession session);
}

/// <summary>Switches of the simulated advertisements, so tests reach the slow and failing paths.</summary>
public sealed class AdsSwitches
{
    public TimeSpan InitializeDelay { get; set; }
    public bool FailInitialize { get; set; }
    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromSeconds(1);
    /// <summary>Placements whose loads fail (no fill).</summary>
    public HashSet<string> FailLoads { get; } = new();
    public bool FailShow { get; set; }
    public float AdSeconds { get; set; } = 5f;
    public string AdvertiserUrl { get; set; } = "https://example.com/floorworks-sponsor";
}

/// <summary>
/// Rewarded advertisements simulated on this machine: a placement is "filled" after a load delay,
/// and showing it puts a full-screen advertisement with a countdown over the game through the
/// presenter. Each load fills one show; a placement has to be loaded again after it was shown.
/// Every callback arrives later through the frame queue, never inside the call that asked.
/// </summary>
public sealed class SimulatedRewardedAds : IRewardedAdsService
{
    private readonly FrameQueue _queue;
    private readonly IAdPresenter _presenter;
    private readonly HashSet<string> _loaded = new();
    private readonly DelayedAnswers _answers;
    private bool _initialized;
    private AdShowSession? _showing;

    public SimulatedRewardedAds(FrameQueue queue, TimeProvider clock, IAdPresenter presenter, AdsSwitches? switches = null)
    {
        _queue = queue;
        _presenter = presenter;
        _answers = new DelayedAnswers(queue, clock);
        Switches = switches ?? new AdsSwitches();
    }

    public AdsSwitches Switches { get; }
    public string GameId { get; private set; } = "";
    public bool IsInitialized => _initialized;
    public bool IsLoaded(string adUnitId) => _loaded.Contains(adUnitId);
    public AdShowSession? Showing => _showing is { IsFinished: false } ? _showing : null;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        GameId = gameId;
        After(Switches.InitializeDelay, () =>
        {
            if (Switches.FailInitialize || string.IsNullOrEmpty(gameId))
            {
                listener.OnInitializationFailed(AdsInitializationError.InternalError, "the advertising service could not start");
                return;
            }
            _initialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string adUnitId, IAdsLoadListener listener)
    {
        After(Switches.LoadDelay, () =>
        {
            if (!_initialized)
                listener.OnAdFailedToLoad(adUnitId, AdsLoadError.Initialization, "the advertising service is not initialised");
            else if (Switches.FailLoads.Contains(adUnitId))
                listener.OnAdFailedToLoad(adUnitId, AdsLoadError.NoFill, "no advertisement to fill this placement");
            else
            {
                _loaded.Add(adUnitId);
                listener.OnAdLoaded(adUnitId);
            }
        });
    }

    public void Show(string adUnitId, IAdsShowListener listener)
    {
        // Failures are answered on a later frame, as a real service does.
        if (!_initialized) { Fail(AdsShowError.NotInitialized, "the advertising service is not initialised"); return; }
        if (!_loaded.Contains(adUnitId)) { Fail(AdsShowError.NotReady, "the placement is not loaded"); return; }
        if (Showing != null) { Fail(AdsShowError.AlreadyShowing, "an advertisement is already showing"); return; }
        if (Switches.FailShow) { Fail(AdsShowError.VideoPlayerError, "the advertisement could not be played"); return; }

        _loaded.Remove(adUnitId);
        var session = new AdShowSession(adUnitId, Switches.AdvertiserUrl, Switches.AdSeconds,
            () => listener.OnShowClick(adUnitId),
            state => listener.OnShowComplete(adUnitId, state));
        if (!_presenter.Present(session)) { Fail(AdsShowError.InternalError, "there is no screen to show the advertisement on"); return; }
        _showing = session;
        listener.OnShowStart(adUnitId);

        void Fail(AdsShowError error, string message) =>
            _queue.Post(() => listener.OnShowFailure(adUnitId, error, message));
    }

    private void After(TimeSpan delay, Action action) => _answers.After(delay, action);
}
