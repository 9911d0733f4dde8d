using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Clicks;

namespace Skyrend.Game.UI.Profile;

/// <summary>Keeps the time the game was last closed and turns the time away into gold.</summary>
public sealed class OfflineEarnings
{
    /// <summary>The preference key: the quit time as a decimal tick count of the local clock.</summary>
    public const string OfflineTime = ProfileKeys.OfflineTime;

    /// <summary>The reward is paid per this many whole minutes away.</summary>
    public const int MinutesPerPayment = 5;

    private readonly ShopSkillConfig _skills;
    private readonly Func<DateTime> _now;

    /// <param name="now">The local clock; tests pass their own.</param>
    public OfflineEarnings(ShopSkillConfig skills, Func<DateTime>? now = null)
    {
        _skills = skills ?? throw new ArgumentNullException(nameof(skills));
        _now = now ?? (static () => DateTime.Now);
    }

    /// <summary>The stored quit time in ticks; the current time when none (or no readable one) is stored.</summary>
    public long GetOfflineTime() => ProfilePrefs.GetLong(OfflineTime, _now().Ticks);

    public void SetOfflineTime() => SetOfflineTime(_now());

    public void SetOfflineTime(DateTime date)
    {
        ProfilePrefs.SetLong(OfflineTime, date.Ticks);
        PlatformLog.Info("保存时间:" + date);
    }

    /// <summary>
    /// Gold for the whole minutes since the stored quit time: nothing below the minimum, growing
    /// per five minutes up to the maximum, at the rate of the offline-reward upgrade. A clock set
    /// back before the quit time pays nothing.
    /// </summary>
    public int GetOfflineReward()
    {
        long elapsed = (_now().Ticks - GetOfflineTime()) / TimeSpan.TicksPerMinute;
        if (elapsed < _skills.OfflineTimeMin || elapsed < 0) return 0;
        long capped = Math.Max(0, Math.Min(elapsed, _skills.OfflineTimeMax));
        var row = _skills.GetCurrentSkill(ShopSkillType.SkillOfflineReward);
        if (row is null) return 0;
        return (int)(capped / MinutesPerPayment * row.value);
    }
}
