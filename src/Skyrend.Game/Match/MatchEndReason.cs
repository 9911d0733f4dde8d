namespace Skyrend.Game.Match;

/// <summary>What ended a match first.</summary>
public enum MatchEndReason
{
    /// <summary>Still playing, or ended from outside the match's rules.</summary>
    None = 0,
    /// <summary>The clock ran out.</summary>
    TimeUp = 1,
    /// <summary>The player's lead airship was shot down.</summary>
    PlayerDestroyed = 2,
    /// <summary>Every bot was shot down: the player's flock is the last one flying.</summary>
    LastFlockFlying = 3,
}
