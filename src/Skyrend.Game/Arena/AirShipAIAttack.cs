using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Entry;

namespace Skyrend.Game.Arena;

/// <summary>
/// Chasing an airship. The chase ends in Idle before the match clock allows attacks, when the
/// flock has become small, when the target is gone or after the longest chase; after the shortest
/// chase a target that has slipped out of the row's band is given up for food; two or more
/// airships close by make the bot run away. Every check runs each step, whatever an earlier one
/// switched to.
/// </summary>
public sealed class AirShipAIAttack : AirShipAIStateBase
{
    /// <summary>The chased airship; kept after the state ends, until the next entry.</summary>
    public Transform? targetTrans;
    public Vector3 disanceVec;
    public float disanceAngle;
    /// <summary>Seconds of chase (the neighbour scan keeps its own time in the base).</summary>
    public new float timer;
    /// <summary>The chased bot; none when the target is the player.</summary>
    public AirShipAI? attackBase;

    public AirShipAIAttack(IAirShipAIHost host) : base(AirShipAIState.Attack, host) { }

    public override void OnEnter()
    {
        var h = host;
        if (h is null) return;
        // The neighbour list is not emptied: what it held stays until the next scan sorts it.
        radius = h.AICfg?.RunRadius ?? 0f;
        disanceVec = Vector3.Zero;
        disanceAngle = 0f;
        timer = 0f;
        if (h.TargetTrans is not { } aim) return;
        targetTrans = aim;
        attackBase = aim.gameObject.GetComponent<AirShipAI>();
        SteerTo(aim.position);
    }

    public override void OnUpdate()
    {
        var h = host;
        var cfg = h?.AICfg;
        if (h is null || cfg is null) return;
        UpdateOtherAirShip();
        if (cfg.CanGotoAttackTime >= (GameMain.Ins?.mainCfg.currentTime ?? 0)) GoState(AirShipAIState.Idle);
        if (cfg.AttackChildCounts >= h.Ship.childAirPlaneCount) GoState(AirShipAIState.Idle);
        var aim = targetTrans;
        if (aim is null) return;
        timer += Step;
        if (!IsActive(aim)) GoState(AirShipAIState.Idle);
        if (timer >= cfg.RunAwayDelayTimer) JudeTargetRunAway();
        if (aim.Exists()) SteerTo(aim.position);
        if (timer >= cfg.MaxAttackTimer) GoState(AirShipAIState.Idle);
    }

    /// <summary>The give-up test: a target outside the row's run-away band is left for food.</summary>
    public void JudeTargetRunAway()
    {
        var h = host;
        var cfg = h?.AICfg;
        if (h is null || cfg is null || !targetTrans.Exists()) return;
        disanceAngle = AngleTo(h.Ship, targetTrans!.position, out disanceVec);
        if (disanceAngle < cfg.RunAwayAngle.X || disanceAngle > cfg.RunAwayAngle.Y) GoState(AirShipAIState.EatFood);
    }

    public override void OnAirShipStay(AirShipBase airShipBase)
    {
        if (comColliderAirshipList.Count > 1) GoState(AirShipAIState.RunAway);
    }

    public override void OnEnd()
    {
        if (host is { } h) h.TargetTrans = null;
        attackBase = null;
    }
}
