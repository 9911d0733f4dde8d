using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Match;

namespace Skyrend.Game.Arena;

/// <summary>
/// What a behaviour state needs of whoever it flies for: the lead airship, its behaviour row, the
/// thing it is after and a place to write the point to steer to. A bot is its own host; the
/// autoplay pilot hosts the same states for the player's flock.
/// </summary>
public interface IAirShipAIHost
{
    /// <summary>The lead airship the states move.</summary>
    AirShipBase Ship { get; }

    AirShipAIConfigStruct? AICfg { get; }

    /// <summary>A food item (EatFood) or an airship (Attack).</summary>
    Transform? TargetTrans { get; set; }

    /// <summary>The point the steering flies toward from now on.</summary>
    void SteerTo(Vector3 point);
}
