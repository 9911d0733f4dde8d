using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Physics;

/// <summary>
/// Marks an object (and the volumes on it and below it) as moved by game code. Trigger pairs
/// need a body on at least one side; volumes under the same body never pair with each other,
/// so an airship's own pickup sphere and shooting zone do not report each other.
/// </summary>
public sealed class KinematicBody : Component
{
    // A small number naming this body within one trigger step, so the broad phase can apply the
    // same-body rule by comparing integers.
    internal int StepKey;
    internal int StepStamp;
}
