using System.Numerics;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>
/// Fits a fixed-aspect drawing area into a window of any size, centred, with bars on the two
/// spare sides, and maps window pixels into that area.
/// </summary>
public static class Letterbox
{
    /// <summary>
    /// The largest rectangle of aspect <paramref name="aspectWidth"/>:<paramref name="aspectHeight"/>
    /// that fits the window, centred, in window pixels (top-left origin). A window of zero size
    /// (minimised) gives an empty rectangle.
    /// </summary>
    public static PixelRect Fit(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        if (aspectWidth <= 0 || aspectHeight <= 0) throw new ArgumentOutOfRangeException(nameof(aspectWidth), "aspect must be positive");
        if (windowWidth <= 0 || windowHeight <= 0) return new PixelRect(0, 0, 0, 0);

        // Compare windowWidth/windowHeight with aspectWidth/aspectHeight without dividing.
        long wide = (long)windowWidth * aspectHeight;
        long tall = (long)windowHeight * aspectWidth;
        int width, height;
        if (wide > tall)
        {
            height = windowHeight;
            width = (int)Math.Max(1, Math.Round((double)windowHeight * aspectWidth / aspectHeight));
        }
        else
        {
            width = windowWidth;
            height = (int)Math.Max(1, Math.Round((double)windowWidth * aspectHeight / aspectWidth));
        }
        width = Math.Min(width, windowWidth);
        height = Math.Min(height, windowHeight);
        return new PixelRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>
    /// Maps a window position (top-left origin, y down) into drawing-area pixels with the origin at
    /// the area's bottom-left corner and y up. Points outside the area map outside 0..size.
    /// </summary>
    public static Vector2 WindowToArea(Vector2 windowPoint, PixelRect area) =>
        new(windowPoint.X - area.X, area.Y + area.Height - windowPoint.Y);
}
