using System.Globalization;
using System.Text.RegularExpressions;

namespace Skyrend.Operator.Admin;

/// <summary>
/// The console's fields read strictly: a value that is not exactly what the field takes is refused
/// with a message naming the field and saying what it takes, and nothing is changed.
/// </summary>
public static partial class ConsoleInput
{
    public const int MaxIntervalSeconds = 86_400;
    /// <summary>Ten million dollars, far above any prize or option, and well inside the store's range.</summary>
    public const long MaxCents = 1_000_000_000;

    [GeneratedRegex("^[0-9]+(\\.[0-9]{1,2})?$")]
    private static partial Regex DollarsPattern();

    [GeneratedRegex("^-?[0-9]+$")]
    private static partial Regex WholePattern();

    /// <summary>An amount in dollars with at most two decimals ("5", "0.30", "12.5"), as whole cents.</summary>
    public static bool TryDollars(string? text, string field, out long cents, out string error)
    {
        cents = 0;
        error = "";
        string value = (text ?? "").Trim();
        if (value.Length == 0) error = $"{field}: give an amount in dollars, such as 0.05.";
        else if (value.Contains(',')) error = $"{field}: \"{value}\" has a comma; write dollars with a point for the cents and no thousands separators, such as 1234.50.";
        else if (value.StartsWith('-')) error = $"{field} cannot be negative.";
        else if (!DollarsPattern().IsMatch(value) || value.Length > 16) error = $"{field}: \"{value}\" is not an amount in dollars with at most two decimals, such as 0.05.";
        else
        {
            decimal amount = decimal.Parse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
            if (amount * 100 > MaxCents) error = $"{field} is too large (at most {MaxCents / 100:N0} dollars).";
            else cents = (long)(amount * 100);
        }
        return error.Length == 0;
    }

    /// <summary>A whole number of seconds from 1 to 86,400 (one day).</summary>
    public static bool TrySeconds(string? text, string field, out int seconds, out string error) =>
        TryWhole(text, field, 1, MaxIntervalSeconds, out seconds, out error, "seconds");

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static bool TryWhole(string? text, string field, int min, int max, out int number, out string error, string unit = "")
    {
        number = 0;
        error = "";
        string value = (text ?? "").Trim();
        string range = $"from {min.ToString("N0", CultureInfo.InvariantCulture)} to {max.ToString("N0", CultureInfo.InvariantCulture)}{(unit.Length > 0 ? " " + unit : "")}";
        if (!WholePattern().IsMatch(value) || !long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long parsed))
            error = value.Length == 0 ? $"{field}: give a whole number {range}." : $"{field}: \"{value}\" is not a whole number; give one {range}.";
        else if (parsed < min || parsed > max) error = $"{field} must be {range}; {value} is not.";
        else number = (int)parsed;
        return error.Length == 0;
    }

    /// <summary>Text of at most <paramref name="maxLength"/> characters without control characters; empty only when <paramref name="optional"/>.</summary>
    public static bool TryText(string? text, string field, int maxLength, bool optional, out string value, out string error)
    {
        value = (text ?? "").Trim();
        error = "";
        if (value.Length == 0 && !optional) error = $"{field} is needed.";
        else if (value.Length > maxLength) error = $"{field} is too long (at most {maxLength} characters).";
        else if (value.Any(c => char.IsControl(c) && c is not '\n' and not '\r' and not '\t')) error = $"{field} holds control characters.";
        return error.Length == 0;
    }

    public static bool IsOn(string? checkbox) => checkbox is "on" or "true" or "1";
}
