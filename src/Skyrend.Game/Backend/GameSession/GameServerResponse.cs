using System.Text.Json.Serialization;

namespace Skyrend.Game.Backend.GameSession;

public sealed class GameServerResponse : BaseResponse
{
    public GameData? data { get; set; }
}

/// <summary>A reward game's state and settings, the ad advice, and the awards and balances of this call.</summary>
public sealed class GameData
{
    public string? versionId { get; set; }
    public GameServerAds? ads { get; set; }
    public int totalLevel { get; set; }
    public int currentLevel { get; set; }
    public int countdown { get; set; }
    public bool doubled { get; set; }
    public GameExtends? extensions { get; set; }
    public List<GameAward>? awards { get; set; }
    public List<GameAward>? balances { get; set; }
}

/// <summary>
/// The service's ad advice: <see cref="cache"/> what to load now, <see cref="actual"/> (its video)
/// whether the reward box must show a rewarded video before it opens.
/// </summary>
public sealed class GameServerAds
{
    public GameAdData? cache { get; set; }
    public GameAdData? expect { get; set; }
    public GameAdData? actual { get; set; }
}

public sealed class GameAdData
{
    public bool video { get; set; }
    public bool interstitial { get; set; }
    public bool natives { get; set; }
}

public sealed class GameAward
{
    public int awardType { get; set; }
    public string? currency { get; set; }
    [JsonConverter(typeof(LooseFloat))]
    public float amount { get; set; }
    public int day { get; set; }
    public string? id { get; set; }
    public bool hit { get; set; }
}
