using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Physics;

/// <summary>
/// Base of the trigger volumes. An enabled volume on an active object takes part in every
/// physics step: after every behaviour's step, overlapping pairs are reported to every enabled
/// behaviour on both objects that implements <see cref="ITriggerEnter"/>, <see cref="ITriggerStay"/>
/// or <see cref="ITriggerExit"/>.
/// <para>
/// There is no solid-body simulation, so every volume is a trigger. A pair forms only when at
/// least one of the two volumes belongs to a <see cref="KinematicBody"/> (on its own object or
/// an ancestor), the two do not belong to the same body, their layers collide
/// (<see cref="Physics.IgnoreLayerCollision"/>) and the pair is not ignored
/// (<see cref="Physics.IgnoreCollision"/>). Volumes without a body are static scenery: two of
/// them never pair, which keeps thousands of resting items (food on the floor) out of the pair list.
/// </para>
/// </summary>
public abstract class Collider : Behaviour
{
    // Run-time bookkeeping; [NonSerialized] so a clone of a template starts without it.
    [NonSerialized] internal int RegistrationId;
    [NonSerialized] internal int Slot = -1;
    [NonSerialized] internal TriggerWorld? World;
    [NonSerialized] internal List<Collider>? Ignored;
    [NonSerialized] private TriggerReceiver[] _receivers = [];
    [NonSerialized] private int _receiverCount;
    [NonSerialized] private int _seenComponentVersion = -1;
    // The key of the body this volume moves with (0 for none), or -1 until looked up again after
    // the hierarchy above it changed: every step needs it, and walking the parents each time costs.
    [NonSerialized] private int _bodyKey = -1;

    /// <summary>The body this volume moves with: the first <see cref="KinematicBody"/> on its object or an ancestor.</summary>
    public KinematicBody? attachedBody => FindBody();

    protected sealed override void OnEnable()
    {
        var runtime = gameObject.World;
        if (runtime is null) return;
        World = TriggerWorld.Of(runtime);
        World.Register(this);
    }

    protected sealed override void OnDisable() => World?.Unregister(this);

    protected sealed override void OnDestroy()
    {
        if (Ignored is null) return;
        foreach (var partner in Ignored) partner.Ignored?.Remove(this);
        Ignored = null;
    }

    /// <summary>Writes this volume's world-space shape for the current step.</summary>
    internal abstract void Describe(ref TriggerProxy proxy);

    /// <summary>
    /// The components of this object that take trigger callbacks, rebuilt when the object's
    /// component list changed (its version moved).
    /// </summary>
    internal ReadOnlySpan<TriggerReceiver> Receivers()
    {
        var go = gameObject;
        if (go.ComponentVersion != _seenComponentVersion)
        {
            var components = go.ComponentList;
            int count = components.Count;
            _receiverCount = 0;
            for (int i = 0; i < count; i++)
            {
                if (components[i] is not Behaviour b) continue;
                var r = new TriggerReceiver(b);
                if (!r.TakesAny) continue;
                if (_receiverCount == _receivers.Length) Array.Resize(ref _receivers, Math.Max(2, _receiverCount * 2));
                _receivers[_receiverCount++] = r;
            }
            Array.Clear(_receivers, _receiverCount, _receivers.Length - _receiverCount);
            _seenComponentVersion = go.ComponentVersion;
        }
        return _receivers.AsSpan(0, _receiverCount);
    }

    /// <summary>The key of <see cref="attachedBody"/>, 0 without one; equal keys mean the same body.</summary>
    internal int BodyKey => _bodyKey >= 0 ? _bodyKey : _bodyKey = FindBody()?.Key ?? 0;

    internal override void OnAncestryChanged() => _bodyKey = -1;

    internal KinematicBody? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var body = t.gameObject.GetComponent<KinematicBody>();
            if (body is not null) return body;
        }
        return null;
    }

    internal bool IgnoresPairWith(Collider other)
    {
        var list = Ignored;
        if (list is null) return false;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], other)) return true;
        return false;
    }
}
