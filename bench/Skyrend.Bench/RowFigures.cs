using Skyrend.Game.AutoPlay;

namespace Skyrend.Bench;

/// <summary>What the player's matches at one difficulty row came to.</summary>
internal sealed class RowFigures
{
    public const int Places = 10;

    public int Row { get; }
    public int Matches { get; private set; }
    /// <summary>Matches the player finished first in (the settlement's victory).</summary>
    public int Firsts { get; private set; }
    /// <summary>Matches the player ended as the last flock flying.</summary>
    public int Eliminations { get; private set; }
    /// <summary>Matches in which the player was shot down.</summary>
    public int Downed { get; private set; }
    /// <summary>How many matches ended in each place, index 0 for first.</summary>
    public int[] PlaceCounts { get; } = new int[Places];
    public double MeanPlace => Mean(_places);
    public double MeanKills => Mean(_kills);
    /// <summary>Bots still flying when the match ended.</summary>
    public double MeanBotsLeft => Mean(_botsLeft);
    public double KillsSpread => Spread(_kills);
    /// <summary>Seconds from the start of play until the player was shot down or the match ended.</summary>
    public double MeanSurvival => Mean(_survival);
    public double SurvivalSpread => Spread(_survival);

    private readonly List<double> _places = new(), _kills = new(), _survival = new(), _botsLeft = new();

    public RowFigures(int row) => Row = row;

    public void Add(MatchRecord r)
    {
        Matches++;
        if (r.Place == 1) Firsts++;
        if (r.Result == MatchRecord.Win) Eliminations++;
        if (r.Result == MatchRecord.Dead) Downed++;
        if (r.Place >= 1 && r.Place <= Places) PlaceCounts[r.Place - 1]++;
        _places.Add(r.Place);
        _kills.Add(r.Kills);
        _botsLeft.Add(r.BotsLeft);
        _survival.Add(r.PlaySeconds);
    }

    /// <summary>A count as a share of this row's matches, in percent.</summary>
    public double Percent(int count) => Matches == 0 ? 0 : 100.0 * count / Matches;

    /// <summary>The figures of every row in <paramref name="rows"/>, from records of those rows.</summary>
    public static List<RowFigures> Of(IEnumerable<int> rows, IEnumerable<MatchRecord> records)
    {
        var byRow = rows.ToDictionary(r => r, r => new RowFigures(r));
        foreach (var r in records)
            if (byRow.TryGetValue(r.Row, out var figures)) figures.Add(r);
        return byRow.Values.OrderBy(f => f.Row).ToList();
    }

    private static double Mean(List<double> values) => values.Count == 0 ? 0 : values.Average();

    /// <summary>The standard deviation of <paramref name="values"/>.</summary>
    private static double Spread(List<double> values)
    {
        if (values.Count < 2) return 0;
        double mean = values.Average();
        return Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / (values.Count - 1));
    }
}
