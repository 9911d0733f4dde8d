using Skyrend.Desktop.Scenes;
using Skyrend.Desktop.Tests.Support;

namespace Skyrend.Desktop.Tests;

public sealed class AdMediationSceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-admed-").FullName;
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_scene_shows_the_rules_panel_a_native_ad_in_its_area_and_both_house_ads()
    {
        string shot = Path.Combine(_folder, "admediation.png");
        var run = DesktopProcess.Run(
            ["--scene", "admediation", "--frames", "240", "--seed", "3", "--screenshot", shot, "--profile", Path.Combine(_folder, "p")],
            new Dictionary<string, string?> { [AdMediationScene.AutoplayVariable] = "1" });
        Assert.True(run.ExitCode == 0, run.Error);
        using var png = new Png(shot);

        // The debug panel: a dark window under the title.
        var panel = png.At(270, 300);
        Assert.True(panel is { r: < 60, g: < 60, b: < 80 }, $"the dark rules panel expected, got {panel}");
        // The native area: before an ad it is a pale inset; with the ad, a white card with the accent stripe on its left.
        var card = png.At(400, 580);
        Assert.True(card is { r: > 245, g: > 245, b: > 245 }, $"the white native ad card expected, got {card}");
        var stripe = png.At(43, 560);
        Assert.True(stripe.b > 200 && stripe.r < 120 || stripe.r > 230 && stripe.g is > 130 and < 190, $"the network's accent stripe expected, got {stripe}");
        // The house ads: the strip and the card slots show pictures from the local operator, whose
        // skies run from a clear blue at the top (an empty slot is a flat pale inset).
        int stripSky = png.Count(40, 660, 500, 680, c => c.b > 240 && c.r < 190);
        Assert.True(stripSky > 50, $"a house-ad strip picture expected, {stripSky} sky pixels");
        int cardSky = png.Count(70, 820, 180, 840, c => c.b > 240 && c.r < 190);
        Assert.True(cardSky > 20, $"a house-ad card picture expected, {cardSky} sky pixels");
    }
}
