using Skyrend.Engine.Diagnostics;
using Skyrend.Framework.Net;
using Skyrend.Game.Entry;
using Skyrend.Operator.Ads;

namespace Skyrend.Desktop;

/// <summary>
/// The settings of the library's ad and message services on the desktop: the message channel's
/// substitution pair (the file SKYREND_NET_BYTEMAPS names, or a development pair generated into
/// the profile folder) and, when the local operator runs, its address for the ad-rule file and
/// the house-ad list unless SKYREND_AD_CONFIG_HOST or SKYREND_HOUSE_AD_URL say otherwise.
/// </summary>
public static class AdSettings
{
    public const string ByteMapsVariable = "SKYREND_NET_BYTEMAPS";
    public const string DevelopmentByteMapsFileName = "net-bytemaps.dev.json";

    /// <summary>Loads the substitution pair for the game's channel and returns the local operator's ad settings over the same pair.</summary>
    public static AdServiceOptions Begin(string profileFolder, Func<string, string?> variable)
    {
        string? given = variable(ByteMapsVariable);
        string path = string.IsNullOrWhiteSpace(given) ? Path.Combine(profileFolder, DevelopmentByteMapsFileName) : given;
        if (!ByteMaps.TryLoadOrCreate(path, out var maps, out string error))
        {
            PlatformLog.Warning($"the message channel's tables in {path} are not usable ({error}); the channel and its endpoint stay closed");
            NetMgr.UseByteMaps(null);
            return new AdServiceOptions();
        }
        NetMgr.UseByteMaps(maps);
        return new AdServiceOptions { NetSendMap = maps!.Send, NetRecvMap = maps.Recv };
    }

    private static string? _setHost;
    private static string? _setHouseAds;

    /// <summary>Points the ad-rule download and the house ads at the local operator, where the settings name no other server.</summary>
    public static void UseOperator(string baseUrl)
    {
        if (string.IsNullOrWhiteSpace(GameConst.ADConfigHost)) GameConst.ADConfigHost = _setHost = baseUrl;
        if (string.IsNullOrWhiteSpace(GameConst.HouseAdListUrl)) GameConst.HouseAdListUrl = _setHouseAds = baseUrl.TrimEnd('/') + HouseAdEndpoints.ListPath;
    }

    /// <summary>Takes back what <see cref="UseOperator"/> set, once that operator has stopped; addresses the settings gave stay.</summary>
    public static void ForgetOperator()
    {
        if (_setHost is not null && GameConst.ADConfigHost == _setHost) GameConst.ADConfigHost = null;
        if (_setHouseAds is not null && GameConst.HouseAdListUrl == _setHouseAds) GameConst.HouseAdListUrl = null;
        _setHost = _setHouseAds = null;
    }
}
