using System.Diagnostics;
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Scene;

namespace Skyrend.Bench;

/// <summary>
/// One trigger step over 3,000 moving spheres (radius 0.3 to 1.5) and 200 moving, turning boxes
/// (1-3 by 2 by 3-12, like shooting zones) in a disc of radius 60, every volume on its own body and
/// every object with a receiver: time per step and bytes allocated per step with the grid, and the
/// same scene with every volume tested against every other. Then the grid alone at the same
/// density with a third and three times the volumes, and the main scene squeezed into radius 30.
/// </summary>
public static class TriggerStepBench
{
    private const int Warmup = 100, GridSteps = 300, BruteSteps = 100;

    private sealed class Counter : Behaviour, ITriggerEnter, ITriggerStay, ITriggerExit
    {
        public static long Calls;
        public void OnTriggerEnter(Collider other) => Calls++;
        public void OnTriggerStay(Collider other) => Calls++;
        public void OnTriggerExit(Collider other) => Calls++;
    }

    private struct Figures
    {
        public double MedianMs, P95Ms, BytesPerStep, PairsPerStep, CallsPerStep;
        public long Bytes;
        public float Cell;
        public int[] Pairs;
    }

    public static void Run()
    {
        var grid = Measure(TriggerBroadPhase.Grid, 3000, 200, 60f, GridSteps);
        var brute = Measure(TriggerBroadPhase.AllPairs, 3000, 200, 60f, BruteSteps);
        Console.WriteLine("triggers: 3000 spheres + 200 boxes moving in a disc of radius 60");
        Console.WriteLine($"  {grid.PairsPerStep:f0} pairs and {grid.CallsPerStep:f0} callbacks per step; grid cell {grid.Cell:f2}");
        Print("grid", grid, GridSteps);
        Print("all pairs", brute, BruteSteps);
        bool same = grid.Pairs.AsSpan(0, BruteSteps).SequenceEqual(brute.Pairs);
        Console.WriteLine($"  all pairs / grid: {brute.MedianMs / grid.MedianMs:f1}x; same pair count on each of {BruteSteps} steps: {(same ? "yes" : "NO")}");

        Console.Write("  grid at the same density:");
        foreach (int factor in new[] { 1, 3, 9 })
        {
            var f = Measure(TriggerBroadPhase.Grid, 1000 * factor, 67 * factor, 60f * MathF.Sqrt(factor / 3f), GridSteps);
            Console.Write($" {1067 * factor} volumes {f.MedianMs:f3} ms ({f.MedianMs * 1000.0 / (1067 * factor):f2} us each);");
        }
        Console.WriteLine();

        var denseGrid = Measure(TriggerBroadPhase.Grid, 3000, 200, 30f, GridSteps);
        var denseBrute = Measure(TriggerBroadPhase.AllPairs, 3000, 200, 30f, BruteSteps);
        Console.WriteLine($"  squeezed into radius 30: {denseGrid.PairsPerStep:f0} pairs per step; grid median {denseGrid.MedianMs:f3} ms, " +
            $"all pairs {denseBrute.MedianMs:f3} ms ({denseBrute.MedianMs / denseGrid.MedianMs:f1}x), {denseGrid.BytesPerStep:f1} bytes per step");
    }

    private static void Print(string label, in Figures f, int steps) =>
        Console.WriteLine($"  {label,-10} median {f.MedianMs:f3} ms, p95 {f.P95Ms:f3} ms, {f.BytesPerStep:f1} bytes allocated per step ({f.Bytes} in {steps} steps after {Warmup} warm-up)");

    private static Figures Measure(TriggerBroadPhase mode, int spheres, int boxes, float disc, int steps)
    {
        using var host = new HeadlessHost(seed: 1, frameSeconds: 0.02);
        var world = TriggerWorld.Of(host.Runtime);
        world.BroadPhase = mode;
        var rng = new RandomSource(42);
        var movers = new Transform[spheres + boxes];
        var velocity = new Vector3[movers.Length];
        var spin = new float[movers.Length];
        for (int i = 0; i < movers.Length; i++)
        {
            var go = new GameObject(i < spheres ? "sphere" : "box");
            go.AddComponent<KinematicBody>();
            go.AddComponent<Counter>();
            go.transform.position = InDisc(rng, disc);
            if (i < spheres)
            {
                go.AddComponent<SphereTrigger>().radius = rng.Range(0.3f, 1.5f);
            }
            else
            {
                go.AddComponent<BoxTrigger>().size = new Vector3(rng.Range(1f, 3f), 2f, rng.Range(3f, 12f));
                go.transform.eulerAngles = new Vector3(0, rng.Range(0f, 360f), 0);
                spin[i] = rng.Range(-90f, 90f);
            }
            float speed = rng.Range(2f, 10f), heading = rng.Range(0f, 2f * MathF.PI);
            velocity[i] = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * speed;
            movers[i] = go.transform;
        }

        var times = new double[steps];
        var pairs = new int[steps];
        long bytes = 0, pairSum = 0, callsBefore = 0;
        var watch = new Stopwatch();
        for (int s = -Warmup; s < steps; s++)
        {
            Move(movers, velocity, spin, disc);
            if (s == 0) callsBefore = Counter.Calls;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            world.Step();
            watch.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (s < 0) continue;
            bytes += after - before;
            times[s] = watch.Elapsed.TotalMilliseconds;
            pairs[s] = world.ContactCount;
            pairSum += world.ContactCount;
        }
        long calls = Counter.Calls - callsBefore;
        Array.Sort(times);
        return new Figures
        {
            MedianMs = times[steps / 2],
            P95Ms = times[steps * 95 / 100],
            BytesPerStep = bytes / (double)steps,
            Bytes = bytes,
            PairsPerStep = pairSum / (double)steps,
            CallsPerStep = calls / (double)steps,
            Cell = world.CellSize,
            Pairs = pairs,
        };
    }

    private static void Move(Transform[] movers, Vector3[] velocity, float[] spin, float disc)
    {
        const float dt = 0.02f;
        for (int i = 0; i < movers.Length; i++)
        {
            var t = movers[i];
            var p = t.position + velocity[i] * dt;
            if (p.LengthSquared() > disc * disc) velocity[i] = -velocity[i];
            t.position = p;
            if (spin[i] != 0f) t.Rotate(new Vector3(0, spin[i] * dt, 0));
        }
    }

    private static Vector3 InDisc(RandomSource rng, float radius)
    {
        float r = radius * MathF.Sqrt(rng.Value());
        float a = rng.Range(0f, 2f * MathF.PI);
        return new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
    }
}
