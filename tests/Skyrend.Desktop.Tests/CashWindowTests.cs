/*
 * Starts the desktop program on one scene per test, has it save a screenshot, and counts pixels of
 * an expected colour inside fixed boxes. Shoot makes the picture, Count does the counting, and the
 * colour tests below accept ranges rather than exact values, leaving room for shading and smoothed
 * edges. Boxes are in pixels of a 540 by 960 picture with y growing downwards, so a moved layout
 * needs new coordinates here.
 */
using Skyrend.Desktop.Tests.Support;

namespace Skyrend.Desktop.Tests;

/// <summary>The reward box and the money panel drawn in a real window, checked at a few sampled places.</summary>
public sealed class CashWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-cash-").FullName;
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Runs the scene for 90 frames with a fixed seed and its own profile folder, then checks the
    /// exit code before opening the picture, so a crash is reported with the program's error text.
    /// The caller disposes the result.
    /// </summary>
    private Png Shoot(string scene)
    {
        string shot = Path.Combine(_folder, scene + ".png");
        var run = DesktopProcess.Run(["--scene", scene, "--frames", "90", "--seed", "7", "--screenshot", shot, "--profile", Path.Combine(_folder, scene)]);
        Assert.True(run.ExitCode == 0, run.Error);
        var png = new Png(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        return png;
    }

    /// <summary>
    /// The right and bottom edges are excluded: the ribbon's box, 120 to 420 by 155 to 210, holds
    /// 300 × 55 = 16500 pixels, of which more than 6000 must be red.
    /// </summary>
    private static int Count(Png png, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(png.At(x, y))) n++;
        return n;
    }

    private static bool White((int r, int g, int b) c) => c.r > 225 && c.g > 225 && c.b > 225;
    private static bool Violet((int r, int g, int b) c) => c.b > 200 && c.r is > 100 and < 190 && c.g < 140;
    private static bool Red((int r, int g, int b) c) => c.r > 200 && c.g < 110 && c.b < 130;
    private static bool CashGreen((int r, int g, int b) c) => c.g > 130 && c.r < 90 && c.b < 120;
    /// <summary>
    /// Overlaps with CashGreen: (70, 170, 100) passes both. The box searched, not the colour alone,
    /// tells a tag from an amount.
    /// </summary>
    private static bool Green((int r, int g, int b) c) => c.g > 160 && c.r is > 50 and < 120 && c.b < 140;
    private static bool Blue((int r, int g, int b) c) => c.b > 220 && c.r < 90 && c.g is > 90 and < 150;

    [WindowFact]
    public void The_closed_box_shows_its_ribbon_the_prize_and_the_video_open_button_over_the_dimmed_hall()
    {
        using var png = Shoot("box-closed");
        Assert.True(Count(png, 120, 155, 420, 210, Red) > 6000, "the red ribbon");
        Assert.True(Count(png, 160, 505, 380, 565, White) > 5000, "the prize pill");
        Assert.True(Count(png, 200, 510, 340, 560, CashGreen) > 600, "the prize in cash green");
        Assert.True(Count(png, 130, 655, 410, 720, Violet) > 9000, "the open button, violet for a video");
        // The hall's start button lies under the dimmed backdrop: no bright orange left.
        Assert.True(Count(png, 170, 820, 370, 870, c => c.r > 220 && c.g > 120 && c.b < 90) < 200, "the hall is dimmed");
    }

    [WindowFact]
    public void The_money_panel_shows_the_header_the_balance_card_and_one_row_per_cash_option()
    {
        using var png = Shoot("cash-money");
        Assert.True(Count(png, 120, 20, 420, 100, Blue) > 6000, "the blue header");
        Assert.True(Count(png, 175, 195, 295, 240, CashGreen) > 800, "the balance in cash green");
        // Four option rows, each with its green tag on the right of a white card.
        foreach (int y in new[] { 413, 513, 613, 713 })
        {
            // The box is 100 by 24 pixels, so more than half of its 2400 must be tag green.
            Assert.True(Count(png, 370, y - 12, 470, y + 12, Green) > 1200, $"the tag of the row at {y}");
            Assert.True(Count(png, 150, y - 40, 340, y + 40, White) > 4000, $"the card of the row at {y}");
        }
        // Rows are 100 pixels apart, so a fifth would be centred at 813, inside this box.
        Assert.True(Count(png, 370, 800, 470, 830, Green) < 100, "no fifth row");
    }
}
