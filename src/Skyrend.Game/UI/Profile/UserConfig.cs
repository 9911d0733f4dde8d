using System.Text.Json.Serialization;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Clicks;

namespace Skyrend.Game.UI.Profile;

/// <summary>
/// The player profile: the authored reward tables and volumes, the last match's result in memory,
/// and every persisted value as a property that reads and writes the preference store directly.
/// </summary>
public sealed partial class UserConfig : IMatchProfile
{
    public const int TableLength = 10;

    /// <summary>Multiplier applied when the last match's gold is banked (1, or 3 after a rewarded video).</summary>
    [JsonIgnore] public int GoldMutiply = 1;
    /// <summary>Id of the player's airship in the running match.</summary>
    [JsonIgnore] public int UserID;
    /// <summary>The player's final place in the last match, 0 = first.</summary>
    [JsonIgnore] public int CurrentRankIndex;
    [JsonIgnore] public int CurrentKillNum;
    public bool isShowLineDebug;
    /// <summary>Only when set does a new child bring a dying airship back to life.</summary>
    public bool isPlayerReLiveDebug;
    /// <summary>Gold by final place (index = place, 0 = first).</summary>
    public int[] GoldRwards = new int[TableLength];
    /// <summary>Gold by kill count.</summary>
    public int[] GoldkillRwards = new int[TableLength];
    /// <summary>Experience by final place.</summary>
    public int[] EXRwards = new int[TableLength];
    /// <summary>Experience by kill count.</summary>
    public int[] EXKillRwards = new int[TableLength];
    /// <summary>Experience required to reach each experience level (index = level).</summary>
    public int[] EXLevelInfos = new int[TableLength];
    public float SoundVoice;
    public float MusicVoice;

    private bool _reportedStalledLevel;

    int IMatchProfile.UserID { get => UserID; set => UserID = value; }
    bool IMatchProfile.isPlayerReLiveDebug => isPlayerReLiveDebug;

    /// <summary>The player's name, kept to <see cref="PlayerName"/>'s rules when written and when read (a hand-edited store included).</summary>
    public string UserName
    {
        get => PlayerName.Clean(PlayerPrefs.GetString(ProfileKeys.UserName, ProfileKeys.DefaultUserName));
        set => PlayerPrefs.SetString(ProfileKeys.UserName, PlayerName.Clean(value));
    }

    /// <summary>
    /// Colour index 0..9; setting wraps (below 0 gives 9, above 9 gives 0) and sends
    /// <see cref="EventConst.UpdateColorIndex"/>. A stored index outside 0..9 (an edited or damaged
    /// profile) reads as the nearest colour, so no colour table is ever indexed past its end.
    /// </summary>
    public int UserColorIndex
    {
        get => ProfilePrefs.GetIntInRange(ProfileKeys.UserColorIndex, 0, 0, GameConst.ColorCount - 1);
        set
        {
            int stored = value < 0 ? 9 : value > 9 ? 0 : value;
            PlayerPrefs.SetInt(ProfileKeys.UserColorIndex, stored);
            EventDispatch.Dispatch(EventConst.UpdateColorIndex, stored);
        }
    }

    /// <summary>
    /// Stored as decimal text, written unclamped; every write sends <see cref="EventConst.UpdateGold"/>.
    /// A negative stored figure (only an edited or damaged profile holds one) reads as 0, so it is
    /// never shown nor taken as a debt the upgrades would have to cover.
    /// </summary>
    public long Gold
    {
        get => ProfilePrefs.GetLongNotNegative(ProfileKeys.Gold);
        set
        {
            ProfilePrefs.SetLong(ProfileKeys.Gold, value);
            EventDispatch.Dispatch(EventConst.UpdateGold, value);
        }
    }

    /// <summary>
    /// The difficulty step: clamped below at 0 and, once the game entry exists, above at its last
    /// difficulty row; every write sends <see cref="EventConst.UpdateLevel"/>.
    /// </summary>
    public int Level
    {
        get => ProfilePrefs.GetIntNotNegative(ProfileKeys.Level);
        set
        {
            int stored = Math.Max(0, value);
            var rows = GameMain.Ins?.AirShipAICfg?.AiLevelIndexStructs;
            if (rows is not null) stored = Math.Max(0, Math.Min(stored, rows.Length - 1));
            PlayerPrefs.SetInt(ProfileKeys.Level, stored);
            EventDispatch.Dispatch(EventConst.UpdateLevel, stored);
        }
    }

