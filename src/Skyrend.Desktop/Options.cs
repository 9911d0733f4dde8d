/*
 * Turns the argument list into an immutable record in one left-to-right pass, then checks how the
 * flags combine once all are known. Each accepted flag replaces the record with a changed copy, so
 * a repeated flag keeps its last value. The first problem ends the parse with a message, which
 * DesktopProgram.Run prints above the usage text. Scene names are only stored here; DesktopProgram
 * checks them against its list.
 */
using System.Globalization;

namespace Skyrend.Desktop;

/// <summary>The command line. Unknown flags and bad values are reported, never guessed.</summary>
public sealed record Options
{
    /// <summary>
    /// Null lets ProfileSetup and CashServices fall back to the default profile folder.
    /// </summary>
    public string? ProfileFolder { get; init; }
    /// <summary>
    /// Without --seed this is the system's uptime in milliseconds, so separate runs normally
    /// differ.
    /// </summary>
    public long Seed { get; init; } = Environment.TickCount64;
    /// <summary>
    /// Tells a seed from the command line apart from the uptime default, which the number alone
    /// cannot show.
    /// </summary>
    public bool SeedGiven { get; init; }
    /// <summary>
    /// Null means no frame limit: a window then runs until it is closed.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public bool AutoPlay { get; init; }
    public int? Matches { get; init; }
    public string? SceneName { get; init; }
    /// <summary>
    /// Kept as the text given; null lets ProfileSetup.ApplyTo read the environment variable
    /// instead.
    /// </summary>
    public string? LogMask { get; init; }
    public bool Help { get; init; }
    /// <summary>Developer mode: the hall's "WG" button, F12 for the tuning panel, the frame overlay (also SKYREND_DEV_MODE=1).</summary>
    public bool Dev { get; init; }
    /// <summary>The frame-time line alone, for anyone.</summary>
    public bool ShowFps { get; init; }

    public const string Usage =
        """
        usage: Skyrend.Desktop [flags]
          (no flags)          play the game in a window
          --profile DIR       where stored values and logs live
          --seed N            random seed
          --frames N          run N frames, then exit
          --screenshot PATH   write a PNG of the last frame (with --frames) and exit
          --headless          no window, no sound, fixed clock
          --autoplay          start the match and let a bot brain fly the player's flock
          --matches N         with --headless: play N whole matches on autoplay, one JSON line each
          --scene NAME        open a visual test scene instead of the game (--scene list)
          --log-mask HEX      switch library log categories on
          --dev               developer mode: the tuning panel (hall's WG button, F12) and the frame overlay
          --show-fps          show the frame time along the bottom edge
        """;

    /// <summary>
    /// On false, options holds only what was read before the problem and error says why; on true,
    /// error is empty.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out Options options, out string error)
    {
        options = new Options();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Takes the current flag's operand and moves i onto it, so the loop steps past both.
            // For "--seed 5" at i = 0 it returns "5" with i = 1, and the next flag is read at 2.
            string? Value()
            {
                // An operand starting with "--" counts as the next flag, so "--profile --headless"
                // reports a missing folder. A single dash passes, which lets "--seed -5" work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (flag)
            {
                // Parsing goes on after this, so a later bad flag still fails instead of showing
                // the help.
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--autoplay": options = options with { AutoPlay = true }; break;
                case "--dev": options = options with { Dev = true }; break;
                case "--show-fps": options = options with { ShowFps = true }; break;
                case "--matches":
                    // A missing operand is null, which TryParse refuses just as it does malformed
                    // or overflowing text, so one message covers them all.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int matches) || matches < 1) { error = "--matches needs a positive whole number"; return false; }
                    options = options with { Matches = matches };
                    break;
                case "--profile":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--profile needs a folder"; return false; }
                    options = options with { ProfileFolder = dir };
                    break;
                case "--seed":
                    if (!long.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long seed)) { error = "--seed needs a whole number"; return false; }
                    options = options with { Seed = seed, SeedGiven = true };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1) { error = "--frames needs a positive whole number"; return false; }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    var path = Value();
                    if (string.IsNullOrWhiteSpace(path)) { error = "--screenshot needs a file path"; return false; }
                    options = options with { ScreenshotPath = path };
                    break;
                case "--scene":
                    var name = Value();
                    if (string.IsNullOrWhiteSpace(name)) { error = "--scene needs a name (--scene list shows them)"; return false; }
                    options = options with { SceneName = name };
                    break;
                case "--log-mask":
                    var mask = Value();
                    if (string.IsNullOrWhiteSpace(mask)) { error = "--log-mask needs a hexadecimal mask"; return false; }
                    // The mask is parsed here only to reject a bad one early; the number is
                    // dropped.
                    if (!Skyrend.Framework.Log.LogHelper.TryParseMask(mask, out _, out string maskError)) { error = "--log-mask: " + maskError; return false; }
                    options = options with { LogMask = mask };
                    break;
                default:
                    error = $"unknown flag {flag}";
                    return false;
            }
        }
        // A screenshot needs a last frame, so the run gets an end: 60 frames, one second on the
        // window's fixed clock of 1/60 s.
        if (options.ScreenshotPath is not null && options.Frames is null) options = options with { Frames = 60 };
        if (options.Headless && options.ScreenshotPath is not null) { error = "--screenshot needs a window; drop --headless"; return false; }
        if (options.Matches is not null && !options.Headless) { error = "--matches needs --headless"; return false; }
        if (options.Matches is not null && options.Frames is not null) { error = "--matches plays whole matches; drop --frames"; return false; }
        // --matches already plays on autoplay, so it clashes with a scene in the same way.
        if ((options.AutoPlay || options.Matches is not null) && options.SceneName is not null) { error = "--autoplay plays the game; drop --scene"; return false; }
        // --headless with neither --frames nor --matches still passes here; RunHeadless turns it
        // down.
        return true;
    }
}
