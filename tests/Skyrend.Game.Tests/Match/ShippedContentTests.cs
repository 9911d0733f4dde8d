/*
 * Loads the shipped configuration and tests it in three ways. ContentRules.Check must accept the
 * tables as they are and must name the right field when one value is broken. Further tests measure
 * balance directly: rewards, unlock levels, bot strength, prices and the circle's timing. The last
 * one runs ConfigAuthoring on a temporary copy, so the shipped files are not written to.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Tests.TestSupport;

namespace Skyrend.Game.Tests.Match;

/// <summary>The configuration files under assets/ satisfy what the code expects of them and play the way they are tuned.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Tests only read these tables; the one that breaks values loads its own copy.
    /// </summary>
    private readonly GameConfigs _shipped;

    public ShippedContentTests()
    {
        // EventDispatch is static, so anything an earlier test left in it would still be there
        // while this one loads.
        EventDispatch.Clear();
        _shipped = ShippedContent.Load(_host.Runtime);
    }

    public void Dispose()
    {
        // The host goes first, so whatever its shutdown leaves in the static dispatcher is cleared
        // as well.
        _host.Dispose();
        EventDispatch.Clear();
    }

    [Fact]
    public void The_shipped_files_break_no_rule()
    {
        // The problems are turned into text so that a failure prints what is wrong.
        Assert.Empty(ContentRules.Check(_shipped).Select(p => p.ToString()));
    }

    /// <summary>Each rule catches its fault: one change to the shipped tables, and the field it names.</summary>
    [Theory]
    [InlineData("nine colours", "Config/MainConfig.json", "uiColors")]
    [InlineData("end radius at start radius", "Config/MainConfig.json", "EndRadius")]
    [InlineData("material out of step", "Config/MainConfig.json", "materials[4].color")]
    [InlineData("short bullet materials", "Config/MainConfig.json", "bulletMats")]
    [InlineData("camera glide not reaching 1", "Config/MainConfig.json", "CameraMove")]
    [InlineData("eight bots in a difficulty row", "Config/AirShipAIConfig.json", "AiLevelIndexStructs[3].AiLevelIndex")]
    [InlineData("behaviour row past the table", "Config/AirShipAIConfig.json", "AiLevelIndexStructs[0].AiLevelIndex[5]")]
    [InlineData("no difficulty rows", "Config/AirShipAIConfig.json", "AiLevelIndexStructs")]
    [InlineData("reversed attack band", "Config/AirShipAIConfig.json", "AirShipAIConfigStructs[2].ForeachAttackAngle")]
    [InlineData("shortest chase above longest", "Config/AirShipAIConfig.json", "AirShipAIConfigStructs[1].RunAwayDelayTimer")]
    [InlineData("reversed height limits", "Config/AirShipConfig.json", "camYLimit")]
    [InlineData("radar size not positive", "Config/AirShipConfig.json", "camYLimit")]
    [InlineData("reversed field-of-view limits", "Config/AirShipConfig.json", "camfieldLimit")]
    [InlineData("fall curve ending at 1", "Config/AirShipConfig.json", "FoodCurve.keys[1].time")]
    [InlineData("pickup curve starting late", "Config/AirShipConfig.json", "FoodOnEatCurve.keys[0].time")]
    [InlineData("scale curve dipping below 0", "Config/AirShipConfig.json", "FoodOnEatScaleCurve")]
    [InlineData("skin with nine materials", "Config/AirShipConfig.json", "AirShipConfigStructs[3].materials")]
    [InlineData("zero turn band", "Config/AirShipConfig.json", "AirShipConfigStructs[1].moveStructs.turnSpeedFactor")]
    [InlineData("first skin locked", "Config/AirShipConfig.json", "AirShipConfigStructs[0].airSkinCfg.UnlockLevel")]
    [InlineData("map key out of step", "Config/MapConfig.json", "MapStructs[1].key")]
    [InlineData("no maps", "Config/MapConfig.json", "MapStructs")]
    [InlineData("offline limits reversed", "Config/ShopSkillConfig.json", "OfflineTimeMax")]
    [InlineData("free upgrade step", "Config/ShopSkillConfig.json", "SkillAttackRates[2].goldValue")]
    [InlineData("nine kill rewards", "Config/UserConfig.json", "GoldkillRwards")]
    [InlineData("nine places of experience", "Config/UserConfig.json", "EXRwards")]
    [InlineData("a level needing nothing", "Config/UserConfig.json", "EXLevelInfos[3]")]
    public void Each_rule_names_the_field_it_finds_broken(string change, string file, string field)
    {
        var c = ShippedContent.Load(_host.Runtime); // a fresh copy to break
        // Each label must match an InlineData row, and the index changed here must be the one in
        // that row's field name.
        switch (change)
        {
            // The range makes a new, shorter array, one colour less than the ten flocks need.
            case "nine colours": c.Main.uiColors = c.Main.uiColors[..9]; break;
            case "end radius at start radius": c.Main.EndRadius = c.Main.StartRadius; break;
            case "material out of step": c.Main.materials[4].color = Color.Black; break;
            case "short bullet materials": c.Main.bulletMats = c.Main.bulletMats[..6]; break;
            // The last key sits at MoveTime as it should, but its value stops at 0.8, so the
            // camera would not arrive.
            case "camera glide not reaching 1": c.Main.CameraMove = new TuningCurve(new TuningKey(0, 0), new TuningKey(c.Main.MoveTime, 0.8f)); break;
            // Eight zeros are all valid behaviour rows, so only the length is wrong.
            case "eight bots in a difficulty row": c.AirShipAI.AiLevelIndexStructs[3].AiLevelIndex = new int[8]; break;
            // Length is the first index past the end, the smallest value the rule has to catch.
            case "behaviour row past the table": c.AirShipAI.AiLevelIndexStructs[0].AiLevelIndex[5] = c.AirShipAI.AirShipAIConfigStructs.Length; break;
            case "no difficulty rows": c.AirShipAI.AiLevelIndexStructs = []; break;
            case "reversed attack band": c.AirShipAI.AirShipAIConfigStructs[2].ForeachAttackAngle = new Vector2(30, -30); break;
            case "shortest chase above longest": c.AirShipAI.AirShipAIConfigStructs[1].RunAwayDelayTimer = 99; break;
            case "reversed height limits": c.AirShip.camYLimit = new Vector2(60, 30); break;
            // These limits are in the right order, unlike the case above, so a check of order
            // alone would miss this one though both name the same field.
            case "radar size not positive": c.AirShip.camYLimit = new Vector2(20, 60); break;
            case "reversed field-of-view limits": c.AirShip.camfieldLimit = new Vector2(70, 50); break;
            // What is reported is the time of the second key, not its value.
            case "fall curve ending at 1": c.AirShip.FoodCurve = new TuningCurve(new TuningKey(0, 0.5f), new TuningKey(1, 0.3f)); break;
            case "pickup curve starting late": c.AirShip.FoodOnEatCurve = new TuningCurve(new TuningKey(0.1f, 0.5f), new TuningKey(1, 0.3f)); break;
            // Both keys have positive values, 1 and 0.1, so the dip lies between them and checking
            // the keys alone would not find it.
            case "scale curve dipping below 0": c.AirShip.FoodOnEatScaleCurve = new TuningCurve(new TuningKey(0, 1, -9, -9), new TuningKey(1, 0.1f)); break;
            case "skin with nine materials": c.AirShip.AirShipConfigStructs[3].materials = c.AirShip.AirShipConfigStructs[3].materials[..9]; break;
            case "zero turn band": c.AirShip.AirShipConfigStructs[1].moveStructs.turnSpeedFactor = 0; break;
            case "first skin locked": c.AirShip.AirShipConfigStructs[0].airSkinCfg.UnlockLevel = 1; break;
            // A map's key must carry its own index, so the entry at 1 has to be MapStructs1.
            case "map key out of step": c.Map.MapStructs[1].key = "MapStructs7"; break;
            case "no maps": c.Map.MapStructs = []; break;
            case "offline limits reversed": c.ShopSkill.OfflineTimeMax = c.ShopSkill.OfflineTimeMin - 1; break;
            case "free upgrade step": c.ShopSkill.SkillAttackRates[2].goldValue = 0; break;
            case "nine kill rewards": c.User.GoldkillRwards = c.User.GoldkillRwards[..9]; break;
            case "nine places of experience": c.User.EXRwards = c.User.EXRwards[..9]; break;
            case "a level needing nothing": c.User.EXLevelInfos[3] = 0; break;
            // A mistyped label stops the test here instead of checking unbroken tables.
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }
        var problems = ContentRules.Check(c);
        // Other problems may be reported too, since one change can break several rules; only the
        // named file and field must be among them.
        Assert.Contains(problems, p => p.File == file && p.Field == field);
    }

    [Fact]
    public void Every_difficulty_step_the_profile_can_store_has_a_full_row()
    {
        var game = FirstScene.Build();
        var user = game.UserCfg;
        var rows = game.AirShipAICfg.AiLevelIndexStructs;
        // The range goes three steps past both ends of the table, so the loop also covers values
        // that are no valid index.
        for (int step = -3; step <= rows.Length + 3; step++)
        {
            // What is read back may differ from what is stored: -3 has to come back as an index
            // the table has, or the next line throws.
            user.Level = step;
            var row = rows[user.Level]; // the match indexes the table directly with the stored step
            Assert.Equal(AiLevelIndexStruct.BotCount, row.AiLevelIndex.Length);
        }
    }

    [Fact]
    public void Rewards_cover_every_place_and_kill_count_and_reward_better_finishes()
    {
        var user = _shipped.User;
        // Places count from 0 for the winner, and kills stop at 9 because a match has nine bots.
        for (int place = 0; place < 10; place++)
            for (int kills = 0; kills <= 9; kills++)
                Assert.True(user.GetRankGold(place, kills) > 0, $"place {place} with {kills} kills pays nothing");
        AssertFalling(user.GoldRwards, "gold by place");
        AssertFalling(user.EXRwards, "experience by place");
        AssertRising(user.GoldkillRwards, "gold by kills");
        AssertRising(user.EXKillRwards, "experience by kills");
        // Entry 0 is left out of the comparison, so the rise is only required from entry 1 on.
        AssertRising(user.EXLevelInfos[1..], "experience per level");
    }

    [Fact]
    public void At_least_four_maps_and_six_skins_each_with_their_own_look_and_unlock_level()
    {
        var maps = _shipped.Map.MapStructs;
        Assert.True(maps.Length >= 4);
        // Equal counts before and after Distinct mean that no two maps share a scene path; the
        // next line does the same for shop pictures.
        Assert.Equal(maps.Length, maps.Select(m => m.path).Distinct().Count());
        Assert.Equal(maps.Length, maps.Select(m => m.shopSprite).Distinct().Count());
        AssertRising(maps.Select(m => m.UnlockLevel).ToArray(), "map unlock levels");

        var skins = _shipped.AirShip.AirShipConfigStructs;
        Assert.True(skins.Length >= 6);
        // The pickers return object so that one loop can compare both paths and whole move
        // settings.
        foreach (var pick in new Func<AirShipConfigStruct, object>[] { s => s.skinPath, s => s.skinChildPath, s => s.bulletPath, s => s.shadowPath, s => s.moveStructs, s => s.airSkinCfg.shopSprite })
            Assert.Equal(skins.Length, skins.Select(pick).Distinct().Count());
        AssertRising(skins.Select(s => s.airSkinCfg.UnlockLevel).ToArray(), "skin unlock levels");
        // The hall shows its skin list from level 2 and its map list from level 1: each opens onto something new.
        Assert.Contains(skins, s => s.airSkinCfg.UnlockLevel == 2);
        Assert.Contains(maps, m => m.UnlockLevel == 1);
    }

    [Fact]
    public void Bots_are_armed_better_row_by_row_up_the_difficulty_table_and_the_top_fights_from_the_first_seconds()
    {
        var ai = _shipped.AirShipAI;
        int rows = ai.AiLevelIndexStructs.Length;
        // A difficulty row holds indexes into the behaviour table, one per bot, so a behaviour
        // used twice counts twice: bots with speeds 10, 10 and 40 average 20.
        double Mean(int level, Func<AirShipAIConfigStruct, double> pick) =>
            ai.AiLevelIndexStructs[level].AiLevelIndex.Average(i => pick(ai.AirShipAIConfigStructs[i]));
        var weapons = new (string Name, Func<AirShipAIConfigStruct, double> Pick)[]
        {
            ("bullet start speed", b => b.FireSkill.value),
            ("bullet acceleration", b => b.FireSkill.value2),
            ("zone width", b => b.RangeSkill.value),
            ("zone length", b => b.RangeSkill.value2),
        };
        // A step up the table never hands the player weaker guns to face.
        for (int level = 1; level < rows; level++)
            foreach (var (name, pick) in weapons)
                Assert.True(Mean(level, pick) >= Mean(level - 1, pick), $"row {level} has a lower mean {name} than row {level - 1}");

        int top = rows - 1;
        // Besides never falling, the climb must be large: over three times the bullet speed at the
        // top, and less than a quarter of the wait before attacking.
        Assert.True(Mean(top, b => b.FireSkill.value) > 3 * Mean(0, b => b.FireSkill.value));
        Assert.True(Mean(top, b => b.CanGotoAttackTime) < Mean(0, b => b.CanGotoAttackTime) / 4);
        // The bottom row's bots never go looking for coins, so a new player's flock outgrows them;
        // the top's eat while they are small.
        Assert.True(Mean(0, b => b.EatFoodChildCount) < Mean(top, b => b.EatFoodChildCount));
        // The hunters at the top may attack within the first seconds of a match.
        Assert.Contains(ai.AiLevelIndexStructs[top].AiLevelIndex, i => ai.AirShipAIConfigStructs[i].CanGotoAttackTime <= 3);
    }

    [Fact]
    public void Prices_rise_and_a_first_upgrade_costs_a_few_matches_of_gold()
    {
        var shop = _shipped.ShopSkill;
        var user = _shipped.User;
        // The yardstick is the gold for one kill, averaged over all ten places.
        double averageMatch = Enumerable.Range(0, 10).Average(place => user.GetRankGold(place, 1));
        foreach (var table in new[] { shop.SkillAttackRanges, shop.SkillAttackRates, shop.SkillOfflineRewardRanges })
        {
            // The last row's price is left out of the check, while its upgrade value is still
            // compared below.
            var prices = table[..^1].Select(r => (int)r.goldValue).ToArray();
            AssertRising(prices, "prices");
            // With an average of 200 gold a match, the first price would have to lie between 300
            // and 800.
            Assert.InRange(prices[0] / averageMatch, 1.5, 4);
            // Values are compared in whole hundredths, so 0.101 and 0.104 both become 10 and fail
            // as no rise.
            AssertRising(table.Select(r => (int)(r.value * 100)).ToArray(), "upgrade values");
        }
    }

    [Fact]
    public void Fallen_coins_rest_at_the_height_of_placed_ones_and_the_camera_glide_fits_the_guide()
    {
        // Both curves are read at the moment the fall ends, where a dropped coin must match a
        // placed one in height and have full scale.
        Assert.Equal(_shipped.Main.foodY, _shipped.AirShip.FoodCurve.Evaluate(ContentRules.FoodFallEnd), 3);
        Assert.Equal(1f, _shipped.AirShip.FoodOnGroundScaleCurve.Evaluate(ContentRules.FoodFallEnd), 3);
        Assert.True(_shipped.Main.MoveTime <= 2f, "the guide screen lasts 2 s");
        // The circle closes before the 90-second clock runs out, not long before.
        var m = _shipped.Main;
        // The added 1 is there because shrinking starts only after second delay + 1 is counted.
        // For example, delay 20, radius 40 to 16 and speed 0.4 give 20 + 1 + 60 = 81 s.
        float closedAt = m.ReduceRadiusTime + 1 + (m.StartRadius - m.EndRadius) / m.ReduceRadiusSpeed;
        Assert.InRange(closedAt, 75f, 90f);
    }

    [Fact]
    public void The_authoring_actions_find_nothing_to_change_in_the_shipped_files()
    {
        using var temp = new TempFolder();
        // Run rewrites files in the folder it is given, so it works on a copy.
        ShippedContent.CopyConfigTo(temp.Path);
        Assert.Empty(ConfigAuthoring.Run(temp.Path));

        // And they do rewrite a file that is out of step, keeping it loadable.
        string mapFile = temp.File("Config/MapConfig.json");
        // Blanks the key of map 2. If that text were not in the file, nothing would change and the
        // next check would fail.
        File.WriteAllText(mapFile, File.ReadAllText(mapFile).Replace("\"MapStructs2\"", "\"\""));
        // The result lists the rewritten files, so this also proves that the others were left
        // alone.
        Assert.Equal(["Config/MapConfig.json"], ConfigAuthoring.Run(temp.Path));
        var maps = ConfigLoader.Parse<MapConfig>("Config/MapConfig.json", File.ReadAllText(mapFile));
        Assert.Equal("MapStructs2", maps.MapStructs[2].key);
        // Only the key is rebuilt from the index; the rest of the entry has to survive the
        // rewrite.
        Assert.Equal(_shipped.Map.MapStructs[2].path, maps.MapStructs[2].path);
    }

    private static void AssertRising(int[] values, string what)
    {
        // Starts at 1 to compare each value with the one before. Equal neighbours fail, while an
        // empty or single-value table passes.
        for (int i = 1; i < values.Length; i++)
            Assert.True(values[i] > values[i - 1], $"{what} do not rise at {i}: {string.Join(", ", values)}");
    }

    private static void AssertFalling(int[] values, string what)
    {
        // Strict like AssertRising: two places with the same reward count as a failure.
        for (int i = 1; i < values.Length; i++)
            Assert.True(values[i] < values[i - 1], $"{what} do not fall at {i}: {string.Join(", ", values)}");
    }
}
