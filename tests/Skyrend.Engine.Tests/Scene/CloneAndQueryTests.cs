/*
 * Covers cloning with GameObject.Instantiate, the list-filling component queries and coroutines
 * that yield other routines. Small Behaviour classes serve as probes: Values carries fields of
 * several kinds, Spawner clones a second template from its own Awake, and Runner logs the order
 * its routines run in. Values and Spawner take input through static fields, because field
 * initializers and Awake run before a test gets hold of the new component. A test has to set those
 * statics before the call that creates the component.
 */
using System.Collections;
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Routines;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Tests.Scene;

/// <summary>Field copies of clones, clones made while cloning, list-filling queries and nested routines.</summary>
public sealed class CloneAndQueryTests : IDisposable
{
    /// <summary>
    /// The objects are not handed a host, yet RunFrames on this one drives them, so it must exist
    /// before a test creates them.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 1);

    public void Dispose() => _host.Dispose();

    private enum Mood { Calm, Angry }

    private sealed class Values : Behaviour
    {
        public static float NextHidden;
        /// <summary>
        /// Takes whatever NextHidden holds at the moment of construction. Private and readonly, it
        /// stands for state that cloning must copy though no public member can set it.
        /// </summary>
        private readonly float _hidden = NextHidden;
        public bool Flag;
        public Vector3 Point;
        public Mood Mood;
        public string Label = "";
        public Vector3[] Points = [];
        public string[] Names = [];
        [NonSerialized] public int Scratch;

        public float Hidden => _hidden;
    }

    [Fact]
    public void A_clone_copies_value_fields_and_owns_its_arrays_but_not_scratch_fields()
    {
        var template = GameObject.Template("t");
        Values.NextHidden = 2.5f;
        var values = template.AddComponent<Values>();
        // Fresh instances start without it, so only a copy of the field carries it over.
        Values.NextHidden = 0f;
        (values.Flag, values.Point, values.Mood, values.Label, values.Points, values.Names, values.Scratch) = (true, new(1, 2, 3), Mood.Angry, "x", [new(4, 5, 6)], ["a"], 9);
        values.enabled = false;

        var copy = GameObject.Instantiate(template).GetComponent<Values>()!;

        Assert.Equal((2.5f, true, new Vector3(1, 2, 3), Mood.Angry, "x"), (copy.Hidden, copy.Flag, copy.Point, copy.Mood, copy.Label));
        // The template holds 9, but [NonSerialized] keeps the field out of the copy, so the clone
        // has the default.
        Assert.Equal(0, copy.Scratch);
        Assert.False(copy.enabled);
        Assert.NotSame(values.Points, copy.Points);
        Assert.NotSame(values.Names, copy.Names);
        copy.Points[0] = Vector3.Zero;
        Assert.Equal(new Vector3(4, 5, 6), values.Points[0]);
        Assert.Equal(["a"], copy.Names);
    }

    private sealed class Spawner : Behaviour
    {
        public static GameObject? Inner;
        public Transform? Own;
        public GameObject? Made;
        protected override void Awake()
        {
            // Runs inside the Instantiate call that made this object, so a second clone is built
            // while the first is still under way. With Inner null nothing is made.
            if (Inner is not null) Made = GameObject.Instantiate(Inner);
        }
    }

    private sealed class Pointer : Behaviour { public Transform? Own; }

    [Fact]
    public void Clones_made_from_a_clones_awake_leave_both_trees_remapped()
    {
        var inner = GameObject.Template("inner");
        var innerChild = GameObject.Template("innerChild");
        innerChild.transform.SetParent(inner.transform, false);
        inner.AddComponent<Pointer>().Own = innerChild.transform;
        var outer = GameObject.Template("outer");
        var outerChild = GameObject.Template("outerChild");
        outerChild.transform.SetParent(outer.transform, false);
        outer.AddComponent<Spawner>().Own = outerChild.transform;
        // Set only after both templates are built, and cleared in the finally because a static
        // would outlive the test.
        Spawner.Inner = inner;
        try
        {
            var a = GameObject.Instantiate(outer);
            var b = GameObject.Instantiate(outer);
            foreach (var made in new[] { a, b })
            {
                var spawner = made.GetComponent<Spawner>()!;
                // Own was set to the template's child; the clone must point at its own child
                // instead, and the same holds for the inner clone's Pointer.
                Assert.Same(made.transform.GetChild(0), spawner.Own);
                Assert.NotNull(spawner.Made);
                Assert.Same(spawner.Made!.transform.GetChild(0), spawner.Made.GetComponent<Pointer>()!.Own);
            }
            Assert.NotSame(a.GetComponent<Spawner>()!.Made, b.GetComponent<Spawner>()!.Made);
        }
        finally { Spawner.Inner = null; }
    }

    private sealed class Mark : Behaviour { }

    [Fact]
    public void List_queries_clear_the_list_first_and_skip_inactive_children_unless_asked()
    {
        var root = new GameObject("root");
        var own = root.AddComponent<Mark>();
        var on = new GameObject("on");
        on.transform.SetParent(root.transform, false);
        var onMark = on.AddComponent<Mark>();
        var off = new GameObject("off");
        off.transform.SetParent(root.transform, false);
        var offMark = off.AddComponent<Mark>();
        off.SetActive(false);
        // Belongs to no object, so it would remain in the results if a query added to the list
        // without clearing it.
        var stale = new Mark();

        var found = new List<Mark> { stale };
        root.GetComponents(found);
        Assert.Equal([own], found);
        root.GetComponentsInChildren(includeInactive: false, found);
        Assert.Equal([own, onMark], found);
        root.GetComponentsInChildren(includeInactive: true, found);
        Assert.Equal([own, onMark, offMark], found);
        Assert.Equal(found, root.GetComponentsInChildren<Mark>(true));
    }

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public IEnumerator Outer()
        {
            Log.Add("outer.begin");
            yield return Middle();
            Log.Add("outer.end");
        }
        private IEnumerator Middle()
        {
            Log.Add("middle.begin");
            yield return Inner();
            yield return null;
            Log.Add("middle.end");
        }
        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void Nested_routines_resume_their_callers_in_order()
    {
        var runner = new GameObject("runner").AddComponent<Runner>();
        var routine = runner.StartCoroutine(runner.Outer());
        // A yielded IEnumerator runs to its end before its caller goes on. Inner and Middle hold
        // one null yield each, so five frames are more than enough; the test fixes the order of
        // the entries, not the frame they fall in.
        _host.RunFrames(5);
        Assert.Equal(["outer.begin", "middle.begin", "inner", "middle.end", "outer.end"], runner.Log);
        Assert.True(routine.IsDone);
    }
}
