using Skyrend.Framework.Log;

namespace ZuBasic.AD;

/// <summary>The ad library's log category (0x40000, on with <c>--log-mask 40000</c>).</summary>
public static class ADLog
{
    public const uint Key = LogHelper.SYS;

    public static bool Active => XDebug.Active(Key);

    public static void Error(string text) => XDebug.LogError(text, Key);

    public static void Info(string text) => XDebug.Log(text, Key);
}
