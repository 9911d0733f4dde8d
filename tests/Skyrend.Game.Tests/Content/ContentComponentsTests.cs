/*
 * Exercises the small behaviours that templates carry, on copies spawned from the shipped content
 * or on a bare object. The constructor loads the tables and installs the templates into the
 * runtime's catalog; Spawn then copies one by key, and each test moves it and steps the host.
 * Frames last 0.02 seconds, and the expected speeds, lengths and angles are worked out from that
 * step. Event registrations outlive a host, so they are cleared both before and after each test.
 */
using System.Numerics;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Events;
using Skyrend.Framework.Pools;
using Skyrend.Game.Collision;
using Skyrend.Game.Content;
using Skyrend.Game.Tests.TestSupport;

namespace Skyrend.Game.Tests.Content;

/// <summary>The small components the templates carry: skin recycling, streaks, spinners and the arena's layer rules.</summary>
public sealed class ContentComponentsTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1, frameSeconds: 0.02);
    private readonly AssetCatalog _catalog;

    public ContentComponentsTests()
    {
        // Clearing first protects the test from subscriptions left behind by other test classes.
        EventDispatch.Clear();
        _catalog = AssetCatalog.For(_host.Runtime);
        ContentTemplates.Install(_catalog, ShippedContent.Load(_host.Runtime));
    }

    public void Dispose()
    {
        _host.Dispose();
        EventDispatch.Clear();
    }

    private GameObject Spawn(string key) => GameObject.Instantiate(_catalog.Load<GameObject>(key)!);

    [Fact]
    public void A_recycled_skin_leaves_its_airship_for_the_match_pool_or_is_destroyed_without_one()
    {
        string key = ContentKeys.Skin("Blimp");
        var factory = new MonoFactoryBase<SkinBase>(k => _catalog.Load<GameObject>(k));
        // Recycle looks for its factory here, so the pool has to be given one before the skin is
        // handed back.
        SkinPool.For(_host.Runtime).Factory = factory;
        var ship = new GameObject("ship");
        var skin = factory.SpawnObject(key, true)!;
        skin.transform.SetParent(ship.transform, false);

        skin.Recycle();
        // Recycling must detach the skin as well as hide it; a skin left under the ship would
        // share the ship's fate while the factory counts it as idle.
        Assert.Null(skin.transform.parent);
        Assert.False(skin.gameObject.activeSelf);
        Assert.Equal(1, factory.IdleCount(key));
        // Getting the same instance back shows that the factory reuses the idle skin and does not
        // load another.
        Assert.Same(skin, factory.SpawnObject(key, true));

        // Without a factory there is nowhere to return the skin to, so Recycle destroys it. The
        // frame that follows lets the destruction take effect before the checks.
        SkinPool.For(_host.Runtime).Factory = null;
        skin.transform.SetParent(ship.transform, false);
        skin.Recycle();
        _host.Frame();
        Assert.False(skin.gameObject.Exists());
        Assert.Empty(ship.transform.Children);
    }

    [Fact]
    public void A_streak_trails_a_moving_object_by_its_speed_and_vanishes_when_it_stops_or_is_cleared()
    {
        var coin = Spawn(ContentKeys.Food);
        var trail = coin.GetComponentInChildren<TrailStreak>()!;
        var streak = trail.streak!;
        _host.Frame();
        Assert.False(streak.enabled, "a coin at rest draws no streak");

        // 6 units per second for 0.08 s of streak: about half a unit behind the coin.
        for (int i = 0; i < 5; i++)
        {
            // 0.12 units in a 0.02 second frame is 6 units per second; changing the host's frame
            // length would change the speed expected below.
            coin.transform.position += new Vector3(0.12f, 0, 0);
            _host.Frame();
        }
        Assert.True(streak.enabled);
        // The local z scale is the streak's length, which is speed times the trail's time.
        Assert.Equal(6f * trail.time, trail.transform.localScale.Z, 0.02f);
        Assert.True(Vector3.Dot(trail.transform.forward, Vector3.UnitX) > 0.99f, "the streak lies along the motion, its tail behind");

        // A single frame without movement is enough to bring the measured speed to zero and hide
        // the streak.
        _host.Frame();
        Assert.False(streak.enabled, "stopping ends the streak");

        // Clear has to come before the move. Otherwise the jump to x = 50 would count as motion
        // within one frame and draw a very long streak.
        trail.Clear();
        coin.transform.position = new Vector3(50, 0, 0);
        _host.Frame();
        Assert.False(streak.enabled, "a cleared streak does not draw the jump to a new place");
    }

    [Fact]
    public void A_streak_takes_one_shared_material_per_colour()
    {
        var a = Spawn(ContentKeys.Child).GetComponentInChildren<TrailStreak>()!;
        var b = Spawn(ContentKeys.Child).GetComponentInChildren<TrailStreak>()!;
        var c = Spawn(ContentKeys.Child).GetComponentInChildren<TrailStreak>()!;
        var red = Engine.Maths.Color.Hex("#FF5A5F");
        a.startColor = red;
        b.startColor = red;
        c.startColor = Engine.Maths.Color.Hex("#4DA3FF");
        // Same compares references, so equal colours in two separate materials would not pass.
        Assert.Same(a.streak!.sharedMaterial, b.streak!.sharedMaterial);
        Assert.NotSame(a.streak.sharedMaterial, c.streak!.sharedMaterial);
        Assert.Equal(red, a.streak.sharedMaterial!.color);
    }

    [Fact]
    public void RotaSelf_turns_by_direction_times_speed_each_second()
    {
        var go = new GameObject("spinner");
        var spin = go.AddComponent<RotaSelf>();
        // The direction is not normalised: 0.5 times a speed of 90 gives 45 degrees per second.
        spin.direction = new Vector3(0, 0.5f, 0);
        spin.speed = 90f;
        _host.RunSeconds(1.0);
        // Half of 90° per second about y turns forward from +z toward +x by 45°.
        Assert.Equal(45f, MathF.Atan2(go.transform.forward.X, go.transform.forward.Z) * 180f / MathF.PI, 1.5f);
    }

    [Fact]
    public void A_pickup_sphere_reports_food_only_and_a_shooting_zone_reports_airship_bodies_only()
    {
        var lead = Spawn(ContentKeys.Bot);
        var pickupSeen = new List<string>();
        var zoneSeen = new List<string>();
        // The bot template already carries its relays, so the test only assigns their stay
        // delegates.
        lead.transform.Find("FoodCollider")!.gameObject.GetComponent<Event_OnTriggerEnter>()!.OnTriggerStayAction = c => pickupSeen.Add(c.gameObject.name);
        lead.transform.Find("ShooterCollider")!.gameObject.GetComponent<Event_OnTriggerEnter>()!.OnTriggerStayAction = c => zoneSeen.Add(c.gameObject.name);

        // Another flock's child and a coin both inside the pickup sphere and the shooting zone.
        var other = Spawn(ContentKeys.Child);
        // The child and the coin are placed within reach of both volumes, so a name missing from a
        // list is due to the layer rules and not to distance.
        other.transform.position = new Vector3(0, 0, 1.2f);
        var coin = Spawn(ContentKeys.Food);
        coin.transform.position = new Vector3(0.3f, 0.3f, 0.8f);
        _host.Frame();

        // Names are read from the object that holds the collider: the coin's own root, but the
        // "Model" part for an airship.
        Assert.Contains(coin.name, pickupSeen);
        Assert.DoesNotContain("Model", pickupSeen);
        Assert.Contains("Model", zoneSeen);
        Assert.DoesNotContain(coin.name, zoneSeen);
    }
}
