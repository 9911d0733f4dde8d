using Skyrend.Framework.Events;

namespace Skyrend.Framework.Tests.Events;

/// <summary>A receiver owner that records its calls into a shared journal and can run a side effect when called.</summary>
internal sealed class Probe(string name, List<string> journal)
{
    public string Name { get; } = name;

    public Action? WhenCalled { get; set; }

    public void On(int value)
    {
        journal.Add(Name);
        WhenCalled?.Invoke();
    }

    public void OnFloat(float value) => journal.Add(Name + ":float");

    // A fresh delegate every time, as a component builds one at enable and another at disable.
    public Action<int> Handler => On;

    public bool RegisterOn(Dispatcher bus, int id) => bus.RegisterReceiver<int>(id, On);
}
