using System.Text.Json;
using Skyrend.Engine.Diagnostics;

namespace Skyrend.Game.Backend;

/// <summary>
/// The secret settings, which never live in the repository: the app key and token, the AES key and
/// IV, the strategy key-derivation text, the ad networks' keys, and the services' addresses. They
/// come from a JSON file named by <see cref="FileVariable"/> (same member names as the settings,
/// "aesKey", "aesIv" and "strategySalt" beside them) and from single environment variables, which
/// win over the file. Values are never logged; only whether they were found.
/// </summary>
public sealed class KxSecrets
{
    public const string FileVariable = "SKYREND_SECRETS_FILE";
    public const string AppKeyVariable = "SKYREND_APP_KEY";
    public const string AppTokenVariable = "SKYREND_APP_TOKEN";
    public const string AesKeyVariable = "SKYREND_AES_KEY";
    public const string AesIvVariable = "SKYREND_AES_IV";
    public const string StrategySaltVariable = "SKYREND_STRATEGY_SALT";
    public const string PelUrlVariable = "SKYREND_PEL_URL";
    public const string GameUrlVariable = "SKYREND_GAME_URL";
    public const string StrategyUrlVariable = "SKYREND_STRATEGY_URL";

    public string appKey = "";
    public string appToken = "";
    public string aesKey = "";
    public string aesIv = "";
    public string strategySalt = "";
    public string pelUrl = "";
    public string gameUrl = "";
    public string strategyUrl = "";
    /// <summary>Network keys and unit ids; laid over the SDK section only where that section exists.</summary>
    public VimConfig? vimConfig;

    public static KxSecrets FromEnvironment() => Read(Environment.GetEnvironmentVariable);

    /// <summary>The secrets found through <paramref name="variable"/> (the environment, or a stand-in in tests).</summary>
    public static KxSecrets Read(Func<string, string?> variable)
    {
        var secrets = ReadFile(variable(FileVariable)) ?? new KxSecrets();
        Take(ref secrets.appKey, variable(AppKeyVariable));
        Take(ref secrets.appToken, variable(AppTokenVariable));
        Take(ref secrets.aesKey, variable(AesKeyVariable));
        Take(ref secrets.aesIv, variable(AesIvVariable));
        Take(ref secrets.strategySalt, variable(StrategySaltVariable));
        Take(ref secrets.pelUrl, variable(PelUrlVariable));
        Take(ref secrets.gameUrl, variable(GameUrlVariable));
        Take(ref secrets.strategyUrl, variable(StrategyUrlVariable));
        return secrets;
    }

    /// <summary>Overrides the settings' secret fields with every non-empty secret.</summary>
    public void ApplyTo(KxConfig config)
    {
        Take(ref config.appKey, appKey);
        Take(ref config.appToken, appToken);
        Take(ref config.aesKey, aesKey);
        Take(ref config.aesIv, aesIv);
        Take(ref config.strategySalt, strategySalt);
        Take(ref config.pelUrl, pelUrl);
        Take(ref config.gameUrl, gameUrl);
        Take(ref config.strategyUrl, strategyUrl);
        // The SDK section's presence is the committed settings' decision; secrets only fill it in.
        if (config.vimConfig is not null && vimConfig is not null) Overlay(config.vimConfig, vimConfig);
    }

    private static KxSecrets? ReadFile(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        if (!File.Exists(path))
        {
            PlatformLog.Warning($"{FileVariable} names a file that does not exist; secrets come from the environment only");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<KxSecrets>(File.ReadAllText(path), SettingsJson.Options);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The reader's message may quote the file's text, so it is not repeated here.
            PlatformLog.Warning($"the secrets file named by {FileVariable} cannot be read ({e.GetType().Name}); secrets come from the environment only");
            return null;
        }
    }

    private static void Overlay(VimConfig target, VimConfig from)
    {
        Take(ref target.insAdUnitId, from.insAdUnitId);
        Take(ref target.videoAdUnitId, from.videoAdUnitId);
        Take(ref target.nativeAdUnitId, from.nativeAdUnitId);
        Take(ref target.offerWallUnitId, from.offerWallUnitId);
        Take(ref target.bannerUnitId, from.bannerUnitId);
        Take(ref target.tcashKey, from.tcashKey);
        Take(ref target.engineAdsId, from.engineAdsId);
        Take(ref target.vungleKey, from.vungleKey);
        Take(ref target.ironSourceKey, from.ironSourceKey);
        Take(ref target.chartBoostAppId, from.chartBoostAppId);
        Take(ref target.chartBoostAppSignature, from.chartBoostAppSignature);
        Take(ref target.inmobiAccountId, from.inmobiAccountId);
        Take(ref target.tapjoyKey, from.tapjoyKey);
        Take(ref target.mintegralId, from.mintegralId);
        Take(ref target.mintegralKey, from.mintegralKey);
        Take(ref target.adColonyId, from.adColonyId);
        Take(ref target.fyberId, from.fyberId);
        Take(ref target.fyberOfferWallId, from.fyberOfferWallId);
        Take(ref target.fyberToken, from.fyberToken);
        Take(ref target.hyprmxId, from.hyprmxId);
    }

    private static void Take(ref string target, string? value)
    {
        if (!string.IsNullOrEmpty(value)) target = value;
    }

    /// <summary>True when any service address was given (then no local operator is started in their place).</summary>
    public bool HasServiceAddress => pelUrl.Length > 0 || gameUrl.Length > 0 || strategyUrl.Length > 0;

    /// <summary>Fills the settings' secret fields and addresses that are still empty (never the ad networks' keys).</summary>
    public void FillIn(KxConfig config)
    {
        Fill(ref config.appKey, appKey);
        Fill(ref config.appToken, appToken);
        Fill(ref config.aesKey, aesKey);
        Fill(ref config.aesIv, aesIv);
        Fill(ref config.strategySalt, strategySalt);
        Fill(ref config.pelUrl, pelUrl);
        Fill(ref config.gameUrl, gameUrl);
        Fill(ref config.strategyUrl, strategyUrl);
    }

    private static void Fill(ref string target, string value)
    {
        if (target.Length == 0) target = value;
    }

    public override string ToString() => "KxSecrets";
}
