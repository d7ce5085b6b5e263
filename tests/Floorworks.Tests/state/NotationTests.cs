/*
 * Checks how amounts are written in the Letters, Scientific and Engineering notations. The table
 * test sets the static Extensions.Notation and sends each amount through both ToGameString and
 * GameNumberText.Format, which get no notation as an argument. The other tests pass the notation
 * to FormatGameNumber and look at the digits it writes, the memory it allocates and its answer
 * when the buffer is too short.
 */
using Floorworks.Engine;

namespace Floorworks.Tests.State;

// The notation is one per process, as the language is: these tests set it and put it back.
[Collection(Floorworks.Tests.Shell.AppStaticsCollection.Name)]
public sealed class NotationTests : IDisposable
{
    /// <summary>
    /// Goes back to Letters whatever the value was before; FormattingTests expects letters without
    /// setting a notation.
    /// </summary>
    public void Dispose() => Extensions.Notation = NumberNotation.Letters;

    private static readonly NumberNotation[] All = Enum.GetValues<NumberNotation>();

    /// <summary>
    /// Engineering exponents are multiples of three, which shifts the mantissa: double.MaxValue is
    /// about 1.798e308, so it becomes 179.8e306 and, at three digits, "180e306".
    /// </summary>
    public static TheoryData<NumberNotation, double, string> Amounts => new()
    {
        // Nothing, tiny and small amounts read the same in every notation.
        { NumberNotation.Scientific, 0, "0" }, { NumberNotation.Engineering, 0, "0" },
        { NumberNotation.Scientific, -3, "0" }, { NumberNotation.Engineering, double.NaN, "0" },
        { NumberNotation.Scientific, 0.0005, "0" }, { NumberNotation.Engineering, double.Epsilon, "0" },
        { NumberNotation.Scientific, 0.5, "0.5" }, { NumberNotation.Engineering, 998, "998" },
        { NumberNotation.Scientific, 999, "999" }, { NumberNotation.Engineering, 999.6, "1e3" },
        // Three significant digits and the exponent.
        { NumberNotation.Scientific, 1000, "1e3" }, { NumberNotation.Scientific, 1500, "1.5e3" },
        { NumberNotation.Scientific, 45_600_000, "4.56e7" }, { NumberNotation.Scientific, 45_649_999, "4.56e7" },
        { NumberNotation.Scientific, 123_456, "1.23e5" },
        // A mantissa rounding up to ten moves the exponent on instead of showing "10e7".
        { NumberNotation.Scientific, 99_960_000, "1e8" },
        { NumberNotation.Engineering, 1000, "1e3" }, { NumberNotation.Engineering, 45_600_000, "45.6e6" },
        { NumberNotation.Engineering, 456_000_000, "456e6" }, { NumberNotation.Engineering, 4_560_000_000, "4.56e9" },
        { NumberNotation.Engineering, 999_700_000, "1e9" }, { NumberNotation.Engineering, 12_345, "12.3e3" },
        // Huge amounts, to the largest finite double, and beyond.
        { NumberNotation.Scientific, 1e300, "1e300" }, { NumberNotation.Engineering, 1e300, "1e300" },
        { NumberNotation.Engineering, 3.7e301, "37e300" },
        { NumberNotation.Scientific, double.MaxValue, "1.8e308" }, { NumberNotation.Engineering, double.MaxValue, "180e306" },
        { NumberNotation.Scientific, double.PositiveInfinity, "∞" }, { NumberNotation.Engineering, double.PositiveInfinity, "∞" },
        // Letters stay as they were.
        { NumberNotation.Letters, 0, "0" }, { NumberNotation.Letters, 45_600_000, "46M" }, { NumberNotation.Letters, 1e300, "1.1dr" },
        { NumberNotation.Letters, double.MaxValue, "199dt" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Every_notation_writes_amounts_through_the_one_path(NumberNotation notation, double amount, string expected)
    {
        Extensions.Notation = notation;
        Assert.Equal(expected, amount.ToGameString());
        // The counting labels write the same characters without a string.
        Span<char> buffer = stackalloc char[Extensions.GameNumberChars];
        // Format returns the number of characters written; what lies beyond them in the buffer is
        // not part of the text, hence the slice.
        int n = GameNumberText.Format(amount, buffer);
        Assert.Equal(expected, new string(buffer[..n]));
    }

    [Fact]
    public void Every_exponent_of_a_double_fits_and_keeps_three_digits()
    {
        Span<char> buffer = stackalloc char[Extensions.GameNumberChars];
        // The exponents start at 3 because smaller amounts such as 100 are written without an "e",
        // which the parsing below needs.
        foreach (var notation in new[] { NumberNotation.Scientific, NumberNotation.Engineering })
            for (int e = 3; e <= 308; e++)
                foreach (double m in new[] { 1.0, 1.234, 9.995, 9.9999 })
                {
                    double amount = m * Math.Pow(10, e);
                    // 9.995 and 9.9999 times 1e308 overflow to infinity, which has no mantissa to
                    // parse; 1.234e308 is still finite.
                    if (!double.IsFinite(amount)) continue;
                    int n = Extensions.FormatGameNumber(amount, buffer, notation);
                    Assert.True(n > 0, $"{amount} did not fit");
                    string text = new(buffer[..n]);
                    int at = text.IndexOf('e');
                    // The mantissa is read with the current culture's decimal separator; the
                    // exponent is digits only.
                    double mantissa = double.Parse(text[..at], System.Globalization.CultureInfo.CurrentCulture);
                    int exponent = int.Parse(text[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                    Assert.InRange(mantissa, 1, notation == NumberNotation.Engineering ? 999.5 : 9.995);
                    if (notation == NumberNotation.Engineering) Assert.Equal(0, exponent % 3);
                    // What is shown is the amount to three significant digits.
                    Assert.Equal(1, mantissa * Math.Pow(10, exponent) / amount, 0.006);
                }
    }

    [Fact]
    public void Writing_into_a_buffer_allocates_nothing_in_any_notation()
    {
        // An array rather than stackalloc, because the lambda below cannot capture a span.
        var buffer = new char[Extensions.GameNumberChars];
        int i = 0;
        long bytes = Floorworks.Testing.Allocation.LeastPerWindow(() =>
        {
            i++;
            // Over 300 calls in a row, i % 300 takes each exponent from 0 to 299 once, so a window
            // covers plain and scaled amounts alike.
            foreach (var notation in All) Extensions.FormatGameNumber(1.7 * Math.Pow(10, i % 300), buffer, notation);
        }, callsPerWindow: 300);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_buffer_too_short_is_refused_rather_than_overrun()
    {
        // Engineering needs six characters for "45.6e6". Letters is refused as well, although its
        // "46M" has just three, so a buffer should be sized by GameNumberChars and not by the
        // length of the expected text.
        Span<char> tiny = stackalloc char[3];
        Assert.Equal(-1, Extensions.FormatGameNumber(45_600_000, tiny, NumberNotation.Engineering));
        Assert.Equal(-1, Extensions.FormatGameNumber(45_600_000, tiny, NumberNotation.Letters));
    }
}
