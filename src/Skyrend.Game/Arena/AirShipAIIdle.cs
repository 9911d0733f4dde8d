namespace Skyrend.Game.Arena;

/// <summary>
/// Wandering: flies to random points of the playable disc, goes for food while the flock is small,
/// and, after a delay in the state, attacks a neighbour that comes into its attack band.
/// </summary>
public sealed class AirShipAIIdle : AirShipAIStateBase
{
    /// <summary>Seconds in the state.</summary>
    public float UpdateOtherTimer;

    public AirShipAIIdle(IAirShipAIHost host) : base(AirShipAIState.Idle, host) { }

    public override void OnEnter()
    {
        radius = host?.AICfg?.ForeachAttackRadius ?? 0f;
        comColliderAirshipList.Clear();
        UpdateOtherTimer = 0f;
        target = RandomDiscPoint();
    }

    public override void OnUpdate()
    {
        var h = host;
        if (h is null) return;
        UpdateOtherTimer += Step;
        UpdateOtherAirShip();
        if (AnyFood && h.Ship.childAirPlaneCount <= (h.AICfg?.EatFoodChildCount ?? -1)) GoState(AirShipAIState.EatFood);
        if (OutsideDisc(target)) target = RandomDiscPoint();
        if (DistanceTo(target) < ArriveDistance) target = RandomDiscPoint();
        SteerTo(target);
    }

    public override void OnAirShipStay(AirShipBase airShipBase)
    {
        if (UpdateOtherTimer >= (host?.AICfg?.GotoAttackDelayTime ?? float.MaxValue)) IsWillGotoAttack(airShipBase);
    }
}
