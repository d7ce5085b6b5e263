using Floorworks.Engine;

namespace Floorworks.Shop;

/// <summary>
/// A countdown written into a label once a second until a timer ends, then the finished text
/// and one <see cref="finishedEvent"/>. Restarting replaces the running count, so however
/// often a tile restarts it, one countdown runs.
/// </summary>
public sealed class ShopCountdown : Component
{
    private Label? _label;
    private KoTimeLeft? _timer;
    private TimeProvider? _clock;
    private string _finished = "";
    private float _untilTick;

    public readonly GameEvent finishedEvent = new();

    public bool IsRunning { get; private set; }

    public void Restart(Label label, KoTimeLeft timer, TimeProvider clock, string finishedText)
    {
        _label = label;
        _timer = timer;
        _clock = clock;
        _finished = finishedText;
        IsRunning = true;
        Tick();
    }

    public void Stop() => IsRunning = false;

    protected override void Update(float deltaSeconds)
    {
        if (!IsRunning) return;
        _untilTick -= deltaSeconds;
        if (_untilTick <= 0) Tick();
    }

    private void Tick()
    {
        _untilTick = 1f;
        if (_timer == null || _clock == null || _label == null) return;
        var left = _timer.GetTimeSpanLeft(_clock);
        if (left is not { } span || span <= TimeSpan.Zero)
        {
            IsRunning = false;
            _label.Text = _finished;
            finishedEvent.Invoke();
            return;
        }
        _label.Text = span.ToFormattedLocaleTime();
    }
}
