/*
 * Checks the loaded configuration tables against the limits the game code relies on, before
 * anything is built from them. Check sends each table to its own method, which leans on shared
 * helpers for pairs, curves, materials, rewards and upgrade rows. A broken rule is noted in one
 * shared Report and checking goes on, so a single run gathers problems from several files.
 * ConfigLoader.LoadAll throws when the returned list is not empty, naming the first problem and
 * appending the others to its text.
 */
using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Profile;

namespace Skyrend.Game.Entry;

/// <summary>One broken rule: the file, the field as a path from the file's top, and what is wrong.</summary>
public readonly record struct ContentProblem(string File, string Field, string Problem)
{
    public override string ToString() => $"{File}: field {Field}: {Problem}";
}

/// <summary>
/// What the code expects of the authored tables: lookups index them without checks, so a short
/// table or a reversed pair would fail far from its cause. Checked over the shipped files by the
/// tests and again at start-up.
/// </summary>
public static class ContentRules
{
    /// <summary>Colour indices 0..9: ten flocks, each in its own colour.</summary>
    public const int ColourCount = 10;
    /// <summary>Ten flocks, so ten places.</summary>
    public const int PlaceCount = 10;
    /// <summary>Nine bots, so kill counts 0..9.</summary>
    public const int KillCountEntries = 10;
    /// <summary>The radar camera's size is the rig height minus this; it must stay positive.</summary>
    public const float RadarSizeOffset = 20f;
    /// <summary>Falling food reads its curves up to this progress.</summary>
    public const float FoodFallEnd = 1.2f;
    /// <summary>Food flying into an airship reads its curves up to this progress.</summary>
    public const float PickupEnd = 1f;
    /// <summary>Food is placed inside the start radius less this margin.</summary>
    public const float FoodPlacementMargin = 5f;

    /// <summary>
    /// Returns the problems in the order found and an empty list when every rule holds; a broken
    /// rule is recorded here, not thrown. The order of the calls matters to the reader of the
    /// error, because ConfigLoader takes the file and field of its exception from the first entry.
    /// </summary>
    public static List<ContentProblem> Check(GameConfigs configs)
    {
        var report = new Report();
        CheckMain(report.For(ConfigFiles.MainConfig), configs.Main);
        CheckMaps(report.For(ConfigFiles.MapConfig), configs.Map);
        CheckAirShips(report.For(ConfigFiles.AirShipConfig), configs.AirShip);
        CheckBots(report.For(ConfigFiles.AirShipAIConfig), configs.AirShipAI);
        CheckShop(report.For(ConfigFiles.ShopSkillConfig), configs.ShopSkill);
        CheckUser(report.For(ConfigFiles.UserConfig), configs.User);
        return report.Problems;
    }

    private static void CheckMain(Report r, MainConfig c)
    {
        // Written as a negated comparison, here and in many rules below, because any comparison
        // with NaN is false: "not above 5" reports NaN, while "at most 5" would let it through.
        if (!(c.StartRadius > FoodPlacementMargin)) r.Fail("StartRadius", $"{c.StartRadius} must be above {FoodPlacementMargin} (food is placed within StartRadius − {FoodPlacementMargin})");
        if (!(c.EndRadius >= 0 && c.EndRadius < c.StartRadius)) r.Fail("EndRadius", $"{c.EndRadius} must be at least 0 and below StartRadius {c.StartRadius}");
        if (!(c.ReduceRadiusSpeed > 0)) r.Fail("ReduceRadiusSpeed", $"{c.ReduceRadiusSpeed} must be above 0");
        // The length must match exactly here, whereas CheckMaterials accepts a table longer than
        // the colour count.
        if (c.uiColors.Length != ColourCount) r.Fail("uiColors", $"has {c.uiColors.Length} entries; needs {ColourCount}, one per colour index");
        for (int i = 0; i < c.uiColors.Length; i++)
            if (c.uiColors[i] is null) r.Fail($"uiColors[{i}]", "is empty");
        CheckMaterials(r, "bulletMats", c.bulletMats, ColourCount);
        CheckMaterials(r, "foodMats", c.foodMats, ColourCount);
        CheckMaterials(r, "foodPsMats", c.foodPsMats, ColourCount);
        CheckMaterials(r, "materials", c.materials, ColourCount);
        CheckMaterials(r, "bulletTrailMats", c.bulletTrailMats, ColourCount);
        // A wrong length or an empty entry has been reported above without stopping the method, so
        // the loop runs only to the shorter length and the patterns skip nulls.
        for (int i = 0; i < Math.Min(c.materials.Length, c.uiColors.Length); i++)
            if (c.materials[i] is { } m && c.uiColors[i] is { } ui && m.color != ui.LightColor)
                r.Fail($"materials[{i}].color", $"{m.color.ToHex()} is not uiColors[{i}].LightColor {ui.LightColor.ToHex()} (run UpdateMateral)");
        // The curve is sampled from 0 to MoveTime, which only makes sense for a positive length,
        // so its checks wait for this one to pass.
        if (!(c.MoveTime > 0)) r.Fail("MoveTime", $"{c.MoveTime} must be above 0");
        else
        {
            CheckCurve(r, "CameraMove", c.CameraMove, c.MoveTime, 0f, 1f);
            // CheckCurve only keeps the values within 0..1, so a curve flat at 0.5 would satisfy
            // it; the two ends are therefore pinned separately, with a slack of 0.0001 for
            // rounding.
            if (MathF.Abs(c.CameraMove.Evaluate(0) - 0f) > 1e-4f || MathF.Abs(c.CameraMove.Evaluate(c.MoveTime) - 1f) > 1e-4f)
                r.Fail("CameraMove", "must run from 0 at time 0 to 1 at MoveTime");
        }
    }

