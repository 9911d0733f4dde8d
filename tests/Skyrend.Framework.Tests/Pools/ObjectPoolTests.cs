/*
 * Tests the single-key pool on plain objects, without a scene or host. The pool gets a creation
 * function that answers through a callback and a destroyer that records its victims, so each test
 * can tell made, idle and destroyed objects apart by identity and Id. Objects enter with Add and
 * leave with Get or GetAsync, oldest first.
 */
using Skyrend.Framework.Pools;

namespace Skyrend.Framework.Tests.Pools;

public sealed class ObjectPoolTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;
        public override string ToString() => $"#{Id}";
    }

    /// <summary>
    /// Numbers created items from 1, while items the tests add themselves mostly use 7, 10 or 100
    /// and up, so an Id tells where an item came from.
    /// </summary>
    private int made;
    private readonly List<Item> destroyed = new();

    private ObjectPool<Item> NewPool(int limit = int.MaxValue)
    {
        // Calls back before returning, which is what lets Get hand out the new item at once.
        var pool = new ObjectPool<Item>(callback => callback(new Item(++made)), destroyed.Add);
        pool.SetMaxLimit(limit);
        return pool;
    }

    [Fact]
    public void An_empty_pool_creates_and_given_back_objects_come_out_oldest_first()
    {
        var pool = NewPool();
        Item first = pool.Get()!;
        Assert.Equal(1, first.Id);

        Item a = new(10), b = new(11), c = new(12);
        pool.Add(a);
        pool.Add(b);
        pool.Add(c);

        Assert.Same(a, pool.Get());
        Assert.Same(b, pool.Get());
        Assert.Same(c, pool.Get());
        // The three added items are used up, so the pool creates its second item.
        Assert.Equal(2, pool.Get()!.Id);
        Assert.Empty(destroyed);
    }

    /// <summary>
    /// For example, limit 2 with three returns keeps items 100 and 101 and destroys 102: the
    /// newcomer goes, not the oldest.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 2, 0)]
    [InlineData(int.MaxValue, 5, 5)]
    public void Objects_given_back_beyond_the_limit_are_destroyed(int limit, int returned, int kept)
    {
        var pool = NewPool(limit);
        var items = Enumerable.Range(0, returned).Select(i => new Item(100 + i)).ToList();
        foreach (Item item in items) pool.Add(item);

        Assert.Equal(kept, pool.Count);
        Assert.Equal(items.Skip(kept), destroyed);
        Assert.Equal(items.Take(kept), Enumerable.Range(0, kept).Select(_ => pool.Get()));
    }

    /// <summary>
    /// Limit 1 matters because the pool is already full at the second Add. The duplicate must be
    /// noticed before the limit applies, or the idle object would be destroyed.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(1)]
    public void A_second_return_of_an_idle_object_is_ignored(int limit)
    {
        var pool = NewPool(limit);
        var a = new Item(10);
        pool.Add(a);
        pool.Add(a);

        Assert.Equal(1, pool.Count);
        Assert.Empty(destroyed);
        Assert.Same(a, pool.Get());
        Assert.NotSame(a, pool.Get());

        // Once handed out again it may come back as usual.
        pool.Add(a);
        Assert.True(pool.IsIdle(a));
    }

    [Fact]
    public void A_creation_that_answers_later_yields_none_at_once_and_the_late_object_is_pooled()
    {
        Action<Item?>? pending = null;
        var pool = new ObjectPool<Item>(callback => pending = callback, destroyed.Add);

        Assert.Null(pool.Get());
        var late = new Item(7);
        // Get has already returned null, so nobody waits for this object and it goes to the idle
        // ones.
        pending!(late);

        Assert.Same(late, pool.Get());

        Item? asyncResult = null;
        pool.GetAsync(x => asyncResult = x);
        Assert.Null(asyncResult);
        // The pool was empty again, so GetAsync started a second creation and pending now holds
        // that callback. Answering it serves the waiting caller.
        pending(new Item(8));
        Assert.Equal(8, asyncResult!.Id);
    }

    [Fact]
    public void Without_a_creation_function_nothing_is_made()
    {
        var pool = new ObjectPool<Item>(null, null);
        bool called = false;
        Item? got = new(0);

        pool.GetAsync(x => { called = true; got = x; });

        Assert.Null(pool.Get());
        Assert.True(called);
        Assert.Null(got);
    }

    [Fact]
    public void Clear_destroys_idle_objects_oldest_first_even_when_the_destroyer_gives_objects_back()
    {
        ObjectPool<Item>? pool = null;
        var log = new List<int>();
        pool = new ObjectPool<Item>(null, item =>
        {
            log.Add(item.Id);
            // Gives an object back while Clear is running. A Clear that looped until the pool was
            // empty would never end; here items 101 and 102 simply remain.
            pool!.Add(new Item(item.Id + 100));
        });
        pool.Add(new Item(1));
        pool.Add(new Item(2));

        pool.Clear();

        Assert.Equal([1, 2], log);
        Assert.Equal(2, pool.Count); // the two given back during the clear stay idle
    }
}
