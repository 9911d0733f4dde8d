/*
 * Probes for an X11 display using passed-in variable values instead of the process environment, so
 * the cases run without a window. An unset and an empty DISPLAY must give the same reason, and a
 * Wayland-only session a reason of its own.
 */
using Skyrend.Engine.Raylib.Native;

namespace Skyrend.Engine.Raylib.Tests.Native;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", "", "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "WAYLAND_DISPLAY is set but DISPLAY is not")]
    public void NoUsableDisplay_IsReportedWithTheReason(string? display, string? wayland, string reason)
    {
        DisplayStatus status = DisplayCheck.ProbeX11(display, wayland);
        Assert.False(status.Available);
        Assert.StartsWith(reason, status.Reason);
    }

    [Fact]
    public void ADisplayThatDoesNotExist_IsNotAvailable()
    {
        // Display numbers this high are never served; the probe must try to connect, not trust the variable.
        DisplayStatus status = DisplayCheck.ProbeX11(":31999", null);
        Assert.False(status.Available);
        // Either reason passes, so the test also holds where libX11 is absent.
        Assert.True(status.Reason is "cannot open X display :31999" or "libX11 is not installed", status.Reason);
    }
}
