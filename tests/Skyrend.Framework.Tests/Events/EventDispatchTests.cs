/*
 * Checks the static EventDispatch facade and the SharedValue holders, which take their state from
 * the current runtime. Each test starts with its own HeadlessHost, which makes a runtime current,
 * and Probe journals show which bus a dispatch reached. Two tests change the current runtime, one
 * by nesting a second host and one by disposing the only one.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Framework.Events;

namespace Skyrend.Framework.Tests.Events;

public sealed class EventDispatchTests : IDisposable
{
    private readonly List<string> journal = new();
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Facade_forwards_to_one_shared_bus_and_clear_forgets_everything()
    {
        var a = new Probe("A", journal);
        Assert.True(EventDispatch.RegisterReceiver<int>(100, a.On));
        Assert.False(EventDispatch.RegisterReceiver<int>(100, a.On));
        Assert.Equal(typeof(int), EventDispatch.GetType(100));

        EventDispatch.Dispatch(100, 1);
        Assert.Equal(["A"], journal);

        // After Clear the id has no receivers and no recorded type, so the receiver refused as a
        // duplicate above is accepted again.
        EventDispatch.Clear();
        EventDispatch.Dispatch(100, 1);
        Assert.Single(journal);
        Assert.Null(EventDispatch.GetType(100));
        Assert.True(EventDispatch.RegisterReceiver<int>(100, a.On));
    }

    private sealed class Payload
    {
        public int Value;
    }

    [Fact]
    public void Shared_value_is_one_instance_per_type()
    {
        var first = SharedValue<Payload>.sData;
        first.Value = 5;

        Assert.Same(first, SharedValue<Payload>.sData);
        // EventData and SharedValue lead to the same instance for the same type, so a value set
        // through one is seen through the other.
        Assert.Same(first, EventData<Payload>.sData);
        Assert.NotSame((object)first, SharedValue<List<int>>.sData);
    }

    [Fact]
    public void Each_runtime_has_its_own_bus_and_shared_values()
    {
        var a = new Probe("A", journal);
        EventDispatch.RegisterReceiver<int>(100, a.On);
        var first = SharedValue<Payload>.sData;

        // The second host becomes current as soon as it is built. The same static calls now reach
        // an empty bus, and the shared value is a different instance.
        using (var other = new HeadlessHost())
        {
            EventDispatch.Dispatch(100, 1);
            Assert.Empty(journal);
            Assert.Null(EventDispatch.GetType(100));
            Assert.NotSame(first, SharedValue<Payload>.sData);
        }

        // The other world is gone; this one's bus and value are as they were.
        host.Runtime.MakeCurrent();
        // A was registered before the second host existed and has not been registered again, so
        // this call proves that the first bus kept its receivers.
        EventDispatch.Dispatch(100, 1);
        Assert.Equal(["A"], journal);
        Assert.Same(first, SharedValue<Payload>.sData);
    }

    [Fact]
    public void Without_a_runtime_there_is_no_bus_to_talk_to()
    {
        // The test class disposes the host again afterwards, so a second Dispose has to be
        // harmless.
        host.Dispose();
        Assert.Null(Runtime.Current);
        Assert.Throws<InvalidOperationException>(() => EventDispatch.Dispatch(100, 1));
        EventDispatch.UnRegisterReceiver<int>(100, _ => { }); // leaving after the world ended is fine
    }
}
