/*
 * Runs the push scene in the desktop program and checks its screenshot by counting near-white
 * pixels in small boxes. The boxes are placed from the game's own margin and card size, so they
 * move along when those constants change. Boxes on cards must be mostly white, those between and
 * below them hardly at all.
 */
using Skyrend.Desktop.Tests.Support;
using Skyrend.Game.UI.Kit;
using Skyrend.Game.UI.Push;

namespace Skyrend.Desktop.Tests;

/// <summary>The push scene drawn in a real window: three notification cards stacked down from the top edge over the hall.</summary>
public sealed class PushSceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-push-").FullName;
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static bool CardWhite((int r, int g, int b) c) => c.r > 235 && c.g > 235 && c.b > 235;

    [WindowFact]
    public void Three_cards_stack_down_from_the_top_with_the_hall_showing_between_and_below_them()
    {
        string shot = Path.Combine(_folder, "push.png");
        var run = DesktopProcess.Run(["--scene", "push", "--frames", "60", "--screenshot", shot, "--profile", Path.Combine(_folder, "p")]);
        Assert.True(run.ExitCode == 0, run.Error);
        using var png = new Png(shot);
        // The 540×960 window shows the 1080×1920 canvas at half size.
        int top = (int)(Palette.SafeMargin / 2), height = (int)(PushCardPresenter.CardSize.Y / 2), step = height + 10;
        for (int card = 0; card < 3; card++)
        {
            int y = top + card * step + 5;
            // The box holds 60 × 3 = 180 pixels, so up to 29 may miss.
            Assert.True(png.Count(380, y, 440, y + 3, CardWhite) > 150, $"card {card} is drawn at y {y}");
        }
        int below = top + 3 * step + 12;
        Assert.True(png.Count(380, below, 440, below + 3, CardWhite) < 20, "the hall shows below the last card");
        // Cards are 10 pixels apart, so 5 above the third card's top is mid-gap.
        int gap = top + 2 * step - 5;
        Assert.True(png.Count(380, gap, 440, gap + 3, CardWhite) < 20, "the hall shows between two cards");
    }
}
