using System.Globalization;

namespace Skyrend.Game.Cash;

/// <summary>
/// Cash amounts travel and are kept as floats in dollars, but are added, taken and compared here in
/// whole cents (each amount rounded to the cent first), so ten boxes of $0.30 make $3.00 and a $3
/// option is within reach of that balance, as a person would count.
/// </summary>
public static class CashAmount
{
    /// <summary>The amount in whole cents, rounded half away from zero; 0 for a value that is not a number.</summary>
    public static long ToCents(float dollars)
    {
        if (!float.IsFinite(dollars)) return 0;
        // Through decimal, so 0.3f counts as the 0.3 it was written as, not 0.30000001.
        decimal exact = (decimal)dollars * 100m;
        if (exact > long.MaxValue / 2 || exact < long.MinValue / 2) return 0;
        return (long)Math.Round(exact, MidpointRounding.AwayFromZero);
    }

    public static float ToDollars(long cents) => (float)(cents / 100m);

    public static float Add(float a, float b) => ToDollars(ToCents(a) + ToCents(b));

    public static float Subtract(float a, float b) => ToDollars(ToCents(a) - ToCents(b));

    /// <summary>Whether <paramref name="amount"/> is more than <paramref name="balance"/>, to the cent.</summary>
    public static bool Exceeds(float amount, float balance) => ToCents(amount) > ToCents(balance);

    /// <summary>"$" and the amount with two decimals ("$0.30").</summary>
    public static string Dollars(float amount) => "$" + (ToCents(amount) / 100m).ToString("f2", CultureInfo.InvariantCulture);

    /// <summary>The amount in the platform's general format, to the cent ("0.3", "5", "12.25").</summary>
    public static string General(float amount) => ToDollars(ToCents(amount)).ToString(CultureInfo.InvariantCulture);
}
