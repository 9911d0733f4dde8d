/*
 * Checks that the templates built from the shipped tables have the parts, layers, materials and
 * timing that match code relies on. The constructor clears the event registrations, loads the
 * tables and registers every template once in the runtime's catalog. Tests that only read use
 * Template, which returns the catalog's object, while those that move, scale or play something use
 * Spawn to work on a copy. Effects that change over time are checked by stepping the host in
 * frames of 0.02 seconds.
 */
using System.Numerics;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Events;
using Skyrend.Game.Collision;
using Skyrend.Game.Content;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Tests.TestSupport;

namespace Skyrend.Game.Tests.Content;

/// <summary>The arena templates, registered over the shipped tables the way the game registers them.</summary>
public sealed class ContentTemplatesTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1, frameSeconds: 0.02);
    private readonly GameConfigs _configs;
    private readonly AssetCatalog _catalog;

    public ContentTemplatesTests()
    {
        EventDispatch.Clear();
        _catalog = AssetCatalog.For(_host.Runtime);
        _configs = ShippedContent.Load(_host.Runtime);
        // The tables must be loaded first, because paths, radii and materials are taken from them.
        // Registration happens here once per test, which the last test depends on.
        ContentTemplates.RegisterAll(_catalog, _configs);
    }

    public void Dispose()
    {
        _host.Dispose();
        EventDispatch.Clear();
    }

    /// <summary>
    /// Throwing with the key makes a missing template readable in the test output, where a null
    /// would fail later with no hint of which key was meant.
    /// </summary>
    private GameObject Template(string key) => _catalog.Load<GameObject>(key) ?? throw new Xunit.Sdk.XunitException($"no template for {key}");

    private GameObject Spawn(string key) => GameObject.Instantiate(Template(key));

    /// <summary>
    /// Gathers the paths row by row from the tables, so a new airship or map row is covered without
    /// touching this test.
    /// </summary>
    private IEnumerable<string> KeysTheMatchUses()
    {
        var airShip = _configs.AirShip;
        yield return airShip.PlayerPath;
        yield return airShip.AIPath;
        yield return airShip.ChildPath;
        foreach (var row in airShip.AirShipConfigStructs)
        {
            yield return row.skinPath;
            yield return row.skinChildPath;
            yield return row.bulletPath;
            yield return row.shadowPath;
        }
        foreach (var map in _configs.Map.MapStructs) yield return map.path;
        // These three prefabs are listed by hand because the rows above do not yield them.
        yield return "Assets/Skyrend/Resources/Game/Crown.prefab";
        yield return "Assets/Skyrend/Resources/Game/Food/FoodBase.prefab";
        yield return "Assets/Skyrend/Resources/Game/Bullet/BoomEff.prefab";
    }

    [Fact]
    public void Every_key_the_match_uses_names_a_template()
    {
        // The pattern fails both for a key that loads nothing and for one that loads an object not
        // marked as a template. Collecting the keys first shows them all in one failure.
        var missing = KeysTheMatchUses().Where(k => _catalog.Load<GameObject>(k) is not { IsTemplate: true }).ToList();
        Assert.Empty(missing);
    }

    private static Transform Part(GameObject root, string name) =>
        root.transform.Find(name) ?? throw new Xunit.Sdk.XunitException($"{root.name} has no part \"{name}\"");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lead_templates_carry_the_parts_the_flock_code_finds_by_name(bool player)
    {
        var lead = Template(player ? _configs.AirShip.PlayerPath : _configs.AirShip.AIPath);
        Assert.NotNull(lead.GetComponent<KinematicBody>());

        // The model is taken by index, so its place as first child matters as much as its name; a
        // part added ahead of it would break this.
        var model = lead.transform.GetChild(0);
        Assert.Equal("Model", model.name);
        Assert.Equal(ContentLayers.AirShip, model.gameObject.layer);
        Assert.NotNull(model.gameObject.GetComponent<SphereTrigger>());

        var food = Part(lead, "FoodCollider").gameObject;
        // The radius is compared with the table's value, so a change in the table must carry
        // through to the template.
        Assert.Equal(_configs.AirShip.FoodColliderOrginRadius, food.GetComponent<SphereTrigger>()!.radius);
        Assert.Equal(ContentLayers.Pickup, food.layer);
        Assert.NotNull(food.GetComponent<Event_OnTriggerEnter>());

        var zone = Part(lead, "ShooterCollider").gameObject;
        var box = zone.GetComponent<BoxTrigger>()!;
        Assert.Equal(ContentLayers.ShootZone, zone.layer);
        Assert.NotNull(zone.GetComponent<Event_OnTriggerEnter>());
        // The zone starts at the lead and runs ahead of it, so its local z scale is its length.
        Assert.Equal(0f, box.center.Z - box.size.Z / 2, 4);

        Assert.NotNull(Part(lead, "NickName").gameObject.GetComponent<TextMesh>());
        // Checks both directions: the player's lead must have the camera anchor and the bot's must
        // not.
        Assert.Equal(player, lead.transform.Find("CameraPos") is not null);
        // A missing marker and a marker without a renderer both count as absent here.
        Assert.Equal(player, lead.transform.Find("TargetMarker")?.gameObject.GetComponent<MeshRenderer>() is not null);
    }

    [Fact]
    public void The_child_template_has_its_model_root_first_and_a_contrail()
    {
        var child = Template(_configs.AirShip.ChildPath);
        Assert.NotNull(child.GetComponent<KinematicBody>());
        Assert.Equal("Model", child.transform.GetChild(0).name);
        Assert.NotNull(child.transform.GetChild(0).gameObject.GetComponent<SphereTrigger>());
        Assert.NotNull(Part(child, "Trail").gameObject.GetComponent<TrailStreak>());
        Assert.True(child.transform.localScale.X < 1f, "child airships fly smaller than their lead");
    }

    [Fact]
    public void Skin_models_start_in_their_rows_first_colour_and_equal_skins_share_it()
    {
        foreach (var row in _configs.AirShip.AirShipConfigStructs)
            foreach (string key in new[] { row.skinPath, row.skinChildPath })
            {
                var skin = Template(key).GetComponent<SkinBase>();
                Assert.True(skin is { renderers.Length: > 0 }, $"{key} has no recoloured parts");
                // The comparison is by reference. A material that merely has the same colour would
                // pass for equal on screen but would not be shared.
                Assert.All(skin!.renderers, r => Assert.Same(row.materials[0], r.sharedMaterial));
                // Two separate copies are made to show that instantiating does not clone the mesh
                // or the material.
                var a = Spawn(key).GetComponent<SkinBase>()!;
                var b = Spawn(key).GetComponent<SkinBase>()!;
                // One mesh and one material: the renderer draws every copy in one batch.
                Assert.Same(a.renderers[0].mesh, b.renderers[0].mesh);
                Assert.Same(a.renderers[0].sharedMaterial, b.renderers[0].sharedMaterial);
            }
    }

    /// <summary>
    /// Three indices make one triangle. Inactive parts are counted too, so hidden geometry cannot
    /// slip past the budget.
    /// </summary>
    private static int Triangles(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.mesh!.triangles.Length / 3);

    [Fact]
    public void A_child_model_costs_a_fraction_of_its_lead()
    {
        foreach (var row in _configs.AirShip.AirShipConfigStructs)
        {
            int lead = Triangles(Template(row.skinPath)), child = Triangles(Template(row.skinChildPath));
            // Two limits hold together: at most 12 triangles for a child, and at least six times
            // the child's count for its lead. A child of 12 therefore needs a lead of 72 or more.
            Assert.True(child <= 12, $"{row.skinChildPath}: {child} triangles");
            Assert.True(child * 6 <= lead, $"{row.skinPath}: {lead} triangles against {child} for its child");
        }
    }

    private static Vector3 Extent(GameObject skin)
    {
        // Measures the first renderer's mesh in its own space, so scaling on the transform does
        // not affect the result.
        var mesh = skin.GetComponent<SkinBase>()!.renderers[0].mesh!;
        return mesh.BoundsMax - mesh.BoundsMin;
    }

    [Fact]
    public void Every_skin_has_its_own_silhouette_for_lead_and_child()
    {
        var rows = _configs.AirShip.AirShipConfigStructs;
        // Leads are compared with leads and children with children; a lead may resemble its own
        // child.
        foreach (var pick in new Func<AirShipConfigStruct, string>[] { r => r.skinPath, r => r.skinChildPath })
        {
            var extents = rows.Select(r => (key: pick(r), size: Extent(Template(pick(r))))).ToList();
            for (int i = 0; i < extents.Count; i++)
                for (int j = i + 1; j < extents.Count; j++)
                {
                    // One axis is enough to tell two outlines apart. Sizes that differ by 0.2 in
                    // height alone pass, while a difference of 0.1 on all three axes fails.
                    var d = Vector3.Abs(extents[i].size - extents[j].size);
                    Assert.True(MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > 0.15f, $"{extents[i].key} and {extents[j].key} have the same outline {extents[i].size}");
                }
        }
    }

    /// <summary>
    /// These are indices into MapStructs. A map added to the table is tested here only once its
    /// index joins the list.
    /// </summary>
    public static TheoryData<int> MapRows => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(MapRows))]
    public void A_ground_scaled_by_one_radius_radius_covers_the_playable_disc_flat(int row)
    {
        const float radius = 40f;
        var ground = Spawn(_configs.Map.MapStructs[row].path);
        // Only y and z are given the radius, yet the ground must reach it along world x and z, so
        // the template has to lay its scaled axes on the horizontal plane.
        ground.transform.localScale = new Vector3(1, radius, radius);

        var surface = Part(ground, "Surface");
        // Vertices are taken to world space because the scale just set lives on the parent and
        // does not show in the mesh.
        var world = surface.GetComponent<MeshRenderer>()!.mesh!.vertices.Select(v => surface.TransformPoint(v)).ToList();
        // As wide as it is deep: both horizontal axes take the radius.
        Assert.Equal(radius, world.Max(p => MathF.Abs(p.X)), 0.5f);
        Assert.Equal(radius, world.Max(p => MathF.Abs(p.Z)), 0.5f);
        Assert.All(world, p => Assert.Equal(ContentLayout.GroundY, p.Y, 3));

        // The edge sits on the playable circle and follows it in as the circle shrinks.
        var edge = surface.Find("Edge")!;
        // The edge reads its radius from the config it holds, and the frame below lets it follow.
        // Going from 40 to 24 shows that it tracks the playable circle and not the ground's size.
        edge.GetComponent<ArenaEdge>()!.config = new MainConfig { currentRadius = 24f };
        _host.Frame();
        // The reach is the greatest horizontal distance from the origin; height is left out.
        float edgeReach = edge.GetComponent<MeshRenderer>()!.mesh!.vertices.Max(v => { var p = edge.TransformPoint(v); return new Vector2(p.X, p.Z).Length(); });
        Assert.Equal(24f, edgeReach, 0.3f);
    }

    [Fact]
    public void Bullets_and_coins_take_their_materials_from_the_tables_and_share_them()
    {
        foreach (var row in _configs.AirShip.AirShipConfigStructs)
        {
            var body = Part(Template(row.bulletPath), "Body").GetComponent<MeshRenderer>()!;
            // Every bullet template starts with material 0 of the main table, whichever airship it
            // belongs to.
            Assert.Same(_configs.Main.GetBulletMaterial(0), body.sharedMaterial);
            Assert.NotNull(Part(Template(row.bulletPath), "Trail").GetComponent<TrailStreak>());
        }

        var first = Spawn("Assets/Skyrend/Resources/Game/Food/FoodBase.prefab");
        var second = Spawn("Assets/Skyrend/Resources/Game/Food/FoodBase.prefab");
        // The two coins are separate copies, so a shared reference shows that spawning adds no
        // material of its own.
        Assert.Same(first.transform.GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial, second.transform.GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void The_food_coin_is_found_by_name_spins_as_its_first_child_and_has_sparkle_and_trail()
    {
        var food = Template("Assets/Skyrend/Resources/Game/Food/FoodBase.prefab");
        // Only the start of the name is checked, which leaves room for a suffix after "Food".
        Assert.StartsWith("Food", food.name);
        Assert.Equal(ContentLayers.Food, food.layer);
        Assert.NotNull(food.GetComponent<SphereTrigger>());
        Assert.Null(food.GetComponent<KinematicBody>());
        // The coin has to stay the first child, since it is fetched by index; the sparkle and the
        // trail are looked up by name.
        var coin = food.transform.GetChild(0);
        Assert.Equal("Coin", coin.name);
        Assert.Equal(new Vector3(0.1f, 0.18f, 0.18f), coin.localScale);
        Assert.NotNull(coin.GetComponent<MeshRenderer>());
        Assert.NotNull(Part(food, "Sparkle").GetComponent<MeshRenderer>());
        Assert.NotNull(Part(food, "Trail").GetComponent<TrailStreak>());
    }

    [Fact]
    public void The_crown_turns_slowly_above_its_attachment_point()
    {
        var crown = Spawn("Assets/Skyrend/Resources/Game/Crown.prefab");
        var spinner = crown.transform.GetChild(0);
        Assert.True(spinner.localPosition.Y > 1f, "the crown floats clear of the lead's envelope");
        // The direction is kept as a value, so it does not change as the spinner turns.
        var before = spinner.forward;
        _host.RunSeconds(1.0);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos gives
        // NaN, hence the clamp. The result is an angle between 0 and 180 degrees, without a sense
        // of direction.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, spinner.forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 40f, 120f);
    }

    [Fact]
    public void An_explosion_bursts_on_activation_hides_its_parts_when_done_and_plays_again_when_reused()
    {
        var boom = Spawn("Assets/Skyrend/Resources/Game/Bullet/BoomEff.prefab");
        var burst = boom.GetComponent<BurstEffect>()!;
        var spark = burst.sparks[0];
        // The first frame gets the burst under way, so the early distance is measured from a
        // playing effect.
        _host.Frame();
        Assert.True(burst.IsPlaying);
        float early = spark.localPosition.Length();
        // Distance is measured in the effect's local space; a spark must gain more than 0.3 units
        // in these 0.2 seconds.
        _host.RunSeconds(0.2);
        Assert.True(spark.localPosition.Length() > early + 0.3f, "sparks fly outwards");

        // About 0.82 seconds have passed since the spawn by the end of this run, and the burst
        // must be over by then.
        _host.RunSeconds(0.6);
        Assert.False(burst.IsPlaying);
        // The effect hides its parts but leaves its root active, so whoever spawned it is the one
        // to switch it off.
        Assert.True(boom.activeSelf, "the effect stays active until its pool takes it back");
        Assert.DoesNotContain(boom.GetComponentsInChildren<MeshRenderer>(), r => r.gameObject.activeInHierarchy);

        // Switching the root off and on is what reuse amounts to. The burst must restart and show
        // its sparks again at once, without a frame in between.
        boom.SetActive(false);
        boom.SetActive(true);
        Assert.True(burst.IsPlaying);
        Assert.True(spark.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Explosions_playing_together_fade_through_a_few_shared_materials()
    {
        var bursts = new List<BurstEffect>();
        for (int i = 0; i < 30; i++)
        {
            // Spawning one burst per frame spreads the ages over 30 frames, or 0.6 seconds, so the
            // explosions are at different stages of their fade when they are compared.
            bursts.Add(Spawn("Assets/Skyrend/Resources/Game/Bullet/BoomEff.prefab").GetComponent<BurstEffect>()!);
            _host.Frame(); // each one a frame later than the last
        }
        var playing = bursts.Where(b => b.IsPlaying).ToList();
        // The oldest bursts may already have finished, so at least 20 of the 30 are asked for,
        // enough to make the count of materials telling.
        Assert.True(playing.Count >= 20, $"{playing.Count} playing");
        var flashes = playing.Select(b => b.flash!.sharedMaterial!).ToList();
        // At least two materials show that the opacity does change with age. The upper bound
        // depends on the number of fade steps and not on how many bursts play, which is what keeps
        // the effect cheap to draw.
        Assert.InRange(flashes.Distinct().Count(), 2, FadeMaterials.Steps + 1);
        // Later bursts are brighter: the opacity follows each burst's own age.
        Assert.True(flashes[^1].color.A > flashes[0].color.A, $"newest {flashes[^1].color.A}, oldest {flashes[0].color.A}");
        // The filter keeps spawn order, so the first entry is the oldest burst still playing and
        // the last is the newest.
        var shocks = playing.Select(b => b.shock!.sharedMaterial!).ToList();
        Assert.True(shocks[^1].color.A > shocks[0].color.A);
        Assert.All(flashes, m => Assert.True(m.transparent));
    }

    [Fact]
    public void Registering_twice_in_one_catalog_is_refused_and_installing_again_is_harmless()
    {
        // The constructor has already registered this catalog, so this call is the second one and
        // must throw. Install accepts a catalog that is already filled, which makes it the call to
        // use when the state is not known.
        Assert.Throws<InvalidOperationException>(() => ContentTemplates.RegisterAll(_catalog, _configs));
        ContentTemplates.Install(_catalog, _configs);
        Assert.True(ContentTemplates.IsRegistered(_catalog));
    }
}
