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
/// same scene with every volume tested against every other. On every step both passes run, their
/// pair lists and their callback sequences (kind, receiver, partner, in order) are compared.
/// Then the grid alone at the same density with a third and three times the volumes, and the main
/// scene squeezed into radius 30.
/// </summary>
public static class TriggerStepBench
{
    private const int Warmup = 100, GridSteps = 300, BruteSteps = 100;

    private enum Kind { Enter = 1, Stay = 2, Exit = 3 }

    /// <summary>
    /// What the receivers heard in one step, in order: kind and receiver index, and the partner
    /// volume itself (turned into its index after the step, so the timed step only stores it).
    /// </summary>
    private sealed class CallLog
    {
        // In a struct, so storing a reference needs no array-covariance check.
        public struct Partner { public Collider Volume; }

        public int[] KindAndSelf = new int[1024];
        public Partner[] Partners = new Partner[1024];
        public int Count;

        public void Add(Kind kind, int self, Collider other)
        {
            int at = Count;
            // Grown only in the warm-up steps (see Reserve), so a measured step allocates nothing here.
            if (at == Partners.Length) Reserve(at * 2);
            KindAndSelf[at] = self << 2 | (int)kind;
            Partners[at].Volume = other;
            Count = at + 1;
        }

        public void Reserve(int calls)
        {
            if (Partners.Length >= calls) return;
            Array.Resize(ref KindAndSelf, calls);
            Array.Resize(ref Partners, calls);
        }

        /// <summary>Forgets the step's calls, and the partners with them.</summary>
        public void Clear()
        {
            Array.Clear(Partners, 0, Count);
            Count = 0;
        }
    }

    private sealed class Counter : Behaviour, ITriggerEnter, ITriggerStay, ITriggerExit
    {
        public static CallLog Log = new();
        public int Index;

        public void OnTriggerEnter(Collider other) => Log.Add(Kind.Enter, Index, other);
        public void OnTriggerStay(Collider other) => Log.Add(Kind.Stay, Index, other);
        public void OnTriggerExit(Collider other) => Log.Add(Kind.Exit, Index, other);
    }

    // Every object is built as transform, body, counter, volume: the counter is found without a search.
    private const int CounterSlot = 2;

    private static int IndexOf(Collider c) => ((Counter)c.gameObject.Components[CounterSlot]).Index;

    /// <summary>The pair lists and callback sequences of a run's first steps, flat, with where each step starts.</summary>
    private sealed class Recording(int steps)
    {
        public readonly List<int> Pairs = new(), Calls = new();
        public readonly int[] PairStart = new int[steps + 1], CallStart = new int[steps + 1];

        /// <summary>Room for the recorded steps, made before timing, so recording allocates nothing while steps are timed.</summary>
        public void Reserve(int pairsPerStep, int callsPerStep)
        {
            Pairs.EnsureCapacity(PairStart.Length * pairsPerStep * 2);
            Calls.EnsureCapacity(CallStart.Length * callsPerStep * 2);
        }

