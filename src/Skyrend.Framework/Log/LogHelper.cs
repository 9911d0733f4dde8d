using System.Globalization;
using Skyrend.Engine.Diagnostics;

namespace Skyrend.Framework.Log;

/// <summary>The library's log categories, their names and ways to switch them on.</summary>
public static class LogHelper
{
    public const uint NOLOG = 0;
    public const uint QRA = 1;
    public const uint QRB = 2;
    public const uint QRC = 3;
    public const uint Statistics = 4;
    public const uint Net = 0x10000;
    public const uint CLIENT_HOT = 0x20000;
    public const uint SYS = 0x40000;

    /// <summary>Names every category and switches all of them on.</summary>
    public static void Init()
    {
        RegisterNames();
        XDebug.SetLogActive(uint.MaxValue);
    }

    /// <summary>Gives the categories their names without changing which are active.</summary>
    public static void RegisterNames()
    {
        XDebug.AddKeyInfo(QRA, "qra");
        XDebug.AddKeyInfo(QRB, "qrb");
        XDebug.AddKeyInfo(QRC, "qrc");
        XDebug.AddKeyInfo(Statistics, "Statistics");
        XDebug.AddKeyInfo(Net, "net");
        XDebug.AddKeyInfo(CLIENT_HOT, "c_hot");
        XDebug.AddKeyInfo(SYS, "sys");
    }

    public static void OnGameOver() => XDebug.SafeReleaseWriteOut();

    /// <summary>
    /// Reads a category mask written in hexadecimal: up to eight digits, with or without a
    /// leading "0x". On failure <paramref name="error"/> says what was wrong and the mask is 0.
    /// </summary>
    public static bool TryParseMask(string? hex, out uint mask, out string error)
    {
        mask = 0;
        string text = hex?.Trim() ?? string.Empty;
        string digits = text.StartsWith("0x", StringComparison.OrdinalIgnoreCase) ? text[2..] : text;

        if (digits.Length == 0)
        {
            error = $"log mask \"{hex}\" is empty; expected hexadecimal digits such as 40000 or 0x80000000";
            return false;
        }
        if (digits.Length > 8)
        {
            error = $"log mask \"{hex}\" has more than 8 hexadecimal digits; a mask is 32 bits";
            return false;
        }
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out mask))
        {
            error = $"log mask \"{hex}\" is not hexadecimal; use only 0-9 and a-f, optionally after 0x";
            return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Names the categories and makes <paramref name="hex"/> the active mask. A bad mask is
    /// reported on the platform log and leaves the active mask as it was.
    /// </summary>
    public static bool ApplyMask(string? hex)
    {
        if (!TryParseMask(hex, out uint mask, out string error))
        {
            PlatformLog.Error(error);
            return false;
        }
        RegisterNames();
        XDebug.SetLogActive(mask);
        return true;
    }
}
