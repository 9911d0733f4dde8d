using Skyrend.Framework.Storage;

namespace Skyrend.Game.Entry;

/// <summary>
/// Every key the player profile keeps in the preference store. Per-map and per-skin unlock keys
/// come from the tables themselves (<c>MapStruct.key</c>, <c>AirSkinCfg.key</c>); a map's best
/// record lives under its key followed by <see cref="RecordSuffix"/>.
/// </summary>
public static class ProfileKeys
{
    public const string UserName = "UserName";
    public const string UserColorIndex = "UserColorIndex";
    /// <summary>String, decimal 64-bit.</summary>
    public const string Gold = "Gold";
    /// <summary>String, decimal 64-bit: the figure the hall's gold counter shows.</summary>
    public const string OldGold = "OldGold";
    public const string Level = "Level";
    public const string EX = "EX";
    public const string EXLevel = "EXLevel";
    public const string GameStartNum = "GameStartNum";
    public const string IsSound = "IsSound";
    public const string IsMusic = "IsMusic";
    public const string IsHaptic = "IsHaptic";
    /// <summary>Int, 1 = on (the default): a match pauses when the window loses focus.</summary>
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";
    /// <summary>String, decimal 64-bit tick count of the local clock.</summary>
    public const string OfflineTime = "OfflineTime";
    public const string MapSelectIndex = "MapSelectIndex";
    public const string AirShipCurrentIndex = "AirShipCurrentIndex";
    public const string SkillAttackRange = "SAttackRC";
    public const string SkillAttackRate = "SARateC";
    public const string SkillOfflineReward = "SAttachRC";

    /// <summary>
    /// String, decimal 64-bit: gold a finished match has earned but the hall has not banked yet.
    /// Present only between the end of a match and the end of the hall's gold flight.
    /// </summary>
    public const string PendingGold = "PendingGold";

    /// <summary>
    /// Int: experience a finished match has earned but the hall has not added yet. Present only
    /// between the end of a match and the opening of the next hall.
    /// </summary>
    public const string PendingEX = "PendingEX";

    /// <summary>Int, 1 = a reward box is armed and waiting (read and written through <see cref="ArchiveManager"/>).</summary>
    public const string ArchiveRedWait = ArchiveManager.WaitRedKey;
    /// <summary>Int, last answer of the reward-model check, -1 when none (through <see cref="ArchiveManager"/>).</summary>
    public const string ArchiveIsReward = ArchiveManager.IsRewardKey;

    /// <summary>Prefix of the map unlock keys, followed by the row index.</summary>
    public const string MapKeyPrefix = "MapStructs";
    public const string RecordSuffix = "record";

    public const string DefaultUserName = "Player";
}
