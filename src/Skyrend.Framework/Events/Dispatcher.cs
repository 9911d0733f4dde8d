namespace Skyrend.Framework.Events;

/// <summary>
/// Synchronous event bus: receivers are kept per event id in registration order and a dispatch
/// calls every receiver of the dispatched argument type before it returns. Main thread only.
/// </summary>
public sealed class Dispatcher
{
    // A list made for an id is never removed, so ids that come and go reuse their list.
    private readonly Dictionary<int, List<IReceiver>> mReceiverDic = new();
    private readonly Dictionary<int, Type> mReceiverTypeDic = new();

    /// <summary>Adds <paramref name="handler"/> under <paramref name="subID"/>; false for no handler or one already registered there.</summary>
    public bool RegisterReceiver<T>(int subID, Action<T>? handler)
    {
        if (handler is null) return false;

        mReceiverTypeDic.TryAdd(subID, typeof(T));

        var receiver = new Receiver<T>(handler);
        if (mReceiverDic.TryGetValue(subID, out var receivers))
        {
            for (int i = 0; i < receivers.Count; i++)
            {
                if (receiver.Equals(receivers[i])) return false;
            }
        }
        else
        {
            receivers = new List<IReceiver>();
            mReceiverDic.Add(subID, receivers);
        }

        receivers.Add(receiver);
        return true;
    }

    /// <summary>Removes every receiver of <typeparamref name="T"/> under <paramref name="subID"/> that holds an equal handler.</summary>
    public void UnRegisterReceiver<T>(int subID, Action<T>? handler)
    {
        if (!mReceiverDic.TryGetValue(subID, out var receivers)) return;

        for (int i = receivers.Count - 1; i >= 0; i--)
        {
            if (receivers[i] is Receiver<T> receiver && receiver.Equals(handler))
            {
                receivers.RemoveAt(i);
            }
        }

        if (receivers.Count == 0) mReceiverTypeDic.Remove(subID);
    }

    /// <summary>
    /// Calls every receiver of exactly <typeparamref name="T"/> under <paramref name="subID"/>.
    /// The live list is walked by index with its length read before every step, so a receiver
    /// added during the dispatch is called in it, and a removal at or before the current index
    /// makes the receiver that slides into the current slot miss this dispatch.
    /// </summary>
    public void Dispatch<T>(int subID, T data)
    {
        if (!mReceiverDic.TryGetValue(subID, out var receivers)) return;

        for (int i = 0; i < receivers.Count; i++)
        {
            if (receivers[i] is Receiver<T> receiver) receiver.Invoke(data);
        }
    }

    /// <summary>
    /// Hands <paramref name="data"/> to every receiver of <paramref name="id"/>, whatever its
    /// argument type; <paramref name="type"/> is not consulted.
    /// </summary>
    public void Dispatch(int id, object data, Type type)
    {
        if (!mReceiverDic.TryGetValue(id, out var receivers)) return;

        for (int i = 0; i < receivers.Count; i++)
        {
            receivers[i].Invoke(data);
        }
    }

    /// <summary>The argument type recorded when <paramref name="varEventID"/> got its first receiver, or null.</summary>
    public Type? GetType(int varEventID) => mReceiverTypeDic.GetValueOrDefault(varEventID);

    public void Clear()
    {
        mReceiverDic.Clear();
        mReceiverTypeDic.Clear();
    }
}
