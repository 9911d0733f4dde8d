using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Skyrend.Engine.Diagnostics;
using Skyrend.Game.Arena;
using Skyrend.Game.AutoPlay;

namespace Skyrend.Bench;

/// <summary>
/// The balance report: seeds 1..N (<c>--seeds N</c>, from <c>--first-seed S</c> on) at every difficulty row (or those of <c>--rows</c>), each match
/// on a fresh profile with the row pinned and the player on autoplay, summed up per row as a text
/// table (first places, last-flock-flying wins, times shot down, mean place, the place
/// distribution, kills and seconds survived) and, with <c>--plot FILE.png</c>, as a chart of the
/// same. <c>--jobs N</c> spreads the matches over N processes (default: one per core);
/// <c>--records FILE</c> keeps every match as a JSON line. The digest at the end sums up every
/// record but its wall time, so two runs (serial and parallel, or before and after a change) can
/// be compared at a glance.
/// </summary>
internal static class DifficultyReport
{
    public static int Run(string[] args)
    {
        if (!BenchArgs.TryInt(args, "--seeds", 20, 1, out int seeds)
            || !BenchArgs.TryInt(args, "--first-seed", 1, 0, out int firstSeed)
            || !BenchArgs.TryInt(args, "--jobs", Environment.ProcessorCount, 1, out int jobs)
            || !BenchArgs.TryText(args, "--plot", out string? plotPath)
            || !BenchArgs.TryText(args, "--records", out string? recordsPath)
            || !BenchArgs.TryText(args, "--rows", out string? rowList))
            return 1;

        var (rowCount, pilotRow) = DescribeTables();
        if (!TryRows(rowList, rowCount, out var rows)) return 1;
        var matches = rows.SelectMany(row => Enumerable.Range(firstSeed, seeds).Select(seed => new PinnedMatch(row, seed))).ToList();

        var wall = Stopwatch.StartNew();
        List<MatchRecord> records;
        Dictionary<string, int> errors;
        try
        {
            (records, errors) = PinnedMatches.PlayAll(matches, jobs);
        }
        catch (Exception e) when (e is PinnedMatches.StuckException or InvalidOperationException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        wall.Stop();
        var figures = RowFigures.Of(rows, records);

        Console.WriteLine($"match --difficulty: seeds {firstSeed}..{firstSeed + seeds - 1} at {rows.Count} difficulty rows, each match on a fresh profile, the player on autoplay ({pilotRow})");
        PrintTable(figures);
        PrintCurve(figures);
        Console.WriteLine($"  {records.Count} matches in {wall.Elapsed.TotalSeconds:f1} s on {Math.Min(jobs, matches.Count)} process(es); records digest {Digest(records)}");
        foreach (var (message, count) in errors.OrderByDescending(e => e.Value))
            Console.WriteLine($"  logged {count}x: {message}");

        if (recordsPath is not null)
        {
            File.WriteAllLines(recordsPath, records.Select(r => r.ToJson()));
            Console.WriteLine($"  records: {Path.GetFullPath(recordsPath)}");
        }
        if (plotPath is not null)
        {
            BalancePlots.Difficulty(figures, seeds, pilotRow, plotPath);
            Console.WriteLine($"  plot: {Path.GetFullPath(plotPath)}");
        }
        return 0;
    }

    /// <summary>The number of difficulty rows and the behaviour row that flies the player.</summary>
    private static (int Rows, string PilotRow) DescribeTables()
    {
        // Built only to read its tables: nothing it logs is news.
        bool echo = PlatformLog.EchoToStandardError;
        PlatformLog.EchoToStandardError = false;
        try
        {
            using var run = new HeadlessMatchRun(1);
            var ai = run.Game.AirShipAICfg;
            int mid = AirShipAIPilot.MidRowIndex(ai);
            string label = mid < ai.AirShipAIConfigStructs.Length ? $"behaviour row {mid} \"{ai.AirShipAIConfigStructs[mid].LeveKey}\"" : "no behaviour rows";
            return (ai.AiLevelIndexStructs.Length, label);
        }
        finally
        {
            PlatformLog.EchoToStandardError = echo;
        }
    }

    private static bool TryRows(string? list, int rowCount, out List<int> rows)
    {
        rows = Enumerable.Range(0, rowCount).ToList();
        if (list is null) return true;
        rows = new List<int>();
        foreach (string part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, out int row) || row < 0 || row >= rowCount)
            {
                Console.Error.WriteLine($"--rows takes row numbers from 0 to {rowCount - 1}, separated by commas; not {part}");
                return false;
            }
            if (!rows.Contains(row)) rows.Add(row);
        }
        rows.Sort();
        return rows.Count > 0;
    }

    private static void PrintTable(List<RowFigures> figures)
    {
        string places = string.Concat(Enumerable.Range(1, RowFigures.Places).Select(p => $"{p,4}"));
        Console.WriteLine($"  row  matches  first  last-flying  shot-down  place  kills (sd)   survived s (sd)  bots left   by place:{places}");
        foreach (var f in figures)
        {
            string counts = string.Concat(f.PlaceCounts.Select(c => $"{c,4}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {f.Row,3}  {f.Matches,7}  {f.Firsts,5}  {f.Eliminations,11}  {f.Downed,9}  {f.MeanPlace,5:f2}  {f.MeanKills,4:f2} ({f.KillsSpread,4:f2})  {f.MeanSurvival,5:f1} ({f.SurvivalSpread,4:f1})  {f.MeanBotsLeft,9:f1}   {"",9}{counts}"));
        }
    }

    /// <summary>The shape of the curve in two lines: the largest rise of first places between neighbouring rows, and the totals.</summary>
    private static void PrintCurve(List<RowFigures> figures)
    {
        var rises = figures.Zip(figures.Skip(1), (a, b) => (From: a, To: b, Rise: b.Firsts - a.Firsts)).ToList();
        if (rises.Count > 0)
        {
            var worst = rises.MaxBy(r => r.Rise);
            Console.WriteLine($"  largest change of first places from one row to the next: {worst.Rise:+0;-0;0} (row {worst.From.Row} to row {worst.To.Row})");
        }
        Console.WriteLine($"  in all: first {figures.Sum(f => f.Firsts)}, last flock flying {figures.Sum(f => f.Eliminations)}, shot down {figures.Sum(f => f.Downed)} of {figures.Sum(f => f.Matches)}");
    }

    /// <summary>A short hash of every record as its JSON line without the wall time.</summary>
    private static string Digest(List<MatchRecord> records)
    {
        var text = new StringBuilder();
        foreach (var r in records) text.AppendLine((r with { Match = 0, WallSeconds = 0 }).ToJson());
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16].ToLowerInvariant();
    }
}
