/*
 * Covers XDebug's category filter, the name prefix on its lines and the LogHelper calls that set
 * both up. A message passes if its key shares a bit with the active mask, and its prefix is looked
 * up from the whole key. Names and mask are separate: RegisterNames fills in names, SetLogActive
 * sets the mask, and Init does both.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Tests.Log;

public sealed class XDebugTests : LogCapture
{
    [Fact]
    public void Silent_at_start_then_prefixed_with_the_category_name_once_named()
    {
        // No category is active in the start-up state, so even an error is dropped.
        XDebug.LogError("x", 1);
        Assert.Empty(Lines);

        XDebug.SetLogActive(1);
        XDebug.LogError("x", 1);
        LogHelper.RegisterNames();
        XDebug.LogError("x", 1);

        Assert.Equal([("[NoName]x", LogLevel.Error), ("[qra]x", LogLevel.Error)], Lines);
    }

    /// <summary>
    /// The test is key &amp; mask != 0: 3 &amp; 1 is 1, so active, while 2 &amp; 1 is 0. 0xFFFBFFFF
    /// has every bit except 0x40000, so that key stays silent.
    /// </summary>
    [Theory]
    [InlineData(3u, 1u, true)]
    [InlineData(3u, 2u, true)]
    [InlineData(2u, 1u, false)]
    [InlineData(1u, 0u, false)]
    [InlineData(0u, uint.MaxValue, false)]
    [InlineData(0x80000000u, 0x80000000u, true)]
    [InlineData(0x40000u, 0xFFFBFFFFu, false)]
    public void Active_tests_for_a_shared_bit(uint key, uint mask, bool expected)
    {
        XDebug.SetLogActive(mask);
        Assert.Equal(expected, XDebug.Active(key));
    }

    [Fact]
    public void Each_front_emits_at_its_level_and_only_for_active_categories()
    {
        LogHelper.Init();
        // Replaces the full mask Init has just set, which leaves Net switched off. The top bit has
        // no registered name and so prints as NoName.
        XDebug.SetLogActive(0x80000000u | LogHelper.SYS);

        XDebug.Log("clip missing", 0x80000000u);
        XDebug.LogWarning("duplicate state", LogHelper.SYS);
        XDebug.LogError("cache broken", LogHelper.SYS);
        XDebug.LogError("not shown", LogHelper.Net);

        Assert.Equal(
            [("[NoName]clip missing", LogLevel.Info), ("[sys]duplicate state", LogLevel.Warning), ("[sys]cache broken", LogLevel.Error)],
            Lines);
    }

    [Fact]
    public void Init_names_the_table_and_switches_every_category_on()
    {
        LogHelper.Init();

        Assert.Equal(uint.MaxValue, XDebug.LogState);
        // Names match the exact key, not its bits: 3 is qrc rather than qra with qrb, and 0x10004
        // has no name although 0x10000 and 4 both do.
        Assert.Equal(
            ["qra", "qrb", "qrc", "Statistics", "net", "c_hot", "sys", "NoName", "NoName", "NoName"],
            new[] { 1u, 2u, 3u, 4u, 0x10000u, 0x20000u, 0x40000u, 0u, 5u, 0x10004u }.Select(XDebug.Key2Name));

        // Adding a key that already has a name replaces that name.
        XDebug.AddKeyInfo(LogHelper.Net, "channel");
        Assert.Equal("channel", XDebug.Key2Name(LogHelper.Net));
    }

    [Fact]
    public void LogErrorFormat_fills_the_prefixed_format_and_survives_a_bad_one()
    {
        LogHelper.RegisterNames();
        XDebug.LogErrorFormat(LogHelper.SYS, "load {0} failed: {1}", "Game/UI/UIHall", 404);
        Assert.Empty(Lines);

        XDebug.SetLogActive(LogHelper.SYS);
        XDebug.LogErrorFormat(LogHelper.SYS, "load {0} failed: {1}", "Game/UI/UIHall", 404);
        // There is no argument for {3}, so formatting fails; the line then carries the prefixed,
        // unfilled format instead of an exception reaching the caller.
        XDebug.LogErrorFormat(LogHelper.SYS, "load {0} failed: {3}", "Game/UI/UIHall");

        Assert.Equal(2, Lines.Count);
        Assert.Equal(("[sys]load Game/UI/UIHall failed: 404", LogLevel.Error), Lines[0]);
        Assert.StartsWith("[sys]load {0} failed: {3}", Lines[1].Message);
    }

    [Fact]
    public void Silent_categories_cost_no_allocation()
    {
        XDebug.SetLogActive(LogHelper.Net);
        // A first call outside the measurement keeps one-time start-up allocations out of the
        // count.
        XDebug.Log("warm", LogHelper.SYS);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) XDebug.Log("skipped", LogHelper.SYS);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(Lines);
    }
}
