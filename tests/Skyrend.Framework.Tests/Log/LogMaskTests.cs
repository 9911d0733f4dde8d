/*
 * Covers how LogHelper turns hexadecimal text into a category mask and applies it to XDebug.
 * Parsing reports failure through its return value, a zero mask and an error text; ApplyMask
 * builds on the same text format and logs an error instead.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Tests.Log;

public sealed class LogMaskTests : LogCapture
{
    /// <summary>
    /// The 0x prefix is optional in either case, surrounding white space is ignored, and up to
    /// eight digits fill the 32 bits.
    /// </summary>
    [Theory]
    [InlineData("40000", 0x40000u)]
    [InlineData("0x80000000", 0x80000000u)]
    [InlineData("0XffffFFFF", uint.MaxValue)]
    [InlineData(" 1f \n", 0x1Fu)]
    [InlineData("0", 0u)]
    [InlineData("00000001", 1u)]
    public void Hex_masks_are_read(string text, uint expected)
    {
        Assert.True(LogHelper.TryParseMask(text, out uint mask, out string error), error);
        Assert.Equal(expected, mask);
        Assert.Empty(error);
    }

    /// <summary>
    /// A bare prefix counts as empty, and signs, inner spaces or a second prefix are refused rather
    /// than skipped.
    /// </summary>
    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("0x", "empty")]
    [InlineData("123456789", "more than 8")]
    [InlineData("zz", "not hexadecimal")]
    [InlineData("-1", "not hexadecimal")]
    [InlineData("+1", "not hexadecimal")]
    [InlineData("0x0x1", "not hexadecimal")]
    [InlineData("1 2", "not hexadecimal")]
    public void Bad_masks_are_refused_with_the_reason(string? text, string reason)
    {
        Assert.False(LogHelper.TryParseMask(text, out uint mask, out string error));
        Assert.Equal(0u, mask);
        Assert.Contains(reason, error);
        Assert.Contains("log mask", error);
    }

    [Fact]
    public void ApplyMask_switches_named_categories_on_and_reports_a_bad_mask_without_changing_it()
    {
        Assert.True(LogHelper.ApplyMask("0x10000"));
        XDebug.Log("sent 12", LogHelper.Net);
        // SYS (0x40000) shares no bit with the mask 0x10000, so this adds no line and the count
        // below is two.
        XDebug.Log("quiet", LogHelper.SYS);

        Assert.False(LogHelper.ApplyMask("all"));
        Assert.Equal(LogHelper.Net, XDebug.LogState);

        Assert.Equal(2, Lines.Count);
        Assert.Equal(("[net]sent 12", LogLevel.Info), Lines[0]);
        Assert.Equal(LogLevel.Error, Lines[1].Level);
        Assert.Contains("\"all\"", Lines[1].Message);
    }
}
