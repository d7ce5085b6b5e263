using System.Globalization;
using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// The one way game numbers, durations and texts are shown. Free functions without state of
/// their own; texts come from the translation service in <see cref="Localization"/>.
/// </summary>
public static class Extensions
{
    // The scale step is 999, not 1000: 999 already shows as 1k.
    private const double ScaleStep = 999d;
    private static readonly double _lnScaleStep = Math.Log(ScaleStep);
    private const string BigLetters = "kMBT";
    private const string SmallLetters = "abcdefghijklmnopqrstuvwxyz";

    /// <summary>Shown for an amount beyond every scale (an infinity that slipped through).</summary>
    public const string Unbounded = "∞";

    /// <summary>The translation service every visible text goes through; set once at start-up.</summary>
    public static ILocalization? Localization { get; set; }

    /// <summary>How amounts are written on every screen; the settings keep the player's choice.</summary>
    public static NumberNotation Notation { get; set; } = NumberNotation.Letters;

    /// <summary>
    /// An amount in the player's notation. Letters (the default): one decimal while the integer
    /// part has one digit, then a suffix: 1.5k, 12k, 151k, 1M, 2.5B, 1T, 1aa, 37aa. Scientific:
    /// 4.56e7; engineering: 45.6e6 (the exponent a multiple of three). Below a thousand every
    /// notation writes the plain number. Zero, negatives and NaN show as "0".
    /// </summary>
    public static string ToGameString(this double count)
    {
        Span<char> buffer = stackalloc char[GameNumberChars];
        int n = FormatGameNumber(count, buffer, Notation);
        return new string(buffer[..n]);
    }

    /// <summary>Room enough for any amount in any notation.</summary>
    public const int GameNumberChars = 32;

    private static readonly string[] Suffixes = BuildSuffixes();

    private static string[] BuildSuffixes()
    {
        // Every suffix a double can reach, made once, so counting labels make no strings.
        var letters = new string[1 + BigLetters.Length + SmallLetters.Length * SmallLetters.Length];
        for (int i = 0; i < letters.Length; i++) letters[i] = GetLetter(i - 1);
        return letters;
    }

    /// <summary>
    /// Writes the amount as <see cref="ToGameString(double)"/> does, into <paramref name="into"/>,
    /// without allocating; the characters written, or -1 when the buffer is too short.
    /// </summary>
    public static int FormatGameNumber(double count, Span<char> into, NumberNotation notation)
    {
        if (double.IsNaN(count) || count <= 0) return Copy("0", into);
        if (double.IsPositiveInfinity(count)) return Copy(Unbounded, into);
        var culture = CultureInfo.CurrentCulture;
        if (notation != NumberNotation.Letters)
        {
            // Below a thousand the plain number, as the letters write it; from what rounds to
            // a thousand on, the exponent (999.6 is "1e3", never "1000").
            if (count >= 999.5d) return FormatWithExponent(count, into, notation == NumberNotation.Engineering ? 3 : 1, culture);
            if (!count.TryFormat(into, out int p, "0.#", culture)) return -1;
            if (p >= 4 && !Math.Round(count, MidpointRounding.ToEven).TryFormat(into, out p, default, culture)) return -1;
            return p;
        }
        // Below 1 there is no scale to take off: 0.0005 must not come out as 0.5.
        int b = Math.Max(0, (int)(Math.Log(count) / _lnScaleStep));
        double v = count / Math.Pow(ScaleStep, b);
        if (!v.TryFormat(into, out int n, "0.#", culture)) return -1;
        // A value shows one decimal only while its integer part has one digit.
        if (n >= 4 && !Math.Round(v, MidpointRounding.ToEven).TryFormat(into, out n, default, culture)) return -1;
        return Append(into, n, Suffixes[Math.Min(b, Suffixes.Length - 1)]);
    }

