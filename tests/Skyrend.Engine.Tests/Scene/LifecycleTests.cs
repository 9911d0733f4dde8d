/*
 * Pins down when the runtime calls a Behaviour's methods, and what Instantiate, Destroy, SetActive
 * and coroutines do to that order. Probe writes a line to the shared static Log from its lifecycle
 * methods, a test moves time on with Runtime.Frame, and the collected lines are compared as one
 * exact list. Entries written during set-up are cleared first where they are not part of the
 * question. The coroutine tests use local iterator functions that write to lists of their own.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Routines;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly Runtime _runtime = new();
    /// <summary>
    /// Static so that probes can write without a reference to the test. xUnit builds a new instance
    /// for each test and runs the tests of one class in turn, so the constructor's Clear gives each
    /// an empty list.
    /// </summary>
    private static readonly List<string> Log = new();

    public LifecycleTests() => Log.Clear();
    public void Dispose() => _runtime.Dispose();

    private class Probe : Behaviour
    {
        /// <summary>
        /// A component added to a live object wakes inside AddComponent, before a test can set Tag,
        /// so it logs p.awake and p.enable. A clone has its Tag copied before Awake and logs under
        /// the right name from the start.
        /// </summary>
        public string Tag = "p";
        public Action<Probe>? OnUpdate;
        public Action<Probe>? OnStep;
        protected override void Awake() => Log.Add($"{Tag}.awake");
        protected override void OnEnable() => Log.Add($"{Tag}.enable");
        protected override void Start() => Log.Add($"{Tag}.start");
        protected override void FixedUpdate() { Log.Add($"{Tag}.step"); OnStep?.Invoke(this); }
        protected override void Update() { Log.Add($"{Tag}.frame"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Log.Add($"{Tag}.late");
        protected override void OnDisable() => Log.Add($"{Tag}.disable");
        protected override void OnDestroy() => Log.Add($"{Tag}.destroy");
    }

    [ExecutionOrder(-10)]
    private sealed class Early : Probe { }

    [Fact]
    public void Instantiate_runs_the_whole_lifecycle_in_order()
    {
        var template = GameObject.Template("t");
        template.AddComponent<Probe>().Tag = "a";
        var go = GameObject.Instantiate(template);
        // Only the clone logged: adding a component to a template does not wake it. Start is still
        // missing, as it waits for the next frame.
        Assert.Equal(["a.awake", "a.enable"], Log);
        Assert.NotSame(template.GetComponent<Probe>(), go.GetComponent<Probe>());
        Assert.Equal("a", go.GetComponent<Probe>()!.Tag);

        Log.Clear();
        // A frame of 0.02 s holds exactly one fixed step; 0.04 s holds two in a later test.
        _runtime.Frame(0.02);
        Assert.Equal(["a.start", "a.step", "a.frame", "a.late"], Log);

        Log.Clear();
        go.SetActive(false);
        go.SetActive(true);
        GameObject.Destroy(go);
        // SetActive reports at once, while Destroy has logged nothing yet. The object goes at the
        // next Frame, without another step or update.
        Assert.Equal(["a.disable", "a.enable"], Log);
        _runtime.Frame(0.02);
        Assert.Equal(["a.disable", "a.enable", "a.disable", "a.destroy"], Log);
        Assert.True(go.IsDestroyed);
        Assert.False(go.Exists());
    }

    [Fact]
    public void Execution_order_beats_creation_order()
    {
        new GameObject("late").AddComponent<Probe>().Tag = "late";
        new GameObject("early").AddComponent<Early>().Tag = "early";
        Log.Clear();
        _runtime.Frame(0.02);
        // Each phase passes through both objects before the next phase begins, with the order -10
        // first although it was created second.
        Assert.Equal(["early.start", "late.start", "early.step", "late.step", "early.frame", "late.frame", "early.late", "late.late"], Log);
    }

    [Fact]
    public void Object_destroyed_inside_its_own_update_gets_no_later_beat()
    {
        var p = new GameObject("x").AddComponent<Probe>();
        p.OnUpdate = self => GameObject.Destroy(self.gameObject);
        Log.Clear();
        _runtime.Frame(0.02);
        // Destroying from Update skips the LateUpdate of that same frame, and the disable and
        // destroy calls still come before Frame returns.
        Assert.Equal(["p.start", "p.step", "p.frame", "p.disable", "p.destroy"], Log);
        Log.Clear();
        _runtime.Frame(0.02);
        Assert.Empty(Log);
    }

    [Fact]
    public void Object_created_during_a_step_starts_before_its_first_step()
    {
        var spawner = new GameObject("s").AddComponent<Probe>();
        spawner.Tag = "s";
        spawner.OnStep = self =>
        {
            // Cleared at once, or the second step would spawn another child.
            self.OnStep = null;
            new GameObject("child").AddComponent<Probe>().Tag = "c";
        };
        Log.Clear();
        _runtime.Frame(0.04); // two steps
        // The child wakes inside the first step, still tagged p, but gets its Start and its first
        // step only with the second one.
        Assert.Equal(["s.start", "s.step", "p.awake", "p.enable", "c.start", "s.step", "c.step", "s.frame", "c.frame", "s.late", "c.late"], Log);
    }

    [Fact]
    public void Clone_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        var outside = new GameObject("outside");
        var template = GameObject.Template("root");
        var child = GameObject.Template("child");
        child.transform.SetParent(template.transform, false);
        child.transform.localPosition = new(1, 2, 3);
        var holder = template.AddComponent<Holder>();
        // Target and List point inside the tree and must lead to the clone's child, Outside must
        // stay the same object, and Plain must become a separate object with equal content.
        holder.Target = child.transform;
        holder.Outside = outside;
        holder.List = [child];
        holder.Plain = new Settings { Speed = 4 };

        var copy = GameObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        Assert.Same(copy.transform.GetChild(0), h.Target);
        Assert.Same(outside, h.Outside);
        Assert.Same(copy.transform.GetChild(0).gameObject, h.List[0]);
        Assert.NotSame(holder.List, h.List);
        Assert.NotSame(holder.Plain, h.Plain);
        Assert.Equal(4, h.Plain!.Speed);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), h.Target!.localPosition);
        // The template's child has the same name, so Find must pass over it to return the clone's.
        Assert.Same(copy.transform.GetChild(0).gameObject, GameObject.Find("child"));
    }

    [Serializable]
    private sealed class Settings { public int Speed; }

    private sealed class Holder : Behaviour
    {
        public Transform? Target;
        public GameObject? Outside;
        public List<GameObject> List = new();
        public Settings? Plain;
    }

    [Fact]
    public void Routines_wait_and_stop_with_their_owner()
    {
        var p = new GameObject("r").AddComponent<Probe>();
        var marks = new List<string>();
        IEnumerator<object?> Body()
        {
            marks.Add("begin");
            yield return new WaitForSeconds(0.1f);
            marks.Add("after 0.1");
            yield return WaitForEndOfFrame.Instance;
            marks.Add("end of frame");
            yield return null;
            marks.Add("next frame");
        }
        p.StartCoroutine(Body());
        Assert.Equal(["begin"], marks);
        // Four frames make 0.08 s, short of 0.1; the fifth reaches it. The end-of-frame wait that
        // follows then ends within that same fifth frame, which gives two marks at once.
        for (int i = 0; i < 4; i++) _runtime.Frame(0.02);
        Assert.Equal(["begin"], marks);
        _runtime.Frame(0.02);
        Assert.Equal(["begin", "after 0.1", "end of frame"], marks);

        var second = new List<string>();
        IEnumerator<object?> Forever() { while (true) { second.Add("tick"); yield return null; } }
        p.StartCoroutine(Forever());
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        _runtime.Frame(0.02);
        // The single tick comes from StartCoroutine itself, which runs a body up to its first
        // yield. Deactivation ended the routine, and activation does not start it again.
        Assert.Equal(["tick"], second);
        Assert.Equal(3, marks.Count); // the first routine was stopped at deactivation too
    }

    [Fact]
    public void A_paused_game_holds_its_routines_but_those_waiting_on_real_time()
    {
        var p = new GameObject("r").AddComponent<Probe>();
        var ticks = new List<string>();
        IEnumerator<object?> EveryFrame() { while (true) { ticks.Add("frame"); yield return null; } }
        IEnumerator<object?> EndOfFrames() { while (true) { ticks.Add("end"); yield return WaitForEndOfFrame.Instance; } }
        IEnumerator<object?> GameTime() { yield return new WaitForSeconds(0.05f); ticks.Add("game"); }
        IEnumerator<object?> RealTime() { yield return new WaitForSecondsRealtime(0.05f); ticks.Add("real"); }
        p.StartCoroutine(EveryFrame());
        p.StartCoroutine(EndOfFrames());
        p.StartCoroutine(GameTime());
        p.StartCoroutine(RealTime());
        // Drops the first frame and end entries, which the two loops wrote as soon as they were
        // started.
        ticks.Clear();

        _runtime.Clock.Paused = true;
        for (int i = 0; i < 10; i++) _runtime.Frame(0.02);
        // Ten frames of 0.02 s make 0.2 s of real time, beyond RealTime's 0.05; game time stood
        // still.
        Assert.Equal(["real"], ticks);

        _runtime.Clock.Paused = false;
        _runtime.Frame(0.02);
        Assert.Contains("frame", ticks);
        Assert.Contains("end", ticks);
        Assert.DoesNotContain("game", ticks); // it had waited no game time yet
        // With the frame above this makes 0.08 s of game time, more than the 0.05 waited for.
        for (int i = 0; i < 3; i++) _runtime.Frame(0.02);
        Assert.Contains("game", ticks);
    }
}
