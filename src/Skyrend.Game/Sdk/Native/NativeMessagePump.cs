using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Native;

/// <summary>
/// Named text messages from the native side to a scene object, delivered on the main thread at the
/// start of the next frame, the way the phone's engine delivers them. A message sent while the
/// pump is delivering waits for the next frame, so an answer never arrives inside the call that
/// caused it. One message that fails (no such object, no such callback, a listener that throws)
/// is logged and dropped; the rest are still delivered. Message texts are never logged: some
/// carry login tokens.
/// </summary>
public sealed class NativeMessagePump
{
    /// <summary>Where delivery runs at the start of a frame: after input, before everything else.</summary>
    public const int DeliveryOrder = 0;

    private readonly Queue<(string target, string method, string? text)> _queue = new();

    private NativeMessagePump(Runtime runtime) =>
        runtime.AddSystem(RuntimePhase.BeforeFrame, DeliveryOrder, Deliver);

    public static NativeMessagePump For(Runtime runtime) => runtime.Service(static r => new NativeMessagePump(r));

    /// <summary>The pump of the running world.</summary>
    public static NativeMessagePump Current => For(Runtime.Current ?? throw new InvalidOperationException("no runtime is running"));

    /// <summary>Messages waiting for delivery.</summary>
    public int Pending => _queue.Count;

    /// <summary>Queues the call of <paramref name="method"/> with <paramref name="text"/> on the object named <paramref name="target"/>.</summary>
    public void Send(string target, string method, string? text)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(method);
        _queue.Enqueue((target, method, text));
    }

    private void Deliver()
    {
        // Only what was waiting when delivery began; what a listener sends waits for the next frame.
        for (int n = _queue.Count; n > 0 && _queue.Count > 0; n--)
        {
            var (target, method, text) = _queue.Dequeue();
            var receiver = GameObject.Find(target)?.GetComponent<INativeMessageTarget>();
            if (receiver is null)
            {
                PlatformLog.Warning($"native message {method} dropped: no scene object \"{target}\" listens");
                continue;
            }
            try
            {
                if (!receiver.OnNativeMessage(method, text))
                    PlatformLog.Warning($"native message {method} dropped: \"{target}\" has no such callback");
            }
            catch (Exception e)
            {
                PlatformLog.Error($"native message {method} to \"{target}\" failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
