/*
 * Checks the texts that the shared formatting helpers make from game amounts, durations and cash
 * kinds, and the date arithmetic for the start of a week. xUnit builds a new instance for each
 * test case, so the constructor puts the English texts into the static Extensions.Localization
 * before the case runs, and Dispose puts the earlier value back after it. The theories take their
 * rows from static tables or inline data and compare exact results.
 */
using Floorworks.Engine;

namespace Floorworks.Tests.State;

// The texts behind Localized() are one per process: these tests set them, so they run apart and put back what they found.
[Collection(Floorworks.Tests.Shell.AppStaticsCollection.Name)]
public sealed class FormattingTests : IDisposable
{
    private static readonly ILocalization English = new Localization(new ContentTextAssets(), null, "en");
    /// <summary>
    /// Field initializers run before the constructor body, so this reads the earlier value before
    /// English replaces it.
    /// </summary>
    private readonly ILocalization? _before = Extensions.Localization;

    public FormattingTests() => Extensions.Localization = English;

    public void Dispose() => Extensions.Localization = _before;

    /// <summary>
    /// The scaled rows fit a division by 999 for each letter, not 1000: 999 is already "1k",
    /// 150,500 / 999 = 150.65 shows "151k", and 1e300 / 999^100 is about 1.105, hence "1.1dr".
    /// </summary>
    public static TheoryData<double, string> GameNumbers => new()
    {
        { 0, "0" }, { -5, "0" }, { 0.5, "0.5" }, { 5, "5" }, { 123.456, "123" }, { 998, "998" }, { 999, "1k" },
        { 1500, "1.5k" }, { 12345, "12k" }, { 150_500, "151k" }, { 999_999, "1M" }, { 2.5e9, "2.5B" }, { 1e12, "1T" },
        { 1e15, "1aa" }, { 3.7e16, "37aa" }, { 1e300, "1.1dr" },
        // Beyond the usual range: short, sensible, and never a loop or an exception.
        { 1e308, "111dt" }, { double.MaxValue, "199dt" }, { double.PositiveInfinity, "∞" },
        { double.NaN, "0" }, { double.NegativeInfinity, "0" }, { double.Epsilon, "0" },
        // Small amounts keep their own size rather than being scaled up.
        { 0.0005, "0" }, { 0.06, "0.1" },
    };

    [Theory]
    [MemberData(nameof(GameNumbers))]
    public void ToGameString_shows_amounts_with_scale_letters(double amount, string expected) =>
        Assert.Equal(expected, amount.ToGameString());

