/*
 * Runs the game's own network components against an operator started in the same process and
 * measures whole rounds, then single frames. Run sets up a temporary database, one set of secrets
 * for both ends and an object carrying PelNet and GameNet; RoundTimes drives the four requests by
 * pumping host frames until the last callback, and FrameCost sorts frames by whether a reply came
 * in. Log echo, client configuration and delivery mode are shared state, changed for the run and
 * reset in finally blocks.
 */
using System.Diagnostics;
using System.Globalization;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Web;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.GameSession;
using Skyrend.Game.Backend.Pel;
using Skyrend.Operator.Hosting;

namespace Skyrend.Bench;

/// <summary>
/// The cash layer's start-up round on loopback against a local operator in this process: login,
/// balance, withdrawal list, reward-box info. Wall time per round (median, p99), allocation per
/// request on the game thread, and what a frame that delivers a reply costs over one that does not.
/// </summary>
public static class CashRoundBench
{
    /// <summary>
    /// Fixed answers for what the two components ask of the device; one instance serves both, and
    /// advertising data is dropped.
    /// </summary>
    private sealed class Device : GameNet.GameNetDelegate, PelNet.PelNetDelegate
    {
        private readonly DeviceInfo _info = new() { country = "US", channel = "bench" };
        public int GetVideoCacheNum() => 1;
        public int GetInsCacheNum() => 1;
        public int GetNativeCacheNum() => 0;
        public void HandleAds(GameServerAds? data, string gameCode) { }
        public DeviceInfo GetDeviceInfo() => _info;
    }

    public static int Run(string[] args)
    {
        int rounds = 300, warmup = 30;
        // A trailing --rounds with nothing after it is ignored, the last of several wins, and text
        // that is not a number throws.
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

        string folder = Directory.CreateTempSubdirectory("skyrend-cash-bench-").FullName;
        // The request and reply lines are written as in the game, only not echoed to the terminal.
        bool echo = PlatformLog.EchoToStandardError;
        PlatformLog.EchoToStandardError = false;
        try
        {
            var secrets = OperatorSecrets.Generate();
            // Blocks until the operator is up, since its BaseUrl is needed below. Being declared
            // inside the try, it and the host are disposed before the finally block runs, so the
            // folder is deleted only after both are gone.
            using var op = OperatorHost.StartInBackground(new OperatorOptions { DatabasePath = Path.Combine(folder, "operator.db"), Secrets = secrets, LogSink = static (_, _) => { } }).GetAwaiter().GetResult();
            using var host = new HeadlessHost(store: new PreferenceStore());
            KxConfig.Use(new KxConfig
            {
                appKey = secrets.appKey, appToken = secrets.appToken, aesKey = secrets.aesKey, aesIv = secrets.aesIv, strategySalt = secrets.strategySalt,
                pelUrl = op.BaseUrl, gameUrl = op.BaseUrl, strategyUrl = op.BaseUrl,
            });
            var net = new GameObject("Net");
            var pel = net.AddComponent<PelNet>();
            var game = net.AddComponent<GameNet>();
            var device = new Device();
            pel.pelNetDelegate = device;
            game.gameDelegate = device;

            RoundTimes(host, pel, game, warmup, out _, out _);
            var times = RoundTimes(host, pel, game, rounds, out long allocated, out int failures);
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"cash round (login, balance, withdrawal list, reward-box info) on loopback, {rounds} rounds: median {Percentile(times, 0.5):f2} ms, p99 {Percentile(times, 0.99):f2} ms; {allocated / (rounds * 4.0):f0} bytes allocated on the game thread per request; {failures} failed rounds"));

            FrameCost(host.Runtime, game);
        }
        finally
        {
            KxConfig.Use(null);
            PlatformLog.EchoToStandardError = echo;
            // Pooled SQLite connections can hold the database file open after disposal, which
            // would stop the folder from being deleted on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        return 0;
    }

    private static double[] RoundTimes(HeadlessHost host, PelNet pel, GameNet game, int rounds, out long allocated, out int failures)
    {
        var times = new double[rounds];
        // A separate local, because a lambda cannot capture an out parameter.
        int failed = 0;
        allocated = 0;
        var watch = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            // Set by whichever callback ends the round: the first failure or the fourth reply.
            // Each request starts in the callback of the one before, so they run one after
            // another, and a round counts as failed at most once.
            bool done = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            pel.Login((ok, _) =>
            {
                if (!ok) { failed++; done = true; return; }
                pel.FetchBalance((ok2, _) =>
                {
                    if (!ok2) { failed++; done = true; return; }
                    pel.FetchWithdrawList(8, (ok3, _) =>
                    {
                        if (!ok3) { failed++; done = true; return; }
                        game.FetchGameInfo(GameNet.GAME_CODE_RED, (ok4, _) => { if (!ok4) failed++; done = true; });
                    });
                });
            });
            while (!done) host.Frame();
            times[r] = watch.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        failures = failed;
        return times;
    }

    /// <summary>
    /// Frames of the window's delivery (nothing waits): the frame that hands a reward-box reply to
    /// its callback (decrypt, parse, callback) against the frames that only find nothing has arrived.
    /// </summary>
    private static void FrameCost(Runtime runtime, GameNet game)
    {
        var web = WebRequests.For(runtime);
        var before = web.Delivery;
        web.Delivery = WebDelivery.AsArrived;
        var delivering = new List<double>();
        var idle = new List<double>();
        var watch = new Stopwatch();
        try
        {
            for (int i = 0; i < 230; i++)
            {
                bool done = false;
                game.FetchGameInfo(GameNet.GAME_CODE_RED, (_, _) => done = true);
                while (!done)
                {
                    // Gives the reply time to arrive outside the stopwatch, so waiting is not part
                    // of the frame's time.
                    Thread.Sleep(1);
                    watch.Restart();
                    runtime.Frame(1 / 60.0);
                    double ms = watch.Elapsed.TotalMilliseconds;
                    // The callback sets done during the frame just timed, so that frame goes to
                    // delivering and the earlier ones of the same request to idle. Skipping
                    // returns to the while test, so warm-up requests are finished too, leaving 200
                    // measured ones.
                    if (i < 30) continue; // warm-up
                    (done ? delivering : idle).Add(ms);
                }
            }
        }
        finally
        {
            web.Delivery = before;
        }
        var d = delivering.ToArray();
        var n = idle.ToArray();
        Array.Sort(d);
        Array.Sort(n);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame cost: median {Percentile(d, 0.5) * 1000:f0} µs with a reply delivered ({d.Length} frames), {Percentile(n, 0.5) * 1000:f0} µs without ({n.Length} frames): {(Percentile(d, 0.5) - Percentile(n, 0.5)) * 1000:f0} µs more"));
    }

    /// <summary>
    /// Expects ascending order. With 300 values p = 0.5 picks index 150; the Min keeps p = 1 on the
    /// last element, and an empty array gives NaN instead of an index error.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
