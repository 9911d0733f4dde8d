using Skyrend.Game.Entry;
using System.Text.Json.Serialization;
using Skyrend.Engine.Storage;

namespace Skyrend.Game.UI.Profile;

/// <summary>
/// The last match's gold and experience between the end of the match and the hall that banks
/// them. They are kept in the store the moment the match ends (<see cref="ProfileKeys.PendingGold"/>
/// and <see cref="ProfileKeys.PendingEX"/>), adjusted when the settlement changes the multiplier,
/// and taken out exactly once: by the hall (experience as it opens, gold at the end of the coin
/// flight) or, when the game died before that, by the next start.
/// </summary>
public sealed partial class UserConfig
{
    // What the running match has put into the pending record, so that keeping its result again
    // (the settlement's ranking, a tripled multiplier) replaces its share instead of adding to it.
    [JsonIgnore] private long _keptGold;
    [JsonIgnore] private int _keptEX;

    /// <summary>A new match has no result yet; whatever earlier matches left pending stays pending.</summary>
    public void ClearMatchResult()
    {
        CurrentRankIndex = -1;
        CurrentKillNum = 0;
        GoldMutiply = 1;
        _keptGold = 0;
        _keptEX = 0;
    }

    /// <summary>
    /// Takes <paramref name="place"/> (0 = first; below 0 for no result) and <paramref name="kills"/>
    /// as the match's result and keeps what it is worth at the current multiplier in the store.
    /// Calling it again for the same match replaces that match's share.
    /// </summary>
    public void KeepMatchResult(int place, int kills)
    {
        CurrentRankIndex = place;
        CurrentKillNum = kills;
        bool placed = place >= 0;
        Keep(placed && place < GoldRwards.Length ? MatchGold() : 0, placed ? MatchEX(place, kills) : 0);
    }

    /// <summary>The settlement's multiplier (1 plain, 3 after a rewarded video); the kept gold follows it at once.</summary>
    public void SetMatchMultiplier(int multiplier)
    {
        GoldMutiply = multiplier;
        if (CurrentRankIndex >= 0 && CurrentRankIndex < GoldRwards.Length) Keep(MatchGold(), _keptEX);
    }

    /// <summary>Banks the last match's gold (times <see cref="GoldMutiply"/>) into <see cref="Gold"/> and clears the pending record.</summary>
    public void ByRankSaveGold()
    {
        // A kept record is what is owed (it also carries an earlier match whose flight never ended);
        // without one, the result in memory is.
        long earned;
        if (PlayerPrefs.HasKey(ProfileKeys.PendingGold))
        {
            earned = ProfilePrefs.GetLongNotNegative(ProfileKeys.PendingGold);
            PlayerPrefs.DeleteKey(ProfileKeys.PendingGold);
        }
        else
        {
            if (CurrentRankIndex < 0 || CurrentRankIndex >= GoldRwards.Length) return;
            earned = MatchGold();
        }
        _keptGold = 0;
        Gold += earned;
    }

    /// <summary>Adds the last match's experience and applies its level-ups; true when at least one happened.</summary>
    public bool ByRankSaveEX()
    {
        if (!PlayerPrefs.HasKey(ProfileKeys.PendingEX)) return ADDEX(CurrentRankIndex, CurrentKillNum);
        int amount = ProfilePrefs.GetIntNotNegative(ProfileKeys.PendingEX);
        PlayerPrefs.DeleteKey(ProfileKeys.PendingEX);
        _keptEX = 0;
        return AddEX(amount);
    }

    /// <summary>Banks what a previous run kept but never banked (it died between a match's end and the hall); returns the gold.</summary>
    public long BankPendingResult()
    {
        if (PlayerPrefs.HasKey(ProfileKeys.PendingEX))
        {
            int ex = ProfilePrefs.GetIntNotNegative(ProfileKeys.PendingEX);
            PlayerPrefs.DeleteKey(ProfileKeys.PendingEX);
            if (ex != 0) AddEX(ex);
        }
        if (!PlayerPrefs.HasKey(ProfileKeys.PendingGold)) return 0;
        long pending = ProfilePrefs.GetLongNotNegative(ProfileKeys.PendingGold);
        PlayerPrefs.DeleteKey(ProfileKeys.PendingGold);
        if (pending != 0) Gold += pending;
        return pending;
    }

    private void Keep(long gold, int ex)
    {
        long pendingGold = ProfilePrefs.GetLongNotNegative(ProfileKeys.PendingGold) - _keptGold + gold;
        int pendingEX = ProfilePrefs.GetIntNotNegative(ProfileKeys.PendingEX) - _keptEX + ex;
        _keptGold = gold;
        _keptEX = ex;
        if (pendingGold > 0) ProfilePrefs.SetLong(ProfileKeys.PendingGold, pendingGold);
        else PlayerPrefs.DeleteKey(ProfileKeys.PendingGold);
        if (pendingEX > 0) PlayerPrefs.SetInt(ProfileKeys.PendingEX, pendingEX);
        else PlayerPrefs.DeleteKey(ProfileKeys.PendingEX);
    }
}
