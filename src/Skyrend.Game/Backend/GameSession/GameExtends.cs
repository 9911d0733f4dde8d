namespace Skyrend.Game.Backend.GameSession;

/// <summary>Per-game settings, one member per game code.</summary>
public sealed class GameExtends
{
    public GameRegister? GameRegister { get; set; }
    public GameSingin? GameSignin { get; set; }
    public GameTurntable? GameTurnTable { get; set; }
    public GameLuckySlot? GameLuckySlot { get; set; }
    public GameLuckyScratch? GameLuckyScratch { get; set; }
    public GameRedEnvelope? GameRedEnvelope { get; set; }
    public string? GameOpenbox { get; set; }
}

public sealed class GameRegister
{
    public GameAward? award { get; set; }
    public bool taked { get; set; }
}

public sealed class GameSingin
{
    public List<GameAward>? awards { get; set; }
    public int currentDay { get; set; }
    public bool signToday { get; set; }
}

public sealed class GameTurntable
{
    public List<GameAward>? awards { get; set; }
}

public sealed class GameLuckySlot
{
    public List<GameAward>? awards { get; set; }
    public List<GameLuckySlotTicket>? tickets { get; set; }
}

public sealed class GameLuckySlotTicket
{
    public string? type { get; set; }
    public int cost { get; set; }
    public int countdown { get; set; }
}

public sealed class GameLuckyScratch
{
    public GameAward? award { get; set; }
    public GameAward? awardExt { get; set; }

    /// <summary>The award's amount when it hit, else the consolation award's.</summary>
    public float GetAllAmount() => award is { hit: true } ? award.amount : awardExt?.amount ?? 0f;
}

/// <summary>
/// The timed reward box: <see cref="award"/> pays the next box; the next timer lasts
/// <see cref="normalInterval"/> seconds after a claim and <see cref="unclaimedInterval"/> while a box waits unclaimed.
/// </summary>
public sealed class GameRedEnvelope
{
    public GameAward? award { get; set; }
    public int normalInterval { get; set; }
    public int unclaimedInterval { get; set; }
    public bool isNew { get; set; }
}
