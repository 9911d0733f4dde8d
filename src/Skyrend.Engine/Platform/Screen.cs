namespace Skyrend.Engine.Platform;

public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight, PortraitUpsideDown, AutoRotation }

/// <summary>
/// The portrait drawing area in pixels (the window's letterboxed area on the desktop, 540×960
/// headless). The game asks for resolutions and orientation; the desktop never goes full screen
/// on its own, so a request is kept and reported, not applied to the window.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int width { get; private set; } = DefaultWidth;
    public static int height { get; private set; } = DefaultHeight;
    public static float dpi { get; set; } = 96f;
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.Portrait;

    /// <summary>The last resolution the game asked for, as (width, height, fullScreen).</summary>
    public static (int width, int height, bool fullScreen)? RequestedResolution { get; private set; }

    public static void SetResolution(int requestedWidth, int requestedHeight, bool fullScreen) =>
        RequestedResolution = (requestedWidth, requestedHeight, fullScreen);

    /// <summary>Set by the host when the drawing area changes size.</summary>
    public static void SetDrawingArea(int areaWidth, int areaHeight)
    {
        width = Math.Max(1, areaWidth);
        height = Math.Max(1, areaHeight);
    }

    internal static void Reset()
    {
        SetDrawingArea(DefaultWidth, DefaultHeight);
        RequestedResolution = null;
        orientation = ScreenOrientation.Portrait;
    }
}
