namespace Skyrend.Game.Entry;

public enum PlatformID
{
    Google = 1,
    AppStore = 2,
    TapTap = 3,
}

public static class GameConst
{
    /// <summary>The game's number with its services (goes into the ad-rule address).</summary>
    public const int GameKind = 19;

    /// <summary>Colours a flock can wear: indices 0..9, one for each flock of a match.</summary>
    public const int ColorCount = 10;

    /// <summary>The store platform, a <see cref="PlatformID"/> value.</summary>
    public const int Platfrom = (int)PlatformID.Google;

    /// <summary>The path of the ad-rule configuration under its server: game kind, platform, platform name.</summary>
    public const string ADCfgPath = "/Config/{0}/{1}/ADRuleCfg_{2}.json";

    public const string ADConfigHostVariable = "SKYREND_AD_CONFIG_HOST";

    private static string? _adConfigHost = Environment.GetEnvironmentVariable(ADConfigHostVariable);
    private static List<string>? _adCfgUrl;

    /// <summary>
    /// The ad-configuration server's base address (scheme, host and port): a setting
    /// (SKYREND_AD_CONFIG_HOST, or the local operator service the program starts). Changing it
    /// makes the next read of <see cref="ADCfgUrl"/> build the list again.
    /// </summary>
    public static string? ADConfigHost
    {
        get => _adConfigHost;
        set
        {
            _adConfigHost = value;
            _adCfgUrl = null;
        }
    }

    /// <summary>
    /// The ad-rule configuration addresses, tried in order: the server's base address followed by
    /// <see cref="ADCfgPath"/>, each entry filled in once with the game kind, the platform and
    /// "Android" on the first read; empty without a server.
    /// </summary>
    public static List<string> ADCfgUrl
    {
        get
        {
            if (_adCfgUrl is not null) return _adCfgUrl;
            var list = new List<string>();
            if (!string.IsNullOrWhiteSpace(_adConfigHost)) list.Add(_adConfigHost.TrimEnd('/') + ADCfgPath);
            for (int i = 0; i < list.Count; i++)
                list[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, list[i], GameKind, Platfrom, "Android");
            return _adCfgUrl = list;
        }
    }

    public const string HouseAdUrlVariable = "SKYREND_HOUSE_AD_URL";

    /// <summary>The house-ad list service's address (SKYREND_HOUSE_AD_URL, or the local operator service the program starts); none: no house ads.</summary>
    public static string? HouseAdListUrl { get; set; } = Environment.GetEnvironmentVariable(HouseAdUrlVariable);

    /// <summary>Host of the game-data web service: a setting (SKYREND_GAME_DATA_HOST), nothing reads it.</summary>
    public static string GameDataHost { get; set; } = Environment.GetEnvironmentVariable("SKYREND_GAME_DATA_HOST") ?? "http://127.0.0.1:8080";

    public static string GameDataUrl => GameDataHost.TrimEnd('/') + "/GameStatic.asmx/GameStaticData";
}
