using System.Diagnostics;
using System.Text.Json;
using Skyrend.Engine.Diagnostics;
using Skyrend.Game.AutoPlay;

namespace Skyrend.Bench;

/// <summary>One seeded match on a fresh profile with the difficulty row pinned.</summary>
internal readonly record struct PinnedMatch(int Row, long Seed);

/// <summary>
/// Plays pinned matches, in this process one after another or spread over worker processes
/// (the game keeps process-wide state, so one process plays one match at a time). Each match
/// starts from nothing but its seed and row, so the split cannot change a result: the records
/// come back sorted by row and seed whichever way they were played. Error lines the game logs
/// are counted by message instead of echoed.
/// </summary>
internal static class PinnedMatches
{
    public const string WorkerFlag = "--pinned-worker";
    private const string ErrorPrefix = "#error\t";

    /// <summary>Thrown when a match does not close.</summary>
    public sealed class StuckException(PinnedMatch match) : Exception($"the match at row {match.Row} with seed {match.Seed} did not close");

    public static MatchRecord Play(PinnedMatch match)
    {
        using var run = new HeadlessMatchRun(match.Seed);
        // Set before the match starts: the bots read the row when they are made, at the start of play.
        run.Game.UserCfg.Level = match.Row;
        if (!run.Play(1, null, out _)) throw new StuckException(match);
        return run.Records[0];
    }

    /// <summary>Plays <paramref name="matches"/> on <paramref name="jobs"/> processes (1: here); the records sorted by row and seed, and the error lines logged meanwhile.</summary>
    public static (List<MatchRecord> Records, Dictionary<string, int> Errors) PlayAll(IReadOnlyList<PinnedMatch> matches, int jobs)
    {
        var records = new List<MatchRecord>(matches.Count);
        var errors = new Dictionary<string, int>(StringComparer.Ordinal);
        jobs = Math.Clamp(jobs, 1, Math.Max(1, matches.Count));
        if (jobs == 1) PlayHere(matches, records.Add, errors);
        else PlayInWorkers(matches, jobs, records, errors);
        records.Sort((a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Seed.CompareTo(b.Seed));
        return (records, errors);
    }

    /// <summary>The worker's side: plays the matches named on its command line, one JSON line each on standard output.</summary>
    public static int RunWorker(string[] args)
    {
        int at = Array.IndexOf(args, WorkerFlag);
        if (at < 0 || at + 1 >= args.Length)
        {
            Console.Error.WriteLine($"{WorkerFlag} needs a list of row:seed pairs");
            return 1;
        }
        var matches = new List<PinnedMatch>();
        foreach (string pair in args[at + 1].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[0], out int row) || !long.TryParse(parts[1], out long seed))
            {
                Console.Error.WriteLine($"not a row:seed pair: {pair}");
                return 1;
            }
            matches.Add(new PinnedMatch(row, seed));
        }
        var errors = new Dictionary<string, int>(StringComparer.Ordinal);
        var output = Console.Out;
        try
        {
            PlayHere(matches, r => { output.WriteLine(r.ToJson()); output.Flush(); }, errors);
        }
        catch (StuckException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        foreach (var (message, count) in errors) output.WriteLine($"{ErrorPrefix}{count}\t{message.ReplaceLineEndings(" ")}");
        return 0;
    }

    private static void PlayHere(IReadOnlyList<PinnedMatch> matches, Action<MatchRecord> onRecord, Dictionary<string, int> errors)
    {
        void Count(string message, string stack, LogLevel level)
        {
            if (level != LogLevel.Error) return;
            errors[message] = errors.GetValueOrDefault(message) + 1;
        }
        bool echo = PlatformLog.EchoToStandardError;
        PlatformLog.EchoToStandardError = false;
        PlatformLog.MessageReceived += Count;
        try
        {
            foreach (var match in matches) onRecord(Play(match));
        }
        finally
        {
            PlatformLog.MessageReceived -= Count;
            PlatformLog.EchoToStandardError = echo;
        }
    }

    private static void PlayInWorkers(IReadOnlyList<PinnedMatch> matches, int jobs, List<MatchRecord> records, Dictionary<string, int> errors)
    {
        // Dealt out in turn, so every worker gets a share of the quick (top-row) and the long matches.
        var shares = Enumerable.Range(0, jobs).Select(_ => new List<PinnedMatch>()).ToArray();
        for (int i = 0; i < matches.Count; i++) shares[i % jobs].Add(matches[i]);
        var gate = new object();
        var workers = shares.Select(share => Task.Run(() => RunOne(share))).ToArray();
        Task.WaitAll(workers);
        var failed = workers.Select(w => w.Result).FirstOrDefault(f => f is not null);
        if (failed is not null) throw new InvalidOperationException(failed);

        string? RunOne(List<PinnedMatch> share)
        {
            var start = WorkerStart();
            start.ArgumentList.Add(WorkerFlag);
            start.ArgumentList.Add(string.Join(',', share.Select(m => $"{m.Row}:{m.Seed}")));
            using var process = Process.Start(start) ?? throw new InvalidOperationException("a worker process did not start");
            var stderr = process.StandardError.ReadToEndAsync();
            var mine = new List<MatchRecord>();
            var myErrors = new Dictionary<string, int>(StringComparer.Ordinal);
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(ErrorPrefix, StringComparison.Ordinal))
                {
                    var parts = line.Split('\t', 3);
                    myErrors[parts[2]] = myErrors.GetValueOrDefault(parts[2]) + int.Parse(parts[1]);
                }
                else if (line.StartsWith('{')) mine.Add(Parse(line));
            }
            process.WaitForExit();
            lock (gate)
            {
                records.AddRange(mine);
                foreach (var (message, count) in myErrors) errors[message] = errors.GetValueOrDefault(message) + count;
            }
            if (process.ExitCode == 0 && mine.Count == share.Count) return null;
            return $"a worker stopped after {mine.Count} of its {share.Count} matches (exit code {process.ExitCode}): {stderr.Result.Trim()}";
        }
    }

    /// <summary>This program again, as its own worker: the app host directly, or the shared host with the program's assembly.</summary>
    private static ProcessStartInfo WorkerStart()
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(PinnedMatches).Assembly.Location);
        start.ArgumentList.Add("match");
        return start;
    }

    private static MatchRecord Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var o = doc.RootElement;
        return new MatchRecord(
            o.GetProperty("match").GetInt32(),
            o.GetProperty("seed").GetInt64(),
            o.GetProperty("row").GetInt32(),
            o.GetProperty("result").GetString() ?? "",
            o.GetProperty("place").GetInt32(),
            o.GetProperty("kills").GetInt32(),
            o.GetProperty("children").GetInt32(),
            o.GetProperty("bots_left").GetInt32(),
            o.GetProperty("play_seconds").GetDouble(),
            o.GetProperty("steps").GetInt64(),
            o.GetProperty("sim_seconds").GetDouble(),
            o.GetProperty("wall_seconds").GetDouble());
    }
}
