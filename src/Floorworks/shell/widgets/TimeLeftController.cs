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
        int d = span.Days, h = span.Hours, m = span.Minutes, s = span.Seconds;
        period = d > 0 || h > 0 ? 50f : 1f;
        // Digits by hand: the formatting helpers box their numbers until the code is fully
        // optimised, and a countdown ticks too rarely for that to come soon.
        var w = new Digits(into);
        w.Put(_prefix);
        if (d > 0) { w.Put(d, 1); w.Put(dayShortLocal); w.Put(" "); w.Put(h, 1); w.Put(hourShortLocal); w.Put(":"); w.Put(m, 2); w.Put(minutesShortLocal); }
        else if (h > 0) { w.Put(h, 1); w.Put(hourShortLocal); w.Put(":"); w.Put(m, 2); w.Put(minutesShortLocal); }
        else if (m > 0) { w.Put(m, 1); w.Put(minutesShortLocal); w.Put(":"); w.Put(s, 2); w.Put(secondsShortLocal); }
        else { w.Put(s, 1); w.Put(secondsShortLocal); }
        return w.Written;
    }

    /// <summary>Writes texts and non-negative numbers into a span; <see cref="Written"/> is -1 once it ran out of room.</summary>
    private ref struct Digits(Span<char> into)
    {
        private readonly Span<char> _into = into;
        private int _n;

        public readonly int Written => _n;

        public void Put(ReadOnlySpan<char> text)
        {
            if (_n < 0) return;
            if (!text.TryCopyTo(_into[_n..])) { _n = -1; return; }
            _n += text.Length;
        }

        public void Put(int value, int minDigits)
        {
            if (_n < 0) return;
            int digits = 1;
            for (int v = value; v >= 10; v /= 10) digits++;
            digits = Math.Max(digits, minDigits);
            if (_n + digits > _into.Length) { _n = -1; return; }
            for (int i = _n + digits - 1; i >= _n; i--, value /= 10) _into[i] = (char)('0' + value % 10);
            _n += digits;
        }
    }

    private void Write(string value)
    {
        if (text != null) text.Text = value;
    }
}
