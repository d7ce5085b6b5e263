using Floorworks.Engine;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>
/// The simulated advertisement on screen: a countdown of the advertisement's length, a
/// "learn more" link (a click, and the advertiser's page through the desktop's opener), Skip
/// while the countdown runs and Close after it. Whatever ends the view ends the show once.
/// </summary>
public sealed class SimulatedAdView : Component
{
    private readonly AdShowSession _session;
    private readonly IUrlOpener _opener;
    private readonly Action _close;
    private float _left;
    private bool _clicked;

    public SimulatedAdView(AdShowSession session, IUrlOpener opener, Action close)
    {
        _session = session;
        _opener = opener;
        _close = close;
        _left = session.Seconds;
    }

    /// <summary>Raised when the countdown's whole seconds change, and when it ends (0).</summary>
    public readonly GameEvent<int> countdownEvent = new();

    public float SecondsLeft => Math.Max(0f, _left);
    public bool CanClose => _left <= 0f;
    public AdShowSession Session => _session;

    protected override void Update(float deltaSeconds)
    {
        if (_left <= 0f) return;
        int before = (int)MathF.Ceiling(_left);
        _left -= deltaSeconds;
        int after = (int)MathF.Ceiling(Math.Max(0f, _left));
        if (after != before) countdownEvent.Invoke(after);
    }

    public void LearnMore()
    {
        if (_session.IsFinished) return;
        // Only the first press counts as the click; each press still opens the page.
        if (!_clicked) { _clicked = true; _session.Click(); }
        _opener.Open(_session.AdvertiserUrl);
    }

    /// <summary>The Skip button before the end, the Close button after it.</summary>
    public void SkipOrClose()
    {
        _session.Finish(CanClose ? AdsShowCompletionState.Completed : AdsShowCompletionState.Skipped);
        _close();
    }

    protected override void OnDestroyed()
    {
        // Taken away without a press (the game restarted under it): a show without a reward.
        _session.Finish(AdsShowCompletionState.Skipped);
    }
}

/// <summary>Shows advertisements as their own scene on top of everything loaded.</summary>
public sealed class SceneAdPresenter : IAdPresenter
{
    private readonly GameRuntime _runtime;
    private readonly IUrlOpener _opener;
    private readonly ILocalization? _localization;
    private AdShowSession? _pending;

    public SceneAdPresenter(GameRuntime runtime, IUrlOpener opener, ILocalization? localization)
    {
        _runtime = runtime;
        _opener = opener;
        _localization = localization;
        runtime.Scenes.Register(SceneNames.AdScene, Build);
    }

    public bool Present(AdShowSession session)
    {
        _pending = session;
        try
        {
            _runtime.Scenes.Unload(SceneNames.AdScene);
            _runtime.Scenes.Load(SceneNames.AdScene, LoadMode.Additive);
            return true;
        }
        catch (InvalidOperationException)
        {
            _pending = null;
            return false;
        }
    }

    private Node Build(GameRuntime runtime)
    {
        var session = _pending ?? throw new InvalidOperationException("The advertisement scene needs a show to present.");
        _pending = null;
        return SimulatedAdScene.Build(session, _opener, _localization, () => runtime.Scenes.Unload(SceneNames.AdScene));
    }
}