    /// <summary>Experience toward the next experience level; never below 0, stored or read.</summary>
    public int EX
    {
        get => ProfilePrefs.GetIntNotNegative(ProfileKeys.EX);
        set => PlayerPrefs.SetInt(ProfileKeys.EX, Math.Max(0, value));
    }

    /// <summary>The experience level; no upper bound (levels past the table need its last entry), a negative stored one reads as 0.</summary>
    public int EXLevel
    {
        get => ProfilePrefs.GetIntNotNegative(ProfileKeys.EXLevel);
        set => PlayerPrefs.SetInt(ProfileKeys.EXLevel, value);
    }

    public int GameStartNum
    {
        get => PlayerPrefs.GetInt(ProfileKeys.GameStartNum, 0);
        set => PlayerPrefs.SetInt(ProfileKeys.GameStartNum, value);
    }

    public bool IsSound
    {
        get => ProfilePrefs.GetBool(ProfileKeys.IsSound, true);
        set => ProfilePrefs.SetBool(ProfileKeys.IsSound, value);
    }

    /// <summary>Off until the key holds 1.</summary>
    public bool IsMusic
    {
        get => ProfilePrefs.GetBool(ProfileKeys.IsMusic, false);
        set => ProfilePrefs.SetBool(ProfileKeys.IsMusic, value);
    }

    public bool IsHaptic
    {
        get => ProfilePrefs.GetBool(ProfileKeys.IsHaptic, true);
        set => ProfilePrefs.SetBool(ProfileKeys.IsHaptic, value);
    }

    /// <summary>A match pauses when the window loses focus; on until switched off.</summary>
    public bool PauseOnFocusLoss
    {
        get => ProfilePrefs.GetBool(ProfileKeys.PauseOnFocusLoss, true);
        set => ProfilePrefs.SetBool(ProfileKeys.PauseOnFocusLoss, value);
    }

    /// <summary>Gold a finish at <paramref name="rankIndex"/> with <paramref name="killCount"/> kills is worth before the multiplier; 0 for a place past the table.</summary>
    public int GetRankGold(int rankIndex, int killCount)
    {
        if (rankIndex < 0 || rankIndex >= GoldRwards.Length) return 0;
        return GoldRwards[rankIndex] + KillEntry(GoldkillRwards, killCount);
    }

    /// <summary>The experience needed for the next level; levels past the table need its last entry.</summary>
    public int GetNextLevelEX()
    {
        if (EXLevelInfos.Length == 0) return 0;
        int index = Math.Clamp(EXLevel + 1, 0, EXLevelInfos.Length - 1);
        return EXLevelInfos[index];
    }

    /// <summary>Adds a finish's experience and applies every level-up it pays for; true when at least one happened.</summary>
    public bool ADDEX(int rank, int killICount) => AddEX(MatchEX(rank, killICount));

    private bool AddEX(int amount)
    {
        EX = EX + amount;
        bool levelledUp = false;
        while (true)
        {
            int need = GetNextLevelEX();
            if (need <= 0)
            {
                // A requirement of nothing would level up for ever; the level waits for a real one.
                if (!_reportedStalledLevel)
                {
                    _reportedStalledLevel = true;
                    PlatformLog.Warning($"经验表第{EXLevel + 1}级所需经验为{need}，不升级");
                }
                break;
            }
            int ex = EX;
            if (ex < need) break;
            EXLevel += 1;
            EX = ex - need;
            levelledUp = true;
        }
        return levelledUp;
    }

    private int MatchGold() =>
        GoldMutiply * (GoldRwards[CurrentRankIndex] + KillEntry(GoldkillRwards, CurrentKillNum));

    private int MatchEX(int rank, int kills) => PlaceEntry(EXRwards, rank) + KillEntry(EXKillRwards, kills);

    // A place past the table earns nothing; a kill count past it earns the last entry.
    private static int PlaceEntry(int[] table, int index) =>
        (uint)index < (uint)table.Length ? table[index] : 0;

    private static int KillEntry(int[] table, int index)
    {
        if (table.Length == 0 || index < 0) return 0;
        return table[Math.Min(index, table.Length - 1)];
    }
}
