using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Physics;

/// <summary>
/// Marks an object (and the volumes on it and below it) as moved by game code. Trigger pairs
/// need a body on at least one side; volumes under the same body never pair with each other,
/// so an airship's own pickup sphere and shooting zone do not report each other.
/// </summary>
public sealed class KinematicBody : Component
{
    private static int _lastKey;

    // A number naming this body, so the trigger step applies the same-body rule by comparing
    // integers; taken on first use, so a clone gets its own.
    [NonSerialized] private int _key;

    internal int Key => _key != 0 ? _key : _key = Interlocked.Increment(ref _lastKey);

    internal override bool ShapesDescendants => true;
}
