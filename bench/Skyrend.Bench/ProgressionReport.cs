using System.Diagnostics;
using System.Globalization;
using Skyrend.Engine.Diagnostics;
using Skyrend.Game.AutoPlay;
using Skyrend.Game.Match;

namespace Skyrend.Bench;

/// <summary>One match of a long profile, with the profile as it flew that match.</summary>
internal sealed record ProgressionStep(MatchRecord Record, int RangeLevel, int RateLevel, long Gold, int ExperienceLevel);

/// <summary>
/// One profile from a fresh start over <c>--matches N</c> matches (default 60) on autoplay: the
/// settlement moves the difficulty row as it does for a player (up after a first place, down when
/// the player was shot down), and before each match the autoplay waits for the last match's gold
/// and buys the upgrades it affords. Prints a line per match and a summary; <c>--plot FILE.png</c>
/// charts the row, the places and the upgrade levels over the run; <c>--seed S</c> picks the run.
/// </summary>
internal static class ProgressionReport
{
    public static int Run(string[] args)
    {
        if (!BenchArgs.TryInt(args, "--matches", 60, 1, out int count)
            || !BenchArgs.TryInt(args, "--seed", 1, 0, out int seed)
            || !BenchArgs.TryText(args, "--plot", out string? plotPath))
            return 1;

        var steps = new List<ProgressionStep>();
        var errors = new Dictionary<string, int>(StringComparer.Ordinal);
        void Count(string message, string stack, LogLevel level)
        {
            if (level == LogLevel.Error) errors[message] = errors.GetValueOrDefault(message) + 1;
        }
        bool echo = PlatformLog.EchoToStandardError;
        PlatformLog.EchoToStandardError = false;
        PlatformLog.MessageReceived += Count;
        var wall = Stopwatch.StartNew();
        bool closed;
        try
        {
            using var run = new HeadlessMatchRun(seed);
            run.Player.BuyUpgrades = true;
            var game = run.Game;
            var skills = game.shopSkillCfg;
            // Read as the match closes: the levels it was flown with (buying happens only in the
            // hall) and the gold carried in, before this match's pay is banked.
            closed = run.Play(count, r => steps.Add(new ProgressionStep(r,
                skills.GetCurentIndex(ShopSkillType.SkillAttackRange),
                skills.GetCurentIndex(ShopSkillType.SkillAttackRate),
                game.UserCfg.Gold,
                game.UserCfg.EXLevel)), out _);
        }
        finally
        {
            PlatformLog.MessageReceived -= Count;
            PlatformLog.EchoToStandardError = echo;
        }
        wall.Stop();

        Console.WriteLine($"match --progression: one profile from a fresh start, seed {seed}, {count} matches on autoplay, upgrades bought when affordable");
        Console.WriteLine("  match  row  result  place  kills  survived s  zone  bullets  gold in  xp level");
        foreach (var s in steps)
        {
            var r = s.Record;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {r.Match,5}  {r.Row,3}  {r.Result,-6}  {r.Place,5}  {r.Kills,5}  {r.PlaySeconds,10:f1}  {s.RangeLevel + 1,4}  {s.RateLevel + 1,7}  {s.Gold,7}  {s.ExperienceLevel,8}"));
        }
        if (steps.Count > 0)
        {
            var last = steps[^1];
            Console.WriteLine($"  rows played: lowest {steps.Min(s => s.Record.Row)}, highest {steps.Max(s => s.Record.Row)}, last {last.Record.Row}; " +
                              $"first {steps.Count(s => s.Record.Place == 1)}, shot down {steps.Count(s => s.Record.Result == MatchRecord.Dead)}, last flock flying {steps.Count(s => s.Record.Result == MatchRecord.Win)}");
            Console.WriteLine($"  upgrades at the last match: zone {last.RangeLevel + 1}, bullets {last.RateLevel + 1}; {wall.Elapsed.TotalSeconds:f1} s");
        }
        foreach (var (message, n) in errors.OrderByDescending(e => e.Value)) Console.WriteLine($"  logged {n}x: {message}");
        if (plotPath is not null && steps.Count > 0)
        {
            BalancePlots.Progression(steps, plotPath);
            Console.WriteLine($"  plot: {Path.GetFullPath(plotPath)}");
        }
        if (closed) return 0;
        Console.Error.WriteLine($"match {steps.Count + 1} did not close");
        return 1;
    }
}
