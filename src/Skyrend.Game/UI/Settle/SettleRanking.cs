using Skyrend.Game.Arena;
using Skyrend.Game.Match;

namespace Skyrend.Game.UI.Settle;

/// <summary>The final order of a match: by score, highest first, airships with equal scores in the order the match listed them.</summary>
public static class SettleRanking
{
    /// <summary>The airships in final order, the match's ranking (a new list; the match's own is left alone).</summary>
    public static List<AirShipBase> Order(IReadOnlyList<AirShipBase?> ships)
    {
        var ordered = new List<AirShipBase>(ships.Count);
        MatchRanking.Order(ships, ordered);
        return ordered;
    }

    /// <summary>The player's place index in <paramref name="ordered"/> (0 = first), or -1 when the player is not among them.</summary>
    public static int PlayerPlace(IReadOnlyList<AirShipBase> ordered, out AirShipBase? player)
    {
        for (int i = 0; i < ordered.Count; i++)
        {
            if (!ordered[i].IsPlayer) continue;
            player = ordered[i];
            return i;
        }
        player = null;
        return -1;
    }

    /// <summary>"1st", "2nd", ... from the place names; a place past them (a larger match) reads "11th", "12th", ...</summary>
    public static string PlaceName(string[] names, int placeIndex)
    {
        if ((uint)placeIndex < (uint)names.Length) return names[placeIndex];
        int n = placeIndex + 1;
        int lastTwo = n % 100;
        string suffix = lastTwo is >= 11 and <= 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }
}
