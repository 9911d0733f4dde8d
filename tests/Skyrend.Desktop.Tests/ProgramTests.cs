/*
 * Runs the built desktop program as a child process and judges it from the outside: by exit code,
 * by standard output and error, by the screenshot it writes and by the files in its profile
 * folder. Each test hands its own command line to DesktopProcess.Run and gets the result once the
 * program has ended. Tests marked WindowFact need a display; headless runs cover bad options,
 * damaged or locked profiles and repeatable matches. Nearly every run is given a profile under a
 * scratch folder, so saved state passes between runs only where a test reuses a folder on purpose.
 */
using Skyrend.Desktop.Tests.Support;

namespace Skyrend.Desktop.Tests;

public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the profile name "p" can repeat without
    /// one test finding another's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skyrend-desktop-").FullName;
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void Engine_scene_screenshot_shows_sky_ground_and_airships()
    {
        // Nothing here creates the shots folder, so the test passes only if the program makes it
        // before saving the picture.
        string shot = Path.Combine(_folder, "shots", "engine.png");
        var run = DesktopProcess.Run(["--scene", "engine", "--frames", "30", "--screenshot", shot, "--profile", Path.Combine(_folder, "p")]);
        Assert.True(run.ExitCode == 0, run.Error);
        using var png = new Png(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        var sky = png.At(270, 10);
        Assert.True(sky.b > 200 && sky.b > sky.r, $"sky expected at the top, got {sky}");
        // The scene runs on the real clock, so an airship may cross any one pixel: most of a row must be ground.
        int groundPixels = 0, samples = 0;
        for (int x = 5; x < png.Width; x += 10, samples++)
        {
            var ground = png.At(x, 900);
            if (ground.g > 150 && ground.g > ground.r && ground.g > ground.b) groundPixels++;
        }
        // Doubling the count avoids integer division: at width 540 the loop takes 54 samples (x
        // from 5 to 535), so 28 green ones pass and 27, exactly half, fail.
        Assert.True(groundPixels * 2 > samples, $"ground expected near the bottom, got {groundPixels} of {samples} samples green");

        // Exact RGB triples are compared, so two shades that differ by one step in one channel
        // count as two colours. A blank or plainly banded picture stays far below the limit.
        var colours = new HashSet<(int, int, int)>();
        for (int y = 0; y < png.Height; y += 7)
            for (int x = 0; x < png.Width; x += 7)
                colours.Add(png.At(x, y));
        Assert.True(colours.Count > 50, $"a picture of airships has many colours, got {colours.Count}");
    }

    [WindowFact]
    public void The_game_opens_its_window_and_exits_after_the_frames_asked_for()
    {
        string shot = Path.Combine(_folder, "game.png");
        var run = DesktopProcess.Run(["--frames", "20", "--screenshot", shot, "--profile", Path.Combine(_folder, "p")]);
        Assert.True(run.ExitCode == 0, run.Error);
        // Length throws when the file does not exist, so a screenshot that was never written fails
        // here too.
        Assert.True(new FileInfo(shot).Length > 0);
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":77", "cannot open X display :77")]
    public void Without_a_display_the_program_says_so_and_why_and_exits_non_zero(string? display, string reason)
    {
        // A null value removes the variable from the child's environment, so the first case really
        // runs without DISPLAY. WAYLAND_DISPLAY is removed in both cases, which keeps the result
        // independent of the desktop session running the tests.
        var run = DesktopProcess.Run(["--frames", "5", "--profile", Path.Combine(_folder, "p")],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(DesktopProgram.ExitNoDisplay, run.ExitCode);
        Assert.Contains("no display found: run under xvfb-run, or use --headless", run.Error);
        Assert.Contains(reason, run.Error);
    }

    [Fact]
    public void A_bad_log_mask_is_a_usage_error()
    {
        var run = DesktopProcess.Run(["--headless", "--frames", "5", "--log-mask", "zz", "--profile", Path.Combine(_folder, "p")]);
        Assert.Equal(DesktopProgram.ExitUsage, run.ExitCode);
        Assert.Contains("--log-mask", run.Error);
        Assert.Contains("usage:", run.Error);
    }

    [Fact]
    public void A_corrupt_profile_is_set_aside_and_the_game_still_starts()
    {
        string profile = Path.Combine(_folder, "p");
        Directory.CreateDirectory(profile);
        // The text breaks off inside an object, so it cannot parse as JSON.
        File.WriteAllText(Path.Combine(profile, "prefs.json"), "{ not json");
        var run = DesktopProcess.Run(["--headless", "--frames", "10", "--profile", profile]);
        Assert.True(run.ExitCode == 0, run.Error);
        // Exactly one set-aside copy must exist; the wildcard leaves the rest of its name open.
        Assert.Single(Directory.GetFiles(profile, "prefs.json.corrupt-*"));
        Assert.Contains("prefs.json", File.ReadAllText(Path.Combine(profile, "skyrend.log")));
    }

    [Fact]
    public void A_profile_folder_that_cannot_be_written_is_named_and_the_game_plays_on()
    {
        // A plain file stands where a parent folder is needed, so creating the profile below it
        // fails whatever rights the user has. Taking away permissions would not stop an
        // administrator account.
        string blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "a file where the folder should be");
        string profile = Path.Combine(blocker, "profile");
        var run = DesktopProcess.Run(["--headless", "--frames", "10", "--profile", profile]);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains(profile, run.Error);
        Assert.Contains("ran 10 frames", run.Output);
    }

    [Fact]
    public void A_second_copy_on_a_profile_in_use_says_so_plays_and_saves_nothing()
    {
        string profile = Path.Combine(_folder, "p");
        Directory.CreateDirectory(profile);
        string prefs = Path.Combine(profile, "prefs.json");
        const string stored = "{\"version\":1,\"values\":{\"Gold\":{\"t\":\"s\",\"v\":\"515\"}}}";
        File.WriteAllText(prefs, stored);

        // This test process plays the first copy: it holds the profile.
        Assert.True(Skyrend.Engine.Storage.ProfileLock.TryAcquire(profile, out var held));
        // The lock must stay held until the second copy has exited and the preferences have been
        // read back.
        using (held)
        {
            var second = DesktopProcess.Run(["--headless", "--frames", "30", "--profile", profile]);
            Assert.True(second.ExitCode == 0, second.Error);
            Assert.Contains($"the profile folder {profile} is in use by another copy of the game", second.Error);
            Assert.Contains("ran 30 frames", second.Output);
            // The whole text is compared, so even a rewrite with equal values in another layout
            // would fail.
            Assert.Equal(stored, File.ReadAllText(prefs));
        }

        // The lock is free again, so the same command line now gets the profile. This run is also
        // the control: it proves that 30 frames are enough to cause a save, so the unchanged file
        // above was due to the lock.
        var alone = DesktopProcess.Run(["--headless", "--frames", "30", "--profile", profile]);
        Assert.True(alone.ExitCode == 0, alone.Error);
        Assert.DoesNotContain("in use by another copy", alone.Error);
        Assert.NotEqual(stored, File.ReadAllText(prefs)); // the quit time and the device's values are saved again
    }

    [Fact]
    public void Headless_matches_print_one_line_per_match_and_a_summary_and_repeat_for_the_same_seed()
    {
        string[] Lines(string profile)
        {
            // Whole matches are played here, hence a longer limit than the default 120 seconds.
            var run = DesktopProcess.Run(["--headless", "--matches", "2", "--seed", "3", "--profile", Path.Combine(_folder, profile)], timeoutSeconds: 300);
            Assert.True(run.ExitCode == 0, run.Error);
            return run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        var first = Lines("a");
        // Two matches give two lines, and the summary is the third; any extra line on standard
        // output breaks the count.
        Assert.Equal(3, first.Length);
        for (int m = 0; m < 2; m++)
        {
            using var line = System.Text.Json.JsonDocument.Parse(first[m]);
            var root = line.RootElement;
            Assert.Equal(m + 1, root.GetProperty("match").GetInt32());
            // Both matches must report the seed from the command line, not one counted up per
            // match.
            Assert.Equal(3, root.GetProperty("seed").GetInt64());
            Assert.Contains(root.GetProperty("result").GetString(), new[] { "win", "dead", "time" });
            Assert.InRange(root.GetProperty("place").GetInt32(), 1, 10);
            // Zero is allowed here, since a match can end without a kill; the summary's totals
            // below must be above zero.
            foreach (var field in new[] { "kills", "children", "steps", "sim_seconds", "wall_seconds" })
                Assert.True(root.GetProperty(field).GetDouble() >= 0, field);
        }
        using (var summary = System.Text.Json.JsonDocument.Parse(first[2]))
        {
            var root = summary.RootElement;
            Assert.Equal(2, root.GetProperty("matches").GetInt32());
            foreach (var field in new[] { "sim_seconds", "wall_seconds", "speedup", "alloc_bytes_per_sim_second" })
                Assert.True(root.GetProperty(field).GetDouble() > 0, field);
        }

        // Cuts out the fields that depend on the machine, name and number together, so
        // "speedup":41.5 vanishes while sim_seconds stays and must repeat exactly.
        static string WithoutWallClock(string line) =>
            System.Text.RegularExpressions.Regex.Replace(line, "\"(wall_seconds|speedup|alloc_bytes_per_sim_second)\":[0-9.]+", "");
        // A separate profile keeps anything saved by the first run from influencing the second,
        // leaving the seed as the shared input.
        var second = Lines("b");
        Assert.Equal(first.Select(WithoutWallClock), second.Select(WithoutWallClock));
    }

    [Fact]
    public void Scene_list_names_the_engine_scene_and_an_unknown_scene_is_refused()
    {
        var list = DesktopProcess.Run(["--scene", "list"]);
        Assert.Equal(0, list.ExitCode);
        Assert.Contains("engine", list.Output);
        var bad = DesktopProcess.Run(["--scene", "nope"]);
        // Any non-zero code will do; the refusal is recognised by its message on standard error,
        // whereas the list goes to standard output.
        Assert.NotEqual(0, bad.ExitCode);
        Assert.Contains("unknown scene", bad.Error);
    }
}
