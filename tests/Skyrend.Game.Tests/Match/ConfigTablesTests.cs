/*
 * Checks the lookup rules of the config tables, above all what happens to an index outside its
 * table when it is stored, read back or used. Maps, Skins and Rows build small tables whose names
 * and values repeat their row numbers, so a result tells which row was picked. Several properties
 * work straight on PlayerPrefs; the tests therefore write a preference to play an older profile,
 * and read one to see what a setter stored. The last tests cover the authoring actions and the
 * tuning curve.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Tests.TestSupport;

namespace Skyrend.Game.Tests.Match;

public sealed class ConfigTablesTests : IDisposable
{
    /// <summary>
    /// Each test gets its own host, as xUnit makes a new instance per test. The tests count on
    /// unset preferences, for example upgrade level 0 before any upgrade.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public ConfigTablesTests() => EventDispatch.Clear();

    public void Dispose()
    {
        _host.Dispose();
        EventDispatch.Clear();
    }

    private static MapConfig Maps(int rows) =>
        new() { MapStructs = Enumerable.Range(0, rows).Select(i => new MapStruct { key = "MapStructs" + i, path = "Map" + i }).ToArray() };

    private static AirShipConfig Skins(int rows) => new()
    {
        AirShipConfigStructs = Enumerable.Range(0, rows).Select(i => new AirShipConfigStruct
        {
            skinPath = "Skin" + i,
            airSkinCfg = new AirSkinCfg { key = "AirSkin" + i },
            materials = Enumerable.Range(0, 10).Select(c => new Material(Color.White, $"{i}/{c}")).ToArray(),
        }).ToArray(),
    };

    /// <summary>
    /// The value equals the row index, so reading 2 back means row 2 was chosen.
    /// </summary>
    private static SkillProperty[] Rows(int n) => Enumerable.Range(0, n).Select(i => new SkillProperty { value = i, goldValue = 100 * (i + 1) }).ToArray();

    [Fact]
    public void The_map_choice_clamps_only_from_above_and_an_index_past_the_table_reads_as_stored_but_picks_the_last_map()
    {
        var maps = Maps(3);
        // Written past the setter, which would have lowered 7 to 2. The getter returns the raw 7,
        // and the row lookup limits it only on use.
        PlayerPrefs.SetInt(ProfileKeys.MapSelectIndex, 7); // an older profile with more maps
        Assert.Equal(7, maps.MapSelectIndex);
        Assert.Same(maps.MapStructs[2], maps.GetCurrentMapStruct());

        maps.MapSelectIndex = 7;
        Assert.Equal(2, maps.MapSelectIndex);

        // The setter lets negatives through, so the lookup has to raise -2 to row 0 itself.
        maps.MapSelectIndex = -2;
        Assert.Equal(-2, maps.MapSelectIndex);
        Assert.Same(maps.MapStructs[0], maps.GetCurrentMapStruct());
    }

    [Fact]
    public void The_best_record_is_kept_per_map_under_its_key_and_only_raised()
    {
        var maps = Maps(2);
        maps.MapSelectIndex = 1;
        maps.SetRecordBestChildCount(30);
        // A lower count after 30 must change nothing.
        maps.SetRecordBestChildCount(12);
        // The record's key is the map key plus "record", while the bare map key holds the unlock
        // flag, so renaming a map key loses both.
        Assert.Equal(30, PlayerPrefs.GetInt("MapStructs1record"));
        Assert.Equal(30, maps.MapStructs[1].BestRecord);
        Assert.Equal(0, maps.MapStructs[0].BestRecord);

        maps.MapStructs[1].isUnLock = true;
        Assert.Equal(1, PlayerPrefs.GetInt("MapStructs1"));
        PlayerPrefs.SetInt("MapStructs0", 2); // only exactly 1 means unlocked
        Assert.False(maps.MapStructs[0].isUnLock);
    }

    /// <summary>
    /// With three rows, -1 becomes 0 and 7 becomes 2; unlike the map choice, this setter also
    /// limits from below.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(7, 2)]
    [InlineData(1, 1)]
    public void The_skin_choice_clamps_both_ways_and_announces_the_stored_row(int set, int stored)
    {
        var skins = Skins(3);
        var sent = new Received<int>(EventConst.UpdateSkinIndex);
        skins.AirShipCurrentIndex = set;
        // The default of -99 tells a key that was never written from a stored 0.
        Assert.Equal(stored, PlayerPrefs.GetInt(ProfileKeys.AirShipCurrentIndex, -99));
        // The event carries the limited index, not the one passed in, so listeners can use it
        // directly.
        Assert.Equal([stored], sent.Values);
    }

    [Fact]
    public void A_stored_skin_past_the_table_reads_as_stored_and_its_lookups_use_the_last_row()
    {
        var skins = Skins(3);
        PlayerPrefs.SetInt(ProfileKeys.AirShipCurrentIndex, 9);
        Assert.Equal(9, skins.AirShipCurrentIndex);
        Assert.Equal("Skin2", skins.GetSkinPath());
        // The row is limited both ways, 9 to row 2 and -1 to row 0. Colour 9 is the last of ten
        // and is used unchanged.
        Assert.Equal("2/4", skins.GetMaterial(9, 4).name);
        Assert.Equal("0/4", skins.GetMaterial(-1, 4).name);
        Assert.Equal("1/9", skins.GetMaterial(1, 9).name);
    }

    [Fact]
    public void The_unlocked_skin_count_counts_rows_wherever_they_lie()
    {
        var skins = Skins(4);
        Assert.Equal(0, skins.GetAirShipSkinLengh());
        skins.AirShipConfigStructs[0].airSkinCfg.isUnLock = true;
        // Row 1 stays locked, so the count of 2 is not the position of the last unlocked skin.
        skins.AirShipConfigStructs[2].airSkinCfg.isUnLock = true;
        Assert.Equal(2, skins.GetAirShipSkinLengh());
        Assert.Equal(1, PlayerPrefs.GetInt("AirSkin2"));
    }

    /// <summary>
    /// Tables have ten entries, so 9 is the last good index and 10 the first past the end. Such an
    /// index gives entry 0 here, not the last entry as in the row lookups.
    /// </summary>
    [Theory]
    [InlineData(3, "3")]
    [InlineData(9, "9")]
    [InlineData(10, "0")]
    [InlineData(12, "0")]
    [InlineData(-1, "0")]
    public void The_colour_material_getters_fall_back_to_entry_zero_past_the_end(int index, string expected)
    {
        Material[] Table(string kind) => Enumerable.Range(0, 10).Select(i => new Material(Color.White, i.ToString())).ToArray();
        var main = new MainConfig
        {
            foodMats = Table("food"), foodPsMats = Table("ps"), bulletMats = Table("bullet"),
            bulletTrailMats = Table("trail"), materials = Table("body"),
        };
        Assert.Equal(expected, main.GetFoodMaterial(index).name);
        Assert.Equal(expected, main.GetFoodPsMaterial(index).name);
        Assert.Equal(expected, main.GetBulletMaterial(index).name);
        Assert.Equal(expected, main.GetBulletTralMaterial(index).name);
        Assert.Equal(expected, main.GetMaterial(index).name);
    }

    [Fact]
    public void Upgrades_clamp_from_above_stop_at_the_last_row_and_bots_run_ahead()
    {
        // The three tables differ in length, so a limit taken from the wrong table would show.
        // Bots read two rows ahead of the player's level.
        var shop = new ShopSkillConfig { SkillAttackRanges = Rows(3), SkillAttackRates = Rows(5), SkillOfflineRewardRanges = Rows(2), botIndexOfsset = 2 };
        Assert.Equal(2f, shop.GetBotSkill(ShopSkillType.SkillAttackRate)!.value); // level 0 + 2

        shop.UpgradeShopSkill(ShopSkillType.SkillAttackRange);
        shop.UpgradeShopSkill(ShopSkillType.SkillAttackRange);
        Assert.True(shop.IsMaxIndex(ShopSkillType.SkillAttackRange));
        // Two upgrades have reached row 2, the last of three; a third must leave the index there.
        shop.UpgradeShopSkill(ShopSkillType.SkillAttackRange);
        Assert.Equal(2, shop.SkillAttackRangeIndex);
        Assert.True(shop.IsMaxIndex(ShopSkillType.SkillAttackRange));
        Assert.Equal(2f, shop.GetCurrentSkill(ShopSkillType.SkillAttackRange)!.value);
        Assert.Equal(2f, shop.GetBotSkill(ShopSkillType.SkillAttackRange)!.value); // 2 + 2 clamped to the last row

        // Limited to 4, the last of five rows, before it is stored.
        shop.SkillAttackRateIndex = 40;
        Assert.Equal(4, PlayerPrefs.GetInt("SARateC"));
        shop.SkillOfflineRewardIndex = -3; // the setters do not clamp below
        Assert.Equal(-3, PlayerPrefs.GetInt("SAttachRC"));
        // The stored -3 is raised to row 0 on reading, whose value is 0.
        Assert.Equal(0f, shop.GetCurrentSkill(ShopSkillType.SkillOfflineReward)!.value);

        // A kind with no table gives index 0, no row and never the maximum, so callers have to
        // handle null.
        Assert.Equal(0, shop.GetCurentIndex((ShopSkillType)7));
        Assert.Null(shop.GetCurrentSkill((ShopSkillType)7));
        Assert.Null(shop.GetBotSkill((ShopSkillType)7));
        Assert.False(shop.IsMaxIndex((ShopSkillType)7));
    }

    [Fact]
    public void An_upgrade_level_stored_past_its_table_stays_stored_and_reads_as_the_last_row()
    {
        var shop = new ShopSkillConfig { SkillAttackRanges = Rows(3), SkillAttackRates = Rows(3), SkillOfflineRewardRanges = Rows(3) };
        // Set directly, since the setter would lower 8 to 2. The index property shows the raw 8,
        // while the other lookups work with 2.
        PlayerPrefs.SetInt("SAttackRC", 8);
        Assert.Equal(8, shop.SkillAttackRangeIndex);
        Assert.Equal(2, shop.GetCurentIndex(ShopSkillType.SkillAttackRange));
        Assert.Same(shop.SkillAttackRanges[2], shop.GetCurrentSkill(ShopSkillType.SkillAttackRange));
        Assert.True(shop.IsMaxIndex(ShopSkillType.SkillAttackRange));
        Assert.Same(shop.SkillAttackRanges[2], shop.GetBotSkill(ShopSkillType.SkillAttackRange));
        // Upgrading goes through the setter, so this is where the stored 8 finally becomes 2.
        shop.UpgradeShopSkill(ShopSkillType.SkillAttackRange);
        Assert.Equal(2, shop.SkillAttackRangeIndex);
    }

    [Fact]
    public void A_new_difficulty_row_sends_all_nine_bots_to_behaviour_row_zero_and_lookups_clamp()
    {
        // A new int array is all zeros, one entry for each of the nine bots, so every bot points
        // at behaviour row 0.
        Assert.Equal(new int[9], new AiLevelIndexStruct().AiLevelIndex);
        var ai = new AirShipAIConfig
        {
            AirShipAIConfigStructs = [new() { LeveKey = "a" }, new() { LeveKey = "b" }],
            AiLevelIndexStructs = [new(), new()],
        };
        // With two rows, 5 and 3 fall back to row 1, and -1 to row 0.
        Assert.Same(ai.AiLevelIndexStructs[1], ai.GetAiLevelIndexStruct(5));
        Assert.Same(ai.AiLevelIndexStructs[0], ai.GetAiLevelIndexStruct(-1));
        Assert.Equal("b", ai.GetAirShipAIConfigStruct(3).LeveKey);
    }

    [Fact]
    public void The_authoring_actions_name_the_map_keys_and_colour_the_airship_materials()
    {
        var maps = new MapConfig { MapStructs = [new(), new(), new()] };
        maps.OnMap();
        Assert.Equal(["MapStructs0", "MapStructs1", "MapStructs2"], maps.MapStructs.Select(m => m.key));

        var red = Color.Hex("#FF0000");
        var main = new MainConfig
        {
            uiColors = [new UIColor { LightColor = red }, new UIColor { LightColor = Color.Blue }],
            materials = [new Material(Color.White), new Material(Color.White), new Material(Color.Green)],
        };
        main.UpdateMateral();
        Assert.Equal([red, Color.Blue, Color.Green], main.materials.Select(m => m.color));
    }

    [Fact]
    public void Curves_interpolate_between_keys_and_hold_their_end_values_outside()
    {
        // Keys made from time and value alone have flat tangents; the longer form also gives the
        // tangents.
        var curve = new TuningCurve(new TuningKey(0, 0), new TuningKey(1, 1), new TuningKey(2, 3, 0, 0));
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5); // flat tangents: smoothstep
        // Smoothstep is 3t² - 2t³; at t = 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 5);
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(3f, curve.Evaluate(9f));
        var sloped = new TuningCurve(new TuningKey(0, 0, 1, 1), new TuningKey(1, 1, 1, 1));
        Assert.Equal(0.3f, sloped.Evaluate(0.3f), 5); // tangents of the line reproduce it
        // A curve without keys has no end value to hold and gives 0.
        Assert.Equal(0f, new TuningCurve().Evaluate(0.5f));
    }
}
