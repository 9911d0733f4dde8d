using Skyrend.Game.Arena;

namespace Skyrend.Game.Match;

/// <summary>
/// The ranking of a match's flocks: by score, highest first; flocks with equal scores keep their
/// order in the match's airship list (so the player, created first, wins a tie). The leaderboard,
/// the settlement and the headless match report all rank this way.
/// </summary>
public static class MatchRanking
{
    /// <summary>Fills <paramref name="into"/> with the airships of <paramref name="ships"/> in ranking order.</summary>
    public static void Order(IReadOnlyList<AirShipBase?> ships, List<AirShipBase> into)
    {
        ArgumentNullException.ThrowIfNull(ships);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < ships.Count; i++)
        {
            var ship = ships[i];
            if (ship is null) continue;
            // Insertion after every airship of at least the same score keeps equal scores in list order.
            int at = into.Count;
            while (at > 0 && into[at - 1].Score < ship.Score) at--;
            into.Insert(at, ship);
        }
    }

    /// <summary>The 0-based place of <paramref name="ship"/> in the ranking of <paramref name="ships"/>; −1 when it is not among them.</summary>
    public static int PlaceIndex(IReadOnlyList<AirShipBase?> ships, AirShipBase ship)
    {
        ArgumentNullException.ThrowIfNull(ships);
        ArgumentNullException.ThrowIfNull(ship);
        int ahead = 0;
        bool found = false;
        for (int i = 0; i < ships.Count; i++)
        {
            var other = ships[i];
            if (other is null) continue;
            if (ReferenceEquals(other, ship)) { found = true; continue; }
            if (other.Score > ship.Score || (other.Score == ship.Score && !found)) ahead++;
        }
        return found ? ahead : -1;
    }
}