    private static void CheckMaps(Report r, MapConfig c)
    {
        if (c.MapStructs.Length == 0) r.Fail("MapStructs", "needs at least one map");
        // Ordinal comparison makes keys that differ only in case count as different.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < c.MapStructs.Length; i++)
        {
            string at = $"MapStructs[{i}]";
            var map = c.MapStructs[i];
            // Reports an empty row once and moves on, since the rules below read its fields.
            if (map is null) { r.Fail(at, "is empty"); continue; }
            // Ties each key to its row: row 2 must carry the prefix followed by 2. Inserting or
            // reordering maps therefore means renumbering the keys after them.
            if (map.key != ProfileKeys.MapKeyPrefix + i) r.Fail(at + ".key", $"\"{map.key}\" must be \"{ProfileKeys.MapKeyPrefix}{i}\" (run OnMap)");
            if (!keys.Add(map.key)) r.Fail(at + ".key", $"\"{map.key}\" is used twice");
            if (string.IsNullOrWhiteSpace(map.path)) r.Fail(at + ".path", "names no ground template");
            if (map.UnlockLevel < 0) r.Fail(at + ".UnlockLevel", "must not be negative");
            if (map.FoodNum < 0) r.Fail(at + ".FoodNum", "must not be negative");
            if (map.AddFoodNum < 0) r.Fail(at + ".AddFoodNum", "must not be negative");
        }
        // The pattern does not match a null first row, which the loop has already reported. A
        // negative level in row 0 is reported twice, once by the loop and once here.
        if (c.MapStructs.Length > 0 && c.MapStructs[0] is { UnlockLevel: not 0 } first)
            r.Fail("MapStructs[0].UnlockLevel", $"{first.UnlockLevel}: the first map is the one a new player starts on and must unlock at level 0");
    }

