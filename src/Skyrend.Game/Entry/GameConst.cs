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

    /// <summary>Address templates of the ad-rule configuration; filled on first read by the ad centre.</summary>
    public static List<string> ADCfgUrl { get; } = new();

    /// <summary>Host of the game-data web service: a setting (SKYREND_GAME_DATA_HOST), nothing reads it.</summary>
    public static string GameDataHost { get; set; } = Environment.GetEnvironmentVariable("SKYREND_GAME_DATA_HOST") ?? "http://127.0.0.1:8080";

    public static string GameDataUrl => GameDataHost.TrimEnd('/') + "/GameStatic.asmx/GameStaticData";
}
