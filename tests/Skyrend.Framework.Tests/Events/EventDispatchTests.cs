using Skyrend.Framework.Events;

namespace Skyrend.Framework.Tests.Events;

public sealed class EventDispatchTests : IDisposable
{
    private readonly List<string> journal = new();

    public EventDispatchTests() => EventDispatch.Clear();

    public void Dispose() => EventDispatch.Clear();

    [Fact]
    public void Facade_forwards_to_one_shared_bus_and_clear_forgets_everything()
    {
        var a = new Probe("A", journal);
        Assert.True(EventDispatch.RegisterReceiver<int>(100, a.On));
        Assert.False(EventDispatch.RegisterReceiver<int>(100, a.On));
        Assert.Equal(typeof(int), EventDispatch.GetType(100));

        EventDispatch.Dispatch(100, 1);
        Assert.Equal(["A"], journal);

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
        Assert.Same(first, EventData<Payload>.sData);
        Assert.NotSame((object)first, SharedValue<List<int>>.sData);
    }
}
