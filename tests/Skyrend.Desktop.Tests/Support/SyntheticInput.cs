using System.Diagnostics;

namespace Skyrend.Desktop.Tests.Support;

/// <summary>
/// Key presses sent to a program's window through the X server (xdotool): each tap is a press and
/// a release in quick succession, well inside one of the program's frames.
/// </summary>
internal static class SyntheticInput
{
    /// <summary>Why synthetic input cannot be sent here, or null when it can.</summary>
    public static string? Missing => Find("xdotool") is null ? "xdotool is not installed (apt-get install xdotool)" : null;

    /// <summary>The shown window of process <paramref name="pid"/>, waited for up to <paramref name="timeoutSeconds"/>.</summary>
    public static string WindowOf(int pid, int timeoutSeconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < timeoutSeconds)
        {
            // A window can be found before it is shown; keys go only to a shown one.
            var (code, output) = Xdotool("search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
            string? window = code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() : null;
            if (window is not null) return window;
            Thread.Sleep(200);
        }
        throw new TimeoutException($"no window of process {pid} was shown within {timeoutSeconds} s");
    }

    /// <summary>
    /// Taps <paramref name="key"/> (an X key name such as "Escape") in <paramref name="window"/>.
    /// The events go to that window alone, so the keyboard focus of other windows on the same
    /// display (other tests' programs) is left as it is.
    /// </summary>
    public static void Tap(string window, string key)
    {
        var (code, why) = Xdotool("key", "--window", window, key);
        if (code != 0) throw new InvalidOperationException($"xdotool could not send {key}: {why}");
    }

    private static (int code, string output) Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(Find("xdotool") ?? "xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    private static string? Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string path = Path.Combine(dir, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
