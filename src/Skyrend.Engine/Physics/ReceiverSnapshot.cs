namespace Skyrend.Engine.Physics;

/// <summary>
/// The receivers of every gathered volume as they were when the step gathered the volumes, and
/// whether each was active and enabled then, looked up by registration id. While nothing in the
/// scene has changed since (the runtime's change count has not moved), a callback reads them here
/// instead of asking the volume, its object and each behaviour again: thousands of callbacks per
/// step would otherwise visit four objects each, scattered over the heap.
/// </summary>
internal sealed class ReceiverSnapshot
{
    public struct Heard
    {
        public TriggerReceiver Receiver;
        public bool Active;
    }

    private struct Range
    {
        public int Start, Count;
    }

    private Heard[] _heard = new Heard[64];
    private Range[] _byId = new Range[64];
    private int _count;

    /// <summary>Room for volumes with ids up to <paramref name="maxId"/> and one receiver each, made before play needs it.</summary>
    public void Reserve(int maxId, int receivers)
    {
        if (_byId.Length <= maxId) Array.Resize(ref _byId, Math.Max(maxId + 1, _byId.Length * 2));
        if (_heard.Length < receivers) Array.Resize(ref _heard, Math.Max(receivers, _heard.Length * 2));
    }

    /// <summary>Records the receivers of volume <paramref name="id"/> as they are now.</summary>
    public void Take(Collider volume, int id)
    {
        var receivers = volume.Receivers();
        if (_byId.Length <= id) Array.Resize(ref _byId, Math.Max(id + 1, _byId.Length * 2));
        if (_heard.Length < _count + receivers.Length) Array.Resize(ref _heard, Math.Max(_count + receivers.Length, _heard.Length * 2));
        _byId[id] = new Range { Start = _count, Count = receivers.Length };
        for (int k = 0; k < receivers.Length; k++)
        {
            ref var h = ref _heard[_count++];
            h.Receiver = receivers[k];
            h.Active = receivers[k].Behaviour.isActiveAndEnabled;
        }
    }

    /// <summary>What <see cref="Take"/> recorded for <paramref name="id"/> in this step; only for ids taken in this step.</summary>
    public ReadOnlySpan<Heard> Of(int id)
    {
        var r = _byId[id];
        return _heard.AsSpan(r.Start, r.Count);
    }

    /// <summary>Drops the references of the step, so a destroyed behaviour is not kept alive by it.</summary>
    public void Clear()
    {
        Array.Clear(_heard, 0, _count);
        _count = 0;
    }
}
