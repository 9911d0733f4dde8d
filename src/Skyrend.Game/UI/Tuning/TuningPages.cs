/*
 * Turns the loaded configuration records into lists of captions, sliders and number fields for the
 * tuning panel. Build picks a page by number, and the items it returns hold closures that read and
 * write the records later, when the panel draws them or takes typed text. The sliders write row
 * numbers into the shared Source; UIWGUI copies them back, sees that its key has changed and calls
 * Build again. That second build is needed because the closures stay bound to the row picked at
 * build time.
 */
using System.Globalization;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Profile;

namespace Skyrend.Game.UI.Tuning;

/// <summary>
/// The lines of the tuning panel's pages, over the loaded configuration records: what each page
/// shows, under which caption, and which field of which record each number writes.
/// </summary>
public static class TuningPages
{
    public const int Count = 10;
    /// <summary>
    /// Index of the last entry in Names. The panel tests for it before drawing items, then closes
    /// and rebuilds, so Build has no case for this number.
    /// </summary>
    public const int ClosePage = 9;
    /// <summary>Pages whose scroll position is shared (the long lists).</summary>
    public static readonly int[] Scrolling = [4, 6, 7, 8];
    public const string ScenePrefix = "场景";

    /// <summary>
    /// The position in this array is the page number: the panel's grid stores it in its index, and
    /// Build, Scrolling and ClosePage count the same way. Moving or adding a name means changing
    /// all of them together.
    /// </summary>
    public static readonly string[] Names =
        ["场景配置", "机器人配置", "玩家配置", "难度配置表", "排名奖励", "升级经验", "shop子弹", "shop探照灯", "皮肤", "关闭"];

    /// <summary>What a page is built from: the records and the rows the panel is editing.</summary>
    public sealed class Source
    {
        public required MainConfig Main;
        public required AirShipConfig AirShip;
        public required AirShipAIConfig ShipAI;
        public required UserConfig User;
        public required ShopSkillConfig Skills;
        public required MapConfig Maps;
        /// <summary>
        /// Row numbers chosen by the sliders, seeded from the panel's own copies. They can lie
        /// outside their tables, so the page builders clamp them before indexing.
        /// </summary>
        public int MapIndex, BotIndex, DiffIndex;
        /// <summary>Called when the difficulty slider moves (the profile's level follows it).</summary>
        public Action<int>? OnDiffIndex;
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds a fresh list on each call, while the panel keeps the list until the page or a row
    /// number changes. A page number without a case, such as the closing page 9, gives an empty
    /// list.
    /// </summary>
    public static List<TuningItem> Build(int page, Source s) => page switch
    {
        0 => Scene(s),
        1 => Bots(s),
        2 => Player(s),
        3 => Difficulty(s),
        4 => Ranks(s),
        5 => Levels(s),
        6 => ShopRates(s),
        7 => ShopRanges(s),
        8 => Skins(s),
        _ => [],
    };

