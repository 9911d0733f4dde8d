using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Physics;

/// <summary>
/// The trigger volumes of one runtime, created when the first volume is enabled. Inside every
/// physics step, after every behaviour's step, it rebuilds the broad phase from the volumes'
/// current shapes, finds the overlapping pairs and compares them with the pairs of the step before.
/// <para>
/// Callbacks are then dispatched from a snapshot of that step, in this order: exits, enters,
/// stays (stay comes on every step a pair overlaps, the first one included, so a stay handler never
/// misses a one-step touch). A handler may recycle, deactivate or destroy any object: a volume that
/// is no longer active hears nothing more, a pair whose other side went away mid-dispatch is not
/// reported again, and the live side hears exit on the next step. Volumes disabled, deactivated or
/// destroyed between steps are handled the same way: their pairs end at the next step, and only
/// live partners get the exit callback. A side hears exit only after it heard enter.
/// </para>
/// After warm-up (arrays grown to the scene) a step allocates nothing.
/// </summary>
public sealed class TriggerWorld
{
    private readonly List<Collider> _volumes = new();
    private readonly TriggerGrid _grid = new();
    private readonly Dictionary<PairKey, int> _index = new();
    private readonly Stack<int> _freeSlots = new();
    private readonly List<int> _found = new();
    private readonly List<TriggerEvent> _events = new();
    private TriggerProxy[] _proxies = new TriggerProxy[64];
    private Contact[] _contacts = new Contact[64];
    private int _proxyCount;
    private int _contactHighWater;
    private long _nextId = 1;
    private long _stamp;
    private bool _stepping;

    private TriggerWorld(Runtime runtime) =>
        runtime.AddSystem(RuntimePhase.AfterStepBehaviours, 0, Step);

    /// <summary>The trigger world of <paramref name="runtime"/>, created on first use.</summary>
    public static TriggerWorld Of(Runtime runtime) => runtime.Service(static r => new TriggerWorld(r));

    public TriggerBroadPhase BroadPhase { get; set; } = TriggerBroadPhase.Grid;

    /// <summary>Enabled volumes on active objects.</summary>
    public int VolumeCount => _volumes.Count;

    /// <summary>Pairs in contact after the last step.</summary>
    public int ContactCount => _index.Count;

    /// <summary>The grid's cell edge chosen in the last step.</summary>
    public float CellSize => _grid.CellSize;

    internal LayerCollisionMatrix Layers { get; } = new();

    /// <summary>
    /// One trigger step. The runtime calls it inside every physics step; tools (benchmarks) may
    /// call it directly. Calls from inside a trigger callback are ignored.
    /// </summary>
    public void Step()
    {
        if (_stepping || (_volumes.Count == 0 && _index.Count == 0)) return;
        _stepping = true;
        try
        {
            _stamp++;
            Gather();
            _found.Clear();
            if (BroadPhase == TriggerBroadPhase.Grid) _grid.FindPairs(_proxies, _proxyCount, this);
            else AllPairs();
            BuildEvents();
            Array.Clear(_proxies, 0, _proxyCount);
            Dispatch();
        }
        finally
        {
            _events.Clear();
            _stepping = false;
        }
    }

    internal void Register(Collider c)
    {
        if (c.RegistrationId != 0) return;
        c.RegistrationId = _nextId++;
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
        c.Slot = -1;
        c.RegistrationId = 0;
    }

    private void Gather()
    {
        if (_proxies.Length < _volumes.Count) _proxies = new TriggerProxy[Math.Max(_volumes.Count, _proxies.Length * 2)];
        _proxyCount = 0;
        for (int i = 0; i < _volumes.Count; i++)
        {
            var v = _volumes[i];
            var go = v.gameObject;
            if (go.DestroyPending) continue;
            ref var p = ref _proxies[_proxyCount];
            p.Collider = v;
            p.Id = v.RegistrationId;
            p.Body = v.FindBody();
            p.Layer = go.layer;
            v.Describe(ref p);
            if (p.IsFinite) _proxyCount++;
        }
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
        if (a.Body is null ? b.Body is null : ReferenceEquals(a.Body, b.Body)) return;
        if (!Layers.Collide(a.Layer, b.Layer)) return;
        if (a.Collider.IgnoresPairWith(b.Collider)) return;
        if (!TriggerOverlap.Test(a, b)) return;
        Touch(a, b);
    }

