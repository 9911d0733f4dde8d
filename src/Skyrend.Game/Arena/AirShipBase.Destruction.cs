using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;

namespace Skyrend.Game.Arena;

public partial class AirShipBase
{
    public const string BoomEffPath = AirShipChild.BoomEffPath;

    /// <summary>A bullet reached the lead: the flock is destroyed, but only once it has no children left.</summary>
    public virtual void OnBeDestroy(AirShipBase? killer, string? killerName) => DestroyLead(killer, killerName);

    /// <summary>The whole flock shot down at once, by no one: every child, then the lead, each as a shot would take it.</summary>
    public void ShootDownFlock()
    {
        var children = airShipChildrenList;
        while (children.Count > 0) children[^1].OnBeDestroy(null, null);
        OnBeDestroy(null, null);
    }

    /// <summary>
    /// The shared part of a lead's destruction: explosion, food burst, kill credit and reports.
    /// False, with nothing done, while the lead still has children; the subclasses finish the job
    /// only when this returns true.
    /// </summary>
    protected bool DestroyLead(AirShipBase? killer, string? killerName)
    {
        if (airShipChildrenList.Count > 0) return false;
        ChaseAir = null;
        DeadNum += 1;
        var factory = GameLogic.CurrentFactory;
        var t = transform;
        factory?.SpawnPar(t.position + t.forward * 0.5f, Vector3.One, BoomEffPath);
        var shipCfg = Game?.AirShipCfg;
        if (factory is not null && shipCfg is not null)
        {
            var center = t.position + t.forward * Rand.Range(shipCfg.AirDeadFoodDistance.X, shipCfg.AirDeadFoodDistance.Y);
            factory.SpawnCircleFood(center, MaterialIndex);
        }
        if (killer is not null) killer.KillNum += 1;
        EventDispatch.Dispatch(EventConst.UpdateKillLeft, BoxedZero);
        if (killer is not null && killer.IsPlayer)
        {
            var info = new KillInfo(killerName ?? killer.UserName, UserName,
                killer.uIColor?.LightColor ?? Color.White, uIColor?.LightColor ?? Color.White);
            EventDispatch.Dispatch(EventConst.UpdateKillInfo, info);
            EventDispatch.Dispatch(EventConst.UpdatePlayerKillUI, BoxedZero);
        }
        return true;
    }

    /// <summary>Releases what the lead holds from its pools and the bus; the base gives back the skin.</summary>
    public virtual void CloseAllComponet()
    {
        skinBase?.Recycle();
        skinBase = null;
    }
}
