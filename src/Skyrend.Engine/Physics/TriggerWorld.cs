using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Physics;

/// <summary>
/// The trigger volumes of one runtime, created when the first volume is enabled. Inside every
/// physics step, after every behaviour's step, it rebuilds the broad phase from the volumes'
/// current shapes, finds the overlapping pairs and compares them with the pairs of the step before.
/// <para>
/// Callbacks are then dispatched from that snapshot, in this order: exits, enters, stays (each in
/// a fixed order given by the volumes' registration ids, so a seeded run repeats exactly). Stay comes on every step a pair overlaps, the first one
/// included, so a stay handler never misses a one-step touch. A handler may recycle, deactivate or
/// destroy any object: a volume that is no longer active hears nothing more, a pair whose other
/// side went away mid-dispatch is not reported again, and the live side hears exit on the next
/// step. Volumes disabled, deactivated or destroyed between steps are handled the same way: their
/// pairs end at the next step, and only live partners get the exit callback. A side hears exit
/// only after it heard enter.
/// </para>
/// After warm-up (arrays grown to the scene) a step allocates nothing.
/// </summary>
public sealed class TriggerWorld
{
    private readonly List<Collider> _volumes = new();
    private readonly TriggerGrid _grid = new();
    private readonly ContactSet _contacts = new();
    private readonly RegistrationIds _ids = new();
    private readonly ReceiverSnapshot _receivers = new();
    private readonly Runtime _runtime;
    // The runtime's change count when the volumes were gathered: while it has not moved, every
    // gathered volume is live and its receivers are as the snapshot recorded them.
    private int _changesAtGather;
    private TriggerProxy[] _proxies = new TriggerProxy[64];
    private int _proxyCount;
    private bool _stepping;

    private TriggerWorld(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(RuntimePhase.AfterStepBehaviours, 0, Step);
    }

    /// <summary>The trigger world of <paramref name="runtime"/>, created on first use.</summary>
    public static TriggerWorld Of(Runtime runtime) => runtime.Service(static r => new TriggerWorld(r));

    public TriggerBroadPhase BroadPhase { get; set; } = TriggerBroadPhase.Grid;

    /// <summary>Enabled volumes on active objects.</summary>
    public int VolumeCount => _volumes.Count;

