namespace Skyrend.Engine.Physics;

/// <summary>Identifies a pair by the registration ids of its two volumes, lower id first.</summary>
internal readonly record struct PairKey(long Low, long High);

/// <summary>
/// A pair in contact. The ids are the volumes' registrations at the time the pair formed: a
/// volume that is disabled and enabled again gets a new id, so its old pairs end (with exit)
/// and new ones begin (with enter), even when it is reused at the same spot within one frame.
/// </summary>
internal struct Contact
{
    public Collider A, B;
    public long IdA, IdB;
    public long Stamp;
    public bool InUse, IsNew;
    // A side hears exit only if it heard enter.
    public bool EnteredA, EnteredB;
}

internal enum TriggerEventKind : byte { Enter, Stay, Exit }

/// <summary>One callback of the step's snapshot. Exits carry their pair, because its slot is already freed.</summary>
internal struct TriggerEvent
{
    public TriggerEventKind Kind;
    public int Slot;
    public Collider A, B;
    public long IdA, IdB;
    public bool EnteredA, EnteredB;
}
