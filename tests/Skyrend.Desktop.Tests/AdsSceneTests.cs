using Skyrend.Desktop.Scenes;
using Skyrend.Desktop.Tests.Support;
using Skyrend.Game.Sdk.Adapters;

namespace Skyrend.Desktop.Tests;

public sealed class AdsSceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-ads-").FullName;
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_ads_scene_shows_a_rewarded_video_card_over_the_dimmed_screen()
    {
        string shot = Path.Combine(_folder, "ads.png");
        var run = DesktopProcess.Run(
            ["--scene", "ads", "--frames", "150", "--screenshot", shot, "--profile", Path.Combine(_folder, "p")],
            new Dictionary<string, string?> { [AdsScene.AutoplayVariable] = "video", ["SKYREND_SDK_PATH"] = "standIn" });
        Assert.True(run.ExitCode == 0, run.Error);
        using var png = new Png(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // the screen beneath is dimmed: the sky blue at the bottom corner is now a dark blue-grey
        var backdrop = png.At(20, 940);
        Assert.True(backdrop is { r: < 80, g: < 90, b: < 110 } && backdrop.b > backdrop.r, $"dimmed backdrop expected at the edge, got {backdrop}");
        // the white card in the middle, below its text
        var card = png.At(90, 750);
        Assert.True(card is { r: > 235, g: > 235, b: > 235 }, $"white card expected, got {card}");
        // the dark video area with the countdown dial (blue while counting, green once finished)
        var player = png.At(100, 350);
        Assert.True(player is { r: < 50, g: < 60, b: > 40 and < 100 } && player.b > player.r + 15, $"dark navy video area expected, got {player}");
        var dial = png.At(215, 450);
        bool counting = dial is { r: < 90, g: > 100 and < 150, b: > 220 };
        bool finished = dial is { r: < 120, g: > 170, b: < 130 };
        Assert.True(counting || finished, $"countdown dial expected, got {dial}");
        // the progress bar has started to fill from the left in orange
        var progress = png.At(85, 615);
        Assert.True(progress is { r: > 220, g: > 130 and < 185, b: < 70 }, $"orange progress expected, got {progress}");
    }

    [Theory]
    [InlineData("video", new[] { ADManagerVim.ADType.RewardVideoAd })]
    [InlineData(" Banner, video,banner,nope ", new[] { ADManagerVim.ADType.BannerAd, ADManagerVim.ADType.RewardVideoAd })]
    [InlineData("", new ADManagerVim.ADType[0])]
    public void The_autoplay_list_names_placements_once_each_and_ignores_the_rest(string value, ADManagerVim.ADType[] expected) =>
        Assert.Equal(expected, AdsScene.ParseAutoplay(value));
}
