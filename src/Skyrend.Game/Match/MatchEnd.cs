namespace Skyrend.Game.Match;

/// <summary>
/// The three ways a match ends: the clock runs out, the player's lead airship is shot down, or
/// the last bot is, leaving only the player's flock. Each ends the match through the action it
/// was made with (the status flow's OverLoading), which does nothing when the match is already
/// ending, so an end arriving twice in one step ends it once; the first one is kept as the
/// <see cref="Reason"/>.
/// </summary>
public sealed class MatchEnd(Action endMatch)
{
    public MatchEndReason Reason { get; private set; }

    public bool HasEnded => Reason != MatchEndReason.None;

    /// <summary>A new match is under way.</summary>
    public void Reset() => Reason = MatchEndReason.None;

    public void TimeUp() => End(MatchEndReason.TimeUp);

    public void PlayerDestroyed() => End(MatchEndReason.PlayerDestroyed);

    /// <summary>A bot was shot down; <paramref name="airShips"/> leads took part, <paramref name="deadBots"/> bots are down.</summary>
    public void BotDestroyed(int airShips, int deadBots)
    {
        if (airShips == deadBots + 1) End(MatchEndReason.LastFlockFlying);
    }

    private void End(MatchEndReason reason)
    {
        if (Reason == MatchEndReason.None) Reason = reason;
        endMatch();
    }
}
