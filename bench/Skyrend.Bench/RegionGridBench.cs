/*
 * Compares the cell-based collider pass with an all-pairs pass over equal scenes. Run calls
 * Measure twice per collider count, and each call builds its own headless host, steps it frame by
 * frame and returns sorted-sample figures. Inside a frame the execution orders set the sequence:
 * Mover at -100, PassStart at 49, the pass, then PassEnd at 51. Receiver calls go into one static
 * counter that outlives each host, so Measure works with differences.
 */
using System.Diagnostics;
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Collision.SnakeCollider;

namespace Skyrend.Bench;

/// <summary>
/// The screen-space region grid on a 540×960 screen with 9 × 16 grid lines (120 cells of 60 × 60
/// pixels) under a camera looking straight down, with 500, 2,000 and 8,000 colliders of 2 to 5
/// pixels wandering over the screen and a little past it, each with a receiver: time per frame
/// (median and p99 of whole frames: moving, projecting, exit checks and the pass) and of the
/// pass alone, and bytes allocated per warm frame; then the same colliders with the cells
/// replaced by a brute-force pass that tests every pair.
/// </summary>
public static class RegionGridBench
{
    /// <summary>
    /// Lines bound the cells, so each axis has one cell fewer than lines: (9 - 1) * (16 - 1) = 120.
    /// </summary>
    public static readonly Int2 Lines = new(9, 16);
    private const int Warmup = 60;

    private sealed class Counter : Behaviour, IComColliderEnter, IComColliderStay, IComColliderExit
    {
        /// <summary>
        /// Shared by every receiver in every run and not reset between runs; only the growth
        /// between two readings means anything.
        /// </summary>
        public static long Calls;
        public void OnColliderEnter(ComCollider other) => Calls++;
        public void OnColliderStay(ComCollider other) => Calls++;
        public void OnColliderExit(ComCollider other) => Calls++;
    }

