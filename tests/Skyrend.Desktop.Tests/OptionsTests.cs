/*
 * Covers the desktop program's command line: which flags are read, which combinations are refused,
 * and how the options decide whether the game may pause on losing focus. The parsing tests call
 * Options.TryParse alone; the last one also builds the real content in a headless host and reads
 * the result from GameMain.
 */
using Skyrend.Desktop;

namespace Skyrend.Desktop.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void Flags_are_read()
    {
        Assert.True(Options.TryParse(["--profile", "/tmp/p", "--seed", "42", "--scene", "engine", "--screenshot", "out.png", "--log-mask", "0xff"], out var o, out _));
        Assert.Equal("/tmp/p", o.ProfileFolder);
        Assert.Equal(42, o.Seed);
        Assert.Equal("engine", o.SceneName);
        Assert.Equal("out.png", o.ScreenshotPath);
        // No --frames is given here, yet a run with a screenshot gets 60; the headless run with
        // matches in the next test leaves Frames null.
        Assert.Equal(60, o.Frames);
        Assert.Equal("0xff", o.LogMask);
    }

    [Fact]
    public void Autoplay_and_headless_matches_are_read()
    {
        Assert.True(Options.TryParse(["--headless", "--matches", "3", "--seed", "5"], out var o, out _));
        Assert.Equal((true, 3, 5L, (int?)null), (o.Headless, o.Matches, o.Seed, o.Frames));
        Assert.True(Options.TryParse(["--autoplay", "--frames", "1800"], out o, out _));
        Assert.True(o.AutoPlay);
        Assert.False(o.Headless);
    }

    /// <summary>
    /// The rows mix unreadable or out-of-range values (x, 1.5, 0), a flag missing its value
    /// (--profile), an unknown flag, and flags that are refused together, such as --headless with
    /// --screenshot.
    /// </summary>
    [Theory]
    [InlineData("--matches", "0", "--headless")]
    [InlineData("--matches", "2")]                               // a window plays one match at a time
    [InlineData("--headless", "--matches", "1", "--frames", "5")]
    [InlineData("--autoplay", "--scene", "engine")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "x")]
    [InlineData("--seed", "1.5")]
    [InlineData("--profile")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--log-mask", "zz")]
    [InlineData("--log-mask", "123456789")]
    [InlineData("--log-mask", "0x")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        Assert.False(Options.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}

public sealed class UnattendedRunTests
{
    /// <summary>
    /// In these rows a frame count or a named scene is enough to rule out pausing; the first row
    /// passes no arguments at all.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false, "--frames", "10")]
    [InlineData(false, "--scene", "arena", "--frames", "10")]
    [InlineData(true, "--scene", "arena")]
    public void Only_a_window_someone_plays_in_pauses_when_it_loses_the_focus(bool pauses, params string[] args)
    {
        using var host = new Skyrend.Engine.Hosting.HeadlessHost();
        // Passes the parser's reason as the assertion message, so a refused row explains itself.
        Assert.True(Options.TryParse(args, out var options, out var error), error);
        DesktopProgram.BuildContent(options);
        Assert.Equal(pauses, Skyrend.Game.Entry.GameMain.Ins!.PauseOnFocusLossAllowed);
    }
}
