using Skyrend.Desktop.Tests.Support;

namespace Skyrend.Desktop.Tests;

/// <summary>Pausing a match in the real window with a key tapped through the X server.</summary>
public sealed class PauseWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-pause-").FullName;
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void A_tapped_Escape_pauses_the_match_under_its_pause_screen()
    {
        Assert.True(SyntheticInput.Missing is null, SyntheticInput.Missing);
        string profile = Path.Combine(_folder, "p");
        string shot = Path.Combine(_folder, "paused.png");
        // The arena scene goes into play on its first frame; enough frames remain after the tap.
        using var game = DesktopProcess.Start(["--scene", "arena", "--frames", "900", "--seed", "4", "--screenshot", shot, "--profile", profile]);
        string window = SyntheticInput.WindowOf(game.Id);
        Thread.Sleep(2000);
        Assert.False(game.HasExited, "the program ended before the key was sent");
        SyntheticInput.Tap(window, "Escape"); // pressed and let go well inside one frame
        var run = game.Wait();
        Assert.True(run.ExitCode == 0, run.Error);

        string log = File.ReadAllText(Path.Combine(profile, "skyrend.log"));
        Assert.Contains("match paused", log);
        using var png = new Png(shot);
        // The white pause card across the middle, with the green RESUME button on it.
        Assert.True(png.Count(120, 380, 420, 420, c => c.r > 235 && c.g > 235 && c.b > 235) > 6000, "pause card");
        Assert.True(png.Count(170, 450, 370, 495, c => c.g > 160 && c.r < 140 && c.b < 150) > 4000, "RESUME button");
    }
}
