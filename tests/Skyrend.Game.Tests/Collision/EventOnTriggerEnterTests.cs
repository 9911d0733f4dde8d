/*
 * Drives Event_OnTriggerEnter through a headless host, to check that trigger contacts on one
 * object reach delegates held by another. Each test builds its scene, assigns delegates on the
 * relay, moves objects by setting their positions, and then runs frames, because contacts are only
 * worked out while the host steps. Errors logged on the test's thread gather in _errors, so a
 * callback that fails inside the engine still shows up in an assertion. The host is created before
 * the scene objects and is disposed after the log listener.
 */
using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Collision;

namespace Skyrend.Game.Tests.Collision;

public sealed class EventOnTriggerEnterTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1, frameSeconds: 0.02);
    private readonly List<string> _errors = new();
    private readonly PlatformLog.ThreadListener _listener;

    public EventOnTriggerEnterTests() => _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);

    public void Dispose()
    {
        _listener.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Only errors are kept; other levels are dropped, so Assert.Empty(_errors) is not upset by a
    /// warning.
    /// </summary>
    private void OnLog(string message, string stack, LogLevel level) { if (level == LogLevel.Error) _errors.Add(message); }

    /// <summary>A lead airship with a pickup sphere on a child object, and a coin lying nearby.</summary>
    private (GameObject ship, SphereTrigger pickup, SphereTrigger coin) Arena()
    {
        var ship = new GameObject("AirShip");
        // The body sits on the parent while the pickup sphere sits on a child, which is the
        // arrangement the relay exists for: the contact is raised at the child, not at the ship.
        ship.AddComponent<KinematicBody>();
        var pickupObject = new GameObject("FoodCollider");
        pickupObject.transform.SetParent(ship.transform);
        var pickup = pickupObject.AddComponent<SphereTrigger>();
        pickup.radius = 1.5f;
        var coinObject = new GameObject("Food");
        // The ship stays at the origin, so the spheres touch within 1.5 + 0.3 = 1.8 units. At x =
        // 5 the coin starts clear of the pickup.
        coinObject.transform.position = new Vector3(5f, 0, 0);
        var coin = coinObject.AddComponent<SphereTrigger>();
        coin.radius = 0.3f;
        return (ship, pickup, coin);
    }

    [Fact]
    public void Add_returns_the_one_relay_of_an_object()
    {
        var go = new GameObject("zone");
        var first = Event_OnTriggerEnter.Add(go);
        Assert.Same(first, Event_OnTriggerEnter.Add(go));
        Assert.Single(go.GetComponents<Event_OnTriggerEnter>());
    }

    [Fact]
    public void Wired_relay_hands_a_child_volumes_contacts_to_the_owner_with_the_other_collider()
    {
        var (ship, pickup, coin) = Arena();
        var seen = new List<string>();
        var relay = Event_OnTriggerEnter.Add(pickup.gameObject);
        relay.OnTriggerEnterAction = c => seen.Add($"enter {c.name} {c == coin}");
        relay.OnTriggerStayAction = c => seen.Add($"stay {c.name}");
        relay.OnTriggerExitAction = c => seen.Add($"exit {c.name}");

        _host.Frame();
        Assert.Empty(seen);
        // One unit is inside the 1.8 reach. Two frames here give one enter and two stays; moving
        // the ship to x = -10 then opens a gap of 11 and gives the exit.
        coin.transform.position = new Vector3(1f, 0, 0);
        _host.RunFrames(2);
        ship.transform.position = new Vector3(-10f, 0, 0);
        _host.RunFrames(2);
        Assert.Equal(["enter Food True", "stay Food", "stay Food", "exit Food"], seen);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Callbacks_without_a_delegate_do_nothing_and_a_second_assignment_replaces_the_first()
    {
        var (_, pickup, coin) = Arena();
        var relay = Event_OnTriggerEnter.Add(pickup.gameObject);
        var first = new List<string>();
        var second = new List<string>();
        relay.OnTriggerStayAction = c => first.Add(c.name);
        relay.OnTriggerStayAction = c => second.Add(c.name);

        coin.transform.position = new Vector3(1f, 0, 0);
        _host.RunFrames(2);
        // Nine units is out of reach, so this frame raises an exit. Enter and exit have no
        // delegate in this test, and neither may log an error.
        coin.transform.position = new Vector3(9f, 0, 0);
        _host.Frame();

        Assert.Empty(first);
        Assert.Equal(["Food", "Food"], second);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Destroying_the_relay_clears_its_delegates_and_copies_start_without_them()
    {
        var (_, pickup, _) = Arena();
        var relay = Event_OnTriggerEnter.Add(pickup.gameObject);
        relay.OnTriggerEnterAction = _ => { };
        relay.OnTriggerStayAction = _ => { };
        relay.OnTriggerExitAction = _ => { };
        relay.OnTriggerEnter2DAction = _ => { };

        // The copy is taken while all four delegates are still set on the source, so a null here
        // cannot come from the teardown below.
        var copy = GameObject.Instantiate(pickup.gameObject).GetComponent<Event_OnTriggerEnter>()!;
        Assert.Null(copy.OnTriggerStayAction);

        GameObject.Destroy(pickup.gameObject);
        // The destruction is given a frame to run before the held relay reference is read.
        _host.Frame();
        Assert.Null(relay.OnTriggerEnterAction);
        Assert.Null(relay.OnTriggerStayAction);
        Assert.Null(relay.OnTriggerExitAction);
        Assert.Null(relay.OnTriggerEnter2DAction);
    }
}