    [ExecutionOrder(-100)]
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Targets and Velocity run in parallel: index i in both belongs to the same collider, so
        /// they must have equal lengths.
        /// </summary>
        public Transform[] Targets = [];
        public Vector2[] Velocity = [];
        protected override void Update()
        {
            float dt = Time.deltaTime;
            for (int i = 0; i < Targets.Length; i++)
            {
                var t = Targets[i];
                var p = t.position;
                var v = Velocity[i];
                // The second velocity component drives world z, because the camera looks down the
                // y axis and z is the screen's vertical.
                float x = p.X + v.X * dt, z = p.Z + v.Y * dt;
                // Only the velocity turns round; the position past the limit is still stored. A
                // collider reaching x = 561 stays there for this frame and heads back on the next.
                // The limits lie 20 units outside the screen, so colliders keep leaving and
                // re-entering it.
                if (x is < -20 or > 560) v.X = -v.X;
                if (z is < -20 or > 980) v.Y = -v.Y;
                Velocity[i] = v;
                t.position = new Vector3(x, 0, z);
            }
        }
    }

    /// <summary>The pass that replaces the cells: every pair of colliders, tested once, reported to both.</summary>
    [ExecutionOrder(50)]
    private sealed class BruteForce : Behaviour
    {
        public ComCollider[] All = [];
        public readonly Stopwatch Watch = new();
        protected override void Update()
        {
            // Restarting clears the previous frame's time, so the watch holds one frame's pass
            // when Measure reads it.
            Watch.Restart();
            var all = All;
            for (int a = 0; a < all.Length; a++)
            {
                var first = all[a];
                var pa = first.ColiderCenterPos;
                float ra = first.perspectiveRadius;
                // Starting after a visits each unordered pair once: n * (n - 1) / 2 tests, which
                // is 124,750 for 500 colliders and 31,996,000 for 8,000.
                for (int b = a + 1; b < all.Length; b++)
                {
                    var second = all[b];
                    float reach = ra + second.perspectiveRadius;
                    // Squared values avoid a square root per pair. Circles that just touch don't
                    // count: radii 2 and 3 at distance 5 give 25 >= 25 and are skipped.
                    if (Vector2.DistanceSquared(pa, second.ColiderCenterPos) >= reach * reach) continue;
                    first.CheckOutCollider(second);
                    second.CheckOutCollider(first);
                }
            }
            Watch.Stop();
        }
    }

    /// <summary>
    /// Starts the clock one order before 50, and PassEnd stops it one order after, so the time
    /// covers whatever updates between the two.
    /// </summary>
    [ExecutionOrder(49)]
    private sealed class PassStart : Behaviour
    {
        public readonly Stopwatch Watch = new();
        protected override void Update() => Watch.Restart();
    }

    [ExecutionOrder(51)]
    private sealed class PassEnd : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, since Update dereferences it unchecked; Measure does
        /// so as it adds the component.
        /// </summary>
        public PassStart? Opened;
        protected override void Update() => Opened!.Watch.Stop();
    }

    private readonly record struct Figures(double FrameMedian, double FrameP99, double PassMedian, double PassP99, double BytesPerFrame, double CallsPerFrame, int Frames);

    public static int Run(string[] args)
    {
        int frames = 400;
        // The value must be a whole number above 10, otherwise the default of 400 stays; "--frames
        // 10" still runs 400. Other arguments are ignored, and the last valid value wins.
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out int f) && f > 10) frames = f;
        Console.WriteLine($"region grid: 540x960 screen, {Lines.x} x {Lines.y} lines ({(Lines.x - 1) * (Lines.y - 1)} cells of 60 x 60 px), colliders of 2-5 px wandering");
        foreach (int n in new[] { 500, 2000, 8000 })
        {
            var grid = Measure(n, brute: false, frames);
            // All pairs grows with the square: fewer frames at the top size keep the run short.
            var brute = Measure(n, brute: true, n >= 8000 ? Math.Max(20, frames / 10) : frames);
            Console.WriteLine($"  {n,5} colliders, {grid.CallsPerFrame:f0} receiver calls per frame in the grid, {brute.CallsPerFrame:f0} with all pairs");
            Print("grid", grid);
            Print("all pairs", brute);
            Console.WriteLine($"        all pairs / grid: pass {brute.PassMedian / grid.PassMedian:f1}x, whole frame {brute.FrameMedian / grid.FrameMedian:f1}x");
        }
        return 0;
    }

    private static void Print(string label, in Figures f) =>
        Console.WriteLine($"    {label,-9} frame median {f.FrameMedian:f3} ms, p99 {f.FrameP99:f3} ms; pass median {f.PassMedian:f3} ms, p99 {f.PassP99:f3} ms; " +
            $"{f.BytesPerFrame:f1} bytes per warm frame ({f.Frames} frames after {Warmup})");

    /// <summary>
    /// Builds one scene, runs the warm-up and then the timed frames. The fixed random seed gives
    /// the grid and all-pairs runs of one count the same starting places, radii and velocities, so
    /// their figures can be compared.
    /// </summary>
    private static Figures Measure(int count, bool brute, int frames)
    {
        using var host = new HeadlessHost(seed: 5);
        Screen.SetDrawingArea(540, 960);
        var camObject = new GameObject("MCam") { tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        // Half the visible height: 480 up and 480 down from the centre span 960 units over 960
        // pixels.
        cam.orthographicSize = 480f;
        // One world unit per pixel: the screen's bottom-left corner is the world's origin.
        camObject.transform.position = new Vector3(270, 100, 480);
        camObject.transform.rotation = Rotation.Euler(90, 0, 0);

        var systemObject = new GameObject("ComColliderSystem");
        var system = systemObject.AddComponent<ComColliderSystem>();
        system.ranksCounts = Lines;
        system.SetRegion();
        var start = systemObject.AddComponent<PassStart>();
        systemObject.AddComponent<PassEnd>().Opened = start;

        var rng = new RandomSource(42);
        var targets = new Transform[count];
        var velocity = new Vector2[count];
        var colliders = new ComCollider[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("c");
            go.transform.position = new Vector3(rng.Range(-20f, 560f), 0, rng.Range(-20f, 980f));
            var c = go.AddComponent<ComCollider>();
            c.radius = rng.Range(2f, 5f);
            go.AddComponent<Counter>();
            targets[i] = go.transform;
            colliders[i] = c;
            // Heading is a full-circle angle and its sine and cosine form a unit vector, so speed
            // alone sets the pace, in pixels per second.
            float speed = rng.Range(20f, 120f), heading = rng.Range(0f, 2f * MathF.PI);
            velocity[i] = new Vector2(MathF.Sin(heading), MathF.Cos(heading)) * speed;
        }
        var mover = new GameObject("Mover").AddComponent<Mover>();
        mover.Targets = targets;
        // The same array, not a copy: Mover flips velocities in it during the run.
        mover.Velocity = velocity;

        BruteForce? pass = null;
        if (brute)
        {
            // No cells: the colliders still project and check their exits, the pairs come from the brute pass.
            system.enabled = false;
            pass = systemObject.AddComponent<BruteForce>();
            pass.All = colliders;
        }

        var frameTimes = new double[frames];
        var passTimes = new double[frames];
        long bytes = 0, callsBefore = 0;
        var watch = new Stopwatch();
        // Negative frames are the warm-up: they run in full, but the check below drops their
        // samples, so index 0 is the first timed frame.
        for (int f = -Warmup; f < frames; f++)
        {
            // Read before frame 0 runs, so its calls are included and those of the warm-up are
            // not.
            if (f == 0) callsBefore = Counter.Calls;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Frame();
            watch.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (f < 0) continue;
            bytes += after - before;
            frameTimes[f] = watch.Elapsed.TotalMilliseconds;
            // With all pairs, BruteForce's own watch is used, which leaves out the bracket's
            // overhead; the grid is timed by the watch that PassEnd stopped.
            passTimes[f] = (pass?.Watch ?? start.Watch).Elapsed.TotalMilliseconds;
        }
        long calls = Counter.Calls - callsBefore;
        if (!brute) Console.WriteLine($"      {system.comRegions!.Sum(c => c.colliderPools.Count)} colliders in cells at the end, {system.comRegions!.Max(c => c.colliderPools.Count)} in the fullest");
        // Sorting lets the percentiles be read by index: with 400 frames the median is entry 200
        // and p99 entry 396. Frame and pass times are sorted separately, so equal indexes no
        // longer mean the same frame.
        Array.Sort(frameTimes);
        Array.Sort(passTimes);
        return new Figures(frameTimes[frames / 2], frameTimes[Math.Min(frames - 1, frames * 99 / 100)],
            passTimes[frames / 2], passTimes[Math.Min(frames - 1, frames * 99 / 100)], bytes / (double)frames, calls / (double)frames, frames);
    }
}
