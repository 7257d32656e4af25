using System.Globalization;

namespace Kelvadrome.Rewards;

/// <summary>
/// Adds dollar amounts the way a person writes them: each amount as the decimal of at most 7
/// significant digits that its single-precision value prints as, the two added exactly, and the sum
/// stored as the single-precision value nearest to it. So 0.2 + 0.15 stores the float nearest 0.35,
/// and many small rewards never drift from what the table says.
/// </summary>
public static class CashSum
{
    public static float Add(float balance, float add)
    {
        if (!TryDecimal(balance, out var a) || !TryDecimal(add, out var b))
        {
            // Beyond what a decimal holds (never a real balance): plain float addition.
            return balance + add;
        }

        // The float nearest to the exact sum: parsing is correctly rounded, a decimal-to-float cast is not.
        return float.Parse((a + b).ToString(CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private static bool TryDecimal(float value, out decimal result) =>
        decimal.TryParse(value.ToString("G7", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out result);
}
