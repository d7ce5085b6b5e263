using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// One screen's ask for a rewarded advertisement. The answers of every show go out on the shared
/// <see cref="AdsRewarded.RewardUser"/>; a request takes an answer only for the show it asked for
/// itself, once, while it still waits for it. An answer for another placement, for a show some
/// other screen asked for, or a second answer does nothing. Owned by a screen's component: when
/// that node goes, the request stops listening.
/// </summary>
public sealed class RewardedRequest
{
    private readonly Component _owner;
    private readonly Func<AdsRewarded?> _ads;
    private readonly string _adID;
    private readonly Action<bool> _onAnswer;
    private bool _subscribed;

    /// <param name="owner">The component whose node owns the request.</param>
    /// <param name="ads">The ads adapter, looked up when asked (it may come later than the screen).</param>
    /// <param name="adID">The placement, one of <see cref="AdsRewarded"/>'s ids.</param>
    /// <param name="onAnswer">Called once per request made: true to reward, false when the show failed or was skipped.</param>
    public RewardedRequest(Component owner, Func<AdsRewarded?> ads, string adID, Action<bool> onAnswer)
    {
        _owner = owner;
        _ads = ads;
        _adID = adID;
        _onAnswer = onAnswer;
    }

    /// <summary>True from a successful <see cref="Ask"/> until its answer came or it was cancelled.</summary>
    public bool IsWaiting { get; private set; }

    public string AdID => _adID;

    /// <summary>True when an advertisement for this placement can be shown now.</summary>
    public bool IsReady => _ads() is { } ads && ads.IsAdReady(_adID);

    /// <summary>
    /// Asks for a show. False (and nothing asked) when this request already waits, when no
    /// advertisement is ready, when another screen's show for the same placement still runs, or
    /// when the owner is gone.
    /// </summary>
    public bool Ask()
    {
        if (IsWaiting || _owner.Node is not { IsDestroyRequested: false }) return false;
        var ads = _ads();
        if (ads == null || !ads.IsAdReady(_adID) || ads.IsShowing(_adID)) return false;
        if (!_subscribed)
        {
            _owner.Subscribe(AdsRewarded.RewardUser, OnRewardUser);
            _subscribed = true;
        }
        IsWaiting = true;
        ads.ShowRewarded(_adID);
        return true;
    }

    /// <summary>Forgets the pending ask: a late answer for it then does nothing.</summary>
    public void Cancel() => IsWaiting = false;

    private void OnRewardUser(bool shouldReward, string adID)
    {
        if (!IsWaiting || adID != _adID) return;
        IsWaiting = false;
        _onAnswer(shouldReward);
    }
}
