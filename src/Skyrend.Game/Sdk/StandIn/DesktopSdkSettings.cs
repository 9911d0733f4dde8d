using System.Text.Json.Serialization;
using System.Text.Json;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Game.Backend;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.StandIn;

/// <summary>
/// How the desktop stand-in of the native SDK behaves, from the settings resource
/// "Config/DesktopSdk" (or registered in code under that name). Defaults: the stand-in path, every
/// ad kind loads 1.5 s after it is asked for, nothing fails, videos count down 5 s.
/// </summary>
public sealed class DesktopSdkSettings
{
    public const string ResourceName = "Config/DesktopSdk";

    /// <summary>"standIn" or "elsewhere".</summary>
    public string platformPath = "standIn";
    /// <summary>Whether rewarded videos ever load; false makes every video report not ready.</summary>
    public bool videoReady = true;
    public bool interstitialReady = true;
    public bool bannerReady = true;
    /// <summary>Real seconds from a load request (start-up, a preload, a shown ad) until the ad is ready.</summary>
    public float loadSeconds = 1.5f;
    /// <summary>Chance, from 0 to 1, that showing a loaded video or interstitial fails.</summary>
    public float failureRate;
    /// <summary>Seconds a rewarded video counts down before it pays.</summary>
    public float videoSeconds = 5f;
    /// <summary>Install channel the stand-in reports.</summary>
    public string channel = "desktop";
    /// <summary>What the stand-in answers to "isMUser".</summary>
    public bool isMUser = true;
    /// <summary>Seed of the failure draws (the game's own random sequence is not touched).</summary>
    public long seed = 1;

    [JsonIgnore]
    public SdkPlatformPath Path => TryParsePath(platformPath, out var path) ? path : SdkPlatformPath.StandIn;

    public static bool TryParsePath(string? text, out SdkPlatformPath path)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "standin": path = SdkPlatformPath.StandIn; return true;
            case "elsewhere": path = SdkPlatformPath.Elsewhere; return true;
            default: path = SdkPlatformPath.StandIn; return false;
        }
    }

    /// <summary>The settings of <paramref name="runtime"/>; the defaults, said on the log, when there are none or they do not parse.</summary>
    public static DesktopSdkSettings Load(Runtime runtime)
    {
        switch (AssetCatalog.For(runtime).Load(ResourceName))
        {
            case DesktopSdkSettings registered:
                return registered;
            case TextAsset file:
                try
                {
                    var parsed = JsonSerializer.Deserialize<DesktopSdkSettings>(file.text, SettingsJson.Options);
                    if (parsed is not null) return parsed.Checked();
                }
                catch (JsonException e)
                {
                    PlatformLog.Error($"the settings \"{ResourceName}\" do not parse ({e.Message}); the desktop SDK uses its defaults");
                    return new DesktopSdkSettings();
                }
                break;
        }
        return new DesktopSdkSettings();
    }

    private DesktopSdkSettings Checked()
    {
        if (!TryParsePath(platformPath, out _))
            PlatformLog.Warning($"\"{ResourceName}\": platformPath \"{platformPath}\" is neither \"standIn\" nor \"elsewhere\"; using the stand-in");
        failureRate = Math.Clamp(failureRate, 0f, 1f);
        loadSeconds = Math.Max(0f, loadSeconds);
        videoSeconds = Math.Max(0f, videoSeconds);
        return this;
    }
}
