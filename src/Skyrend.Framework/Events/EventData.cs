namespace Skyrend.Framework.Events;

/// <summary>A shared event payload; <see cref="Clear"/> is the hook for payloads that need resetting and does nothing here.</summary>
public class EventData<T> : SharedValue<T> where T : new()
{
    public virtual void Clear()
    {
    }
}
