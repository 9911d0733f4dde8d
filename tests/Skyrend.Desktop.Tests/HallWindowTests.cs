using Skyrend.Desktop.Tests.Support;

namespace Skyrend.Desktop.Tests;

/// <summary>The hall and the settlement drawn in a real window, checked at a few sampled places.</summary>
public sealed class HallWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-hall-").FullName;
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Png Shoot(string name, params string[] args)
    {
        string shot = Path.Combine(_folder, name + ".png");
        // A fixed seed: the settlement scenes play a few seconds of a real match first, and an
        // unlucky seed can end it differently from the result the scene sets up.
        var run = DesktopProcess.Run([.. args, "--seed", "7", "--screenshot", shot, "--profile", Path.Combine(_folder, name)]);
        Assert.True(run.ExitCode == 0, run.Error);
        var png = new Png(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        return png;
    }

    private static bool Orange((int r, int g, int b) c) => c.r > 220 && c.g is > 120 and < 200 && c.b < 90;
    private static bool Gold((int r, int g, int b) c) => c.r > 210 && c.g > 160 && c.b < 110;
    private static bool White((int r, int g, int b) c) => c.r > 225 && c.g > 225 && c.b > 225;
    private static bool Violet((int r, int g, int b) c) => c.b > 200 && c.r is > 100 and < 190 && c.g < 140;

    [WindowFact]
    public void The_game_opens_on_a_drawn_hall_with_its_gold_counter_start_button_and_upgrade_cards()
    {
        using var png = Shoot("hall", "--frames", "60");
        // The start button, warm orange, across the bottom middle.
        Assert.True(png.Count(170, 820, 370, 870, Orange) > 4000, "start button");
        // The coin of the gold counter, top right, and the figure beside it in white.
        Assert.True(png.Count(362, 32, 400, 64, Gold) > 600, "gold coin");
        Assert.True(png.Count(420, 30, 500, 66, White) > 40, "gold figure");
        // Three white upgrade cards in a row above the start button.
        foreach (int x in new[] { 100, 270, 440 })
            Assert.True(png.Count(x - 40, 660, x + 40, 690, White) > 1500, $"upgrade card at {x}");
        // Their price strips: orange with enough gold, violet when the upgrade is offered for a video.
        Assert.True(png.Count(40, 730, 500, 770, c => Orange(c) || Violet(c)) > 6000, "price strips");
    }

    [WindowFact]
    public void The_settlement_after_a_win_shows_its_ribbon_the_video_button_and_continue()
    {
        using var png = Shoot("settle", "--scene", "settle-win", "--frames", "560");
        Assert.True(png.Count(60, 140, 200, 190, Gold) > 2500, "victory ribbon");
        Assert.True(png.Count(230, 140, 310, 190, White) > 100, "its title");
        Assert.True(png.Count(200, 615, 420, 655, Violet) > 3000, "video button");
        Assert.True(png.Count(180, 710, 360, 750, Orange) > 3000, "continue button");
    }
}
