using Skyrend.Engine.Platform;
using System.Diagnostics;
using System.Globalization;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Game.Entry;

namespace Skyrend.Game.AutoPlay;

/// <summary>
/// Whole matches without a window on the fixed clock, one after another as fast as the machine
/// allows: the game's first scene and the autoplay driver (each match runs its own clock). The
/// same seed (and profile) plays the same matches.
/// </summary>
public sealed class HeadlessMatchRun : IDisposable
{
    /// <summary>Frames last a sixtieth of a second, as the game asks of the platform.</summary>
    public const double FrameSeconds = 1.0 / 60.0;
    /// <summary>A match that has not closed after this much play is reported as stuck.</summary>
    public const double MaxMatchSeconds = 600.0;

    public readonly HeadlessHost Host;
    public readonly GameMain Game;
    public readonly AutoPlayer Player;
    private readonly List<MatchRecord> _records = new();

    /// <param name="prepare">Runs on the new host before the game is built (the program gives it the profile here).</param>
    public HeadlessMatchRun(long seed, PreferenceStore? store = null, Action<HeadlessHost>? prepare = null)
    {
        Host = new HeadlessHost(seed, FrameSeconds, store);
        // Nothing is drawn, so trails, shadows and name tags need not follow the flocks.
        Application.isBatchMode = true;
        prepare?.Invoke(Host);
        Game = FirstScene.Build();
        var driver = new GameObject("AutoPlay");
        Player = driver.AddComponent<AutoPlayer>();
        Player.Game = Game;
        Player.Seed = seed;
        Player.MatchFinished += _records.Add;
    }

    public IReadOnlyList<MatchRecord> Records => _records;

    /// <summary>
    /// Plays <paramref name="matches"/> whole matches, reporting each as it closes. False (after
    /// the matches that did close) when one has not closed within <see cref="MaxMatchSeconds"/>.
    /// </summary>
    public bool Play(int matches, Action<MatchRecord>? onMatch, out RunSummary summary)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(matches, 1);
        Player.MaxMatches = Player.MatchesStarted + matches;
        int target = Player.MatchesFinished + matches;
        var clock = Host.Runtime.Clock;
        double simStart = clock.Time;
        long reporting = 0;
        // What the caller does with a record (printing it, say) is not the run's own allocation.
        // Bytes are counted on every thread: the local services and the runtime's own threads
        // allocate for the run too.
        void Report(MatchRecord record)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            onMatch?.Invoke(record);
            reporting += GC.GetTotalAllocatedBytes(precise: true) - before;
        }
        Action<MatchRecord> report = Report;
        Player.MatchFinished += report;
        long allocStart = GC.GetTotalAllocatedBytes(precise: true);
        var wall = Stopwatch.StartNew();
        bool closed = true;
        try
        {
            while (Player.MatchesFinished < target)
            {
                double matchStart = clock.Time;
                int finished = Player.MatchesFinished;
                while (Player.MatchesFinished == finished && clock.Time - matchStart < MaxMatchSeconds && !Host.Runtime.QuitRequested)
                    Host.Frame();
                if (Player.MatchesFinished == finished) { closed = false; break; }
            }
        }
        finally
        {
            Player.MatchFinished -= report;
        }
        wall.Stop();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocStart - reporting;
        summary = new RunSummary(Player.MatchesFinished - (target - matches), clock.Time - simStart, wall.Elapsed.TotalSeconds, allocated);
        return closed;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Totals of a headless run.</summary>
public sealed record RunSummary(int Matches, double SimSeconds, double WallSeconds, long AllocatedBytes)
{
    public double Speedup => WallSeconds > 0 ? SimSeconds / WallSeconds : 0;

    public double AllocBytesPerSimSecond => SimSeconds > 0 ? AllocatedBytes / SimSeconds : 0;

    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"matches\":{Matches},\"sim_seconds\":{SimSeconds:0.###},\"wall_seconds\":{WallSeconds:0.####},\"speedup\":{Speedup:0.#},\"alloc_bytes_per_sim_second\":{AllocBytesPerSimSecond:0}}}");
}
