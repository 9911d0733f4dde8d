using Skyrend.Engine.Maths;

namespace Skyrend.Game.Arena;

/// <summary>
/// Going for food: a random coin first, then the first free coin within the row's food radius;
/// without one it goes back to wandering. Neighbours pull it into an attack as in Idle.
/// </summary>
public sealed class AirShipAIFindFood : AirShipAIStateBase
{
    /// <summary>Seconds in the state.</summary>
    public float UpdateOtherTimer;

    public AirShipAIFindFood(IAirShipAIHost host) : base(AirShipAIState.EatFood, host) { }

    public override void OnEnter()
    {
        radius = host?.AICfg?.ForeachAttackRadius ?? 0f;
        comColliderAirshipList.Clear();
        UpdateOtherTimer = 0f;
        GetFoodPoint();
    }

    /// <summary>A uniformly random coin of the active list, kept as the target when it lies on the floor or has just been eaten.</summary>
    public void GetFoodPoint()
    {
        var h = host;
        var food = ActiveFood;
        if (h is null) return;
        if (food is null || food.Count == 0)
        {
            GoState(AirShipAIState.Idle);
            return;
        }
        var pick = food[Rand.Range(0, food.Count)];
        if (pick.foodStatus is FoodStatus.OnGround or FoodStatus.OnEated) h.TargetTrans = pick.transform;
    }

    public override void OnUpdate()
    {
        if (host is null) return;
        UpdateOtherTimer += Step;
        UpdateOtherAirShip();
        UpdateFood();
    }

    public void UpdateFood()
    {
        var h = host;
        if (h is null) return;
        var food = ActiveFood;
        if (food is null || food.Count == 0) GoState(AirShipAIState.Idle);
        if (h.TargetTrans is { } aim)
        {
            SteerTo(aim.position);
            if (!IsActive(aim)) h.TargetTrans = null;
        }
        if (h.TargetTrans is null && food is not null) h.TargetTrans = NearbyFreeFood(food, h);
        if (!IsActive(h.TargetTrans)) GoState(AirShipAIState.Idle);
    }

    /// <summary>The first coin of the list that is not falling or being eaten and lies within the row's food radius.</summary>
    private static Engine.Scene.Transform? NearbyFreeFood(List<FoodBase> food, IAirShipAIHost h)
    {
        float reach = h.AICfg?.ForeachFoodRadius ?? 0f;
        var me = h.Ship.transform.position;
        for (int i = 0; i < food.Count; i++)
        {
            var item = food[i];
            if (item.foodStatus is FoodStatus.OnGrounding or FoodStatus.OnEating) continue;
            var t = item.transform;
            if (System.Numerics.Vector3.Distance(t.position, me) <= reach) return t;
        }
        return null;
    }

    public override void OnAirShipStay(AirShipBase airShipBase)
    {
        if (UpdateOtherTimer >= (host?.AICfg?.GotoAttackDelayTime ?? float.MaxValue)) IsWillGotoAttack(airShipBase);
    }
}
