using System.Globalization;
using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// A countdown written into a label from a <see cref="KoTimeLeft"/> timer. It ticks once a
/// second while less than an hour is left and every 50 seconds otherwise, raising
/// <see cref="secondTickEvent"/> each tick; when the timer has run out it writes the finished
/// text, raises <see cref="timeFinishEvent"/> once and stops.
/// </summary>
/// <example>
/// <code>
/// var countdown = label.Node.AddComponent(new TimeLeftController { text = label });
/// countdown.SetAndStart(null, "general/ready_to_start".Localized(), structure.koTimeLeft, "menu/endsIn".Localized());
/// countdown.timeFinishEvent.Add(OnBuilt);
/// </code>
/// </example>
public sealed class TimeLeftController : Component
{
    public Label? text;
    public float period = 1f;
    public readonly GameEvent timeFinishEvent = new();
    public readonly GameEvent secondTickEvent = new();

    private string _textWhenFinished = "";
    private string _prefix = "";
    private KoTimeLeft? _koTimeLeft;
    private double _nextActionTime;
    private bool _running;
    private int _generation;

    public string dayShortLocal = "", hourShortLocal = "", minutesShortLocal = "", secondsShortLocal = "";

    /// <summary>True from <see cref="SetAndStart"/> until the timer ran out or the countdown was removed.</summary>
    public bool IsRunning => _running && IsAlive;

    public KoTimeLeft? Timer => _koTimeLeft;

    public void SetAndStart(Label? textToSet, string? textWhenFinishedToSet, KoTimeLeft? koTimeLeft, string? prefixToSet)
    {
        if (textToSet != null) text = textToSet;
        _textWhenFinished = textWhenFinishedToSet ?? "";
        _koTimeLeft = koTimeLeft;
        _prefix = string.IsNullOrEmpty(prefixToSet) ? "" : prefixToSet + " ";
        dayShortLocal = TextKeys.DayShort.Localized();
        hourShortLocal = TextKeys.HourShort.Localized();
        minutesShortLocal = TextKeys.MinuteShort.Localized();
        secondsShortLocal = TextKeys.SecondShort.Localized();
        _nextActionTime = Runtime?.Time.TotalSeconds ?? 0;
        period = 1f;
        _generation++;
        _running = true;
        Enabled = true;
    }

    /// <summary>
    /// Stops this countdown and forgets its listeners, as if it had been taken off its node; a
    /// later <see cref="SetAndStart"/> starts it again.
    /// </summary>
    public void Remove()
    {
        _running = false;
        Enabled = false;
        timeFinishEvent.Clear();
        secondTickEvent.Clear();
    }

    protected override void Update(float deltaSeconds) => Tick();

    /// <summary>Runs a due tick now (the frame loop calls it; tests may too).</summary>
    public void Tick()
    {
        if (!_running || Runtime == null) return;
        double now = Runtime.Time.TotalSeconds;
        if (now < _nextActionTime) return;
        _nextActionTime += period;
        // After a long hitch the next tick is due from now, not a burst of catch-up ticks.
        if (_nextActionTime < now) _nextActionTime = now + period;
        secondTickEvent.Invoke();
        if (!_running) return;

        var clock = AppController.Instance?.Services.Clock ?? Runtime.Clock;
        var left = _koTimeLeft?.GetTimeSpanLeft(clock);
        if (left is { } span && span > TimeSpan.Zero)
        {
            // Written on the stack into the label's own buffer: many countdowns tick every second.
            Span<char> buffer = stackalloc char[_prefix.Length + 96];
            int n = Format(span, buffer);
            if (n >= 0 && text != null) text.SetText(buffer[..n]);
            return;
        }
        Write(_textWhenFinished);
        _running = false;
        Enabled = false;
        int generation = _generation;
        timeFinishEvent.Invoke();
        // A listener may have started this countdown again with listeners of its own; those stay.
        if (generation != _generation) return;
        timeFinishEvent.Clear();
        secondTickEvent.Clear();
    }

    /// <summary>The countdown's text into <paramref name="into"/>; the characters written, or -1 when it is too short.</summary>
    private int Format(TimeSpan span, Span<char> into)
    {
        var c = CultureInfo.InvariantCulture;
        int d = span.Days, h = span.Hours, m = span.Minutes, s = span.Seconds;
        period = d > 0 || h > 0 ? 50f : 1f;
        bool ok = d > 0
            ? into.TryWrite(c, $"{_prefix}{d}{dayShortLocal} {h}{hourShortLocal}:{m:00}{minutesShortLocal}", out int n)
            : h > 0
                ? into.TryWrite(c, $"{_prefix}{h}{hourShortLocal}:{m:00}{minutesShortLocal}", out n)
                : m > 0
                    ? into.TryWrite(c, $"{_prefix}{m}{minutesShortLocal}:{s:00}{secondsShortLocal}", out n)
                    : into.TryWrite(c, $"{_prefix}{s}{secondsShortLocal}", out n);
        return ok ? n : -1;
    }

    private void Write(string value)
    {
        if (text != null) text.Text = value;
    }
}
