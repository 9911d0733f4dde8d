namespace Skyrend.Bench;

/// <summary>Reading the few kinds of option the benchmarks take; each says what was wrong on standard error.</summary>
internal static class BenchArgs
{
    /// <summary>The whole number after <paramref name="name"/>, <paramref name="fallback"/> when absent; false when present but not a number of at least <paramref name="min"/>.</summary>
    public static bool TryInt(string[] args, string name, int fallback, int min, out int value)
    {
        value = fallback;
        int at = Array.IndexOf(args, name);
        if (at < 0) return true;
        if (at + 1 < args.Length && int.TryParse(args[at + 1], out value) && value >= min) return true;
        Console.Error.WriteLine($"{name} needs a whole number of at least {min}");
        return false;
    }

    /// <summary>The text after <paramref name="name"/>, or null; false when the option has nothing after it.</summary>
    public static bool TryText(string[] args, string name, out string? value)
    {
        value = null;
        int at = Array.IndexOf(args, name);
        if (at < 0) return true;
        if (at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[at + 1];
            return true;
        }
        Console.Error.WriteLine($"{name} needs a value");
        return false;
    }
}
