namespace Skyrend.Game.Match;

/// <summary>
/// What a match reads from the player's profile, and the one thing it writes back: the
/// difficulty step the bots are picked by, the player's colour, and the id the player's airship
/// takes in this match. The profile implements it, so the match never depends on the profile's
/// screens or storage.
/// </summary>
public interface IMatchProfile
{
    /// <summary>The difficulty step: the row of the difficulty table the bots come from.</summary>
    int Level { get; }
    /// <summary>Colour index 0..9 of the player's flock; the bots take the next ones.</summary>
    int UserColorIndex { get; }
    /// <summary>Id of the player's airship in the running match.</summary>
    int UserID { get; set; }
    /// <summary>A developer switch: a new child brings a dying airship back to life.</summary>
    bool isPlayerReLiveDebug { get; }
}
