using System.Numerics;

namespace Skyrend.Game.Arena;

/// <summary>
/// Fleeing: flies to a point behind the bot, as far behind as the bot is from the edge; a point
/// beyond the (shrinking) edge is replaced by a random one inside. Arriving sends it for food.
/// It keeps no neighbour list.
/// </summary>
public sealed class AirShipAIRunAway : AirShipAIStateBase
{
    public AirShipAIRunAway(IAirShipAIHost host) : base(AirShipAIState.RunAway, host) { }

    public override void OnEnter()
    {
        var h = host;
        if (h is null) return;
        var t = h.Ship.transform;
        var p = t.position;
        float d = p.Length();
        target = p - t.forward * (DiscRadius - d);
        SteerTo(target);
    }

    public override void OnUpdate()
    {
        if (host is null) return;
        if (OutsideDisc(target)) target = RandomDiscPoint();
        SteerTo(target);
        if (DistanceTo(target) < ArriveDistance) GoState(AirShipAIState.EatFood);
    }
}