    private static List<TuningItem> Scene(Source s)
    {
        var m = s.Main;
        var a = s.AirShip;
        // The slider's top is asked for on each draw as the last index, so five maps give 0 to 4.
        // An empty table gives -1, which the panel raises to 0.
        var items = new List<TuningItem>
        {
            new TuningSlider("0/map", "场景", () => s.MapIndex, v => s.MapIndex = v, () => s.Maps.MapStructs.Length - 1),
            // A start radius that does not read keeps its value: the arena is built from it.
            new TuningFloat("0/StartRadius", ScenePrefix + "地图开始大小", () => m.StartRadius, v => m.StartRadius = v, KeepOnBadText: true),
            new TuningFloat("0/EndRadius", ScenePrefix + "地图结束大小", () => m.EndRadius, v => m.EndRadius = v),
            new TuningInt("0/ReduceRadiusTime", ScenePrefix + "开始缩圈时间", () => m.ReduceRadiusTime, v => m.ReduceRadiusTime = v),
            new TuningFloat("0/ReduceRadiusSpeed", ScenePrefix + "缩圈速度 单位s", () => m.ReduceRadiusSpeed, v => m.ReduceRadiusSpeed = v),
            new TuningFloat("0/camYLimit.x", ScenePrefix + "相机高度起始值", () => a.camYLimit.X, v => a.camYLimit.X = v),
            new TuningFloat("0/camYLimit.y", ScenePrefix + "相机高度最大值", () => a.camYLimit.Y, v => a.camYLimit.Y = v),
            new TuningFloat("0/camYoffsetSpeed", ScenePrefix + "相机高度提升速度 间隔10", () => a.camYoffsetSpeed, v => a.camYoffsetSpeed = v),
            new TuningFloat("0/camfieldLimit.x", ScenePrefix + "相机视锥起始值", () => a.camfieldLimit.X, v => a.camfieldLimit.X = v),
            new TuningFloat("0/camfieldLimit.y", ScenePrefix + "相机视锥最大值", () => a.camfieldLimit.Y, v => a.camfieldLimit.Y = v),
            new TuningFloat("0/camfieldOfViewSpeed", ScenePrefix + "相机视锥提升速度 间隔10", () => a.camfieldOfViewSpeed, v => a.camfieldOfViewSpeed = v),
        };
        // Without maps the arena and camera numbers can still be edited; only the lines that need
        // a map row are left out.
        if (s.Maps.MapStructs.Length == 0) return items;
        // Fixed for the life of this list: the caption and the fields below keep to this row until
        // the slider moves and the page is built again.
        int row = s.Maps.ClampMapIndex(s.MapIndex);
        var map = s.Maps.MapStructs[row];
        items.Add(new TuningLabel("0/unlock", () => "地图" + N(row) + "是否解锁" + map.isUnLock));
        items.Add(new TuningInt("0/FoodNum", ScenePrefix + "初始食物数量", () => map.FoodNum, v => map.FoodNum = v));
        items.Add(new TuningInt("0/AddFoodNum", ScenePrefix + "补充食物数量", () => map.AddFoodNum, v => map.AddFoodNum = v));
        items.Add(new TuningInt("0/UnlockLevel", ScenePrefix + "解锁等级", () => map.UnlockLevel, v => map.UnlockLevel = v));
        return items;
    }

    private static List<TuningItem> Bots(Source s)
    {
        var rows = s.ShipAI.AirShipAIConfigStructs;
        var items = new List<TuningItem>
        {
            new TuningSlider("1/bot", "难度", () => s.BotIndex, v => s.BotIndex = v, () => rows.Length - 1),
        };
        // Must come before the clamp: with no rows the upper bound would be -1, and Math.Clamp
        // throws when the maximum is below the minimum.
        if (rows.Length == 0) return items;
        // An index past the end falls back to the last row: with 3 rows, index 7 edits row 2.
        var b = rows[Math.Clamp(s.BotIndex, 0, rows.Length - 1)];
        items.AddRange(
        [
            new TuningLabel("1/title", () => b.LeveKey),
            new TuningFloat("1/CanGotoAttackTime", "开始可以进入攻击状态时间", () => b.CanGotoAttackTime, v => b.CanGotoAttackTime = v),
            new TuningFloat("1/GotoAttackDelayTime", "攻击状态缓冲时间", () => b.GotoAttackDelayTime, v => b.GotoAttackDelayTime = v),
            new TuningFloat("1/ForeachFoodRadius", "食物状态：食物检测范围", () => b.ForeachFoodRadius, v => b.ForeachFoodRadius = v),
            new TuningInt("1/EatFoodChildCount", "食物状态：最小飞机数量（自身）", () => b.EatFoodChildCount, v => b.EatFoodChildCount = v),
            new TuningFloat("1/ForeachAttackRadius", "攻击状态：判定范围", () => b.ForeachAttackRadius, v => b.ForeachAttackRadius = v),
            new TuningFloat("1/AttackChildCounts", "攻击状态：最小飞机数量（自身）", () => b.AttackChildCounts, v => b.AttackChildCounts = v),
            new TuningFloat("1/ForeachAttackAngle.x", "攻击状态：判定角度Min", () => b.ForeachAttackAngle.X, v => b.ForeachAttackAngle.X = v),
            new TuningFloat("1/ForeachAttackAngle.y", "攻击状态：判定角度Max", () => b.ForeachAttackAngle.Y, v => b.ForeachAttackAngle.Y = v),
            new TuningFloat("1/RunAwayAngle.x", "攻击状态：逃离角度Min", () => b.RunAwayAngle.X, v => b.RunAwayAngle.X = v),
            new TuningFloat("1/RunAwayAngle.y", "攻击状态：逃离角度Max", () => b.RunAwayAngle.Y, v => b.RunAwayAngle.Y = v),
            new TuningFloat("1/RunAwayDelayTimer", "攻击状态：最短追击时间", () => b.RunAwayDelayTimer, v => b.RunAwayDelayTimer = v),
            new TuningFloat("1/MaxAttackTimer", "攻击状态：最长追击时间", () => b.MaxAttackTimer, v => b.MaxAttackTimer = v),
            new TuningFloat("1/RunRadius", "攻击状态：逃跑范围", () => b.RunRadius, v => b.RunRadius = v),
            new TuningLabel("1/range", () => "攻击范围"),
            new TuningFloat("1/RangeSkill.value", "宽度", () => b.RangeSkill.value, v => b.RangeSkill.value = v),
            new TuningFloat("1/RangeSkill.value2", "长度", () => b.RangeSkill.value2, v => b.RangeSkill.value2 = v),
            new TuningLabel("1/fire", () => "攻击频率"),
            new TuningFloat("1/FireSkill.value", "子弹初始速度", () => b.FireSkill.value, v => b.FireSkill.value = v),
            new TuningFloat("1/FireSkill.value2", "子弹加速度", () => b.FireSkill.value2, v => b.FireSkill.value2 = v),
        ]);
        return items;
    }