        public ReadOnlySpan<int> PairsOf(int step) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Pairs)[PairStart[step]..PairStart[step + 1]];
        public ReadOnlySpan<int> CallsOf(int step) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Calls)[CallStart[step]..CallStart[step + 1]];
    }

    private struct Figures
    {
        public double MedianMs, P95Ms, BytesPerStep, PairsPerStep, CallsPerStep;
        public long Bytes;
        public int Collections;
        public float Cell;
        public Recording? Recording;
    }

    public static void Run()
    {
        WarmUpCode(TriggerBroadPhase.Grid);
        WarmUpCode(TriggerBroadPhase.AllPairs);
        var grid = Measure(TriggerBroadPhase.Grid, 3000, 200, 60f, GridSteps, BruteSteps);
        var brute = Measure(TriggerBroadPhase.AllPairs, 3000, 200, 60f, BruteSteps, BruteSteps);
        Console.WriteLine("triggers: 3000 spheres + 200 boxes moving in a disc of radius 60");
        Console.WriteLine($"  {grid.PairsPerStep:f0} pairs and {grid.CallsPerStep:f0} callbacks per step; grid cell {grid.Cell:f2}");
        Print("grid", grid, GridSteps);
        Print("all pairs", brute, BruteSteps);
        Console.WriteLine($"  all pairs / grid: {brute.MedianMs / grid.MedianMs:f1}x; {Compare(grid.Recording!, brute.Recording!, BruteSteps)}");

        Console.Write("  grid at the same density:");
        double first = 0, last = 0;
        foreach (int factor in new[] { 1, 3, 9 })
        {
            var f = Measure(TriggerBroadPhase.Grid, 1000 * factor, 67 * factor, 60f * MathF.Sqrt(factor / 3f), GridSteps, 0);
            double each = f.MedianMs * 1000.0 / (1067 * factor);
            if (factor == 1) first = each;
            last = each;
            Console.Write($" {1067 * factor} volumes {f.MedianMs:f3} ms ({each:f2} us each);");
        }
        Console.WriteLine($" {9603} / {1067}: {last / first:f2}x per volume");

        var denseGrid = Measure(TriggerBroadPhase.Grid, 3000, 200, 30f, GridSteps, BruteSteps);
        var denseBrute = Measure(TriggerBroadPhase.AllPairs, 3000, 200, 30f, BruteSteps, BruteSteps);
        Console.WriteLine($"  squeezed into radius 30: {denseGrid.PairsPerStep:f0} pairs per step; grid median {denseGrid.MedianMs:f3} ms, " +
            $"all pairs {denseBrute.MedianMs:f3} ms ({denseBrute.MedianMs / denseGrid.MedianMs:f1}x), {denseGrid.BytesPerStep:f1} bytes per step; " +
            Compare(denseGrid.Recording!, denseBrute.Recording!, BruteSteps));
    }

    private static void Print(string label, in Figures f, int steps) =>
        Console.WriteLine($"  {label,-10} median {f.MedianMs:f3} ms, p95 {f.P95Ms:f3} ms, {f.BytesPerStep:f1} bytes allocated per step ({f.Bytes} in {steps} steps after {Warmup} warm-up), {f.Collections} garbage collections while timed");

    /// <summary>Whether both runs found the same pairs and made the same calls in the same order on every one of the first <paramref name="steps"/> steps.</summary>
    private static string Compare(Recording a, Recording b, int steps)
    {
        for (int s = 0; s < steps; s++)
        {
            if (!a.PairsOf(s).SequenceEqual(b.PairsOf(s)))
                return $"pair lists DIFFER at step {s} ({a.PairsOf(s).Length / 2} against {b.PairsOf(s).Length / 2} pairs)";
            if (!a.CallsOf(s).SequenceEqual(b.CallsOf(s)))
                return $"callback sequences DIFFER at step {s} ({a.CallsOf(s).Length / 2} against {b.CallsOf(s).Length / 2} calls)";
        }
        return $"same pairs and same callbacks in the same order on each of {steps} steps: yes";
    }

    /// <summary>The moving volumes of one case, in their own host.</summary>
    private sealed class Scene(HeadlessHost host, TriggerWorld world, Transform[] movers, Vector3[] velocity, float[] spin, float disc) : IDisposable
    {
        public readonly TriggerWorld World = world;

        public void Move() => TriggerStepBench.Move(movers, velocity, spin, disc);

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Steps a throwaway copy of the main scene with <paramref name="mode"/> for a second. The
    /// runtime compiles a hot method more than once (by default first with counters, after a tenth
    /// of a second of quiet) and a grid step is called once per step: 100 warm-up steps of about a
    /// millisecond ended before its last compilation, so the first grid case was timed partly on
    /// code not yet in its final form while the all-pairs pass (100 steps of 20 ms) was not.
    /// </summary>
    private static void WarmUpCode(TriggerBroadPhase mode)
    {
        using var scene = Build(mode, 3000, 200, 60f);
        Counter.Log = new CallLog();
        var watch = Stopwatch.StartNew();
        for (int s = 0; s < Warmup || watch.Elapsed.TotalSeconds < 1; s++)
        {
            scene.Move();
            Counter.Log.Clear();
            scene.World.Step();
        }
    }

    private static Scene Build(TriggerBroadPhase mode, int spheres, int boxes, float disc)
    {
        var host = new HeadlessHost(seed: 1, frameSeconds: 0.02);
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
            go.AddComponent<Counter>().Index = i;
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
        return new Scene(host, world, movers, velocity, spin, disc);
    }

    private static Figures Measure(TriggerBroadPhase mode, int spheres, int boxes, float disc, int steps, int recordSteps)
    {
        using var scene = Build(mode, spheres, boxes, disc);
        var world = scene.World;

        var log = Counter.Log = new CallLog();
        var recording = recordSteps > 0 ? new Recording(recordSteps) : null;
        var times = new double[steps];
        long bytes = 0, pairSum = 0, calls = 0;
        int mostCalls = 0, mostPairs = 0, collectionsBefore = 0;
        var watch = new Stopwatch();
        for (int s = -Warmup; s < steps; s++)
        {
            scene.Move();
            if (s == 0)
            {
                // Everything the timed steps store is made room for now (with a quarter to spare), and
                // the garbage of the set-up and of earlier cases is collected: the recording's lists
                // used to grow during the first timed steps, and the full collections that followed ran
                // beside the grid's timed steps.
                log.Reserve(mostCalls * 2);
                recording?.Reserve(mostPairs * 5 / 4, mostCalls * 5 / 4);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                collectionsBefore = GC.CollectionCount(0);
            }
            log.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            world.Step();
            watch.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            mostCalls = Math.Max(mostCalls, log.Count);
            mostPairs = Math.Max(mostPairs, world.ContactCount);
            if (s < 0) continue;
            bytes += after - before;
            times[s] = watch.Elapsed.TotalMilliseconds;
            pairSum += world.ContactCount;
            calls += log.Count;
            if (recording is not null && s < recordSteps) Record(recording, s, world, log);
        }
        Array.Sort(times);
        return new Figures
        {
            MedianMs = times[steps / 2],
            P95Ms = times[steps * 95 / 100],
            BytesPerStep = bytes / (double)steps,
            Bytes = bytes,
            Collections = GC.CollectionCount(0) - collectionsBefore,
            PairsPerStep = pairSum / (double)steps,
            CallsPerStep = calls / (double)steps,
            Cell = world.CellSize,
            Recording = recording,
        };
    }

    private static void Record(Recording into, int step, TriggerWorld world, CallLog log)
    {
        for (int i = 0; i < world.ContactCount; i++)
        {
            var (a, b) = world.ContactAt(i);
            into.Pairs.Add(IndexOf(a));
            into.Pairs.Add(IndexOf(b));
        }
        for (int i = 0; i < log.Count; i++)
        {
            into.Calls.Add(log.KindAndSelf[i]);
            into.Calls.Add(IndexOf(log.Partners[i].Volume));
        }
        into.PairStart[step + 1] = into.Pairs.Count;
        into.CallStart[step + 1] = into.Calls.Count;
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
