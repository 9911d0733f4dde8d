/*
 * Plays seeded matches without a window and reports their speed and allocations, or hands over to
 * another report when a flag asks for it. Run plays one warm-up match and then the measured ones
 * on the same HeadlessMatchRun. With --phases, a PhaseSplit hooks itself into the runtime's phases
 * and adds up time and bytes per beat while the matches play. Its totals are cleared after the
 * warm-up and printed at the end.
 */
using System.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Game.AutoPlay;

namespace Skyrend.Bench;

/// <summary>
/// Whole headless matches, as <c>--headless --matches</c> plays them (autoplay player, nine bots,
/// the match clock): speed against real time and bytes allocated per simulated second, after one
/// warm-up match. With <c>--phases</c> it also splits each frame's time and bytes by beat.
/// <c>--difficulty</c> gives the balance report over the difficulty rows instead
/// (<see cref="DifficultyReport"/>), <c>--progression</c> one long profile's run
/// (<see cref="ProgressionReport"/>).
/// </summary>
public static class MatchBench
{
    public static int Run(string[] args)
    {
        int matches = 5;
        bool phases = args.Contains("--phases");
        // PinnedMatches starts this program again with the worker flag, so this must return before
        // any match of the bench itself is played.
        if (args.Contains(PinnedMatches.WorkerFlag)) return PinnedMatches.RunWorker(args);
        if (args.Contains("--difficulty")) return DifficultyReport.Run(args);
        if (args.Contains("--progression")) return ProgressionReport.Run(args);
        int at = Array.IndexOf(args, "--matches");
        // Without the flag the default of 5 stands. A missing, non-numeric or below 1 value ends
        // the run with code 1.
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out matches) || matches < 1))
        {
            Console.Error.WriteLine("--matches needs a positive whole number");
            return 1;
        }
        using var run = new HeadlessMatchRun(seed: 7);
        // Created before the warm-up so the hooks are in place for it; the Reset after it drops
        // what they gathered there.
        var split = phases ? new PhaseSplit(run.Host.Runtime) : null;
        if (!run.Play(1, null, out var warm)) return Stuck();
        split?.Reset();
        // The player's transition figures are running totals. Their values after the warm-up are
        // kept here and subtracted later, leaving only the measured matches' share.
        double transitionSeconds = run.Player.TransitionSeconds;
        long transitionBytes = run.Player.TransitionBytes;
        if (!run.Play(matches, null, out var summary)) return Stuck();
        transitionSeconds = run.Player.TransitionSeconds - transitionSeconds;
        transitionBytes = run.Player.TransitionBytes - transitionBytes;
        Console.WriteLine($"match: warm-up {warm.SimSeconds:f1} s of play in {warm.WallSeconds:f3} s");
        Console.WriteLine($"  {summary.Matches} matches, {summary.SimSeconds:f1} s of play in {summary.WallSeconds:f3} s: " +
                          $"{summary.Speedup:f0}x real time, {summary.AllocBytesPerSimSecond / 1024:f1} KB per simulated second " +
                          $"({summary.WallSeconds / summary.Matches * 1000:f0} ms per match)");
        Console.WriteLine($"  of which starting and closing matches (hall, bots, tear-down): {transitionSeconds * 1000 / summary.Matches:f0} ms and {transitionBytes / summary.Matches / 1024.0:f0} KB per match " +
                          $"= {transitionBytes / summary.SimSeconds / 1024:f1} KB per simulated second");
        // The first record belongs to the warm-up match and is left out.
        foreach (var r in run.Records.Skip(1)) Console.WriteLine("  " + r.ToJson());
        split?.Print(summary.SimSeconds);
        return 0;
    }

    private static int Stuck()
    {
        Console.Error.WriteLine("a match did not close");
        return 1;
    }

    /// <summary>Wall time and bytes of each beat of the frame, summed over the run.</summary>
    private sealed class PhaseSplit
    {
        /// <summary>
        /// The position in this list is the phase number passed to Begin and Next, so the order
        /// must match the constructor's hooks.
        /// </summary>
        private static readonly string[] Names = ["frame start", "behaviour steps, updates", "trigger step", "after-update systems", "late updates", "end of frame"];
        private readonly double[] _ms = new double[Names.Length];
        private readonly long[] _bytes = new long[Names.Length];
        private readonly Stopwatch _watch = new();
        private long _mark;
        private int _phase;

        /// <summary>
        /// The extreme order values put a hook before or after the other systems of its phase, so
        /// that a beat spans them all. Beat 2 hands back to beat 1 when the trigger step is done,
        /// so the two can alternate within a frame and each sums its pieces.
        /// </summary>
        public PhaseSplit(Runtime runtime)
        {
            runtime.AddSystem(RuntimePhase.BeforeFrame, int.MinValue, () => Begin(0));
            runtime.AddSystem(RuntimePhase.BeforeFrame, int.MaxValue, () => Next(1));
            runtime.AddSystem(RuntimePhase.AfterStepBehaviours, -1, () => Next(2));
            runtime.AddSystem(RuntimePhase.AfterStepBehaviours, int.MaxValue, () => Next(1));
            runtime.AddSystem(RuntimePhase.AfterUpdate, int.MinValue, () => Next(3));
            runtime.AddSystem(RuntimePhase.AfterUpdate, int.MaxValue, () => Next(4));
            runtime.AddSystem(RuntimePhase.EndOfFrame, int.MinValue, () => Next(5));
            // Closes the last beat and opens none, so time spent between frames is charged to no
            // beat.
            runtime.AddSystem(RuntimePhase.AfterDestruction, int.MaxValue, () => Next(-1));
        }

        private void Begin(int phase)
        {
            _phase = phase;
            // The byte count is read before the watch restarts, which keeps the cost of reading it
            // out of the new beat's time.
            _mark = GC.GetAllocatedBytesForCurrentThread();
            _watch.Restart();
        }

        /// <summary>Closes the running beat and opens <paramref name="phase"/>.</summary>
        private void Next(int phase)
        {
            // A phase of -1 means no beat is open; without this test it would index outside the
            // arrays.
            if (_phase >= 0)
            {
                _ms[_phase] += _watch.Elapsed.TotalMilliseconds;
                _bytes[_phase] += GC.GetAllocatedBytesForCurrentThread() - _mark;
            }
            Begin(phase);
        }

        /// <summary>
        /// Clears only the sums and leaves the phase and its marks alone, so it belongs between
        /// matches, when no beat is running.
        /// </summary>
        public void Reset()
        {
            Array.Clear(_ms);
            Array.Clear(_bytes);
        }

        /// <summary>
        /// Milliseconds are totals over the measured matches, while bytes are divided by
        /// simSeconds. That must therefore cover the same matches as the sums.
        /// </summary>
        public void Print(double simSeconds)
        {
            for (int i = 0; i < Names.Length; i++)
                Console.WriteLine($"  {Names[i],-22} {_ms[i],9:f1} ms  {_bytes[i] / simSeconds / 1024,8:f1} KB per simulated second");
        }
    }
}