    private static List<TuningItem> Player(Source s)
    {
        var a = s.AirShip;
        // With no ship rows the whole page is empty, including the fields further down that belong
        // to the config itself and not to a row.
        if (a.AirShipConfigStructs.Length == 0) return [];
        // Only the first ship row is edited here; the movement numbers of other rows stay as they
        // are.
        var row = a.AirShipConfigStructs[0];
        return
        [
            new TuningFloat("2/speed", "直行速度", () => row.moveStructs.speed, v => row.moveStructs.speed = v),
            new TuningFloat("2/chaseSpeed", "加速追赶速度", () => row.moveStructs.chaseSpeed, v => row.moveStructs.chaseSpeed = v),
            new TuningFloat("2/turnSpeed", "转弯速度", () => row.moveStructs.turnSpeed, v =>
            {
                // One typed number goes into both fields, so entering 3 leaves turnSpeed and
                // turnSpeedFactor at 3. The field shows turnSpeed only.
                row.moveStructs.turnSpeed = v;
                row.moveStructs.turnSpeedFactor = v;
            }),
            new TuningFloat("2/maxTiltAngle", "旋转斜面", () => row.moveStructs.maxTiltAngle, v => row.moveStructs.maxTiltAngle = v),
            new TuningFloat("2/airshipChildSpeed", "小飞机跟随速度", () => a.airshipChildSpeed, v => a.airshipChildSpeed = v),
            new TuningInt("2/AirChildFoodRate", "食物掉落概率", () => a.AirChildFoodRate, v => a.AirChildFoodRate = v),
            new TuningFloat("2/CirclePercentage", "相交圆百分比", () => a.CirclePercentage, v => a.CirclePercentage = v),
            new TuningFloat("2/ShooterColliderZGrowSpeed", "探照灯成长速度 间隔10", () => a.ShooterColliderZGrowSpeed, v => a.ShooterColliderZGrowSpeed = v),
        ];
    }

    private static List<TuningItem> Difficulty(Source s)
    {
        var levels = s.ShipAI.AiLevelIndexStructs;
        var items = new List<TuningItem>
        {
            new TuningSlider("3/level", "等级", () => s.DiffIndex, v =>
            {
                // An unchanged value stops here, so the callback, through which the panel writes
                // the user's level, runs only on a real move.
                if (v == s.DiffIndex) return;
                s.DiffIndex = v;
                s.OnDiffIndex?.Invoke(v);
            }, () => levels.Length - 1),
            new TuningLabel("3/title", () => "难度配置表"),
        };
        if (levels.Length == 0) return items;
        // The panel starts DiffIndex from the user's level, which need not fit this table: level
        // 30 over 20 rows shows row 19. The empty check above keeps the clamp's bounds valid.
        var row = levels[Math.Clamp(s.DiffIndex, 0, levels.Length - 1)].AiLevelIndex;
        for (int i = 0; i < row.Length; i++)
        {
            // The closures run after the loop has ended, and a for loop has a single i for all of
            // its passes. Capturing i itself would make the fields of a 4-entry row all reach for
            // row[4] and throw; the copy pins each field to its own entry.
            int k = i;
            items.Add(new TuningInt($"3/AiLevelIndex{k}", "索引" + N(k), () => row[k], v => row[k] = v));
        }
        return items;
    }

