using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;

namespace Skyrend.Framework.Log;

/// <summary>
/// The library's category-filtered log front. A message passes to the platform log only when its
/// category shares a bit with the active mask, which starts at 0 (everything silent). The mask,
/// the category names and the write-out are the current runtime's (the program sets them up on
/// its host's runtime); without a runtime everything is silent. Main thread.
/// </summary>
public static class XDebug
{
    private const string Prefix = "[{0}]{1}";
    private const string UnnamedCategory = "NoName";

    private sealed class Settings
    {
        public readonly Dictionary<uint, string> Names = new();
        public uint Mask;
        public LogWriteOut? WriteOut;
    }

    private static readonly RuntimeLocal<Settings> PerRuntime = new(static _ => new Settings());

    private static Settings? Current => PerRuntime.Value;

    private static Settings Writable =>
        PerRuntime.Value ?? throw new InvalidOperationException("no runtime is running: the log settings belong to a runtime");

    private static Dictionary<uint, string>? keyDic => Current?.Names;
    private static uint curState => Current?.Mask ?? 0;
    private static LogWriteOut? writeout => Current?.WriteOut;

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
    public static string Key2Name(uint key) => keyDic is { } names && names.TryGetValue(key, out var name) ? name : UnnamedCategory;

    public static void SetLogActive(uint state) => Writable.Mask = state;

    /// <summary>Names a category; a later name replaces an earlier one.</summary>
    public static void AddKeyInfo(uint key, string name) => Writable.Names[key] = name;

    /// <summary>
    /// Starts collecting every platform log message into a file in <paramref name="folder"/>,
    /// replacing any earlier write-out. False (reported on the platform log) when the folder
    /// cannot be written.
    /// </summary>
    public static bool OpenWriteOut(string folder)
    {
        var settings = Writable;
        SafeReleaseWriteOut();
        settings.WriteOut = LogWriteOut.Open(folder);
        return settings.WriteOut is not null;
    }

    public static void SafeReleaseWriteOut()
    {
        if (Current is not { } settings) return;
        settings.WriteOut?.Release();
        settings.WriteOut = null;
    }

    /// <summary>Back to the start-up state of the current runtime: no names, mask 0, no write-out.</summary>
    internal static void Reset()
    {
        if (Current is not { } settings) return;
        SafeReleaseWriteOut();
        settings.Names.Clear();
        settings.Mask = 0;
    }

    private static string Decorate(string content, uint key) => string.Format(Prefix, Key2Name(key), content);
}
