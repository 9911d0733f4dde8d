/*
 * Checks how much gold OfflineEarnings pays for time spent away and how the quit time is stored.
 * Tests store a quit time, move the clock by assigning _now, then ask for the reward. The shop
 * table pays 10 or 2.5 gold per block of five minutes, depending on the upgrade level. _shop and
 * _now may be changed freely, because xUnit builds a new instance of the class for each test case.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Storage;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Profile;

namespace Skyrend.Game.Tests.UI.Profile;

public sealed class OfflineEarningsTests : IDisposable
{
    private static readonly DateTime Quit = new(2024, 3, 9, 22, 15, 30);

    private readonly HeadlessHost _host = new();
    private readonly ShopSkillConfig _shop = new()
    {
        OfflineTimeMin = 5,
        OfflineTimeMax = 600,
        SkillOfflineRewardRanges = [new SkillProperty { value = 10 }, new SkillProperty { value = 2.5f }],
    };
    private DateTime _now = Quit;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The clock is a lambda that reads _now on each call, so a test can move time after building
    /// the object.
    /// </summary>
    private OfflineEarnings Earnings() => new(_shop, () => _now);

    /// <summary>
    /// 47 minutes hold nine whole blocks of five, so 9 × 10 = 90. 10,000 minutes are cut to the 600
    /// limit: 120 × 10 = 1200.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 10)]
    [InlineData(47, 90)]
    [InlineData(600, 1200)]
    [InlineData(10_000, 1200)]
    [InlineData(-30, 0)]      // clock set back
    [InlineData(-10_000, 0)]
    public void The_reward_is_paid_per_five_whole_minutes_between_the_limits(int minutesAway, int gold)
    {
        var earnings = Earnings();
        earnings.SetOfflineTime(Quit);
        _now = Quit.AddMinutes(minutesAway).AddSeconds(59); // partial minutes do not count
        Assert.Equal(gold, earnings.GetOfflineReward());
    }

    [Fact]
    public void A_clock_set_back_pays_nothing_even_with_no_minimum()
    {
        // Sixty minutes back is still above a minimum of -100, so the zero can't come from the
        // minimum check; negative time has to be refused by itself.
        _shop.OfflineTimeMin = -100;
        var earnings = Earnings();
        earnings.SetOfflineTime(Quit);
        _now = Quit.AddMinutes(-60);
        Assert.Equal(0, earnings.GetOfflineReward());
    }

    [Fact]
    public void The_rate_follows_the_offline_upgrade_and_a_level_past_its_table_uses_the_last_row()
    {
        var earnings = Earnings();
        earnings.SetOfflineTime(Quit);
        _now = Quit.AddMinutes(47);
        _shop.SkillOfflineRewardIndex = 1;
        Assert.Equal(22, earnings.GetOfflineReward()); // 9 × 2.5, truncated
        // Puts the stored level past the two-row table; the result stays 22 because the last row
        // still applies.
        PlayerPrefs.SetInt("SAttachRC", 6);
        Assert.Equal(22, earnings.GetOfflineReward());
    }

    [Fact]
    public void The_quit_time_is_stored_as_decimal_ticks_and_a_first_launch_pays_nothing()
    {
        var earnings = Earnings();
        _now = Quit.AddDays(3);
        Assert.Equal(0, earnings.GetOfflineReward()); // nothing stored yet reads as now
        Assert.Equal(_now.Ticks, earnings.GetOfflineTime());

        var logged = new List<string>();
        // Without an argument the current clock value is stored, here _now.
        using (PlatformLog.ListenOnThisThread(OnLog, echo: false)) earnings.SetOfflineTime();
        Assert.Equal(_now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString("OfflineTime"));
        Assert.Contains(logged, m => m.StartsWith("保存时间:", StringComparison.Ordinal));
        Assert.Equal(_now.Ticks, earnings.GetOfflineTime());

        PlayerPrefs.SetString("OfflineTime", "yesterday"); // unreadable: treated as just now
        Assert.Equal(0, earnings.GetOfflineReward());

        void OnLog(string message, string _, LogLevel __) => logged.Add(message);
    }
}
