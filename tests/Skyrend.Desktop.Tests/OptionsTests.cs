using Skyrend.Desktop;

namespace Skyrend.Desktop.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void Flags_are_read()
    {
        Assert.True(Options.TryParse(["--profile", "/tmp/p", "--seed", "42", "--scene", "engine", "--screenshot", "out.png", "--log-mask", "ff"], out var o, out _));
        Assert.Equal("/tmp/p", o.ProfileFolder);
        Assert.Equal(42, o.Seed);
        Assert.Equal("engine", o.SceneName);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal(60, o.Frames);
        Assert.Equal("ff", o.LogMask);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "x")]
    [InlineData("--seed", "1.5")]
    [InlineData("--profile")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        Assert.False(Options.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
