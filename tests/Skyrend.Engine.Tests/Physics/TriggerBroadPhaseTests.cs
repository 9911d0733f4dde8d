/*
 * Checks that the trigger world's grid finds the right contacts, by comparing it with a brute
 * force check and with the AllPairs mode. The comparison runs build the same scene twice from
 * fixed seeds, so the mode is the only thing that differs between them. Small behaviours on the
 * volumes turn enter, stay and exit into sets, logs or counts, and the tests compare those. Each
 * scene also has to yield a minimum of contacts, so that an empty one cannot pass. The last test
 * measures that a step allocates nothing once the scene has warmed up.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Tests.Physics;

public sealed class TriggerBroadPhaseTests
{
    /// <summary>Keeps the set of pairs its object is in, as told by enter and exit, and counts stays.</summary>
    private sealed class PairTracker : Behaviour, ITriggerEnter, ITriggerStay, ITriggerExit
    {
        public HashSet<(int, int)>? Pairs;
        public int Index;
        public int Stays;
        /// <summary>
        /// Add returns false for a pair already present, so a repeated enter fails here, just as an
        /// exit without an enter fails below.
        /// </summary>
        public void OnTriggerEnter(Collider other) => Assert.True(Pairs!.Add(Key(other)), "entered twice");
        public void OnTriggerStay(Collider other) => Stays++;
        public void OnTriggerExit(Collider other) => Assert.True(Pairs!.Remove(Key(other)), "exit without enter");
        /// <summary>
        /// Puts the smaller index first, so both sides name a pair alike: 7 meeting 3 and 3 meeting
        /// 7 both give (3, 7). The other object needs a PairTracker too.
        /// </summary>
        private (int, int) Key(Collider other)
        {
            int o = other.GetComponent<PairTracker>()!.Index;
            return (Math.Min(Index, o), Math.Max(Index, o));
        }
    }

    [Fact]
    public void Two_thousand_moving_growing_spheres_pair_exactly_as_a_brute_force_check_says()
    {
        const int count = 2000;
        using var scene = new TriggerScene(seed: 11);
        var rng = new RandomSource(3);
        var pairs = new HashSet<(int, int)>();
        var spheres = new SphereTrigger[count];
        var velocity = new Vector3[count];
        var hasBody = new bool[count];
        for (int i = 0; i < count; i++)
        {
            // About three in ten spheres have no body. Two of those never pair, and BruteForce
            // needs this array to know it.
            hasBody[i] = rng.Value() < 0.7f;
            var p = RandomInDisc(rng, 40f);
            spheres[i] = scene.Sphere($"s{i}", p, rng.Range(0.3f, 1.5f), hasBody[i]);
            var tracker = spheres[i].gameObject.AddComponent<PairTracker>();
            tracker.Index = i;
            tracker.Pairs = new HashSet<(int, int)>();
            velocity[i] = new Vector3(rng.Range(-8f, 8f), 0, rng.Range(-8f, 8f));
        }

        int totalPairs = 0;
        for (int step = 0; step < 40; step++)
        {
            for (int i = 0; i < count; i++)
            {
                var t = spheres[i].transform;
                var p = t.position + velocity[i] * 0.02f;
                // The sphere still takes this step past the edge and turns back with the next one,
                // which keeps the crowd dense.
                if (p.Length() > 40f) velocity[i] = -velocity[i];
                t.position = p;
                // The range leans upwards by 0.005 a step on average, so the spheres slowly grow,
                // and the floor keeps them from shrinking below 0.3.
                spheres[i].radius = MathF.Max(0.3f, spheres[i].radius + rng.Range(-0.05f, 0.06f));
            }
            // Stays are compared step by step, so the count starts again from zero before each
            // one.
            foreach (var s in spheres) s.GetComponent<PairTracker>()!.Stays = 0;
            scene.Step();

            var expected = BruteForce(spheres, hasBody);
            pairs.Clear();
            // Both partners hold the same key for a pair, and the union folds the two into one.
            foreach (var s in spheres) pairs.UnionWith(s.GetComponent<PairTracker>()!.Pairs!);
            Assert.True(expected.SetEquals(pairs), $"step {step}: {expected.Except(pairs).Count()} missed, {pairs.Except(expected).Count()} extra");
            // Both partners are told of a stay, also in the step in which they enter, so 3 pairs
            // make 6 stays.
            Assert.Equal(2 * expected.Count, spheres.Sum(s => s.GetComponent<PairTracker>()!.Stays));
            Assert.Equal(expected.Count, scene.World.ContactCount);
            totalPairs += expected.Count;
        }
        // Asks for more than 500 pairs a step on average over the 40 steps.
        Assert.True(totalPairs > 40 * 500, $"only {totalPairs} pairs: the scene is too sparse to prove anything");
    }

    /// <summary>
    /// Tests every pair once with i below j, which gives the same key order as PairTracker. It
    /// reads positions and radii as they stand after the step.
    /// </summary>
    private static HashSet<(int, int)> BruteForce(SphereTrigger[] spheres, bool[] hasBody)
    {
        var result = new HashSet<(int, int)>();
        var at = spheres.Select(s => s.transform.position).ToArray();
        var radius = spheres.Select(s => s.radius).ToArray();
        for (int i = 0; i < spheres.Length; i++)
            for (int j = i + 1; j < spheres.Length; j++)
            {
                // A pair needs a body on at least one side.
                if (!hasBody[i] && !hasBody[j]) continue;
                float dx = at[i].X - at[j].X, dy = at[i].Y - at[j].Y, dz = at[i].Z - at[j].Z;
                float r = radius[i] + radius[j];
                // Compares squares to save the root. Spheres that only touch are no pair: radii 1
                // and 1 at distance 2 give 4 < 4, which is false.
                if (dx * dx + dy * dy + dz * dz < r * r) result.Add((i, j));
            }
        return result;
    }

    [Fact]
    public void Grid_finds_the_same_pairs_as_all_pairs_with_mixed_shapes_huge_boxes_and_points()
    {
        var grid = RunMixedScene(TriggerBroadPhase.Grid, out float cell);
        var reference = RunMixedScene(TriggerBroadPhase.AllPairs, out _);
        // The arena and the dome are far larger than 4, so this also shows that they do not
        // stretch the cells.
        Assert.True(cell > 0.5f && cell < 4f, $"cell {cell}");
        Assert.Equal(reference.Count, grid.Count);
        for (int step = 0; step < reference.Count; step++)
            Assert.Equal(reference[step], grid[step]);
        Assert.True(reference.Sum(s => s.Count) > 2000);
    }

    /// <summary>Contacts seen by enter/exit after each step, as sorted "a|b" strings.</summary>
    private static List<List<string>> RunMixedScene(TriggerBroadPhase mode, out float cell)
    {
        using var scene = new TriggerScene(seed: 5);
        scene.World.BroadPhase = mode;
        // Both modes must draw the same numbers in the same order. A draw that depended on the
        // mode would give two different scenes.
        var rng = new RandomSource(9);
        // Sorted by ordinal value, so the steps compare equal whatever order the callbacks came
        // in. That order has a test of its own.
        var contacts = new SortedSet<string>(StringComparer.Ordinal);
        var volumes = new List<Collider>();
        for (int i = 0; i < 600; i++)
        {
            var p = RandomInDisc(rng, 25f) + new Vector3(0, rng.Range(-1f, 1f), 0);
            bool body = i % 3 != 0;
            // Of every five volumes one is a box, one a point with radius 0 and three are spheres.
            Collider c = (i % 5) switch
            {
                0 => scene.Box($"b{i}", p, new Vector3(rng.Range(0.2f, 3f), rng.Range(0.2f, 2f), rng.Range(0.5f, 8f)), rng.Range(0f, 360f), body),
                1 => scene.Sphere($"p{i}", p, 0f, body),
                _ => scene.Sphere($"s{i}", p, rng.Range(0.2f, 1.6f), body),
            };
            // Several layers, one outside the matrix's 0..31 (meets everything), in interleaved order.
            c.gameObject.layer = i % 7 == 0 ? 3 : i % 11 == 0 ? 40 : i % 13 == 0 ? 5 : 0;
            // Some bodiless volumes ride on the body before them: that pair must never form.
            if (!body && i % 2 == 0 && i > 0) c.transform.SetParent(volumes[i - 1].transform, true);
            // Every volume is added in turn, so its place in the list equals i. The riders rely on
            // this: number 6 has no body and rides on number 5, which has one.
            volumes.Add(c);
        }
        // Too big for the grid: tested against everything instead.
        volumes.Add(scene.Box("arena", Vector3.Zero, new Vector3(30f, 1f, 30f), 20f));
        volumes.Add(scene.Sphere("dome", new Vector3(10f, 0, 0), 18f));
        // Set before the first step, so no pair on these layers has entered yet. Layer 5 ignores
        // itself as well as layer 3.
        Skyrend.Engine.Physics.Physics.IgnoreLayerCollision(3, 0);
        Skyrend.Engine.Physics.Physics.IgnoreLayerCollision(5, 5);
        Skyrend.Engine.Physics.Physics.IgnoreLayerCollision(5, 3);
        foreach (var v in volumes)
        {
            var r = v.gameObject.AddComponent<RelayToSet>();
            r.Contacts = contacts;
        }

        var history = new List<List<string>>();
        for (int step = 0; step < 25; step++)
        {
            foreach (var v in volumes)
            {
                // A rider moves with its parent and then by its own share, so its distance to the
                // parent changes too.
                v.transform.position += new Vector3(rng.Range(-0.6f, 0.6f), 0, rng.Range(-0.6f, 0.6f));
                v.transform.Rotate(new Vector3(0, rng.Range(-20f, 20f), rng.Range(-5f, 5f)));
            }
            scene.Step();
            // Copies the set, which the coming steps go on changing.
            history.Add(contacts.ToList());
        }
        cell = scene.World.CellSize;
        return history;
    }

    /// <summary>
    /// Both partners get the callback, but only the one whose name sorts first writes, so "b0" and
    /// "s2" give the single entry "b0|s2". This needs names that differ, which the prefix and index
    /// provide.
    /// </summary>
    private sealed class RelayToSet : Behaviour, ITriggerEnter, ITriggerExit
    {
        public SortedSet<string>? Contacts;
        public void OnTriggerEnter(Collider other) { if (string.CompareOrdinal(name, other.name) < 0) Contacts!.Add($"{name}|{other.name}"); }
        public void OnTriggerExit(Collider other) { if (string.CompareOrdinal(name, other.name) < 0) Contacts!.Remove($"{name}|{other.name}"); }
    }

    [Theory]
    [InlineData("one disc")]
    [InlineData("clusters far apart")]
    public void Grid_makes_the_same_callbacks_in_the_same_order_as_all_pairs(string layout)
    {
        var grid = RunCallbackScene(TriggerBroadPhase.Grid, layout);
        var reference = RunCallbackScene(TriggerBroadPhase.AllPairs, layout);
        Assert.True(reference.Count(c => c.Contains(" stay ")) > 1000, "too few contacts to prove anything");
        // Compares the lists entry by entry, so the same callbacks in another order fail.
        Assert.Equal(reference, grid);
    }

    /// <summary>
    /// Every callback of a run, in order, as "self kind other". "clusters far apart" spreads small
    /// groups over an area thousands of cells wide, so the grid hashes its cells into buckets.
    /// </summary>
    private static List<string> RunCallbackScene(TriggerBroadPhase mode, string layout)
    {
        using var scene = new TriggerScene(seed: 7);
        scene.World.BroadPhase = mode;
        var rng = new RandomSource(21);
        var log = new List<string>();
        var volumes = new List<Collider>();
        for (int i = 0; i < 500; i++)
        {
            // Ten columns by five rows, 3000 apart, make 50 groups of 10 volumes. Number 37 goes
            // to x = 21000 and z = 9000.
            var centre = layout == "one disc" ? Vector3.Zero : new Vector3(i % 10 * 3000f, 0, i / 10 % 5 * 3000f);
            var p = centre + RandomInDisc(rng, layout == "one disc" ? 18f : 6f);
            Collider c = i % 6 == 0
                ? scene.Box($"v{i}", p, new Vector3(rng.Range(0.5f, 2f), 1f, rng.Range(1f, 5f)), rng.Range(0f, 360f), body: i % 4 != 0)
                : scene.Sphere($"v{i}", p, rng.Range(0.3f, 1.4f), body: i % 4 != 0);
            c.gameObject.layer = i % 9 == 0 ? 2 : 0;
            // All volumes write to one list, which is what records the order between different
            // objects.
            c.gameObject.AddComponent<SharedLog>().Log = log;
            volumes.Add(c);
        }
        Skyrend.Engine.Physics.Physics.IgnoreLayerCollision(2, 2);
        // Takes neighbours 1 and 2, 18 and 19, and so on up to 494 and 495. With another number of
        // volumes, i + 1 could run past the end of the list.
        for (int i = 1; i < volumes.Count; i += 17) Skyrend.Engine.Physics.Physics.IgnoreCollision(volumes[i], volumes[i + 1]);

        for (int step = 0; step < 20; step++)
        {
            foreach (var v in volumes)
            {
                v.transform.position += new Vector3(rng.Range(-0.5f, 0.5f), 0, rng.Range(-0.5f, 0.5f));
                v.transform.Rotate(new Vector3(0, rng.Range(-15f, 15f), 0));
            }
            scene.Step();
        }
        return log;
    }

    private sealed class SharedLog : Behaviour, ITriggerEnter, ITriggerStay, ITriggerExit
    {
        public List<string> Log = null!;
        public void OnTriggerEnter(Collider other) => Log.Add($"{name} enter {other.name}");
        public void OnTriggerStay(Collider other) => Log.Add($"{name} stay {other.name}");
        public void OnTriggerExit(Collider other) => Log.Add($"{name} exit {other.name}");
    }

    /// <summary>
    /// Only counts, because building log strings in the callbacks would allocate within the
    /// measured step.
    /// </summary>
    private sealed class Counter : Behaviour, ITriggerEnter, ITriggerStay, ITriggerExit
    {
        public int Calls;
        public void OnTriggerEnter(Collider other) => Calls++;
        public void OnTriggerStay(Collider other) => Calls++;
        public void OnTriggerExit(Collider other) => Calls++;
    }

    [Fact]
    public void A_step_allocates_nothing_once_warmed_up()
    {
        using var scene = new TriggerScene();
        var rng = new RandomSource(2);
        const int period = 20;
        var volumes = new List<(Collider c, Vector3 home, Vector3 swing)>();
        for (int i = 0; i < 1500; i++)
        {
            var home = RandomInDisc(rng, 35f);
            Collider c = i % 10 == 0
                ? scene.Box($"b{i}", home, new Vector3(1f, 1f, rng.Range(1f, 6f)), rng.Range(0f, 360f))
                : scene.Sphere($"s{i}", home, rng.Range(0.3f, 1.5f), body: i % 2 == 0);
            c.gameObject.AddComponent<Counter>();
            volumes.Add((c, home, new Vector3(rng.Range(-3f, 3f), 0, rng.Range(-3f, 3f))));
        }
        var world = scene.World;

        // The motion repeats every period, so after one period the scene holds no new maximum.
        long allocated = 0;
        int contacts = 0;
        for (int step = 0; step < 3 * period; step++)
        {
            // Step 5 of a period gives the full swing and step 15 the full swing the other way.
            // Taking the remainder first makes each period repeat the very same positions.
            float phase = MathF.Sin(2f * MathF.PI * (step % period) / period);
            foreach (var (c, home, swing) in volumes) c.transform.position = home + swing * phase;
            // Taken after the volumes have moved, so only the step itself is measured. The first
            // 20 of the 60 steps are left out, as buffers may still grow in them.
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            if (step >= period) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            contacts = Math.Max(contacts, world.ContactCount);
        }
        Assert.True(contacts > 500, $"{contacts} contacts");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The square root spreads the points evenly over the disc's area. A draw of 0.25 gives half
    /// the radius, and the inner half does hold a quarter of the area. Without the root they would
    /// crowd at the centre.
    /// </summary>
    private static Vector3 RandomInDisc(RandomSource rng, float radius)
    {
        float r = radius * MathF.Sqrt(rng.Value());
        float a = rng.Range(0f, 2f * MathF.PI);
        return new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
    }
}
