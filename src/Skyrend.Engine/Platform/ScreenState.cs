namespace Skyrend.Engine.Platform;

/// <summary>
/// One runtime's drawing area and the display requests the game made. The host sets the area
/// (the window's letterboxed area, or a fixed size headless); the game reads it through
/// <see cref="Screen"/>.
/// </summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = Screen.DefaultWidth;
    public int Height { get; private set; } = Screen.DefaultHeight;
    public float Dpi { get; set; } = 96f;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    /// <summary>The last resolution the game asked for, as (width, height, fullScreen).</summary>
    public (int width, int height, bool fullScreen)? RequestedResolution { get; set; }

    public void SetDrawingArea(int areaWidth, int areaHeight)
    {
        Width = Math.Max(1, areaWidth);
        Height = Math.Max(1, areaHeight);
    }
}
