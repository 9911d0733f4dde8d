using Skyrend.Engine.Raylib.Native;

namespace Skyrend.Engine.Raylib.Tests.Support;

/// <summary>
/// Whether tests that need a real window run here. Without a display they are skipped, unless
/// SKYREND_REQUIRE_WINDOW=1 asks for them anyway, in which case they run and fail.
/// </summary>
internal static class WindowAvailability
{
    public static bool Required => Environment.GetEnvironmentVariable("SKYREND_REQUIRE_WINDOW") == "1";

    public static DisplayStatus Display { get; } = DisplayCheck.Probe();

    public static string? SkipReason =>
        Display.Available || Required ? null : $"needs a display ({Display.Reason}); run under xvfb-run";
}

public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowAvailability.SkipReason!;
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowAvailability.SkipReason!;
}
