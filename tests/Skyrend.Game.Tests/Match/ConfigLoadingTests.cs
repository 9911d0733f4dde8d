/*
 * Checks that damaged config tables are reported precisely, using a temporary copy of the shipped
 * files. A test spoils one file by editing, deleting or cutting it; LoadFails then runs
 * ConfigLoader over the folder and returns the exception, whose File and Field are compared. The
 * last two tests go through scene start-up instead, and must register a catalog over the same
 * folder as the runtime's service before the game is built.
 */
using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Tests.TestSupport;

namespace Skyrend.Game.Tests.Match;

/// <summary>A content file that is missing or broken stops start-up with a message naming the file and the field.</summary>
public sealed class ConfigLoadingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _resources = new();

    private readonly List<string> _errors = new();
    private readonly PlatformLog.ThreadListener _listener;

    public ConfigLoadingTests()
    {
        // Collects error messages logged on this thread only, so tests running in parallel do not
        // mix; echo is off because these errors are expected.
        _listener = PlatformLog.ListenOnThisThread((message, _, level) => { if (level == LogLevel.Error) _errors.Add(message); }, echo: false);
        ShippedContent.CopyConfigTo(_resources.Path);
    }

    public void Dispose()
    {
        _host.Dispose();
        _resources.Dispose();
        _listener.Dispose();
    }

    /// <summary>
    /// A new catalog is made for each attempt, after the test has spoiled its file. Assert.Throws
    /// accepts exactly this type, so a derived exception fails too.
    /// </summary>
    private ContentLoadException LoadFails() =>
        Assert.Throws<ContentLoadException>(() => ConfigLoader.LoadAll(new AssetCatalog(_host.Runtime, _resources.Path)));

    private void Edit(string file, string from, string to)
    {
        string path = _resources.File(file);
        string text = File.ReadAllText(path);
        Assert.Contains(from, text); // the edit must hit something in the shipped file
        // Replace changes every match in the file, so the text searched for should occur once when
        // the error has to point at one row.
        File.WriteAllText(path, text.Replace(from, to));
    }

    [Fact]
    public void The_copied_shipped_files_load()
    {
        // The baseline: with untouched copies loading, the failures in the other tests come from
        // their edits and not from the copying.
        var configs = ConfigLoader.LoadAll(new AssetCatalog(_host.Runtime, _resources.Path));
        Assert.Equal(10, configs.Main.uiColors.Length);
    }

    [Theory]
    [InlineData("Config/MapConfig.json")]
    [InlineData("Config/SkillConfig.json")]
    [InlineData("Config/UserConfig.json")]
    public void A_missing_file_is_named(string file)
    {
        File.Delete(_resources.File(file));
        var e = LoadFails();
        Assert.Equal(file, e.File);
        Assert.Contains(file, e.Message);
        Assert.Contains("missing", e.Message);
    }

    /// <summary>
    /// The rows cover bad colour digits, a wrong type, a short vector, null for a path, an unknown
    /// key, a fraction among integers, and a stray token. Where a value is replaced, an extra key
    /// "x" or "y" takes up the old one, so the JSON stays well formed and the field itself is at
    /// fault. Indexes count from zero: 3.5 is the fifth entry, hence AiLevelIndex[4].
    /// </summary>
    [Theory]
    [InlineData("Config/MainConfig.json", "\"LightColor\": \"#4DA3FF\"", "\"LightColor\": \"#4DA3GG\"", "uiColors[5].LightColor")]
    [InlineData("Config/MainConfig.json", "\"StartRadius\": 40", "\"StartRadius\": \"wide\"", "StartRadius")]
    [InlineData("Config/MainConfig.json", "\"CameraMovePostion\": [0, 0, -18]", "\"CameraMovePostion\": [0, -18]", "CameraMovePostion")]
    [InlineData("Config/AirShipConfig.json", "\"PlayerPath\": \"Assets", "\"PlayerPath\": null, \"x\": \"Assets", "PlayerPath")]
    [InlineData("Config/AirShipConfig.json", "\"turnSpeed\": 3.9", "\"turnSpeeed\": 3.9", "AirShipConfigStructs[2].moveStructs.turnSpeeed")]
    [InlineData("Config/AirShipAIConfig.json", "\"AiLevelIndex\": [4, 5, 4, 5, 3, 4, 5, 4, 5]", "\"AiLevelIndex\": [4, 5, 4, 5, 3.5, 4, 5, 4, 5]", "AiLevelIndexStructs[9].AiLevelIndex[4]")]
    [InlineData("Config/UserConfig.json", "\"GoldRwards\": [", "\"GoldRwards\": \"lots\", \"y\": [", "GoldRwards")]
    [InlineData("Config/ShopSkillConfig.json", "\"OfflineTimeMin\": 5", "\"OfflineTimeMin\": 5 5", "OfflineTimeMin")]
    public void A_file_that_does_not_parse_names_the_file_and_the_field(string file, string from, string to, string field)
    {
        Edit(file, from, to);
        var e = LoadFails();
        Assert.Equal(file, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(file, e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void A_file_cut_short_is_named()
    {
        string path = _resources.File("Config/MapConfig.json");
        // Keeps the first 120 characters, which ends the JSON midway. Only the file is checked,
        // since the field would depend on where the cut falls.
        File.WriteAllText(path, File.ReadAllText(path)[..120]);
        var e = LoadFails();
        Assert.Equal("Config/MapConfig.json", e.File);
    }

    [Fact]
    public void A_file_that_parses_but_breaks_a_rule_is_named_with_its_field()
    {
        // Still valid JSON of the right types, but the lower limit 60 now exceeds the upper 30, so
        // a rule check has to catch it.
        Edit("Config/AirShipConfig.json", "\"camYLimit\": [30, 60]", "\"camYLimit\": [60, 30]");
        var e = LoadFails();
        Assert.Equal("Config/AirShipConfig.json", e.File);
        Assert.Equal("camYLimit", e.Field);
    }

    [Fact]
    public void The_first_scene_is_not_built_when_a_table_is_broken()
    {
        // An end radius of 60 is larger than the shipped start radius of 40, which breaks a rule
        // between two fields.
        Edit("Config/MainConfig.json", "\"EndRadius\": 16", "\"EndRadius\": 60");
        _host.Runtime.Service(r => new AssetCatalog(r, _resources.Path));
        var e = Assert.Throws<ContentLoadException>(() => FirstScene.Build());
        Assert.Equal("EndRadius", e.Field);
        // A failed build must leave nothing behind, neither root objects nor the static GameMain
        // instance.
        Assert.Empty(_host.Runtime.Roots());
        Assert.Null(GameMain.Ins);
    }

    [Fact]
    public void An_entry_made_without_its_tables_loads_them_and_stops_the_game_when_one_is_missing()
    {
        File.Delete(_resources.File("Config/ShopSkillConfig.json"));
        _host.Runtime.Service(r => new AssetCatalog(r, _resources.Path));
        var errors = _errors;

        var entry = new GameObject("GameMain");
        var game = entry.AddComponent<GameMain>();
        // Here no exception reaches the caller, unlike with FirstScene.Build: the failure shows as
        // a quit request, a disabled component and a logged error.
        _host.Frame();

        Assert.True(_host.Runtime.QuitRequested);
        Assert.Null(GameMain.Ins);
        Assert.False(game.enabled);
        Assert.Contains(errors, m => m.Contains("Config/ShopSkillConfig.json"));
    }
}
