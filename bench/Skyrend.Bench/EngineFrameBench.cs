/*
 * Measures the engine's own cost per frame, in time and allocated bytes, on a headless host. Run
 * builds the scene and then steps it through Frame, first for untimed warm-up frames and then for
 * measured ones, each timed on its own. Frame also reads back the world matrix of each ship, so
 * the work of recomputing them falls inside the timing.
 */
using System.Diagnostics;
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Bench;

/// <summary>Engine overhead per frame: 5,000 objects whose transforms change every frame, no drawing.</summary>
public static class EngineFrameBench
{
    private sealed class Mover : Behaviour
    {
        public float Phase;

        protected override void Update()
        {
            Phase += Time.deltaTime;
            transform.localPosition = new Vector3(MathF.Sin(Phase) * 10f, 1f, MathF.Cos(Phase) * 10f);
            transform.localEulerAngles = new Vector3(0, Phase * 57f, 0);
        }

        protected override void FixedUpdate() => Phase += 0.0001f;
    }

    public static void Run(int objects = 5000, int warmup = 120, int frames = 600)
    {
        using var host = new HeadlessHost(seed: 1);
        var parent = new GameObject("flock").transform;
        var all = new Transform[objects];
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("ship");
            all[i] = go.transform;
            if (i % 2 == 0) go.transform.SetParent(parent, false);
            // Staggers the starting angles: ship 100 starts at 1.0 radian, so the ships spread
            // round the circle instead of moving as one.
            go.AddComponent<Mover>().Phase = i * 0.01f;
        }
        // Half the objects hang under a parent that moves too, so world matrices are recomputed down the tree.
        var spin = parent.gameObject.AddComponent<Mover>();

        for (int i = 0; i < warmup; i++) Frame(host, all);
        var times = new double[frames];
        // Read after the times array exists, so its 8 bytes per frame stay out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            Frame(host, all);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting makes the percentiles plain indexes: with 600 frames, the median is entry 300
        // and p95 entry 570.
        Array.Sort(times);
        Console.WriteLine($"engine frame, {objects} moving objects (no drawing): median {times[frames / 2]:f3} ms, p95 {times[frames * 95 / 100]:f3} ms, {allocated / (double)frames:f1} bytes allocated per frame over {frames} frames");
        GC.KeepAlive(spin);
    }

    private static void Frame(HeadlessHost host, Transform[] all)
    {
        host.Frame();
        // Read every world matrix as drawing would.
        float sum = 0;
        foreach (var t in all) sum += t.localToWorldMatrix.M41;
        // Using the sum gives the matrix reads a visible result, so the JIT cannot drop the loop
        // as dead code.
        if (float.IsNaN(sum)) Console.WriteLine(all.Length);
    }
}
