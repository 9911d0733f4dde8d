/*
 * Takes screenshots of the tuning panel and the widget sheet from a child process and checks the
 * share of matching pixels in chosen boxes. The tuning test uses fixed pixel positions; the widget
 * test mostly takes positions from the scene's own Layout and turns them into pixels with Px, so
 * those checks follow a widget when it moves. Shoot must succeed before anything is sampled, and
 * Share gives a fraction from 0 to 1, which makes thresholds independent of box size.
 */
using System.Numerics;
using Skyrend.Desktop.Tests.Support;
using L = Skyrend.Desktop.Scenes.WidgetsScene.Layout;

namespace Skyrend.Desktop.Tests;

/// <summary>The developer screens in a real window: the tuning panel over the hall, and the widget sheet.</summary>
public sealed class DeveloperScreensTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-dev-").FullName;
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Visits each pixel, with the right and bottom edges excluded. An empty box would give 0 / 0,
    /// which is NaN as a double, and the "greater than" checks would then fail rather than pass.
    /// </summary>
    private static double Share(Png png, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> test)
    {
        int hit = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                all++;
                if (test(png.At(x, y))) hit++;
            }
        return (double)hit / all;
    }

    /// <summary>
    /// Light and Dark leave a gap between them, so mid tones such as the smoothed edges of letters
    /// count as neither.
    /// </summary>
    private static bool Light((int r, int g, int b) c) => c.r > 170 && c.g > 170 && c.b > 170;
    private static bool Dark((int r, int g, int b) c) => c.r < 60 && c.g < 60 && c.b < 70;

    private Png Shoot(string scene, int frames)
    {
        string shot = Path.Combine(_folder, scene + ".png");
        // The frame count is written in the invariant culture so the command line doesn't depend
        // on the machine's language, and each scene gets a profile of its own.
        var run = DesktopProcess.Run(["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--profile", Path.Combine(_folder, "p-" + scene)]);
        Assert.True(run.ExitCode == 0, run.Error);
        var png = new Png(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        return png;
    }

    [WindowFact]
    public void The_tuning_panel_draws_its_page_grid_of_two_rows_of_five_over_the_hall()
    {
        using var png = Shoot("tuning", 40);
        // Ten cells, each with its caption in light text on the dark panel; the first, selected, tinted blue.
        const int left = 8, width = 105;
        // Top edges of the two rows, in pixels.
        int[] rows = [10, 42];
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 5; c++)
            {
                // Cell 7 is row 1, column 2: x0 = 8 + 2 × 105 = 218 and y0 = 42, so the box runs
                // from 218 to 311 and from 42 to 66. The 12 pixels taken off the width keep the
                // next cell out.
                int x0 = left + c * width, y0 = rows[r];
                double text = Share(png, x0, y0, x0 + width - 12, y0 + 24, Light);
                Assert.True(text > 0.03, $"page cell {r * 5 + c} shows no caption ({text:P1})");
            }
        var selected = png.At(14, 14);
        // Compares blue with red instead of asking for an exact colour, so only the tint matters
        // and not how bright the cell is.
        Assert.True(selected.b > selected.r + 25, $"the selected page is tinted blue, got {selected}");
        // Samples the right part of the second cell, x from 173 to 208, where more than half must
        // be dark.
        double unselected = Share(png, left + width + 60, 12, left + 2 * width - 10, 32, Dark);
        Assert.True(unselected > 0.5, $"an unselected page cell lies dark on the panel ({unselected:P0})");
        // Below the panel the hall is drawn on: its orange START button.
        var start = png.At(145, 850);
        Assert.True(start is { r: > 220, g: > 110 and < 190, b: < 80 }, $"the hall's START under the panel, got {start}");
    }

    /// <summary>A canvas point (reference units, origin at the centre, y up) as a pixel of the 540×960 window.</summary>
    private static (int x, int y) Px(Vector2 canvas) => ((int)MathF.Round(270 + canvas.X / 2), (int)MathF.Round(480 - canvas.Y / 2));

    [WindowFact]
    public void The_widget_sheet_shows_its_numbers_bar_lists_merge_grid_and_goods()
    {
        using var png = Shoot("widgets", 120);
        var numbers = Px(L.Numbers);
        double digits = Share(png, numbers.x - 200, numbers.y - 60, numbers.x + 200, numbers.y + 60, c => c.r < 90 && c.g < 100 && c.b < 130);
        Assert.True(digits > 0.05, $"digit pictures in the numbers card ({digits:P1})");
        // Offsets are in canvas units with y up, and Px halves them: (-200, -18) lands 100 pixels
        // left of the bar's centre and 9 below it.
        var bar = Px(L.Progress + new Vector2(-200, -18));
        var fill = png.At(bar.x, bar.y);
        Assert.True(fill.b > 200 && fill.r < 120, $"the bar's blue fill, got {fill}");
        var list = Px(L.RandomList + new Vector2(0, -25));
        // The spread between the strongest and weakest channel measures colourfulness: (200, 60,
        // 60) gives 140 and counts, while any grey gives 0. The cells may thus have any hue.
        double cells = Share(png, list.x - 220, list.y - 30, list.x + 220, list.y + 30, c => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 80);
        Assert.True(cells > 0.4, $"coloured cells in the random list ({cells:P0})");
        var merge = Px(L.Merge + new Vector2(0, -35));
        double tiles = Share(png, merge.x - 90, merge.y - 70, merge.x + 90, merge.y + 70, c => c.r > 220 && c.g is > 120 and < 190 && c.b < 80);
        Assert.True(tiles > 0.15, $"orange tiles in the merge grid ({tiles:P0})");
        // This box is in fixed pixels and not taken from Layout, so it must be changed by hand if
        // the goods grid moves. The crates are looked for in the same box.
        double ground = Share(png, 40, 780, 500, 890, c => c.g > 200 && c.r is > 150 and < 230 && c.b < 170);
        Assert.True(ground > 0.2, $"the goods grid's green cells ({ground:P0})");
        double crates = Share(png, 40, 780, 500, 890, c => c.r > 200 && c.g is > 150 and < 210 && c.b < 80);
        Assert.True(crates > 0.05, $"crates on the goods grid ({crates:P0})");
    }
}
