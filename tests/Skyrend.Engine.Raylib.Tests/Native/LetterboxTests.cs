/*
 * Tests the pure arithmetic that fits a 9:16 area into a window, maps window points into that area
 * and intersects rectangles.
 */
using System.Numerics;
using Skyrend.Engine.Raylib.Native;

namespace Skyrend.Engine.Raylib.Tests.Native;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 1920 by 1080 the width is 1080 * 9 / 16 = 607.5, rounded to 608, and x is (1920 - 608) /
    /// 2 = 656. For 1 by 1000 the height 1.78 becomes 2, and y is 998 / 2 = 499.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exact portrait
    [InlineData(1000, 960, 230, 0, 540, 960)]  // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // tall: bars top and bottom
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape monitor, 607.5 rounds to 608
    [InlineData(9, 16, 0, 0, 9, 16)]
    [InlineData(1, 1000, 0, 499, 1, 2)]        // never a zero-width area from rounding
    [InlineData(0, 0, 0, 0, 0, 0)]             // minimised
    public void Fit_CentresTheLargestPortraitArea(int w, int h, int x, int y, int aw, int ah) =>
        Assert.Equal(new PixelRect(x, y, aw, ah), Letterbox.Fit(w, h, 9, 16));

    [Fact]
    public void WindowToArea_PutsTheOriginAtTheAreaBottomLeftWithYUp()
    {
        var area = new PixelRect(230, 0, 540, 960);
        // The window's y runs down and the area's runs up, so the top edge maps to 960 and the
        // bottom to 0.
        Assert.Equal(new Vector2(0, 960), Letterbox.WindowToArea(new Vector2(230, 0), area));
        Assert.Equal(new Vector2(10, 0), Letterbox.WindowToArea(new Vector2(240, 960), area));
        Assert.Equal(new Vector2(-230, 480), Letterbox.WindowToArea(new Vector2(0, 480), area)); // on the bar: outside 0..width
    }

    [Fact]
    public void Intersect_OfDisjointRectanglesIsEmpty()
    {
        Assert.True(new PixelRect(0, 0, 10, 10).Intersect(new PixelRect(20, 0, 5, 5)).IsEmpty);
        Assert.Equal(new PixelRect(5, 5, 5, 5), new PixelRect(0, 0, 10, 10).Intersect(new PixelRect(5, 5, 20, 20)));
    }
}