    /// <summary>
    /// Position 0 is the first scale, and a negative position has no letter. After the single
    /// letters come pairs counted in base 26 from position 4: 29 - 4 = 25 gives "az", 30 - 4 = 26
    /// gives "ba". Positions past the last pair stay at "zz".
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "k")]
    [InlineData(3, "T")]
    [InlineData(4, "aa")]
    [InlineData(5, "ab")]
    [InlineData(29, "az")]
    [InlineData(30, "ba")]
    [InlineData(int.MaxValue, "zz")]
    public void GetLetter_names_the_scales(int position, string expected) => Assert.Equal(expected, Extensions.GetLetter(position));

    /// <summary>
    /// The largest unit in use decides the shape: days bring hours and minutes but drop the
    /// seconds, hours bring minutes, minutes bring seconds.
    /// </summary>
    public static TheoryData<TimeSpan, string> Durations => new()
    {
        { new TimeSpan(2, 3, 15, 40), "2d 3h 15m" },
        { TimeSpan.FromHours(1), "1h 0m" },
        { new TimeSpan(1, 30, 0), "1h 30m" },
        { new TimeSpan(0, 4, 5), "4m 5s" },
        { TimeSpan.FromSeconds(59), "59s" },
        { TimeSpan.Zero, "0s" },
        // A timer that has run out shows zero, not a count of negative seconds.
        { TimeSpan.FromSeconds(-90), "0s" },
        { TimeSpan.MinValue, "0s" },
        { TimeSpan.MaxValue, "10675199d 2h 48m" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void ToFormattedLocaleTime_counts_down_in_the_largest_units(TimeSpan duration, string expected) =>
        Assert.Equal(expected, duration.ToFormattedLocaleTime());

    [Theory]
    [InlineData(240, "4h 0m")]
    [InlineData(1440, "1d 0h 0m")]
    [InlineData(-1, "0s")]
    public void Minutes_are_formatted_as_durations(int minutes, string expected) => Assert.Equal(expected, minutes.ToFormattedLocaleTime());

    /// <summary>
    /// 1e308 seconds is finite but far beyond what a TimeSpan can hold, so it reads as infinity;
    /// 61.9 loses its fraction instead of rounding up to 62.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "0s")]
    [InlineData(double.NegativeInfinity, "0s")]
    [InlineData(double.PositiveInfinity, "∞")]
    [InlineData(1e308, "∞")]
    [InlineData(61.9, "1m 1s")]
    public void Seconds_are_formatted_without_throwing(double seconds, string expected) => Assert.Equal(expected, seconds.ToFormattedLocaleTime());

    [Fact]
    public void Unit_letters_follow_the_language()
    {
        // Replaces the English texts for this case only; Dispose restores the earlier value even
        // when the assertion fails.
        Extensions.Localization = new Localization(new ContentTextAssets(), null, "fr");
        Assert.Equal("2j 3h 15min", new TimeSpan(2, 3, 15, 0).ToFormattedLocaleTime());
    }

    [Theory]
    [InlineData("2026-01-07T10:00:00", "2026-01-05T00:00:00")] // a Wednesday: back to Monday
    [InlineData("2026-01-05T23:59:00", "2026-01-05T00:00:00")] // a Monday: the same day
    [InlineData("2026-01-11T08:00:00", "2026-01-05T00:00:00")] // a Sunday: six days back
    public void StartOfWeek_goes_back_to_monday_midnight(string moment, string expected) =>
        Assert.Equal(DateTime.Parse(expected), DateTime.Parse(moment).StartOfWeek(DayOfWeek.Monday));

    /// <summary>
    /// The two lookups differ: Crystal2 and Play both fall back to "Gold cash" as a name, while the
    /// not-enough text knows Crystal2 and leaves the name out for Play.
    /// </summary>
    [Theory]
    [InlineData(CashResearchAndMoreType.GoldCash, "Gold cash", "Not enough Gold cash")]
    [InlineData(CashResearchAndMoreType.BlueCash, "Purple cash", "Not enough Purple cash")]
    [InlineData(CashResearchAndMoreType.Crystal2, "Gold cash", "Not enough Jade crystals")]
    [InlineData(CashResearchAndMoreType.RedResearch, "Red research points", "Not enough Red research points")]
    [InlineData(CashResearchAndMoreType.Play, "Gold cash", "Not enough")]
    public void Cash_kinds_have_names_and_not_enough_texts(CashResearchAndMoreType kind, string name, string notEnough)
    {
        Assert.Equal(name, CommonStatic.GetCoinTypeText(kind));
        Assert.Equal(notEnough, CommonStatic.GetNotEnoughText(kind));
    }

    [Fact]
    public void Every_cash_kind_has_a_sprite_tag_and_a_key_that_exists()
    {
        // Goes through the enum itself, so a new kind without a tag or an English key fails here.
        foreach (var kind in Enum.GetValues<CashResearchAndMoreType>())
        {
            Assert.StartsWith("<sprite name=", CommonStatic.GetCoinTypeImageText(kind));
            Assert.True(English.HasKey(CommonStatic.GetCoinTypeKey(kind), "en"));
        }
    }

    [Fact]
    public void A_key_without_translation_is_empty_text() => Assert.Equal("", "nowhere/nothing".Localized());
}
