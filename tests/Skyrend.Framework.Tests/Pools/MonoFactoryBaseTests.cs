/*
 * Tests a keyed factory of pooled scene components against a headless host. xUnit builds a new
 * instance of the class for each test case, so host, templates and factory start fresh and no idle
 * object leaks between cases. The tests take objects with SpawnObject, hand them back with
 * Recycle, and read ActiveList, ObjectList and IdleCount to see who holds what. Where destruction
 * is checked on the objects themselves, a frame is run first, unless DestroyImmediate was used.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Pools;

namespace Skyrend.Framework.Tests.Pools;

public sealed class MonoFactoryBaseTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host is up before Templates creates its
    /// scene objects. Keep this field first.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Templates templates = new();
    private readonly MonoFactoryBase<Pooled> factory;

    public MonoFactoryBaseTests() => factory = new MonoFactoryBase<Pooled>(templates);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Read before and after an action and compared, so other objects that live at the root don't
    /// disturb the result.
    /// </summary>
    private int LiveRoots() => host.Runtime.Roots().Count(r => !r.IsDestroyed);

    [Fact]
    public void Two_spawns_give_two_objects_and_a_recycled_one_comes_back_hidden_until_spawned_with_its_key_set_again()
    {
        Pooled a = factory.SpawnObject("bullet", true)!;
        Pooled b = factory.SpawnObject("bullet", true)!;
        Assert.NotSame(a, b);
        Assert.Equal("bullet", a.ResPath);

        // The key is spoiled on purpose: the ResPath check after the next spawn can pass only if
        // the factory writes the key again.
        a.ResPath = "changed by its holder";
        factory.Recycle("bullet", a);
        Assert.False(a.gameObject.activeSelf);
        Assert.Equal([b], factory.ActiveList);
        Assert.Equal(factory.ActiveList, factory.ObjectList);

        Pooled again = factory.SpawnObject("bullet", true)!;
        Assert.Same(a, again);
        Assert.Equal("bullet", again.ResPath);
        Assert.True(again.gameObject.activeSelf);
        // OnEnable ran once at the first spawn and once at this one. A recycle that left the
        // object active would keep the count at 1.
        Assert.Equal(2, again.Enables);
        Assert.Equal(2, templates.Loads); // loaded for the two creations only
    }

    [Fact]
    public void A_recycle_under_another_key_puts_the_object_in_that_pool_and_rewrites_its_key()
    {
        Pooled a = factory.SpawnObject("bullet", false)!;
        Assert.False(a.gameObject.activeSelf);

        // The key given to Recycle picks the pool, not the key the object was spawned with, so the
        // next "food" spawn finds this object.
        factory.Recycle("food", a);
        Pooled reused = factory.SpawnObject("food", true)!;

        Assert.Same(a, reused);
        Assert.Equal("food", reused.ResPath);
    }

    [Fact]
    public void A_second_recycle_of_an_idle_object_never_hands_it_to_two_holders()
    {
        Pooled a = factory.SpawnObject("bullet", true)!;
        factory.Recycle("bullet", a);
        // The repeat must not add a second idle entry, or both spawns below would return the same
        // object.
        factory.Recycle("bullet", a);

        Pooled first = factory.SpawnObject("bullet", true)!;
        Pooled second = factory.SpawnObject("bullet", true)!;

        Assert.Same(a, first);
        Assert.NotSame(first, second);
        Assert.Equal([first, second], factory.ActiveList);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("bare")]
    public void A_key_without_a_template_or_component_spawns_none_and_leaves_nothing_behind(string key)
    {
        // "missing" has no template at all, while "bare" has one without a Pooled component. The
        // root count shows that neither case leaves a stray instance in the scene.
        int before = LiveRoots();

        Assert.Null(factory.SpawnObject(key, true));
        host.Frame();

        Assert.Empty(factory.ObjectList);
        Assert.Equal(before, LiveRoots());
    }

    [Fact]
    public void A_full_pool_destroys_what_is_given_back()
    {
        var spawned = new List<Pooled>();
        // The <= spawns PoolLimit + 1 objects, one more than the pool keeps. They are given back
        // in spawn order, so the last one is the one destroyed.
        for (int i = 0; i <= MonoFactoryBase<Pooled>.PoolLimit; i++) spawned.Add(factory.SpawnObject("food", true)!);
        foreach (Pooled p in spawned) factory.Recycle("food", p);
        host.Frame();

        Assert.Equal(MonoFactoryBase<Pooled>.PoolLimit, factory.IdleCount("food"));
        Assert.All(spawned.Take(MonoFactoryBase<Pooled>.PoolLimit), p => Assert.True(p.Exists()));
        Assert.False(spawned[^1].Exists());
    }

    [Fact]
    public void ClearAll_destroys_idle_and_handed_out_objects()
    {
        Pooled idle = factory.SpawnObject("bullet", true)!;
        Pooled out1 = factory.SpawnObject("food", true)!;
        // Leaves one object idle and one still held, so that ClearAll has to reach both kinds.
        factory.Recycle("bullet", idle);

        factory.ClearAll();
        host.Frame();

        Assert.False(idle.Exists());
        Assert.False(out1.Exists());
        Assert.Empty(factory.ActiveList);
        Assert.Equal(0, factory.IdleCount("bullet"));
    }

    [Fact]
    public void A_spawn_at_a_position_places_and_shows_the_object()
    {
        Pooled a = factory.SpawnObject("bullet", new Vector3(1, 2, 3))!;
        Assert.Equal(new Vector3(1, 2, 3), a.transform.position);
        Assert.True(a.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Idle_objects_destroyed_with_their_owner_are_not_handed_out_again()
    {
        Pooled a = factory.SpawnObject("bullet", true)!;
        var owner = new GameObject("owner");
        // As a child of the owner, the object dies with it while the pool still lists it as idle.
        a.transform.SetParent(owner.transform, true);
        factory.Recycle("bullet", a);
        // Immediate destruction, because no frame runs before the object is given back again
        // below.
        GameObject.DestroyImmediate(owner);

        factory.Recycle("bullet", a); // a stale holder gives back a destroyed object
        Pooled next = factory.SpawnObject("bullet", true)!;

        Assert.NotSame(a, next);
        Assert.True(next.Exists());
        Assert.Equal([next], factory.ActiveList);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("disposed")]
    [InlineData("runtime gone")]
    public void A_factory_whose_owner_is_gone_does_nothing_and_does_not_throw(string how)
    {
        Pooled held = factory.SpawnObject("bullet", true)!;
        Pooled idle = factory.SpawnObject("bullet", true)!;
        factory.Recycle("bullet", idle);
        // Each case ends the factory's life in another way, with one object held and one idle at
        // that moment.
        switch (how)
        {
            case "destroyed": factory.Destroy(); break;
            case "disposed": factory.Dispose(); break;
            default: host.Dispose(); break;
        }
        // Taken after the factory has ended, so the later comparison proves that the refused spawn
        // never reached the template source.
        int loads = templates.Loads;

        Assert.Null(factory.SpawnObject("bullet", true));
        factory.Recycle("bullet", held);
        factory.ClearAll();
        factory.Destroy();

        Assert.Equal(loads, templates.Loads);
        Assert.Empty(factory.ActiveList);
        // With the host disposed there is no runtime left to run a frame, so the objects are
        // checked only in the other two cases. In that case the class's Dispose also disposes the
        // host a second time, which has to stay harmless.
        if (how != "runtime gone")
        {
            host.Frame();
            Assert.False(idle.Exists());
            Assert.False(held.Exists());
        }
    }

    [Fact]
    public void Destroy_removes_a_loader_that_lives_on_a_scene_object()
    {
        var loaderObject = new GameObject("loader");
        var loader = loaderObject.AddComponent<ComponentLoader>();
        var f = new MonoFactoryBase<Pooled>(loader);

        // The loader is a component, so destroying the factory is expected to take the loader's
        // whole scene object with it, not just drop the reference.
        f.Destroy();
        host.Frame();

        Assert.Null(f.Assets);
        Assert.True(loaderObject.IsDestroyed);
    }

    /// <summary>
    /// Yields no template, which is enough because its test destroys the factory without spawning.
    /// </summary>
    private sealed class ComponentLoader : Behaviour, ITemplateSource
    {
        public GameObject? LoadTemplate(string key) => null;
    }
}
