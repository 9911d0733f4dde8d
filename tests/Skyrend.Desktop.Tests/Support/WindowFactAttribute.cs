using Skyrend.Engine.Raylib.Native;

namespace Skyrend.Desktop.Tests.Support;

/// <summary>A test that opens a real window: skipped without a display unless SKYREND_REQUIRE_WINDOW=1.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly DisplayStatus Display = DisplayCheck.ProbeX11(
        Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public WindowFactAttribute()
    {
        bool required = Environment.GetEnvironmentVariable("SKYREND_REQUIRE_WINDOW") == "1";
        if (!Display.Available && !required) Skip = $"needs a display ({Display.Reason}); run under xvfb-run";
    }
}
