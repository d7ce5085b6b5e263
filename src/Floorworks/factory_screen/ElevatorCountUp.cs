using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>Texts of the transport line's amounts: the coin's icon, then the amount.</summary>
public static class TransportText
{
    /// <summary>The inline icon of a kind of cash, as the amount widgets name it.</summary>
    public static string IconName(CashResearchAndMoreType kind) => kind switch
    {
        CashResearchAndMoreType.RedCash => "cash_red",
        CashResearchAndMoreType.GreenCash => "cash_green",
        CashResearchAndMoreType.BlueCash => "cash_blue",
        CashResearchAndMoreType.SuperCash => "textmesh_note",
        CashResearchAndMoreType.RockCash => "textmesh_rockcash",
        CashResearchAndMoreType.EventCash => "textmesh_event",
        _ => "cash_gold",
    };

    public static string Amount(double cash, CashResearchAndMoreType kind) =>
        IconTag(kind) + cash.ToGameString();

    private static readonly Dictionary<CashResearchAndMoreType, string> Tags = new();

    /// <summary>The icon's tag, made once per kind: amounts that count are written on every change.</summary>
    public static string IconTag(CashResearchAndMoreType kind)
    {
        lock (Tags)
        {
            if (!Tags.TryGetValue(kind, out var tag)) Tags[kind] = tag = "<sprite name=" + IconName(kind) + ">";
            return tag;
        }
    }

    /// <summary>Writes the amount with its icon into <paramref name="label"/> without making a string.</summary>
    public static void Write(Label label, double cash, CashResearchAndMoreType kind) =>
        GameNumberText.SetAmount(label, IconTag(kind), cash);
}

/// <summary>
/// A number that counts to its new value instead of jumping. The text is rewritten a few times
/// a second while it counts and not at all once it rests, so a resting counter costs nothing.
/// </summary>
public sealed class CashCountUp : Component
{
    private const float TextPeriod = 0.08f;

    public Label? label;
    public float seconds = ElevatorStyle.CountSeconds;
    /// <summary>Shows nothing at 0 (an empty cabin, an empty fork).</summary>
    public bool hideZero = true;

    private CashResearchAndMoreType _kind;
    private double _from, _to, _shown;
    private float _elapsed, _sinceText;
    private bool _counting;

    public double Shown => _shown;
    public double Target => _to;
    public bool IsCounting => _counting;

    /// <summary>Counts from what is shown to <paramref name="value"/>; without <paramref name="animate"/> it jumps there.</summary>
    public void Set(double value, CashResearchAndMoreType kind, bool animate = true)
    {
        _kind = kind;
        _to = value;
        if (!animate || seconds <= 0 || value == _shown)
        {
            _counting = false;
            _shown = value;
            Write();
            return;
        }
        _from = _shown;
        _elapsed = 0;
        _sinceText = TextPeriod;
        _counting = true;
    }

    /// <summary>Shows <paramref name="value"/> at once while something else paces it (the cabin's stop).</summary>
    public void Show(double value, CashResearchAndMoreType kind)
    {
        _kind = kind;
        _counting = false;
        _to = _shown = value;
        Write();
    }

    protected override void Update(float deltaSeconds)
    {
        if (!_counting) return;
        _elapsed += deltaSeconds;
        _sinceText += deltaSeconds;
        float p = Math.Clamp(_elapsed / seconds, 0f, 1f);
        float e = 1f - (1f - p) * (1f - p) * (1f - p); // ease out: fast at first, settling on the value
        _shown = p >= 1f ? _to : _from + (_to - _from) * e;
        if (p >= 1f) _counting = false;
        if (_sinceText >= TextPeriod || !_counting)
        {
            _sinceText = 0;
            Write();
        }
    }

    private void Write()
    {
        if (label == null) return;
        if (hideZero && _shown <= 0) label.Text = "";
        else TransportText.Write(label, _shown, _kind);
    }
}
