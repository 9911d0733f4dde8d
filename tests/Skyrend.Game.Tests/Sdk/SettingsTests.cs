/*
 * Checks how settings and secrets reach the SDK: parsing through KxConfigReader, filling in
 * through KxSecrets, and the effect on a running world. Secrets may come from a file or from
 * environment variables and are applied to a configuration that already exists. Without an SDK
 * section the SDK stays off, and the adapters must still answer their callers. The tests also make
 * sure that secret values appear neither in log lines nor in ToString.
 */
using Skyrend.Engine.Assets;
using Skyrend.Game.Backend;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Tests.Sdk;

public sealed class SettingsTests : IDisposable
{
    private readonly TempProfile _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Settings_without_the_sdk_section_keep_the_sdk_off_and_videos_not_ready()
    {
        var config = KxConfigReader.Parse("""{"appKey":"","email":"a@b.c"}""", null, out _)!;
        Assert.Null(config.vimConfig);
        using var world = new SdkWorld(config: config);
        var game = new Skyrend.Engine.Scene.GameObject("KxSDK");
        // The component would start the SDK from the settings; with no section it only logs why it
        // does not.
        game.AddComponent<KxSDK>();
        world.Host.RunFrames(3);

        Assert.False(Vim.isInitialized);
        // Single also checks that the reason is logged once, not again in each of the three
        // frames.
        Assert.Single(world.Log, l => l.Message.Contains("no rewards SDK section", StringComparison.Ordinal));
        Assert.True(world.Logged(KxSDK.MissingAppKeyMessage));
        var ads = new ADManagerVim(new StatisticsManagerVim());
        Assert.False(ads.isLoad(ADManagerVim.ADType.RewardVideoAd));
        var outcomes = new Outcomes();
        ads.PlayIRewardVideoAd(outcomes.Success, outcomes.Failed);
        ads.PlayInterstitialAd();
        ads.PlayBannerAD();
        new StatisticsManagerVim().OnStatis_star_click();
        // The video's caller is told of the failure, so it is not left waiting. The interstitial,
        // the banner and the click statistic pass without an exception or a native call.
        Assert.Equal(["failed"], outcomes.Heard);
        Assert.Empty(world.StandIn.RecentCalls);
    }

    [Fact]
    public void Secrets_come_from_the_file_and_the_environment_and_only_fill_an_existing_sdk_section()
    {
        string file = _folder.File("secrets.json");
        File.WriteAllText(file, """
            { "appKey": "file-key", "appToken": "file-token", "aesKey": "0123456789abcdef", "aesIv": "fedcba9876543210",
              "vimConfig": { "fyberToken": "file-fyber" } }
            """);
        // The dictionary takes the place of the process environment; a name that is not in it
        // reads as null, like an unset variable. The app key is in both sources, to show which one
        // wins.
        var env = new Dictionary<string, string?> { [KxSecrets.FileVariable] = file, [KxSecrets.AppKeyVariable] = "env-key" };
        var secrets = KxSecrets.Read(name => env.GetValueOrDefault(name));

        var withSection = new KxConfig { appKey = "committed", vimConfig = new VimConfig { fyberId = "f1" } };
        secrets.ApplyTo(withSection);
        // The environment beats the file, and both beat the value already in the settings:
        // "env-key" replaces "committed", while the token and the cipher values come from the
        // file.
        Assert.Equal(("env-key", "file-token", "0123456789abcdef", "fedcba9876543210"),
            (withSection.appKey, withSection.appToken, withSection.aesKey, withSection.aesIv));
        // The section is filled field by field, so the existing fyberId survives next to the new
        // token.
        Assert.Equal(("f1", "file-fyber"), (withSection.vimConfig!.fyberId, withSection.vimConfig.fyberToken));

        var withoutSection = new KxConfig();
        secrets.ApplyTo(withoutSection);
        // The file does hold a token for the section, but secrets alone must not create one, as
        // that would turn the SDK on.
        Assert.Null(withoutSection.vimConfig);
        foreach (string secret in new[] { "env-key", "file-token", "0123456789abcdef", "file-fyber" })
        {
            Assert.DoesNotContain(secret, withSection.ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain(secret, withSection.vimConfig.ToString(), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("""{"appKey": "leaked-value", """)]
    public void An_unreadable_secrets_file_is_reported_without_its_content_and_the_environment_still_counts(string content)
    {
        using var world = new SdkWorld();
        // The word "missing" is only a marker for a path where no file is written. The other case
        // writes JSON that is cut off after a recognisable value.
        string file = content == "missing" ? _folder.File("absent.json") : _folder.File("bad.json");
        if (content != "missing") File.WriteAllText(file, content);
        var env = new Dictionary<string, string?> { [KxSecrets.FileVariable] = file, [KxSecrets.AppTokenVariable] = "env-token" };

        var secrets = KxSecrets.Read(name => env.GetValueOrDefault(name));

        // The key stays empty even though the broken file contains one, so nothing is taken from a
        // file that fails to parse.
        Assert.Equal(("", "env-token"), (secrets.appKey, secrets.appToken));
        // The report names the variable that points to the file, which is enough to find the fault
        // without quoting the content.
        Assert.True(world.Logged(KxSecrets.FileVariable));
        Assert.False(world.Logged("leaked-value"));
    }

    [Fact]
    public void Committed_settings_hold_the_sdk_section_and_no_secrets()
    {
        using var world = new SdkWorld();
        // Has to follow the world's constructor, which installs its own development configuration.
        KxConfig.Use(null);
        var catalog = AssetCatalog.For(world.Host.Runtime);
        var file = catalog.Load<TextAsset>(KxConfig.ResourceName);
        Assert.NotNull(file);
        var config = KxConfigReader.Parse(file.text, catalog, out string? error);
        Assert.Null(error);
        Assert.NotNull(config!.vimConfig);
        Assert.Equal(("", ""), (config.appKey, config.appToken));
        // The joined text is empty only if none of the four holds a value; a null would pass as
        // well.
        Assert.Equal("", config.vimConfig.fyberToken + config.vimConfig.vungleKey + config.vimConfig.tapjoyKey + config.vimConfig.mintegralKey);

        Assert.Equal(SdkPlatformPath.StandIn, DesktopSdkSettings.Load(world.Host.Runtime).Path);
    }

    [Fact]
    public void Settings_keys_for_the_cipher_are_ignored_in_committed_settings()
    {
        // The cipher values are dropped without an error. The empty section still counts as
        // present and gets its defaults, such as autoPreloadVideo being true.
        var config = KxConfigReader.Parse("""{"aesKey":"0123456789abcdef","aesIv":"x","vimConfig":{}}""", null, out _)!;
        Assert.Equal(("", ""), (config.aesKey, config.aesIv));
        Assert.True(config.vimConfig!.autoPreloadVideo);
        // Valid JSON whose root is not an object gives no configuration and an error text.
        Assert.Null(KxConfigReader.Parse("[]", null, out string? error));
        Assert.NotNull(error);
    }
}
