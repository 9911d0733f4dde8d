using Skyrend.Engine.Storage;
using Skyrend.Game.Entry;

namespace Skyrend.Game.Match;

/// <summary>The player's upgrades bought with gold, the bullet speed cap and the offline-reward limits.</summary>
public sealed class ShopSkillConfig
{
    /// <summary>Top speed of every bullet.</summary>
    public float bulletMaxSpeed = 20f;
    /// <summary>Shooting-zone rows: value width, value2 length, goldValue price.</summary>
    public SkillProperty[] SkillAttackRanges = [];
    /// <summary>Bullet rows: value start speed, value2 acceleration, goldValue price.</summary>
    public SkillProperty[] SkillAttackRates = [];
    /// <summary>Minutes away below which no offline reward is paid.</summary>
    public int OfflineTimeMin;
    /// <summary>Minutes away at which the offline reward stops growing.</summary>
    public int OfflineTimeMax;
    /// <summary>Offline rows: value gold per five minutes away, goldValue price.</summary>
    public SkillProperty[] SkillOfflineRewardRanges = [];
    /// <summary>Rows by which a bot's upgrade level runs ahead of the player's.</summary>
    public int botIndexOfsset = 2;

    public int SkillAttackRangeIndex
    {
        get => PlayerPrefs.GetInt(ProfileKeys.SkillAttackRange, 0);
        set => StoreClamped(ProfileKeys.SkillAttackRange, value, SkillAttackRanges);
    }

    public int SkillAttackRateIndex
    {
        get => PlayerPrefs.GetInt(ProfileKeys.SkillAttackRate, 0);
        set => StoreClamped(ProfileKeys.SkillAttackRate, value, SkillAttackRates);
    }

    public int SkillOfflineRewardIndex
    {
        get => PlayerPrefs.GetInt(ProfileKeys.SkillOfflineReward, 0);
        set => StoreClamped(ProfileKeys.SkillOfflineReward, value, SkillOfflineRewardRanges);
    }

    /// <summary>
    /// The level of <paramref name="type"/> within its table (0 for any other type). A stored level
    /// outside the table, from an old or edited profile, stays stored but reads as the nearest row.
    /// </summary>
    public int GetCurentIndex(ShopSkillType type)
    {
        var table = TableOf(type);
        if (table is null) return 0;
        var (key, stored) = type switch
        {
            ShopSkillType.SkillAttackRange => (ProfileKeys.SkillAttackRange, SkillAttackRangeIndex),
            ShopSkillType.SkillAttackRate => (ProfileKeys.SkillAttackRate, SkillAttackRateIndex),
            _ => (ProfileKeys.SkillOfflineReward, SkillOfflineRewardIndex),
        };
        return ProfilePrefs.IndexInto(key, stored, table.Length);
    }

    /// <summary>The row at the player's level of <paramref name="type"/>; none for any other type or an empty table.</summary>
    public SkillProperty? GetCurrentSkill(ShopSkillType type)
    {
        var table = TableOf(type);
        return table is null || table.Length == 0 ? null : table[GetCurentIndex(type)];
    }

    /// <summary>True when the player's level is the table's last row.</summary>
    public bool IsMaxIndex(ShopSkillType type)
    {
        var table = TableOf(type);
        return table is not null && table.Length == GetCurentIndex(type) + 1;
    }

    public void UpgradeShopSkill(ShopSkillType type)
    {
        int next = GetCurentIndex(type) + 1;
        switch (type)
        {
            case ShopSkillType.SkillAttackRange: SkillAttackRangeIndex = next; break;
            case ShopSkillType.SkillAttackRate: SkillAttackRateIndex = next; break;
            case ShopSkillType.SkillOfflineReward: SkillOfflineRewardIndex = next; break;
        }
    }

    /// <summary>The row <see cref="botIndexOfsset"/> rows above the player's level, at most the last; none for any other type.</summary>
    public SkillProperty? GetBotSkill(ShopSkillType type)
    {
        var table = TableOf(type);
        if (table is null || table.Length == 0) return null;
        return table[ClampRow(GetCurentIndex(type) + botIndexOfsset, table)];
    }

    private SkillProperty[]? TableOf(ShopSkillType type) => type switch
    {
        ShopSkillType.SkillAttackRange => SkillAttackRanges,
        ShopSkillType.SkillAttackRate => SkillAttackRates,
        ShopSkillType.SkillOfflineReward => SkillOfflineRewardRanges,
        _ => null,
    };

    private static int ClampRow(int index, SkillProperty[] table) => Math.Clamp(index, 0, Math.Max(0, table.Length - 1));

    // Clamps from above only: a negative value is stored as given.
    private static void StoreClamped(string key, int value, SkillProperty[] table)
    {
        if (value >= table.Length) value = table.Length - 1;
        PlayerPrefs.SetInt(key, value);
    }
}