    private void Touch(in TriggerProxy a, in TriggerProxy b)
    {
        bool aFirst = a.Id < b.Id;
        long low = aFirst ? a.Id : b.Id, high = aFirst ? b.Id : a.Id;
        var key = new PairKey(low, high);
        if (_index.TryGetValue(key, out int slot))
        {
            _contacts[slot].Stamp = _stamp;
        }
        else
        {
            slot = AllocateSlot();
            _contacts[slot] = new Contact
            {
                A = aFirst ? a.Collider : b.Collider,
                B = aFirst ? b.Collider : a.Collider,
                IdA = low,
                IdB = high,
                Stamp = _stamp,
                InUse = true,
                IsNew = true,
            };
            _index.Add(key, slot);
        }
        _found.Add(slot);
    }

    private int AllocateSlot()
    {
        if (_freeSlots.Count > 0) return _freeSlots.Pop();
        if (_contactHighWater == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        return _contactHighWater++;
    }

    private void BuildEvents()
    {
        _events.Clear();
        for (int slot = 0; slot < _contactHighWater; slot++)
        {
            ref var c = ref _contacts[slot];
            if (!c.InUse || c.Stamp == _stamp) continue;
            _events.Add(new TriggerEvent
            {
                Kind = TriggerEventKind.Exit, Slot = -1,
                A = c.A, B = c.B, IdA = c.IdA, IdB = c.IdB, EnteredA = c.EnteredA, EnteredB = c.EnteredB,
            });
            _index.Remove(new PairKey(c.IdA, c.IdB));
            c = default;
            _freeSlots.Push(slot);
        }
        for (int i = 0; i < _found.Count; i++)
        {
            ref var c = ref _contacts[_found[i]];
            if (!c.IsNew) continue;
            c.IsNew = false;
            _events.Add(new TriggerEvent { Kind = TriggerEventKind.Enter, Slot = _found[i] });
        }
        for (int i = 0; i < _found.Count; i++)
            _events.Add(new TriggerEvent { Kind = TriggerEventKind.Stay, Slot = _found[i] });
    }

    private void Dispatch()
    {
        // Handlers may enable new volumes, but nothing touches the contact slots until the next step.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind == TriggerEventKind.Exit)
            {
                if (e.EnteredA && IsLive(e.A, e.IdA)) Deliver(TriggerEventKind.Exit, e.A, e.B);
                if (e.EnteredB && IsLive(e.B, e.IdB)) Deliver(TriggerEventKind.Exit, e.B, e.A);
                continue;
            }
            ref var c = ref _contacts[e.Slot];
            bool enter = e.Kind == TriggerEventKind.Enter;
            if (!IsLive(c)) continue;
            if (enter) c.EnteredA = true;
            if (c.EnteredA) Deliver(e.Kind, c.A, c.B);
            if (!IsLive(c)) continue;
            if (enter) c.EnteredB = true;
            if (c.EnteredB) Deliver(e.Kind, c.B, c.A);
        }
    }

    private static bool IsLive(in Contact c) => IsLive(c.A, c.IdA) && IsLive(c.B, c.IdB);

    private static bool IsLive(Collider c, long id) => c.RegistrationId == id && c.OwnerOrNull is { DestroyPending: false };

    private static void Deliver(TriggerEventKind kind, Collider self, Collider other)
    {
        var components = self.gameObject.Components;
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case TriggerEventKind.Enter: (b as ITriggerEnter)?.OnTriggerEnter(other); break;
                    case TriggerEventKind.Stay: (b as ITriggerStay)?.OnTriggerStay(other); break;
                    default: (b as ITriggerExit)?.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                PlatformLog.Error($"{b} failed in a trigger callback: {ex}");
            }
        }
    }
}
