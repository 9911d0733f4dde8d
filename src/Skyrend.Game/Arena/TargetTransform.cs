using Skyrend.Engine.Scene;

namespace Skyrend.Game.Arena;

/// <summary>The airship a shot flies at: which kind it is and its transform.</summary>
public sealed class TargetTransform
{
    public AirShipType AirShipType;
    public Transform? Target;

    public TargetTransform() { }

    public TargetTransform(AirShipType airShipType, Transform? target)
    {
        AirShipType = airShipType;
        Target = target;
    }

    public void Close() => Target = null;
}
