namespace Floorworks;

/// <summary>
/// Keeps game amounts finite. Prices grow geometrically and a late factory can push a product
/// past the range of a double; an infinity would then spread into balances and turn into NaN
/// at the next subtraction, so every rule that multiplies or adds amounts passes the result
/// through <see cref="Finite"/>.
/// </summary>
public static class GameNumbers
{
    /// <summary>The value itself when finite; an overflow becomes the largest finite double of its sign, NaN becomes 0.</summary>
    public static double Finite(double value)
    {
        if (double.IsFinite(value)) return value;
        if (double.IsNaN(value)) return 0;
        return value > 0 ? double.MaxValue : -double.MaxValue;
    }
}
