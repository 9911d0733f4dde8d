namespace Skyrend.Framework.Events;

/// <summary>For a class that gathers all its event registrations in one place.</summary>
public interface IReceiverHandler
{
    void RegisterReceiver();

    void UnRegisterReceiver();
}
