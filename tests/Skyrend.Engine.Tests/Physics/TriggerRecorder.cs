/*
 * Turns trigger callbacks into short strings that a test can compare, and passes each on to an
 * optional handler that can change the scene during delivery.
 */
using Skyrend.Engine.Physics;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Tests.Physics;

/// <summary>Writes every trigger callback of its object as "enter:other", "stay:other", "exit:other".</summary>
internal sealed class TriggerRecorder : Behaviour, ITriggerEnter, ITriggerStay, ITriggerExit
{
    public readonly List<string> Calls = new();
    public Action<string, Collider>? OnCall;

    public void OnTriggerEnter(Collider other) => Record("enter", other);
    public void OnTriggerStay(Collider other) => Record("stay", other);
    public void OnTriggerExit(Collider other) => Record("exit", other);

    private void Record(string kind, Collider other)
    {
        // Noted before the handler runs, so a handler that destroys or disables something cannot
        // lose the entry.
        Calls.Add($"{kind}:{other.OwnerOrNull?.name}");
        OnCall?.Invoke(kind, other);
    }

    public List<string> Take()
    {
        var copy = Calls.ToList();
        Calls.Clear();
        return copy;
    }
}