    // Three significant digits and an exponent that is a multiple of step: 4.56e7 (step 1),
    // 45.6e6 (step 3). A mantissa that rounds up to the next power moves the exponent on.
    private static int FormatWithExponent(double count, Span<char> into, int step, CultureInfo culture)
    {
        int exponent = (int)Math.Floor(Math.Log10(count));
        // Log10 can land one off near a power of ten.
        if (Pow10(exponent) > count) exponent--;
        else if (Pow10(exponent + 1) <= count) exponent++;
        exponent -= ((exponent % step) + step) % step;
        double mantissa = count / Pow10(exponent);
        int digits = IntegerDigits(mantissa);
        mantissa = Math.Round(mantissa, Math.Max(0, 3 - digits), MidpointRounding.ToEven);
        if (mantissa >= Pow10(step))
        {
            mantissa /= Pow10(step);
            exponent += step;
        }
        digits = IntegerDigits(mantissa);
        var pattern = (3 - digits) switch { >= 2 => "0.##", 1 => "0.#", _ => "0" };
        if (!mantissa.TryFormat(into, out int n, pattern, culture)) return -1;
        if (n + 1 > into.Length) return -1;
        into[n++] = 'e';
        if (!exponent.TryFormat(into[n..], out int e, default, CultureInfo.InvariantCulture)) return -1;
        return n + e;
    }

    private static int IntegerDigits(double mantissa) => mantissa >= 100 ? 3 : mantissa >= 10 ? 2 : 1;

    // Powers of ten past 308 overflow; the largest double's exponent is 308, so they are never needed.
    private static double Pow10(int exponent) => Math.Pow(10, exponent);

    private static int Append(Span<char> into, int n, string suffix)
    {
        if (n + suffix.Length > into.Length) return -1;
        suffix.AsSpan().CopyTo(into[n..]);
        return n + suffix.Length;
    }

    private static int Copy(string s, Span<char> into)
    {
        if (s.Length > into.Length) return -1;
        s.AsSpan().CopyTo(into);
        return s.Length;
    }

    public static string ToGameString(this float count) => ToGameString((double)count);

    public static string ToGameString(this int count) => ToGameString((double)count);

    /// <summary>The suffix of scale <paramref name="position"/>: k, M, B, T, then aa, ab, ... az, ba, ...</summary>
    public static string GetLetter(int position)
    {
        if (position < 0) return "";
        if (position < BigLetters.Length) return BigLetters[position].ToString();
        int p = position - BigLetters.Length;
        // Doubles end long before "zz"; past it the last pair stays rather than reading out of the alphabet.
        p = Math.Min(p, SmallLetters.Length * SmallLetters.Length - 1);
        return string.Concat(SmallLetters[p / SmallLetters.Length].ToString(), SmallLetters[p % SmallLetters.Length].ToString());
    }

    /// <summary>A duration given in whole minutes, as <see cref="ToFormattedLocaleTime(TimeSpan)"/>.</summary>
    public static string ToFormattedLocaleTime(this int minutes) => ToFormattedLocaleTime(TimeSpan.FromMinutes(minutes));

    /// <summary>A duration given in seconds; NaN counts as none, too long ones as unbounded.</summary>
    public static string ToFormattedLocaleTime(this double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0) return ToFormattedLocaleTime(TimeSpan.Zero);
        if (seconds >= TimeSpan.MaxValue.TotalSeconds) return Unbounded;
        return ToFormattedLocaleTime(TimeSpan.FromSeconds(seconds));
    }

    /// <summary>
    /// A count-down: "2d 3h 15m", "1h 30m", "4m 5s" or "45s" with the translated unit letters.
    /// A negative duration (a timer that has run out) shows as zero seconds.
    /// </summary>
    public static string ToFormattedLocaleTime(this TimeSpan duration)
    {
        if (duration < TimeSpan.Zero) duration = TimeSpan.Zero;
        var c = CultureInfo.CurrentCulture;
        if (duration.Days > 0)
            return string.Format(c, "{0:D1}{1} {2:D1}{3} {4:D1}{5}",
                duration.Days, Localized("time/dayShort"), duration.Hours, Localized("time/hourShort"),
                duration.Minutes, Localized("time/minuteShort"));
        if (duration.Hours > 0)
            return string.Format(c, "{0:D1}{1} {2:D1}{3}", duration.Hours, Localized("time/hourShort"), duration.Minutes, Localized("time/minuteShort"));
        if (duration.Minutes > 0)
            return string.Format(c, "{0:D1}{1} {2:D1}{3}", duration.Minutes, Localized("time/minuteShort"), duration.Seconds, Localized("time/secondShort"));
        return string.Format(c, "{0:D1}{1}", duration.Seconds, Localized("time/secondShort"));
    }

    /// <summary>The start (00:00) of the week holding <paramref name="moment"/>, weeks starting on <paramref name="firstDay"/>.</summary>
    public static DateTime StartOfWeek(this DateTime moment, DayOfWeek firstDay)
    {
        int back = (7 + (moment.DayOfWeek - firstDay)) % 7;
        return moment.AddDays(-back).Date;
    }

    /// <summary>The translation of <paramref name="key"/> in the current language; empty when there is none.</summary>
    public static string Localized(this string key) => Localization?.Get(key) ?? "";

    /// <summary>Destroys every child of <paramref name="node"/> so a list view can be filled again.</summary>
    public static Node Clear(this Node node)
    {
        node.ClearChildren();
        return node;
    }
}