    private static void CheckAirShips(Report r, AirShipConfig c)
    {
        CheckPair(r, "camYLimit", c.camYLimit);
        // Only x needs testing, because CheckPair already demands that y is not below it. With the
        // offset of 20, an x of 25 leaves a camera size of 5, while an x of 20 leaves 0 and is
        // reported.
        if (!(c.camYLimit.X - RadarSizeOffset > 0))
            r.Fail("camYLimit", $"x {c.camYLimit.X} must be above {RadarSizeOffset}: the radar camera's size is the rig height − {RadarSizeOffset}");
        CheckPair(r, "camfieldLimit", c.camfieldLimit);
        // A lower bound on x and an upper bound on y cover both numbers once the pair is in order.
        if (!(c.camfieldLimit.X > 0 && c.camfieldLimit.Y < 180)) r.Fail("camfieldLimit", "fields of view must lie between 0 and 180 degrees");
        CheckPair(r, "AirDeadFoodDistance", c.AirDeadFoodDistance);
        // Both ends are allowed: 0 and 100 pass, −1 and 101 are reported.
        if (c.AirChildFoodRate is < 0 or > 100) r.Fail("AirChildFoodRate", $"{c.AirChildFoodRate} is not a percentage");
        if (c.AirDeadFoodNum < 0) r.Fail("AirDeadFoodNum", "must not be negative");
        if (!(c.FoodColliderOrginRadius > 0)) r.Fail("FoodColliderOrginRadius", "must be above 0");
        // Infinite bounds switch off the value limits, leaving the rules on the keys and the time
        // they cover. The scale curves get a floor of 0 instead. A falling curve whose last key
        // sits at 1 is too short, as it is read up to 1.2.
        CheckCurve(r, "FoodCurve", c.FoodCurve, FoodFallEnd, float.NegativeInfinity, float.PositiveInfinity);
        CheckCurve(r, "FoodOnGroundScaleCurve", c.FoodOnGroundScaleCurve, FoodFallEnd, 0f, float.PositiveInfinity);
        CheckCurve(r, "FoodOnEatCurve", c.FoodOnEatCurve, PickupEnd, float.NegativeInfinity, float.PositiveInfinity);
        CheckCurve(r, "FoodOnEatScaleCurve", c.FoodOnEatScaleCurve, PickupEnd, 0f, float.PositiveInfinity);
        // Only blank paths are caught here; whether a path leads to a template is not tested.
        if (string.IsNullOrWhiteSpace(c.PlayerPath)) r.Fail("PlayerPath", "names no template");
        if (string.IsNullOrWhiteSpace(c.AIPath)) r.Fail("AIPath", "names no template");
        if (string.IsNullOrWhiteSpace(c.ChildPath)) r.Fail("ChildPath", "names no template");

        if (c.AirShipConfigStructs.Length == 0) r.Fail("AirShipConfigStructs", "needs at least one skin");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < c.AirShipConfigStructs.Length; i++)
        {
            string at = $"AirShipConfigStructs[{i}]";
            var skin = c.AirShipConfigStructs[i];
            if (skin is null) { r.Fail(at, "is empty"); continue; }
            if (string.IsNullOrWhiteSpace(skin.skinPath)) r.Fail(at + ".skinPath", "names no model");
            if (string.IsNullOrWhiteSpace(skin.skinChildPath)) r.Fail(at + ".skinChildPath", "names no model");
            if (string.IsNullOrWhiteSpace(skin.bulletPath)) r.Fail(at + ".bulletPath", "names no bullet");
            if (string.IsNullOrWhiteSpace(skin.shadowPath)) r.Fail(at + ".shadowPath", "names no shadow");
            CheckMaterials(r, at + ".materials", skin.materials, ColourCount);
            var move = skin.moveStructs;
            if (!(move.speed > 0)) r.Fail(at + ".moveStructs.speed", "must be above 0");
            if (!(move.turnSpeed > 0)) r.Fail(at + ".moveStructs.turnSpeed", "must be above 0");
            // The turn law divides by 10 × turnSpeedFactor.
            if (!(move.turnSpeedFactor > 0)) r.Fail(at + ".moveStructs.turnSpeedFactor", "must be above 0");
            // Zero is accepted here, unlike the other movement values, which must be above it.
            if (!(move.chaseSpeed >= 0)) r.Fail(at + ".moveStructs.chaseSpeed", "must not be negative");
            var shop = skin.airSkinCfg;
            // A blank key never enters the set, so two skins without a key are each reported as
            // blank and not also as duplicates.
            if (string.IsNullOrWhiteSpace(shop.key)) r.Fail(at + ".airSkinCfg.key", "names no unlock key");
            else if (!keys.Add(shop.key)) r.Fail(at + ".airSkinCfg.key", $"\"{shop.key}\" is used twice");
            if (shop.UnlockLevel < 0) r.Fail(at + ".airSkinCfg.UnlockLevel", "must not be negative");
        }
        if (c.AirShipConfigStructs.Length > 0 && c.AirShipConfigStructs[0] is { } firstSkin && firstSkin.airSkinCfg.UnlockLevel != 0)
            r.Fail("AirShipConfigStructs[0].airSkinCfg.UnlockLevel", $"{firstSkin.airSkinCfg.UnlockLevel}: the first skin is the one a new player wears and must unlock at level 0");
    }

    private static void CheckBots(Report r, AirShipAIConfig c)
    {
        // Kept for the second half of the method, where the difficulty rows refer to behaviour
        // rows by index.
        int behaviours = c.AirShipAIConfigStructs.Length;
        if (behaviours == 0) r.Fail("AirShipAIConfigStructs", "needs at least one behaviour row");
        for (int i = 0; i < behaviours; i++)
        {
            string at = $"AirShipAIConfigStructs[{i}]";
            var row = c.AirShipAIConfigStructs[i];
            if (row is null) { r.Fail(at, "is empty"); continue; }
            CheckPair(r, at + ".ForeachAttackAngle", row.ForeachAttackAngle);
            CheckPair(r, at + ".RunAwayAngle", row.RunAwayAngle);
            // Equal times pass; only a shortest chase longer than the longest one is reported.
            if (row.RunAwayDelayTimer > row.MaxAttackTimer)
                r.Fail(at + ".RunAwayDelayTimer", $"{row.RunAwayDelayTimer} (shortest chase) is above MaxAttackTimer {row.MaxAttackTimer} (longest chase)");
            // The three radii share one report under the row itself, so the message does not say
            // which of them is negative.
            if (row.ForeachAttackRadius < 0 || row.ForeachFoodRadius < 0 || row.RunRadius < 0) r.Fail(at, "radii must not be negative");
            if (row.FireSkill is null) r.Fail(at + ".FireSkill", "is empty");
            if (row.RangeSkill is null) r.Fail(at + ".RangeSkill", "is empty");
        }
        // The difficulty step is clamped into 0..rows − 1, so one row per stored step needs just one row.
        if (c.AiLevelIndexStructs.Length == 0) r.Fail("AiLevelIndexStructs", "needs at least one difficulty row");
        for (int i = 0; i < c.AiLevelIndexStructs.Length; i++)
        {
            string at = $"AiLevelIndexStructs[{i}].AiLevelIndex";
            // A missing row and a missing array inside it both give null, and so the same report.
            var entries = c.AiLevelIndexStructs[i]?.AiLevelIndex;
            if (entries is null) { r.Fail(at, "is empty"); continue; }
            // A wrong count does not end the row's checks; the entries that are present are still
            // tested below.
            if (entries.Length != AiLevelIndexStruct.BotCount) r.Fail(at, $"has {entries.Length} entries; needs {AiLevelIndexStruct.BotCount}, one per bot");
            // With 4 behaviour rows the valid entries are 0 to 3, and a 4 is reported. With no
            // behaviour rows, no entry can pass.
            for (int k = 0; k < entries.Length; k++)
                if (entries[k] < 0 || entries[k] >= behaviours) r.Fail($"{at}[{k}]", $"{entries[k]} is not a behaviour row (0..{behaviours - 1})");
        }
    }

    private static void CheckShop(Report r, ShopSkillConfig c)
    {
        if (!(c.bulletMaxSpeed > 0)) r.Fail("bulletMaxSpeed", "must be above 0");
        CheckUpgrades(r, "SkillAttackRanges", c.SkillAttackRanges);
        CheckUpgrades(r, "SkillAttackRates", c.SkillAttackRates);
        CheckUpgrades(r, "SkillOfflineRewardRanges", c.SkillOfflineRewardRanges);
        if (c.OfflineTimeMin < 0) r.Fail("OfflineTimeMin", "must not be negative (a clock set back would pay)");
        // Equal limits pass, so the allowed time may shrink to a single value.
        if (c.OfflineTimeMin > c.OfflineTimeMax) r.Fail("OfflineTimeMax", $"{c.OfflineTimeMax} is below OfflineTimeMin {c.OfflineTimeMin}");
        if (c.botIndexOfsset < 0) r.Fail("botIndexOfsset", "must not be negative");
    }

    /// <summary>
    /// Rows are upgrade steps in order, and the price of a row is what the step out of it costs.
    /// With 3 rows, rows 0 and 1 need a price above 0, while row 2 may hold 0 because nothing
    /// follows it. The value is tested in every row, the last included.
    /// </summary>
    private static void CheckUpgrades(Report r, string field, SkillProperty[] rows)
    {
        if (rows.Length == 0) { r.Fail(field, "needs at least one row"); return; }
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i] is null) { r.Fail($"{field}[{i}]", "is empty"); continue; }
            // Every row but the last is a step the player pays for.
            if (i < rows.Length - 1 && rows[i].goldValue <= 0) r.Fail($"{field}[{i}].goldValue", "must be above 0");
            if (rows[i].value < 0) r.Fail($"{field}[{i}].value", "must not be negative");
        }
    }

    private static void CheckUser(Report r, UserConfig c)
    {
        CheckRewards(r, "GoldRwards", c.GoldRwards, PlaceCount);
        CheckRewards(r, "GoldkillRwards", c.GoldkillRwards, KillCountEntries);
        CheckRewards(r, "EXRwards", c.EXRwards, PlaceCount);
        CheckRewards(r, "EXKillRwards", c.EXKillRwards, KillCountEntries);
        // At level 0 the requirement is read from entry 1, so two entries are the least that work.
        if (c.EXLevelInfos.Length < 2) r.Fail("EXLevelInfos", "needs at least two entries (the requirement is read at level + 1)");
        // Starts at 1 because reading at level + 1 passes over entry 0, whose value is left
        // unchecked.
        for (int i = 1; i < c.EXLevelInfos.Length; i++)
            if (c.EXLevelInfos[i] <= 0) r.Fail($"EXLevelInfos[{i}]", $"{c.EXLevelInfos[i]}: a level must need some experience");
        if (c.SoundVoice is < 0 or > 1) r.Fail("SoundVoice", "volume must lie in 0..1");
        if (c.MusicVoice is < 0 or > 1) r.Fail("MusicVoice", "volume must lie in 0..1");
    }

    /// <summary>
    /// The needed count is a minimum: a longer table passes, but its extra entries must still not
    /// be negative.
    /// </summary>
    private static void CheckRewards(Report r, string field, int[] table, int needed)
    {
        if (table.Length < needed) r.Fail(field, $"has {table.Length} entries; needs {needed}");
        for (int i = 0; i < table.Length; i++)
            if (table[i] < 0) r.Fail($"{field}[{i}]", "must not be negative");
    }

    /// <summary>
    /// Extra materials are allowed, yet an empty slot is reported wherever it stands, even beyond
    /// the needed count.
    /// </summary>
    private static void CheckMaterials(Report r, string field, Material[] table, int needed)
    {
        if (table.Length < needed) r.Fail(field, $"has {table.Length} entries; needs {needed}, one per colour index");
        for (int i = 0; i < table.Length; i++)
            if (table[i] is null) r.Fail($"{field}[{i}]", "is empty");
    }

    /// <summary>
    /// Treats x as the lower and y as the upper limit. Equal numbers pass, and NaN in either one
    /// fails.
    /// </summary>
    private static void CheckPair(Report r, string field, Vector2 pair)
    {
        if (!(pair.X <= pair.Y)) r.Fail(field, $"x {pair.X} must not be above y {pair.Y}");
    }

    /// <summary>Keys in rising time order covering 0..<paramref name="end"/>, with values inside the bounds.</summary>
    private static void CheckCurve(Report r, string field, TuningCurve? curve, float end, float min, float max)
    {
        // A missing curve and a curve without keys end in the same report. Returning there is what
        // lets the code below index the first and last key and use the curve without a null check.
        var keys = curve?.keys;
        if (keys is null || keys.Length < 2) { r.Fail(field, "needs at least two keys"); return; }
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.time) || !float.IsFinite(k.value) || !float.IsFinite(k.inTangent) || !float.IsFinite(k.outTangent))
                r.Fail($"{field}.keys[{i}]", "holds a number that is not finite");
            // Times must rise strictly, so two keys at the same time are reported.
            if (i > 0 && !(k.time > keys[i - 1].time)) r.Fail($"{field}.keys[{i}].time", "keys must rise in time");
        }
        // The first key may lie before 0 and the last one beyond the end; only a gap inside the
        // range that is read counts as a problem.
        if (keys[0].time > 0) r.Fail($"{field}.keys[0].time", $"{keys[0].time}: the curve must start at 0");
        if (keys[^1].time < end) r.Fail($"{field}.keys[{keys.Length - 1}].time", $"{keys[^1].time}: the curve is read up to {end}");
        // Sample between the keys too: tangents can overshoot.
        const int samples = 48;
        // Runs through both ends, giving 49 points. For an end of 1.2 they lie 0.025 apart.
        for (int s = 0; s <= samples; s++)
        {
            float t = end * s / samples;
            float v = curve!.Evaluate(t);
            if (v < min - 1e-4f || v > max + 1e-4f)
            {
                r.Fail(field, $"reaches {v} at {t}, outside {min}..{max}");
                // Stops at the first value out of bounds, so one bad stretch does not fill the
                // list with near-identical reports.
                break;
            }
        }
    }

    /// <summary>
    /// Collects the problems of one Check run and remembers which file is being checked, so the
    /// rules need to name only the field.
    /// </summary>
    private sealed class Report
    {
        public List<ContentProblem> Problems { get; } = new();
        private string _file = "";

        /// <summary>
        /// Switches the current file and returns the same object, not a copy. Each call must
        /// therefore come right before the checks of its table; fetching two in advance would file
        /// the problems of both under the second name.
        /// </summary>
        public Report For(string key)
        {
            _file = ConfigFiles.FileOf(key);
            return this;
        }

        public void Fail(string field, string problem) => Problems.Add(new ContentProblem(_file, field, problem));
    }
}