    private static List<TuningItem> Ranks(Source s)
    {
        var u = s.User;
        var items = new List<TuningItem> { new TuningLabel("4/ex", () => "排名获得经验") };
        for (int i = 0; i < u.EXRwards.Length; i++)
        {
            int k = i;
            items.Add(new TuningInt($"4/EXRwards{k}", "排名" + N(k), () => u.EXRwards[k], v => u.EXRwards[k] = v));
        }
        // The gold table has its own length and loop, so it may hold more or fewer ranks than the
        // experience table. Captions repeat between the two, as both count from 0, and the
        // differing ids tell the fields apart.
        items.Add(new TuningLabel("4/gold", () => "排名获得金币"));
        for (int i = 0; i < u.GoldRwards.Length; i++)
        {
            int k = i;
            items.Add(new TuningInt($"4/GoldRwards{k}", "排名" + N(k), () => u.GoldRwards[k], v => u.GoldRwards[k] = v));
        }
        return items;
    }

    private static List<TuningItem> Levels(Source s)
    {
        var u = s.User;
        var items = new List<TuningItem> { new TuningLabel("5/title", () => "等级所需经验") };
        for (int i = 0; i < u.EXLevelInfos.Length; i++)
        {
            int k = i;
            // Reads and writes go through the array by index, so an edit lands in the user config
            // at once. The caption shows the array index, so the first line is number 0.
            items.Add(new TuningInt($"5/EXLevelInfos{k}", "等级" + N(k), () => u.EXLevelInfos[k], v => u.EXLevelInfos[k] = v));
        }
        return items;
    }

    private static List<TuningItem> ShopRates(Source s)
    {
        var shop = s.Skills;
        var items = new List<TuningItem>
        {
            new TuningLabel("6/title", () => "攻击频率"),
            new TuningFloat("6/bulletMaxSpeed", "子弹最大速度", () => shop.bulletMaxSpeed, v => shop.bulletMaxSpeed = v),
        };
        for (int i = 0; i < shop.SkillAttackRates.Length; i++)
        {
            // Declared inside the loop body, so each pass has its own row for the closures to
            // capture. No copy of i is needed here: the ids and captions that use it are built at
            // once.
            var row = shop.SkillAttackRates[i];
            items.Add(new TuningFloat($"6/value{i}", "子弹初始速度" + N(i), () => row.value, v => row.value = v));
            items.Add(new TuningFloat($"6/value2{i}", "子弹加速度" + N(i), () => row.value2, v => row.value2 = v));
            // Prices are 64-bit, hence the long field. Text that does not read as a whole number
            // sets the price to 0.
            items.Add(new TuningLong($"6/goldValue{i}", "花费" + N(i), () => row.goldValue, v => row.goldValue = v));
        }
        return items;
    }

    private static List<TuningItem> ShopRanges(Source s)
    {
        var shop = s.Skills;
        var items = new List<TuningItem> { new TuningLabel("7/title", () => "攻击范围") };
        for (int i = 0; i < shop.SkillAttackRanges.Length; i++)
        {
            var row = shop.SkillAttackRanges[i];
            // The ranges use the same value and value2 fields as the rates, but here they are
            // captioned as width and length.
            items.Add(new TuningFloat($"7/value{i}", "宽度" + N(i), () => row.value, v => row.value = v));
            items.Add(new TuningFloat($"7/value2{i}", "长度" + N(i), () => row.value2, v => row.value2 = v));
            items.Add(new TuningLong($"7/goldValue{i}", "花费" + N(i), () => row.goldValue, v => row.goldValue = v));
        }
        return items;
    }

    private static List<TuningItem> Skins(Source s)
    {
        // The same table as the player page, but here every row gets its lines, not just the
        // first.
        var rows = s.AirShip.AirShipConfigStructs;
        var items = new List<TuningItem> { new TuningLabel("8/title", () => "皮肤") };
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            // The unlock caption is put together again on each draw, long after the loop, so it
            // needs its own copy of the index. With i it would show the row count for every skin.
            int k = i;
            items.Add(new TuningLabel($"8/unlock{k}", () => "皮肤" + N(k) + "解锁" + row.airSkinCfg.isUnLock));
            items.Add(new TuningInt($"8/UnlockLevel{k}", "解锁等级", () => row.airSkinCfg.UnlockLevel, v => row.airSkinCfg.UnlockLevel = v));
        }
        return items;
    }
}
