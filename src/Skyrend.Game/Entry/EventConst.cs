namespace Skyrend.Game.Entry;

/// <summary>Event ids of the bus. The comment beside each gives the argument type senders dispatch.</summary>
public static class EventConst
{
    /// <summary><c>GameStatus</c>, the new status.</summary>
    public const int UpGameStatus = 100;
    public const int UpdateJoySticksVertical = 101;
    public const int UpdateJoySticksHorizontal = 102;
    /// <summary>float, joystick angle.</summary>
    public const int UpdateJoySticksAngel = 1020;
    /// <summary>bool, touch began (true) or ended.</summary>
    public const int UpdateJoySticksBegin = 103;
    /// <summary>untyped, always 0.</summary>
    public const int UpdateUIRank = 104;
    /// <summary>untyped, always 0.</summary>
    public const int UpdatePlayerKillUI = 105;
    /// <summary><c>KillInfo</c>.</summary>
    public const int UpdateKillInfo = 106;
    /// <summary>long, the new gold.</summary>
    public const int UpdateGold = 108;
    /// <summary>int, the new level.</summary>
    public const int UpdateLevel = 109;
    /// <summary>untyped, always 0.</summary>
    public const int UpdateKillLeft = 110;
    /// <summary>untyped, always 0.</summary>
    public const int UpdateShopSkill = 111;
    /// <summary>int, skin row.</summary>
    public const int UpdateSkinIndex = 112;
    /// <summary>int, colour index.</summary>
    public const int UpdateColorIndex = 113;
    /// <summary>int, skin row.</summary>
    public const int UnLockNewSkin = 114;
    /// <summary>int, map row.</summary>
    public const int UnLockNewMap = 115;
    /// <summary>int, map row.</summary>
    public const int UpdateChangeMap = 116;
}
