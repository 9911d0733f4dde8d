/*
 * Checks which trigger callbacks overlapping volumes deliver, to whom and in what order, by
 * running a headless engine frame by frame. A test places volumes through TriggerScene, attaches
 * recorders, steps and compares the recorded strings; Take empties a recorder, so an assertion
 * after it covers only later steps. Handlers set through OnCall run inside the dispatch, which
 * lets a test destroy, disable or reactivate objects while a step is still delivering. Where the
 * expected lists are exact, a missing, repeated or misplaced callback fails the test. Several
 * tests also check that the world's contact count drops back to zero.
 */
using System.Numerics;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.Tests.Physics;

public sealed class TriggerCallbackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each fact and each theory row, so every case
    /// gets its own host, released by Dispose.
    /// </summary>
    private readonly TriggerScene _scene = new();
    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Moves its object from inside FixedUpdate, so a contact can begin through a behaviour's own
    /// step and not only through a change made between steps.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;
        public List<string>? Log;
        protected override void FixedUpdate()
        {
            transform.position += Velocity * Time.deltaTime;
            // Logged after the move, so "step" ahead of "enter" shows that the callback came once
            // the object had moved.
            Log?.Add("step");
        }
    }

    [Fact]
    public void Pair_enters_stays_every_step_and_exits_once_when_apart_after_every_behaviour_step()
    {
        var a = _scene.Sphere("a", Vector3.Zero);
        // Both radii default to 1, so the spheres touch below a distance of 2; at 2.1 a gap of 0.1
        // remains.
        var b = _scene.Sphere("b", new Vector3(2.1f, 0, 0));
        var ra = TriggerScene.Recorder(a);
        var rb = TriggerScene.Recorder(b);
        var log = new List<string>();
        var mover = b.gameObject.AddComponent<Mover>();
        mover.Log = log;
        // Only a's callbacks go into this log, so the pair shows up once and not once per side.
        ra.OnCall = (kind, _) => log.Add(kind);

        _scene.Step();
        Assert.Empty(ra.Calls);

        // Moved into contact by its own step; reported in that same step, after it.
        mover.Velocity = new Vector3(-10f, 0, 0);
        // One frame lasts 0.02 s, so a speed of 10 moves b by 0.2, from 2.1 to 1.9, just inside
        // the touching distance.
        _scene.Step();
        // The first "step" comes from the frame before, when the velocity was still zero.
        Assert.Equal(["step", "step", "enter", "stay"], log);
        Assert.Equal(["enter:b", "stay:b"], ra.Take());
        Assert.Equal(["enter:a", "stay:a"], rb.Take());

        mover.Velocity = Vector3.Zero;
        _scene.Step(3);
        Assert.Equal(["stay:b", "stay:b", "stay:b"], ra.Take());
        Assert.Equal(["stay:a", "stay:a", "stay:a"], rb.Take());

        b.transform.position = new Vector3(0, 0, 5f);
        // Of these three steps only the first has an exit to report; the other two must stay
        // silent.
        _scene.Step(3);
        Assert.Equal(["exit:b"], ra.Take());
        Assert.Equal(["exit:a"], rb.Take());
        Assert.Equal(0, _scene.World.ContactCount);
    }

    [Theory]
    [InlineData("radius")]
    [InlineData("scale")]
    [InlineData("box size")]
    public void A_volume_that_grows_in_place_starts_a_pair_and_ends_it_when_it_shrinks(string how)
    {
        // The recorder sits on the food, which has no body, while the growing volume carries one
        // by default. The food's near side is at z 2.5, so the volume must reach farther than
        // that.
        var other = _scene.Sphere("food", new Vector3(0, 0, 3f), radius: 0.5f, body: false);
        var recorder = TriggerScene.Recorder(other);
        Collider grower = how == "box size"
            ? _scene.Box("pickup", Vector3.Zero, new Vector3(1f, 1f, 1f))
            : _scene.Sphere("pickup", Vector3.Zero, radius: 1f);

        void Grow(float factor)
        {
            switch (how)
            {
                case "radius": ((SphereTrigger)grower).radius = factor; break;
                case "scale": grower.transform.localScale = new Vector3(factor); break;
                // A box reaches half its size from the centre: a factor of 2.6 gives a depth of
                // 5.2 and a reach of 2.6, the same as in the sphere cases.
                default: ((BoxTrigger)grower).size = new Vector3(1f, 1f, 2f * factor); break;
            }
        }

        _scene.Step();
        Grow(2.6f);
        _scene.Step();
        Assert.Equal(["enter:pickup", "stay:pickup"], recorder.Take());
        // A change of shape during contact must not produce a second enter.
        Grow(2.8f);
        _scene.Step();
        Assert.Equal(["stay:pickup"], recorder.Take());
        Grow(1f);
        _scene.Step();
        Assert.Equal(["exit:pickup"], recorder.Take());
    }

    [Fact]
    public void Handler_that_recycles_the_other_object_mid_dispatch_gets_no_stale_callbacks()
    {
        var pickup = _scene.Sphere("pickup", Vector3.Zero, radius: 2f);
        var food1 = _scene.Sphere("food1", new Vector3(1f, 0, 0), radius: 0.5f, body: false);
        var food2 = _scene.Sphere("food2", new Vector3(-1f, 0, 0), radius: 0.5f, body: false);
        var rp = TriggerScene.Recorder(pickup);
        var r1 = TriggerScene.Recorder(food1);
        var r2 = TriggerScene.Recorder(food2);
        _scene.Step();
        // Drops the enter and first stay of the setup, so the lists below hold only what the
        // recycling causes.
        rp.Take(); r1.Take(); r2.Take();

        // Eat whatever stays in the pickup sphere: back to the pool (deactivated).
        rp.OnCall = (kind, other) => { if (kind == "stay") other.gameObject.SetActive(false); };
        _scene.Step();
        // Sorted because this test makes no demand on which food is handled first.
        Assert.Equal(["stay:food1", "stay:food2"], rp.Take().Order());
        // The pickup hears its stay first, and the food is inactive by the time its own stay would
        // be due.
        Assert.Empty(r1.Calls);
        Assert.Empty(r2.Calls);

        rp.OnCall = null;
        _scene.Step();
        // The exit comes one step later, and only to the side that is still active.
        Assert.Equal(["exit:food1", "exit:food2"], rp.Take().Order());
        Assert.Empty(r1.Calls);
        Assert.Equal(0, _scene.World.ContactCount);

        // Taken from the pool again on the spot: a fresh contact.
        food1.gameObject.SetActive(true);
        _scene.Step();
        // The second food is still in the pool, so only the first appears, starting over with
        // enter.
        Assert.Equal(["enter:food1", "stay:food1"], rp.Take());
        Assert.Equal(["enter:pickup", "stay:pickup"], r1.Take());
    }

    [Fact]
    public void Object_recycled_by_the_first_side_of_an_enter_never_hears_that_pair()
    {
        var pickup = _scene.Sphere("pickup", Vector3.Zero, radius: 2f);
        var food = _scene.Sphere("food", new Vector3(1f, 0, 0), radius: 0.5f, body: false);
        var rp = TriggerScene.Recorder(pickup);
        var rf = TriggerScene.Recorder(food);
        // Runs on the pickup's side, before the food's side of the same enter has been delivered.
        rp.OnCall = (kind, other) => { if (kind == "enter") GameObject.Destroy(other.gameObject); };

        _scene.Step();
        // No stay follows in this step, since the food was destroyed while the enters were being
        // delivered.
        Assert.Equal(["enter:food"], rp.Take());
        Assert.Empty(rf.Calls);

        _scene.Step();
        Assert.True(food.gameObject.IsDestroyed);
        // The pickup heard the enter, so it gets a matching exit even though the food is gone.
        Assert.Equal(["exit:food"], rp.Take());
        Assert.Empty(rf.Calls);
    }

    [Fact]
    public void A_pair_broken_before_its_enter_was_heard_never_reports_exit()
    {
        var pickup = _scene.Sphere("pickup", Vector3.Zero, radius: 2f);
        var food1 = _scene.Sphere("food1", new Vector3(1f, 0, 0), radius: 0.5f, body: false);
        var food2 = _scene.Sphere("food2", new Vector3(-1f, 0, 0), radius: 0.5f, body: false);
        var rp = TriggerScene.Recorder(pickup);
        // Name of whichever food enters first. The test holds for either order, and the null check
        // lets the handler act only once.
        string? first = null;
        // On the first enter, put the other food away before its own enter comes up.
        rp.OnCall = (kind, other) =>
        {
            if (kind != "enter" || first is not null) return;
            first = other.name;
            (other == food1 ? food2 : food1).gameObject.SetActive(false);
        };

        _scene.Step();
        Assert.Equal([$"enter:{first}", $"stay:{first}"], rp.Take());
        _scene.Step(2);
        // The food that was put away did overlap but was never announced, so it may not appear
        // here; an exit without an enter would upset handlers that count their partners.
        Assert.Equal([$"stay:{first}", $"stay:{first}"], rp.Take());
    }

    [Fact]
    public void Volume_recycled_and_reused_at_the_same_spot_between_steps_exits_and_enters_again()
    {
        var zone = _scene.Sphere("zone", Vector3.Zero, radius: 2f);
        var target = _scene.Sphere("target", new Vector3(1f, 0, 0), radius: 0.5f);
        var rz = TriggerScene.Recorder(zone);
        var rt = TriggerScene.Recorder(target);
        _scene.Step();
        rz.Take(); rt.Take();

        // Nothing moves and no step runs in between, so positions alone could not reveal the
        // change, yet the contact must count as a new one.
        target.gameObject.SetActive(false);
        target.gameObject.SetActive(true);
        _scene.Step();
        Assert.Equal(["exit:target", "enter:target", "stay:target"], rz.Take());
        // The target hears no exit: deactivation ended its part in the old pair, and only the new
        // pair reaches it.
        Assert.Equal(["enter:zone", "stay:zone"], rt.Take());
    }

    [Fact]
    public void Volume_taken_back_by_an_exit_handler_does_not_hear_the_exit_of_its_old_pair()
    {
        var zone = _scene.Sphere("zone", Vector3.Zero, radius: 2f);
        var target = _scene.Sphere("target", new Vector3(1f, 0, 0), radius: 0.5f);
        var rz = TriggerScene.Recorder(zone);
        var rt = TriggerScene.Recorder(target);
        _scene.Step();
        rz.Take(); rt.Take();

        target.gameObject.SetActive(false);
        // Reactivates the target during the exit dispatch, just before its own side of that exit
        // would be due.
        rz.OnCall = (kind, other) => { if (kind == "exit") other.gameObject.SetActive(true); };
        _scene.Step();
        Assert.Equal(["exit:target"], rz.Take());
        // Being active again is not enough to receive the exit, because the old pair ended for the
        // target when it was switched off. The new contact is found only by the next step.
        Assert.Empty(rt.Calls);

        rz.OnCall = null;
        _scene.Step();
        Assert.Equal(["enter:target", "stay:target"], rz.Take());
        Assert.Equal(["enter:zone", "stay:zone"], rt.Take());
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("destroy immediate")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("disable collider")]
    public void Partner_that_goes_away_gives_the_live_side_one_exit(string how)
    {
        var zone = _scene.Sphere("zone", Vector3.Zero, radius: 2f);
        // The parent has no body, so it does not affect pairing; it is there for the row that
        // deactivates the target through its ancestor.
        var parent = new GameObject("ship");
        var target = _scene.Sphere("target", new Vector3(1f, 0, 0), radius: 0.5f);
        target.transform.SetParent(parent.transform);
        var rz = TriggerScene.Recorder(zone);
        var rt = TriggerScene.Recorder(target);
        _scene.Step();
        rz.Take(); rt.Take();

        switch (how)
        {
            case "destroy": GameObject.Destroy(target.gameObject); break;
            case "destroy immediate": GameObject.DestroyImmediate(target.gameObject); break;
            case "deactivate": target.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            default: target.enabled = false; break;
        }
        Collider? exited = null;
        rz.OnCall = (kind, other) => { if (kind == "exit") exited = other; };
        // Three steps show that the exit is not repeated.
        _scene.Step(3);
        Assert.Equal(["exit:target"], rz.Take());
        // The handler receives the very same collider object, even in the rows where it has been
        // destroyed.
        Assert.Same(target, exited);
        Assert.Empty(rt.Calls);
        Assert.Equal(0, _scene.World.ContactCount);
    }

    [Fact]
    public void Layer_mask_stops_and_restores_contacts_both_ways()
    {
        var zone = _scene.Sphere("zone", Vector3.Zero, radius: 2f);
        var target = _scene.Sphere("target", new Vector3(1f, 0, 0), radius: 0.5f);
        zone.gameObject.layer = 8;
        target.gameObject.layer = 9;
        var rz = TriggerScene.Recorder(zone);

        // The full name is needed because a bare Physics inside this namespace means the test
        // namespace. The layers are set as 9, 8 and read back as 8, 9, so the setting must work in
        // both directions.
        Skyrend.Engine.Physics.Physics.IgnoreLayerCollision(9, 8);
        Assert.True(Skyrend.Engine.Physics.Physics.GetIgnoreLayerCollision(8, 9));
        Assert.False(Skyrend.Engine.Physics.Physics.GetIgnoreLayerCollision(8, 8));
        _scene.Step(2);
        Assert.Empty(rz.Calls);

        Skyrend.Engine.Physics.Physics.IgnoreLayerCollision(8, 9, false);
        // The volumes overlapped all along, so lifting the mask alone has to bring an ordinary
        // enter.
        _scene.Step();
        Assert.Equal(["enter:target", "stay:target"], rz.Take());

        // Moving the object onto an ignored layer mid-contact ends the pair.
        Skyrend.Engine.Physics.Physics.IgnoreLayerCollision(8, 12);
        target.gameObject.layer = 12;
        _scene.Step();
        Assert.Equal(["exit:target"], rz.Take());

        // Layer numbers out of range are rejected with an exception: 32 as the first argument
        // here, -1 as the second below.
        Assert.Throws<ArgumentOutOfRangeException>(() => Skyrend.Engine.Physics.Physics.IgnoreLayerCollision(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Skyrend.Engine.Physics.Physics.GetIgnoreLayerCollision(0, -1));
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("zone", true)]
    [InlineData("target", true)]
    [InlineData("zone parent", true)]
    [InlineData("same body", false)]
    public void A_pair_needs_a_body_on_one_side_and_two_different_bodies(string bodies, bool pairs)
    {
        var ship = new GameObject("ship");
        // The volumes overlap in every row and start without a body, so only the bodies added
        // below decide the result.
        var zone = _scene.Sphere("zone", Vector3.Zero, radius: 2f, body: false);
        var target = _scene.Sphere("target", new Vector3(1f, 0, 0), radius: 0.5f, body: false);
        switch (bodies)
        {
            case "zone": zone.gameObject.AddComponent<KinematicBody>(); break;
            case "target": target.gameObject.AddComponent<KinematicBody>(); break;
            // A volume without a body of its own belongs to the one on its ancestor, so the zone
            // counts as part of the ship.
            case "zone parent":
                ship.AddComponent<KinematicBody>();
                zone.transform.SetParent(ship.transform);
                break;
            // Both volumes resolve to the ship's single body, and parts of one body do not trigger
            // each other.
            case "same body":
                ship.AddComponent<KinematicBody>();
                zone.transform.SetParent(ship.transform);
                target.transform.SetParent(ship.transform);
                break;
        }
        var rz = TriggerScene.Recorder(zone);
        _scene.Step();
        Assert.Equal(pairs ? ["enter:target", "stay:target"] : [], rz.Take());
    }

    [Theory]
    [InlineData("target moved under another body", "enter:target stay:target")]
    [InlineData("target moved out to the root", "enter:target stay:target")]
    [InlineData("body added to the zone's holder", "enter:target stay:target")]
    [InlineData("shared body destroyed, the zone gets its own", "enter:target stay:target")]
    [InlineData("target moved under the zone's body", "exit:target")]
    [InlineData("target's holder moved under the zone's body", "exit:target")]
    public void Which_body_a_volume_belongs_to_follows_changes_of_the_hierarchy_and_of_bodies(string change, string expected)
    {
        var ship = new GameObject("ship");
        ship.AddComponent<KinematicBody>();
        var other = new GameObject("other");
        other.AddComponent<KinematicBody>();
        var holder = new GameObject("holder");
        var zone = _scene.Sphere("zone", Vector3.Zero, radius: 2f, body: false);
        var target = _scene.Sphere("target", new Vector3(1f, 0, 0), radius: 0.5f, body: false);
        // The first prefix has to reach as far as "the zone", because "target moved under another
        // body" starts unpaired and must not match.
        bool pairedAtFirst = change.StartsWith("target moved under the zone", StringComparison.Ordinal) || change.StartsWith("target's holder", StringComparison.Ordinal);
        if (pairedAtFirst)
        {
            // The zone rides on the ship, the target on nothing (or under a holder without a body): a pair.
            zone.transform.SetParent(ship.transform);
            if (change.StartsWith("target's holder", StringComparison.Ordinal)) target.transform.SetParent(holder.transform);
        }
        else if (change.StartsWith("body added", StringComparison.Ordinal))
        {
            // Neither has a body: no pair, until one appears on the zone's holder.
            var top = new GameObject("top");
            holder.transform.SetParent(top.transform);
            zone.transform.SetParent(holder.transform);
            target.transform.SetParent(top.transform);
        }
        else
        {
            // Both under the ship's one body: no pair.
            zone.transform.SetParent(ship.transform);
            target.transform.SetParent(ship.transform);
        }
        var rz = TriggerScene.Recorder(zone);
        // Two steps show that the starting state is stable: one enter followed by stays, or
        // nothing at all.
        _scene.Step(2);
        Assert.Equal(pairedAtFirst ? ["enter:target", "stay:target", "stay:target"] : [], rz.Take());

        switch (change)
        {
            case "target moved under another body": target.transform.SetParent(other.transform); break;
            // The target ends up with no body while the zone keeps the ship's; a body on one side
            // is sufficient.
            case "target moved out to the root": target.transform.SetParent(null); break;
            // Only the zone sits below the holder. The target hangs from the top object and
            // remains without a body, so the two now differ.
            case "body added to the zone's holder": holder.AddComponent<KinematicBody>(); break;
            case "shared body destroyed, the zone gets its own":
                // Losing the shared body alone would leave both volumes without one and still
                // unpaired; the zone's own new body makes the pair.
                GameObject.Destroy(ship.GetComponent<KinematicBody>());
                zone.gameObject.AddComponent<KinematicBody>();
                break;
            case "target moved under the zone's body": target.transform.SetParent(ship.transform); break;
            case "target's holder moved under the zone's body": holder.transform.SetParent(ship.transform); break;
        }
        // The frame of the change ends first, so a destroyed body is gone before the step that follows.
        _scene.Host.Runtime.Frame(0);
        // The exact lists count on a single physics step since the last Take. The zero-length
        // frame above must not run one, or a second stay would appear.
        _scene.Step();
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), rz.Take());
    }

    [Fact]
    public void Ignored_pair_stays_ignored_across_reactivation_until_restored()
    {
        var zone = _scene.Sphere("zone", Vector3.Zero, radius: 2f);
        var body = _scene.Sphere("body", new Vector3(1f, 0, 0), radius: 0.5f);
        var other = _scene.Sphere("other", new Vector3(-1f, 0, 0), radius: 0.5f);
        var rz = TriggerScene.Recorder(zone);
        // Set as zone, body and later queried and lifted as body, zone: the ignored pair has no
        // direction.
        Skyrend.Engine.Physics.Physics.IgnoreCollision(zone, body);

        _scene.Step();
        Assert.Equal(["enter:other", "stay:other"], rz.Take());
        zone.gameObject.SetActive(false);
        zone.gameObject.SetActive(true);
        _scene.Step();
        // Reactivating the zone also renews its contact with the other sphere, so this looks only
        // for the absence of the ignored one.
        Assert.DoesNotContain(rz.Take(), c => c.EndsWith(":body"));
        Assert.True(Skyrend.Engine.Physics.Physics.GetIgnoreCollision(body, zone));

        Skyrend.Engine.Physics.Physics.IgnoreCollision(body, zone, false);
        _scene.Step();
        // No movement is needed after lifting the ignore; the standing overlap is announced at the
        // next step.
        Assert.Contains("enter:body", rz.Take());
    }

    private sealed class Thrower : Behaviour, ITriggerEnter
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Callbacks_reach_every_enabled_receiver_and_a_failing_one_stops_no_other()
    {
        var zone = _scene.Sphere("zone", Vector3.Zero, radius: 2f);
        var target = _scene.Sphere("target", new Vector3(1f, 0, 0), radius: 0.5f);
        // Sits ahead of the recorders on the same object, so they show whether delivery goes on
        // after the exception.
        zone.gameObject.AddComponent<Thrower>();
        var first = TriggerScene.Recorder(zone);
        // The Recorder helper returns a recorder that is already present, so further ones have to
        // be added directly.
        var second = zone.gameObject.AddComponent<TriggerRecorder>();
        var disabled = zone.gameObject.AddComponent<TriggerRecorder>();
        disabled.enabled = false;
        var rt = TriggerScene.Recorder(target);

        using var log = new TestSupport.LogCapture();
        _scene.Step();
        Assert.Equal(["enter:target", "stay:target"], first.Calls);
        Assert.Equal(["enter:target", "stay:target"], second.Calls);
        Assert.Empty(disabled.Calls);
        Assert.Equal(["enter:zone", "stay:zone"], rt.Calls);
        // The exception must not vanish: its message has to appear in the error log.
        Assert.Contains(log.At(Diagnostics.LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void Receivers_added_or_destroyed_while_in_contact_are_honoured_from_the_next_callback()
    {
        var zone = _scene.Sphere("zone", Vector3.Zero, radius: 2f);
        _scene.Sphere("target", new Vector3(1f, 0, 0), radius: 0.5f);
        var first = TriggerScene.Recorder(zone);
        TriggerRecorder? late = null;
        // A handler that adds a receiver to its own object mid-dispatch.
        first.OnCall = (kind, _) => { if (kind == "enter") late = zone.gameObject.AddComponent<TriggerRecorder>(); };
        _scene.Step();
        Assert.Equal(["enter:target", "stay:target"], first.Take());
        // Added while the enter was being delivered, it misses that enter but already takes part
        // in the stay of the same step.
        Assert.Equal(["stay:target"], late!.Take());

        // Destroying a component takes effect at the end of the frame.
        first.OnCall = null;
        GameObject.Destroy(first);
        _scene.Step(2);
        // The first of the two steps still reaches the destroyed recorder, the second does not.
        // Its list is a plain object and can be read after the component is gone.
        Assert.Equal(["stay:target"], first.Take());
        Assert.Equal(["stay:target", "stay:target"], late.Take());

        GameObject.Destroy(late);
        // Old and new recorder are both present for one step, so the first stay goes to both.
        var replacement = zone.gameObject.AddComponent<TriggerRecorder>();
        _scene.Step(2);
        Assert.Equal(["stay:target"], late.Take());
        Assert.Equal(["stay:target", "stay:target"], replacement.Take());
    }

    [Theory]
    [InlineData("disable its receiver", false)]
    [InlineData("disable its volume", false)]
    [InlineData("deactivate it", false)]
    [InlineData("destroy it", false)]
    [InlineData("destroy it at once", false)]
    [InlineData("enable its second receiver", true)]
    [InlineData("add a receiver", true)]
    public void A_change_made_by_a_handler_holds_for_the_rest_of_that_step(string change, bool secondHears)
    {
        // The zone was made first, so in each pair it hears stay before its partner does.
        var zone = _scene.Sphere("zone", Vector3.Zero, radius: 2f);
        var near = _scene.Sphere("near", new Vector3(1f, 0, 0), radius: 0.5f);
        var far = _scene.Sphere("far", new Vector3(-1f, 0, 0), radius: 0.5f);
        var rn = TriggerScene.Recorder(near);
        var rf = TriggerScene.Recorder(far);
        var second = near.gameObject.AddComponent<TriggerRecorder>();
        // Starts disabled, so anything it records must come from the handler enabling it.
        second.enabled = false;
        var zoneRecorder = TriggerScene.Recorder(zone);
        _scene.Step();
        zoneRecorder.Take(); rn.Take(); rf.Take(); second.Take();
        TriggerRecorder? added = null;

        // On its stay with "near", the zone changes "near": near's own stay comes right after, in the same step.
        zoneRecorder.OnCall = (kind, other) =>
        {
            // The change has to fall between the two sides of one stay, so the handler ignores
            // every other callback.
            if (kind != "stay" || other != near) return;
            switch (change)
            {
                case "disable its receiver": rn.enabled = false; break;
                case "disable its volume": near.enabled = false; break;
                case "deactivate it": near.gameObject.SetActive(false); break;
                // A destroyed component still hears the rest of its frame, but a destroyed object
                // must fall silent at once, just as with the immediate call.
                case "destroy it": GameObject.Destroy(near.gameObject); break;
                case "destroy it at once": GameObject.DestroyImmediate(near.gameObject); break;
                case "enable its second receiver": second.enabled = true; break;
                default: added = near.gameObject.AddComponent<TriggerRecorder>(); break;
            }
        };
        _scene.Step();

        // The zone still gets both stays, since it hears the one with near before it makes the
        // change.
        Assert.Equal(["stay:far", "stay:near"], zoneRecorder.Take().Order());
        // The first recorder of near goes on hearing only in the rows that add a listener; the
        // others silence it.
        bool firstHears = change is "enable its second receiver" or "add a receiver";
        Assert.Equal(firstHears ? ["stay:zone"] : [], rn.Take());
        // The row that adds a receiver is judged by the new recorder, the others by the second
        // one, which must stay silent unless enabled.
        Assert.Equal(secondHears ? ["stay:zone"] : [], (added ?? second).Take());
        // The pair the handler did not touch goes on as before.
        Assert.Equal(["stay:zone"], rf.Take());
    }

    /// <summary>Writes every callback of its object to a log shared by all, as "self kind other".</summary>
    private sealed class SharedLog : Behaviour, ITriggerEnter, ITriggerStay, ITriggerExit
    {
        /// <summary>
        /// Must be assigned before the first callback, since the handlers write to it without a
        /// null check.
        /// </summary>
        public List<string> Log = null!;
        public void OnTriggerEnter(Collider other) => Log.Add($"{name} enter {other.name}");
        public void OnTriggerStay(Collider other) => Log.Add($"{name} stay {other.name}");
        public void OnTriggerExit(Collider other) => Log.Add($"{name} exit {other.name}");
    }

    [Fact]
    public void A_step_calls_exits_then_enters_then_stays_each_in_order_of_registration()
    {
        var log = new List<string>();
        // With a radius of 0.8 two spheres touch below 1.6, so a, b and c at 0, 0.5 and 1 form
        // three pairs while d stays out at 30.
        var volumes = new[] { ("a", 0f), ("b", 0.5f), ("c", 1f), ("d", 30f) }
            .Select(v => _scene.Sphere(v.Item1, new Vector3(v.Item2, 0, 0), radius: 0.8f))
            .ToArray();
        foreach (var v in volumes) v.gameObject.AddComponent<SharedLog>().Log = log;

        _scene.Step();
        // Pairs are ordered by their earlier volume, then by their later one, and within a pair
        // the earlier one is called first. All enters come before the first stay.
        Assert.Equal([
            "a enter b", "b enter a", "a enter c", "c enter a", "b enter c", "c enter b",
            "a stay b", "b stay a", "a stay c", "c stay a", "b stay c", "c stay b"], log);

        // c leaves both, d comes in beside a and b.
        log.Clear();
        volumes[2].transform.position = new Vector3(-30f, 0, 0);
        // This puts d about 0.56 from both a and b, as 0.25 squared plus 0.5 squared is 0.3125,
        // well within 1.6.
        volumes[3].transform.position = new Vector3(0.25f, 0, 0.5f);
        _scene.Step();
        // The pair of a and b persists, so it shows up only among the stays.
        Assert.Equal([
            "a exit c", "c exit a", "b exit c", "c exit b",
            "a enter d", "d enter a", "b enter d", "d enter b",
            "a stay b", "b stay a", "a stay d", "d stay a", "b stay d", "d stay b"], log);
    }
}
