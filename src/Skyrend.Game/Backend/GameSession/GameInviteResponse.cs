namespace Skyrend.Game.Backend.GameSession;

/// <summary>The invitation reply of the same service; no call of this game asks for it.</summary>
public sealed class GameInviteResponse : BaseResponse
{
    public InviteConfig? data { get; set; }
}

public sealed class InviteConfig
{
    public InviteInfo? invitation { get; set; }
    public InviteStatus? inviteStatus { get; set; }
}

public sealed class InviteInfo
{
    public string? inviteCode { get; set; }
    public string? inviteLink { get; set; }
    public List<GameAward>? awards { get; set; }
    public List<GameAward>? beAwards { get; set; }
}

public sealed class InviteStatus
{
    public int inviteFriendCount { get; set; }
    public int status { get; set; }
    public List<GameAward>? awards { get; set; }
    public List<GameAward>? beAwards { get; set; }
}
