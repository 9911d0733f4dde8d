using Skyrend.Desktop.Tests.Support;

namespace Skyrend.Desktop.Tests;

/// <summary>The content sheet drawn in a real window: its grounds, airships and props land where the sheet puts them.</summary>
public sealed class ContentSceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-content-").FullName;
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The share of pixels in a box (step 3) that pass <paramref name="test"/>.</summary>
    private static double Share(Png png, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> test)
    {
        int hit = 0, all = 0;
        for (int y = y0; y < y1; y += 3)
            for (int x = x0; x < x1; x += 3)
            {
                all++;
                if (test(png.At(x, y))) hit++;
            }
        return (double)hit / all;
    }

    [WindowFact]
    public void The_content_scene_draws_its_grounds_airships_and_props()
    {
        string shot = Path.Combine(_folder, "content.png");
        var run = DesktopProcess.Run(["--scene", "content", "--frames", "40", "--screenshot", shot, "--profile", Path.Combine(_folder, "p")]);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.DoesNotContain("failed", run.Error);
        using var png = new Png(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // The four map grounds, two by two at the bottom, each in its own colours.
        Assert.InRange(Share(png, 100, 670, 200, 725, c => c.g > c.r + 25 && c.g > c.b + 25), 0.8, 1.0);                      // meadow green
        Assert.InRange(Share(png, 340, 670, 440, 725, c => c.r > 170 && c.r > c.g && c.g > c.b + 25), 0.8, 1.0);              // desert sand
        Assert.InRange(Share(png, 100, 825, 200, 880, c => c.b > c.r + 80 && c.b > 150), 0.8, 1.0);                           // ocean blue
        Assert.InRange(Share(png, 340, 825, 440, 880, c => c.b > 200 && c.b - c.r > 35 && c.g > 190), 0.03, 0.9);             // ice in the snow
        Assert.InRange(Share(png, 340, 825, 440, 880, c => c.r > 200 && c.g > 215), 0.6, 1.0);                                // and mostly snow

        // The first blimp in the first colour (red), and many saturated colours across the skin rows.
        Assert.True(Share(png, 60, 65, 135, 110, c => c.r > 180 && c.g < 130 && c.b < 140) > 0.2, "the red blimp of the first row");
        var colours = new HashSet<(int, int, int)>();
        for (int y = 40; y < 520; y += 4)
            for (int x = 0; x < 540; x += 4)
            {
                var (r, g, b) = png.At(x, y);
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                if (max > 60 && max - min > 0.4 * max) colours.Add((r / 40, g / 40, b / 40));
            }
        Assert.True(colours.Count > 25, $"skins in many colours, got {colours.Count} colour bins");

        // The close-up coin's gold, and the backdrop's pale sky where nothing stands.
        Assert.True(Share(png, 255, 540, 300, 585, c => c.r > 150 && c.r > c.g + 25 && c.g > c.b + 60) > 0.15, "a gold coin in the props row");
        var sky = png.At(525, 945);
        Assert.True(sky.b > 230 && sky.r > 200, $"pale sky behind the sheet, got {sky}");
    }
}