    /// <summary>Pairs in contact after the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// The two volumes of pair <paramref name="index"/> (0 to <see cref="ContactCount"/> − 1) after
    /// the last step, pairs in order of their volumes' registration ids, so two worlds that
    /// registered the same volumes in the same order list equal pairs in the same order.
    /// </summary>
    public (Collider A, Collider B) ContactAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _contacts.Count);
        ref readonly var c = ref _contacts.Current(index);
        return (c.A, c.B);
    }

    /// <summary>The grid's cell edge chosen in the last step.</summary>
    public float CellSize => _grid.CellSize;

    internal LayerCollisionMatrix Layers { get; } = new();

    /// <summary>
    /// One trigger step. The runtime calls it inside every physics step; tools (benchmarks) may
    /// call it directly. Calls from inside a trigger callback are ignored.
    /// </summary>
    public void Step()
    {
        if (_stepping || (_volumes.Count == 0 && _contacts.Count == 0)) return;
        _stepping = true;
        try
        {
            Gather();
            if (BroadPhase == TriggerBroadPhase.Grid) _grid.FindPairs(_proxies, _proxyCount, this);
            else AllPairs();
            _contacts.Merge(_ids.Bits);
            _ids.MarkMerged();
            TakeReceivers();
            Array.Clear(_proxies, 0, _proxyCount);
            if (BroadPhase == TriggerBroadPhase.Grid) _grid.EndStep(_proxyCount);
            Dispatch();
        }
        finally
        {
            _contacts.EndStep();
            _receivers.Clear();
            _ids.EndStep();
            _stepping = false;
        }
    }

    internal void Register(Collider c)
    {
        if (c.RegistrationId != 0) return;
        c.RegistrationId = _ids.Take();
        c.Slot = _volumes.Count;
        _volumes.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.RegistrationId == 0 || c.Slot < 0 || c.Slot >= _volumes.Count || !ReferenceEquals(_volumes[c.Slot], c)) return;
        int last = _volumes.Count - 1;
        var moved = _volumes[last];
        _volumes[c.Slot] = moved;
        moved.Slot = c.Slot;
        _volumes.RemoveAt(last);
        _ids.Release(c.RegistrationId);
        c.Slot = -1;
        c.RegistrationId = 0;
    }

    private void Gather()
    {
        if (_proxies.Length < _volumes.Count)
        {
            _proxies = new TriggerProxy[Math.Max(_volumes.Count, _proxies.Length * 2)];
            // The pair arrays grow with the volumes (as many pairs as volumes, the common case),
            // not in the middle of play when pairs first outnumber what they held.
            _contacts.Reserve(_proxies.Length);
            _receivers.Reserve(_proxies.Length, _proxies.Length);
        }
        _changesAtGather = _runtime.SceneChanges;
        _proxyCount = 0;
        for (int i = 0; i < _volumes.Count; i++)
        {
            var v = _volumes[i];
            var go = v.gameObject;
            if (go.DestroyPending) continue;
            ref var p = ref _proxies[_proxyCount];
            p.Collider = v;
            p.Id = v.RegistrationId;
            p.BodyKey = v.BodyKey;
            p.Layer = go.layer;
            p.HasIgnores = v.Ignored is { Count: > 0 };
            v.Describe(ref p);
            if (p.IsFinite) _proxyCount++;
        }
    }

    /// <summary>
    /// The receivers of every gathered volume, recorded just before the callbacks: no game code ran
    /// since the volumes were gathered, and the receivers read here are then still in the cache
    /// when their callbacks come.
    /// </summary>
    private void TakeReceivers()
    {
        for (int p = 0; p < _proxyCount; p++) _receivers.Take(_proxies[p].Collider, _proxies[p].Id);
    }

    private void AllPairs()
    {
        for (int i = 0; i < _proxyCount; i++)
            for (int j = i + 1; j < _proxyCount; j++)
                Consider(i, j);
    }

    /// <summary>Called by the broad phase for each candidate pair, at most once per pair and step.</summary>
    internal void Consider(int pa, int pb)
    {
        ref readonly var a = ref _proxies[pa];
        ref readonly var b = ref _proxies[pb];
        if (!a.BoundsOverlap(b)) return;
        // Two volumes without a body, or two of the same body, never pair.
        if (a.BodyKey == b.BodyKey) return;
        if (!Layers.Collide(a.Layer, b.Layer)) return;
        if (a.HasIgnores && a.Collider.IgnoresPairWith(b.Collider)) return;
        if (!TriggerOverlap.Test(a, b)) return;
        _contacts.Add(a.Collider, a.Id, b.Collider, b.Id);
    }

    /// <summary>
    /// Called by the grid for a candidate pair whose bounds overlap, of different bodies and of
    /// layers that meet (what <see cref="Consider"/> checks first, already checked on the grid's
    /// own copies): the rest of <see cref="Consider"/>'s tests, so both find the same pairs.
    /// </summary>
    internal void ConsiderCandidate(int pa, int pb)
    {
        ref readonly var a = ref _proxies[pa];
        ref readonly var b = ref _proxies[pb];
        if (a.HasIgnores && a.Collider.IgnoresPairWith(b.Collider)) return;
        if (!TriggerOverlap.Test(a, b)) return;
        _contacts.Add(a.Collider, a.Id, b.Collider, b.Id);
    }

    /// <summary>Called by the grid for a pair it found overlapping with every test applied.</summary>
    internal void AddContact(in TriggerGrid.Shape a, in TriggerGrid.Shape b) => _contacts.Add(a.Collider, a.Id, b.Collider, b.Id);

    private void Dispatch()
    {
        // Handlers may enable new volumes, but nothing touches the contact arrays until the next step.
        // Exits are few and their sides may not have been gathered: each is checked on the spot.
        for (int k = 0; k < _contacts.ExitCount; k++)
        {
            ref var c = ref _contacts.Exited(k);
            if (c.EnteredA && IsLive(c.A, c.IdA)) DeliverChecked<ExitCall>(c.A, c.B);
            if (c.EnteredB && IsLive(c.B, c.IdB)) DeliverChecked<ExitCall>(c.B, c.A);
        }
        for (int k = 0; k < _contacts.EnterCount; k++)
        {
            ref var c = ref _contacts.Entered(k);
            if (!StillLive(c)) continue;
            c.EnteredA = true;
            Deliver<EnterCall>(c.A, c.IdA, c.B);
            if (!StillLive(c)) continue;
            c.EnteredB = true;
            Deliver<EnterCall>(c.B, c.IdB, c.A);
        }
        for (int i = 0; i < _contacts.Count; i++)
        {
            ref var c = ref _contacts.Current(i);
            if (!StillLive(c)) continue;
            if (c.EnteredA) Deliver<StayCall>(c.A, c.IdA, c.B);
            if (c.EnteredB && StillLive(c)) Deliver<StayCall>(c.B, c.IdB, c.A);
        }
    }

    private bool SceneUnchanged => _runtime.SceneChanges == _changesAtGather;

    /// <summary>Whether both sides of a pair found in this step are live: surely so while the scene is unchanged since they were gathered.</summary>
    private bool StillLive(in Contact c) => SceneUnchanged || IsLive(c);

    private static bool IsLive(in Contact c) => IsLive(c.A, c.IdA) && IsLive(c.B, c.IdB);

    private static bool IsLive(Collider c, int id) => c.RegistrationId == id && c.OwnerOrNull is { DestroyPending: false };

    /// <summary>One kind of callback; a struct type argument, so each kind's delivery loop is compiled on its own.</summary>
    private interface ICallback
    {
        /// <summary>False when the receiver does not take this kind.</summary>
        static abstract bool Takes(in TriggerReceiver r);
        static abstract void Call(in TriggerReceiver r, Collider other);
    }

    private struct EnterCall : ICallback
    {
        public static bool Takes(in TriggerReceiver r) => r.Enter is not null;
        public static void Call(in TriggerReceiver r, Collider other) => r.Enter!.OnTriggerEnter(other);
    }

    private struct StayCall : ICallback
    {
        public static bool Takes(in TriggerReceiver r) => r.Stay is not null;
        public static void Call(in TriggerReceiver r, Collider other) => r.Stay!.OnTriggerStay(other);
    }

    private struct ExitCall : ICallback
    {
        public static bool Takes(in TriggerReceiver r) => r.Exit is not null;
        public static void Call(in TriggerReceiver r, Collider other) => r.Exit!.OnTriggerExit(other);
    }

    /// <summary>One callback to the receivers of <paramref name="self"/>, a volume gathered in this step under <paramref name="selfId"/>.</summary>
    private void Deliver<TCall>(Collider self, int selfId, Collider other) where TCall : struct, ICallback
    {
        if (!SceneUnchanged)
        {
            DeliverChecked<TCall>(self, other);
            return;
        }
        // The receivers as gathered, which is what the volume would list now. A handler may change
        // the scene on the way: from then on each receiver is asked whether it is still active.
        var heard = _receivers.Of(selfId);
        for (int k = 0; k < heard.Length; k++)
        {
            ref readonly var h = ref heard[k];
            if (!TCall.Takes(h.Receiver) || !(SceneUnchanged ? h.Active : h.Receiver.Behaviour.isActiveAndEnabled)) continue;
            Call<TCall>(h.Receiver, other);
        }
    }

    /// <summary>One callback to the receivers of <paramref name="self"/>, each checked on the spot.</summary>
    private static void DeliverChecked<TCall>(Collider self, Collider other) where TCall : struct, ICallback
    {
        // A snapshot: receivers added by a handler take part from the next callback on.
        var receivers = self.Receivers();
        for (int k = 0; k < receivers.Length; k++)
        {
            ref readonly var r = ref receivers[k];
            if (!TCall.Takes(r) || !r.Behaviour.isActiveAndEnabled) continue;
            Call<TCall>(r, other);
        }
    }

    private static void Call<TCall>(in TriggerReceiver r, Collider other) where TCall : struct, ICallback
    {
        try
        {
            TCall.Call(r, other);
        }
        catch (Exception ex)
        {
            PlatformLog.Error($"{r.Behaviour} failed in a trigger callback: {ex}");
        }
    }
}
