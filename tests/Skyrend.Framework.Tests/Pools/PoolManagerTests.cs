/*
 * Tests the manager that keeps one object pool per key. Strings stand for the pooled objects: the
 * creation function joins the key and a running number, and the destroyer records key and value,
 * so the expected lists show which pool an object came from. Add and AddPool create the pool for a
 * key when needed, and GetPool returns null once a key has been cleared.
 */
using Skyrend.Framework.Pools;

namespace Skyrend.Framework.Tests.Pools;

public sealed class PoolManagerTests
{
    private readonly List<(string Key, string Value)> destroyed = new();
    private int made;

    /// <summary>
    /// The number is shared by all keys and rises with each creation, so the first object made for
    /// "a" is "a1".
    /// </summary>
    private PoolManager<string, string> NewManager() =>
        new((key, callback) => callback($"{key}{++made}"), (key, value) => destroyed.Add((key, value)));

    [Fact]
    public void Without_a_creation_function_an_unknown_key_yields_none_and_a_given_back_object_is_reused()
    {
        var manager = new PoolManager<string, string>(null, null);
        string? asyncResult = "unset";
        manager.GetAsync("coin", x => asyncResult = x);

        Assert.Null(manager.Get("coin"));
        Assert.Null(asyncResult);

        manager.Add("coin", "c1");
        Assert.Equal("c1", manager.Get("coin"));
        Assert.Null(manager.Get("coin"));
    }

    [Fact]
    public void The_limit_applies_to_pools_made_after_it_is_set()
    {
        var manager = NewManager();
        manager.Add("early", "e1");
        manager.SetMaxLimit(1);
        // This pool existed before the limit was set, so it keeps a second object, whereas "late"
        // destroys its second one.
        manager.Add("early", "e2");
        manager.Add("late", "l1");
        manager.Add("late", "l2");

        Assert.Equal(2, manager.GetPool("early")!.Count);
        Assert.Equal(1, manager.GetPool("late")!.Count);
        Assert.Equal([("late", "l2")], destroyed);
    }

    [Fact]
    public void Clear_destroys_one_key_and_forgets_it_and_ClearAll_does_it_for_every_key()
    {
        var manager = NewManager();
        manager.Add("a", "a-idle");
        manager.Add("b", "b-idle");
        manager.Add("c", "c-idle");

        manager.Clear("a");
        Assert.Equal([("a", "a-idle")], destroyed);
        Assert.Null(manager.GetPool("a"));
        Assert.Equal("a1", manager.Get("a"));

        // "a1" is still handed out and therefore not in the destroyed list; only idle objects are.
        manager.ClearAll();
        Assert.Equal([("a", "a-idle"), ("b", "b-idle"), ("c", "c-idle")], destroyed);
        Assert.Null(manager.GetPool("b"));
    }

    [Fact]
    public void Making_a_pool_again_keeps_its_idle_objects()
    {
        var manager = NewManager();
        manager.Add("a", "kept");
        ObjectPool<string> pool = manager.AddPool("a");

        // Asking again must return the same pool, since a new one would lose "kept".
        Assert.Same(pool, manager.AddPool("a"));
        Assert.Equal("kept", manager.Get("a"));
    }
}
