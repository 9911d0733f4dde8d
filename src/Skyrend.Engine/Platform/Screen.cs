using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Platform;

public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight, PortraitUpsideDown, AutoRotation }

/// <summary>
/// The portrait drawing area in pixels (the window's letterboxed area on the desktop, 540×960
/// headless) of the current runtime. The game asks for resolutions and orientation; the desktop
/// never goes full screen on its own, so a request is kept and reported, not applied to the window.
/// Without a runtime the defaults are read and nothing can be set.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private static readonly ScreenState Idle = new();

    private static ScreenState State => Runtime.Current?.Screen ?? Idle;

    private static ScreenState Writable =>
        Runtime.Current?.Screen ?? throw new InvalidOperationException("no runtime is running: the screen belongs to a runtime");

    public static int width => State.Width;
    public static int height => State.Height;

    public static float dpi
    {
        get => State.Dpi;
        set => Writable.Dpi = value;
    }

    public static ScreenOrientation orientation
    {
        get => State.Orientation;
        set => Writable.Orientation = value;
    }

    /// <summary>The last resolution the game asked for, as (width, height, fullScreen).</summary>
    public static (int width, int height, bool fullScreen)? RequestedResolution => State.RequestedResolution;

    public static void SetResolution(int requestedWidth, int requestedHeight, bool fullScreen) =>
        Writable.RequestedResolution = (requestedWidth, requestedHeight, fullScreen);

    /// <summary>Set by the host when the drawing area changes size (tests may set it too).</summary>
    public static void SetDrawingArea(int areaWidth, int areaHeight) => Writable.SetDrawingArea(areaWidth, areaHeight);
}
