using System.Globalization;
using System.Text;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;

namespace Skyrend.Framework.Timers;

public static partial class MonoBehavierEx
{
    private const int MaxUnitDecimals = 9;

    /// <summary>Writes <paramref name="headStr"/> and the shortened value (see the string form) into a label.</summary>
    public static void TextLongUnit(TextMesh? text, long value, int remainder, string headStr)
    {
        if (text is null) return;
        text.text = TextLongUnit(value, remainder, headStr);
    }

    /// <summary>
    /// <paramref name="headStr"/> followed by the value, shortened above 9999 to thousands with "k",
    /// above 99999999 to millions with "m" and above 999999999999 to billions with "b", keeping
    /// <paramref name="remainder"/> decimals (cut, not rounded, so 99999 never reads as "100k").
    /// </summary>
    public static string TextLongUnit(long value, int remainder, string headStr)
    {
        (long divisor, string suffix) = value switch
        {
            > 999_999_999_999 => (1_000_000_000L, "b"),
            > 99_999_999 => (1_000_000L, "m"),
            > 9999 => (1_000L, "k"),
            _ => (1L, ""),
        };
        if (divisor == 1) return headStr + value.ToString(CultureInfo.InvariantCulture);

        int decimals = Math.Clamp(remainder, 0, MaxUnitDecimals);
        decimal scale = 1m;
        for (int i = 0; i < decimals; i++) scale *= 10m;
        decimal shortened = Math.Truncate((decimal)value / divisor * scale) / scale;
        return headStr + shortened.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>The value as it is up to 1000, with thousands separators above ("1,234,567").</summary>
    public static string TextThousandUnit(long value) =>
        value <= 1000 ? value.ToString(CultureInfo.InvariantCulture) : value.ToString("###,###", CultureInfo.InvariantCulture);

    /// <summary>A random string of <see cref="GetASCLL"/> characters, its length drawn from [min, max).</summary>
    public static string RangeANick(int min, int max)
    {
        int length = Rand.Range(min, max);
        var sb = new StringBuilder(Math.Max(length, 0));
        for (int i = 0; i < length; i++) sb.Append(GetASCLL(Rand.Range(0, 56)));
        return sb.ToString();
    }

    /// <summary>0 → "*", 1 → ".", 2..29 → the character a + 61, 30..55 → the character a + 67, else a blank.</summary>
    public static string GetASCLL(int a) => a switch
    {
        0 => "*",
        1 => ".",
        >= 2 and <= 29 => ((char)(a + 61)).ToString(),
        >= 30 and <= 55 => ((char)(a + 67)).ToString(),
        _ => " ",
    };
}
