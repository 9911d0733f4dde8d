namespace Skyrend.Operator.Store;

/// <summary>
/// Push messaging: the tokens accounts register through the account service, the devices that
/// connect for messages (one token per installation), their topics, and the queue of messages with
/// what became of each on each device. A message waits in the queue until its device says it
/// handled it, so one sent while the game was not running reaches it at its next start.
/// </summary>
public interface IPushStore
{
    /// <summary>Keeps <paramref name="token"/> for the account (once per token), counting how often it was registered.</summary>
    void Register(long accountId, string token, long nowMs);
    IReadOnlyList<string> Tokens(long accountId);
    /// <summary>How many times the account registered <paramref name="token"/> (0: never).</summary>
    int Registrations(long accountId, string token);

    /// <summary>The device of <paramref name="installation"/>, made with a fresh token on its first registration; marks it seen.</summary>
    PushDevice RegisterDevice(string installation, long nowMs);
    PushDevice? FindDevice(string token);
    IReadOnlyList<PushDevice> Devices();
    /// <summary>Subscribes the device to <paramref name="topic"/> (once); false when the token is unknown.</summary>
    bool Subscribe(string token, string topic, long nowMs);
    IReadOnlyList<string> Topics(string token);

    /// <summary>
    /// Queues a message for one device or for every device subscribed to a topic now; the message
    /// with one delivery per device (none for a topic nobody follows).
    /// </summary>
    PushMessageRecord Queue(PushTarget target, PushContent content, long nowMs);
    /// <summary>The device's messages not yet handled, oldest first, those after <paramref name="afterId"/> only.</summary>
    IReadOnlyList<PushMessageRecord> Waiting(string token, long afterId);
    /// <summary>Notes that the message went out to the device over its connection.</summary>
    void MarkSent(long messageId, string token, long nowMs);
    /// <summary>
    /// The device handled the message (opened: through a click on its notification). Only the
    /// first report counts; false when the device has no such delivery or already reported it.
    /// </summary>
    bool Acknowledge(string token, long messageId, bool opened, long nowMs);
    /// <summary>The latest messages, newest first, each with its deliveries.</summary>
    IReadOnlyList<PushMessageRecord> Messages(int limit);
}