/// <summary>How game amounts are written: scale letters, or a mantissa with a power of ten.</summary>
public enum NumberNotation
{
    /// <summary>1.5k, 12k, 2.5B, 37aa.</summary>
    Letters = 0,
    /// <summary>4.56e7.</summary>
    Scientific = 1,
    /// <summary>45.6e6: the exponent a multiple of three.</summary>
    Engineering = 2,
}

/// <summary>Texts and inline sprite tags of the kinds of cash.</summary>
public static class CommonStatic
{
    public static string GetCoinTypeImageText(CashResearchAndMoreType kind) => kind switch
    {
        CashResearchAndMoreType.GoldCash => "<sprite name=cash_gold>",
        CashResearchAndMoreType.RedCash => "<sprite name=cash_red>",
        CashResearchAndMoreType.GreenCash => "<sprite name=cash_green>",
        CashResearchAndMoreType.BlueCash => "<sprite name=cash_blue>",
        CashResearchAndMoreType.SuperCash => "<sprite name=textmesh_note>",
        CashResearchAndMoreType.RockCash => "<sprite name=textmesh_rockcash>",
        CashResearchAndMoreType.GoldResearch => "<sprite name=textmesh_re_gold>",
        CashResearchAndMoreType.RedResearch => "<sprite name=textmesh_re_red>",
        CashResearchAndMoreType.GreenResearch => "<sprite name=textmesh_re_green>",
        CashResearchAndMoreType.BlueResearch => "<sprite name=textmesh_re_blue>",
        CashResearchAndMoreType.Crystal1 => "<sprite name=textmesh_crystal_1>",
        CashResearchAndMoreType.Crystal2 => "<sprite name=textmesh_crystal_2>",
        CashResearchAndMoreType.Crystal3 => "<sprite name=textmesh_crystal_3>",
        CashResearchAndMoreType.EventCash => "<sprite name=textmesh_event>",
        _ => "<sprite name=textmesh_play>",
    };

    /// <summary>Key of the name of a kind of cash.</summary>
    public static string GetCoinTypeKey(CashResearchAndMoreType kind) => kind switch
    {
        CashResearchAndMoreType.RedCash => TextKeys.RedCash,
        CashResearchAndMoreType.GreenCash => TextKeys.GreenCash,
        CashResearchAndMoreType.BlueCash => TextKeys.PurpleCash,
        CashResearchAndMoreType.SuperCash => TextKeys.SuperCash,
        CashResearchAndMoreType.RockCash => TextKeys.RockCash,
        CashResearchAndMoreType.GoldResearch => TextKeys.GoldResearchPoint,
        CashResearchAndMoreType.RedResearch => TextKeys.RedResearchPoint,
        CashResearchAndMoreType.GreenResearch => TextKeys.GreenResearchPoint,
        CashResearchAndMoreType.BlueResearch => TextKeys.BlueResearchPoint,
        CashResearchAndMoreType.EventCash => TextKeys.EventCash,
        _ => TextKeys.GoldCash,
    };

    /// <summary>Key of the kind's name in the not-enough message; none for Play and Inactive.</summary>
    public static string? GetNotEnoughKey(CashResearchAndMoreType kind) => kind switch
    {
        CashResearchAndMoreType.Crystal1 => TextKeys.Crystal1,
        CashResearchAndMoreType.Crystal2 => TextKeys.Crystal2,
        CashResearchAndMoreType.Crystal3 => TextKeys.Crystal3,
        CashResearchAndMoreType.Play or CashResearchAndMoreType.Inactive => null,
        _ => GetCoinTypeKey(kind),
    };

    public static string GetCoinTypeText(CashResearchAndMoreType kind) => GetCoinTypeKey(kind).Localized();

    /// <summary>"Not enough" followed by the kind's name ("Not enough Gold cash").</summary>
    public static string GetNotEnoughText(CashResearchAndMoreType kind)
    {
        string notEnough = TextKeys.NotEnough.Localized();
        string? name = GetNotEnoughKey(kind);
        return name == null ? notEnough : notEnough + " " + name.Localized();
    }
}
