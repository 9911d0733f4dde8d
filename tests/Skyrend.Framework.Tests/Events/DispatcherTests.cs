/*
 * Checks Dispatcher, which calls the receivers registered under an id with a value, choosing them
 * by argument type. Probe objects write their names into a shared journal, so the journal's
 * content shows who was called and in what order. Several tests change the list or dispatch again
 * from inside a receiver, which pins down that the live list is walked by index. The others cover
 * matching by type, the type recorded for an id, ids nobody uses, and dispatch without allocation.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Framework.Events;

namespace Skyrend.Framework.Tests.Events;

public class DispatcherTests
{
    private const int StatusId = 100;

    private readonly Dispatcher bus = new();
    private readonly List<string> journal = new();

    /// <summary>
    /// Registers one probe for each name, in the order given, and fails at once if any is refused,
    /// so tests can rely on the starting list.
    /// </summary>
    private Probe[] Register(params string[] names)
    {
        var probes = names.Select(n => new Probe(n, journal)).ToArray();
        foreach (var probe in probes) Assert.True(probe.RegisterOn(bus, StatusId));
        return probes;
    }

    [Fact]
    public void Receivers_are_called_in_registration_order()
    {
        Register("A", "B", "C");

        bus.Dispatch(StatusId, 1);

        Assert.Equal(["A", "B", "C"], journal);
    }

    [Fact]
    public void Same_owner_and_method_registers_once_while_another_owner_of_that_method_is_separate()
    {
        var a = new Probe("A", journal);
        var b = new Probe("B", journal);

        // Handler builds a new delegate on each read, yet the second call is refused: delegates
        // are equal when target and method are equal. Probe b has the same method but another
        // target, so it counts as separate.
        Assert.True(bus.RegisterReceiver(StatusId, a.Handler));
        Assert.False(bus.RegisterReceiver(StatusId, a.Handler));
        Assert.True(bus.RegisterReceiver(StatusId, b.Handler));
        bus.Dispatch(StatusId, 1);

        Assert.Equal(["A", "B"], journal);
    }

    [Fact]
    public void A_handler_built_again_from_the_same_method_unregisters_the_receiver()
    {
        var a = Register("A", "B")[0];
        var stranger = new Probe("X", journal);

        bus.UnRegisterReceiver(StatusId, stranger.Handler); // never registered: nothing happens
        bus.UnRegisterReceiver(StatusId, a.Handler);
        bus.Dispatch(StatusId, 1);

        Assert.Equal(["B"], journal);
    }

    /// <summary>
    /// Example for the second row: B is called at index 1 and removes A, the list becomes B, C, and
    /// the walk moves on to index 2, past the end, so C is missed.
    /// </summary>
    [Theory]
    // remover, removed, who is called
    [InlineData("A", "A", "A,C")]   // self-removal: B slides into A's slot and misses this dispatch
    [InlineData("B", "A", "A,B")]   // removal behind the index: C slides into B's slot and is missed
    [InlineData("A", "C", "A,B")]   // removal ahead of the index: simply not called
    [InlineData("C", "C", "A,B,C")] // the last receiver removing itself
    public void Removal_during_dispatch_walks_the_live_list(string remover, string removed, string expected)
    {
        var probes = Register("A", "B", "C").ToDictionary(p => p.Name);
        probes[remover].WhenCalled = () => bus.UnRegisterReceiver(StatusId, probes[removed].Handler);

        bus.Dispatch(StatusId, 1);
        Assert.Equal(expected.Split(','), journal);

        // In the second round the remover, if still registered, removes the same receiver again,
        // which must do nothing. The two others are then both called, including one that was
        // missed before.
        journal.Clear();
        bus.Dispatch(StatusId, 1);
        Assert.DoesNotContain(removed, journal);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void A_receiver_registered_during_dispatch_is_called_in_the_same_dispatch()
    {
        var a = Register("A", "B")[0];
        var late = new Probe("D", journal);
        // D joins at the end of the list while the walk is at A, so the walk still reaches it. A
        // copy of the list taken at the start would leave it out until the next dispatch.
        a.WhenCalled = () => late.RegisterOn(bus, StatusId);

        bus.Dispatch(StatusId, 1);
        Assert.Equal(["A", "B", "D"], journal);

        journal.Clear();
        bus.Dispatch(StatusId, 1); // A's second registration of D is refused
        Assert.Equal(["A", "B", "D"], journal);
    }

    [Fact]
    public void A_nested_dispatch_finishes_before_the_outer_one_continues()
    {
        var a = Register("A", "B")[0];
        int depth = 0;
        a.WhenCalled = () =>
        {
            // The counter lets only the first call dispatch again; without it A would call itself
            // without end. The outer dispatch records A, the nested one A and B, and then the
            // outer one goes on to B.
            if (depth++ == 0) bus.Dispatch(StatusId, 2);
        };

        bus.Dispatch(StatusId, 1);

        Assert.Equal(["A", "A", "B", "B"], journal);
    }

    [Fact]
    public void Receivers_of_another_argument_type_are_skipped()
    {
        // Both receivers share this id. The value's static type decides which one is called, while
        // GetType keeps reporting int, the type registered first, even after a float dispatch.
        const int id = 112;
        var ints = new Probe("int", journal);
        var floats = new Probe("f", journal);
        bus.RegisterReceiver<int>(id, ints.On);
        bus.RegisterReceiver<float>(id, floats.OnFloat);

        bus.Dispatch(id, 1.5f);
        Assert.Equal(["f:float"], journal);

        journal.Clear();
        bus.Dispatch(id, 3);
        Assert.Equal(["int"], journal);

        journal.Clear();
        bus.Dispatch(id, 3L); // a long is not an int
        Assert.Empty(journal);
        Assert.Equal(typeof(int), bus.GetType(id));
    }

    [Fact]
    public void Recorded_type_is_dropped_with_the_last_receiver_and_taken_again_by_the_next()
    {
        const int id = 112;
        var a = new Probe("A", journal);

        Assert.Null(bus.GetType(id));
        // A null receiver is refused and must not leave a type behind for the id.
        Assert.False(bus.RegisterReceiver<int>(id, null));
        Assert.Null(bus.GetType(id));

        bus.RegisterReceiver<int>(id, a.On);
        Assert.Equal(typeof(int), bus.GetType(id));

        // The last receiver leaves, so the id is free to take another type, and float is recorded
        // next.
        bus.UnRegisterReceiver<int>(id, a.On);
        Assert.Null(bus.GetType(id));

        bus.RegisterReceiver<float>(id, a.OnFloat);
        Assert.Equal(typeof(float), bus.GetType(id));
        bus.Dispatch(id, 2f);
        Assert.Equal(["A:float"], journal);
    }

    [Fact]
    public void Ids_without_receivers_ignore_dispatch_and_removal()
    {
        var a = new Probe("A", journal);

        // Covers the typed and the untyped overload as well as removal, since each has to cope
        // with an id that has no list.
        bus.Dispatch(999, 1);
        bus.Dispatch(999, (object)1, typeof(int));
        bus.UnRegisterReceiver<int>(999, a.On);

        Assert.Empty(journal);
        Assert.Null(bus.GetType(999));
    }

    [Fact]
    public void Untyped_dispatch_reaches_every_receiver_that_can_take_the_value()
    {
        var received = new List<object?>();
        var errors = new List<string>();
        // Keeps errors only, so other log lines cannot disturb the count of one.
        void OnError(string message, string stack, LogLevel level)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Action<int> onInt = v => received.Add(v);
        Action<string> onText = v => received.Add(v);
        Action<object> onObject = v => received.Add(v);
        bus.RegisterReceiver(7, onInt);
        bus.RegisterReceiver(7, onText);
        bus.RegisterReceiver(7, onObject);

        // The declared type says string but the value is an int. The int and object receivers both
        // take 42, and the string receiver cannot, which yields one error. Listening ends with
        // this dispatch.
        using (PlatformLog.ListenOnThisThread(OnError, echo: false)) bus.Dispatch(7, (object)42, typeof(string));

        Assert.Equal([42, 42], received);
        Assert.Single(errors);
        Assert.Contains("String", errors[0]);
    }

    /// <summary>
    /// A value type, so that any boxing on the way to a receiver would show up as allocated bytes.
    /// </summary>
    private readonly record struct Hit(int KillerId, int VictimId, long Score, float Time);

    private sealed class HitSink
    {
        public long Total;

        public void OnHit(Hit hit) => Total += hit.Score;
    }

    [Fact]
    public void Typed_dispatch_of_a_value_type_allocates_nothing()
    {
        var sinks = Enumerable.Range(0, 4).Select(_ => new HitSink()).ToArray();
        foreach (var sink in sinks) bus.RegisterReceiver<Hit>(104, sink.OnHit);
        // A receiver of another type on the same id, so the measured loop also includes skipping
        // one.
        bus.RegisterReceiver<int>(104, new Probe("other type", journal).On);
        var hit = new Hit(1, 2, 10, 0.5f);
        // Leaves first-call costs out of the measurement. It still counts in the totals: 1 + 1000
        // dispatches of 10 points give 10,010 for each sink.
        bus.Dispatch(104, hit); // warm up

        // The counter belongs to the current thread, so allocations by tests on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) bus.Dispatch(104, hit);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(sinks, s => Assert.Equal(10_010, s.Total));
    }
}
