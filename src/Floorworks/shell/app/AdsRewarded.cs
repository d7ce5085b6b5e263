using Floorworks.Engine;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>
/// The one adapter between the game's rewarded actions and the advertising service. It keeps one
/// advertisement loaded per placement, tells screens when one is ready, shows one on request and
/// answers every show exactly once through <see cref="RewardUser"/>.
/// </summary>
public sealed class AdsRewarded : Component, IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
{
    public const string PlatformName = "_android";
    public const string FactoryAdBoostID = "factoryBoost" + PlatformName;
    public const string UnderConstructionID = "underConstruction" + PlatformName;
    public const string InactiveCashID = "inactiveCash" + PlatformName;
    public const string MenuCollectAll = "menuCollectAll" + PlatformName;

    /// <summary>The advertising service's identifier of this game.</summary>
    public const string GameId = "floorworks-desktop-1";

    /// <summary>The result of a show: (shouldReward, adID). Shared by the whole run.</summary>
    public static GameEvent<bool, string> RewardUser { get; private set; } = new();

    /// <summary>Some placement became ready; screens re-check <see cref="IsAdReady"/>.</summary>
    public static GameEvent AdIsReady { get; private set; } = new();

    /// <summary>Fresh shared events for a new run (the test host calls this between tests).</summary>
    public static void ResetShared()
    {
        RewardUser = new();
        AdIsReady = new();
    }

    private readonly IRewardedAdsService _service;
    private readonly Func<bool> _skipAds;
    private readonly Action<string> _log;
    private readonly Action<string> _warn;

    private bool _factoryAdBoostReady;
    private bool _underConstructionReady;
    private bool _inactiveCashReady;
    private bool _menuCollectAllReady;

    // Placements with a show asked for and not answered yet. The first answer of a show ends
    // it: a click and then a completed view reward once, and a second request while the show
    // runs neither fails it nor takes its reward away.
    private readonly HashSet<string> _awaiting = new();

    public AdsRewarded(IRewardedAdsService service, Func<bool> skipAds, Action<string> log, Action<string> warn)
    {
        _service = service;
        _skipAds = skipAds;
        _log = log;
        _warn = warn;
    }

    private bool Listening => IsAlive;

    protected override void OnCreated() => InitializeAds();

    public bool IsAdReady(string adID) => _skipAds() || GetAdUnitIdIsReady(adID);

    /// <summary>True while a show for this placement was asked for and has not answered yet.</summary>
    public bool IsShowing(string adID) => _awaiting.Contains(adID);

    public void ShowRewarded(string adID)
    {
        if (_skipAds())
        {
            RewardUser.Invoke(true, adID);
            return;
        }
        if (!_awaiting.Add(adID)) return; // this placement's show is on; it will answer
        _service.Show(adID, this);
    }

    internal void InitializeAds() => _service.Initialize(GameId, false, this);

    internal void LoadAd(string adID) => _service.Load(adID, this);

    internal bool GetAdUnitIdIsReady(string? adID) => adID switch
    {
        FactoryAdBoostID => _factoryAdBoostReady,
        InactiveCashID => _inactiveCashReady,
        UnderConstructionID => _underConstructionReady,
        _ => _menuCollectAllReady,
    };

    internal void SetAdUnitIdIsReadyState(string? adID, bool state)
    {
        switch (adID)
        {
            case FactoryAdBoostID: _factoryAdBoostReady = state; break;
            case InactiveCashID: _inactiveCashReady = state; break;
            case UnderConstructionID: _underConstructionReady = state; break;
            default: _menuCollectAllReady = state; break;
        }
    }

    public void OnInitializationComplete()
    {
        if (!Listening) return;
        LoadAd(FactoryAdBoostID);
        LoadAd(UnderConstructionID);
        LoadAd(InactiveCashID);
        LoadAd(MenuCollectAll);
    }

    public void OnInitializationFailed(AdsInitializationError error, string message)
    {
        if (!Listening) return;
        _log("Ads initialization failed: " + error + " - " + message);
    }

    public void OnAdLoaded(string adUnitId)
    {
        if (!Listening) return;
        SetAdUnitIdIsReadyState(adUnitId, true);
        AdIsReady.Invoke();
    }

    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message)
    {
        if (!Listening) return;
        _log("Error loading Ad Unit " + adUnitId + ": " + error + " - " + message);
    }

    public void OnShowFailure(string adUnitId, AdsShowError error, string message)
    {
        if (!Listening) return;
        _log("Error showing Ad Unit " + adUnitId + ": " + error + " - " + message);
        // The asking screen waits for an answer; a failed show is a show without a reward.
        Answer(false, adUnitId);
        LoadAd(adUnitId);
    }

    public void OnShowStart(string adUnitId) { }

    public void OnShowClick(string adUnitId)
    {
        if (!Listening) return;
        // A click on the advertisement earns the reward; the completion that follows adds nothing.
        Answer(true, adUnitId);
    }

    public void OnShowComplete(string adUnitId, AdsShowCompletionState state)
    {
        if (!Listening) return;
        switch (state)
        {
            case AdsShowCompletionState.Completed:
                Answer(true, adUnitId);
                break;
            case AdsShowCompletionState.Skipped:
                Answer(false, adUnitId);
                break;
            default:
                _warn("The ad state: " + state);
                Answer(false, adUnitId);
                break;
        }
        SetAdUnitIdIsReadyState(adUnitId, false);
        LoadAd(adUnitId);
    }

    private void Answer(bool shouldReward, string adUnitId)
    {
        if (!_awaiting.Remove(adUnitId)) return;
        RewardUser.Invoke(shouldReward, adUnitId);
    }
}
