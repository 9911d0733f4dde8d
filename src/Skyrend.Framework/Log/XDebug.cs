using Skyrend.Engine.Diagnostics;

namespace Skyrend.Framework.Log;

/// <summary>
/// The library's category-filtered log front. A message passes to the platform log only when its
/// category shares a bit with the active mask, which starts at 0 (everything silent). Main thread.
/// </summary>
public static class XDebug
{
    private const string Prefix = "[{0}]{1}";
    private const string UnnamedCategory = "NoName";

    private static readonly Dictionary<uint, string> keyDic = new();
    private static uint curState;
    private static LogWriteOut? writeout;

    /// <summary>The active category mask.</summary>
    public static uint LogState => curState;

    /// <summary>The open write-out queue, or null.</summary>
    public static LogWriteOut? WriteOut => writeout;

    public static bool Active(uint key) => (key & curState) != 0;

    public static void Log(string content, uint key)
    {
        if (Active(key)) PlatformLog.Info(Decorate(content, key));
    }

    public static void LogWarning(string content, uint key)
    {
        if (Active(key)) PlatformLog.Warning(Decorate(content, key));
    }

    public static void LogError(string content, uint key)
    {
        if (Active(key)) PlatformLog.Error(Decorate(content, key));
    }

    /// <summary>
    /// Prefixes <paramref name="format"/> with the category name, then fills it with
    /// <paramref name="args"/>. A malformed format is logged as it stands rather than thrown at
    /// the caller, which is usually already handling a failure.
    /// </summary>
    public static void LogErrorFormat(uint key, string format, params object?[] args)
    {
        if (!Active(key)) return;
        string decorated = Decorate(format, key);
        string text;
        try
        {
            text = string.Format(decorated, args);
        }
        catch (FormatException)
        {
            text = $"{decorated} (unformatted: bad format for {args.Length} argument(s))";
        }
        PlatformLog.Error(text);
    }

    /// <summary>The name given to exactly this category, or "NoName".</summary>
    public static string Key2Name(uint key) => keyDic.TryGetValue(key, out var name) ? name : UnnamedCategory;

    public static void SetLogActive(uint state) => curState = state;

    /// <summary>Names a category; a later name replaces an earlier one.</summary>
    public static void AddKeyInfo(uint key, string name) => keyDic[key] = name;

    /// <summary>
    /// Starts collecting every platform log message into a file in <paramref name="folder"/>,
    /// replacing any earlier write-out. False (reported on the platform log) when the folder
    /// cannot be written.
    /// </summary>
    public static bool OpenWriteOut(string folder)
    {
        SafeReleaseWriteOut();
        writeout = LogWriteOut.Open(folder);
        return writeout is not null;
    }

    public static void SafeReleaseWriteOut()
    {
        writeout?.Release();
        writeout = null;
    }

    /// <summary>Back to the start-up state: no names, mask 0, no write-out.</summary>
    internal static void Reset()
    {
        SafeReleaseWriteOut();
        keyDic.Clear();
        curState = 0;
    }

    private static string Decorate(string content, uint key) => string.Format(Prefix, Key2Name(key), content);
}
