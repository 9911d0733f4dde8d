using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Framework.Timers;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using ZuBasic.Common;

namespace Skyrend.Game.Arena;

/// <summary>
/// The shared part of a bot's behaviour states: a neighbour list kept by a throttled scan of the
/// match's airships, the hooks that scan calls, and the attack check. The scan and the hooks run
/// inside the state's own update, so a switch they cause leaves the rest of that update to run.
/// </summary>
public abstract class AirShipAIStateBase : StateBase<AirShipAIState>
{
    /// <summary>Seconds of real time between two neighbour scans.</summary>
    public const float ScanInterval = 0.02f;
    /// <summary>Distance at which a destination point counts as reached.</summary>
    public const float ArriveDistance = 0.5f;

    public IAirShipAIHost? host;
    /// <summary>A destination point (Idle, RunAway).</summary>
    public Vector3 target;
    /// <summary>Neighbour radius of the state.</summary>
    public float radius;
    /// <summary>Airships within <see cref="radius"/> at the last scan.</summary>
    // Room for every airship of a match from the start: a state's first scan then makes no room mid-play.
    public List<AirShipBase> comColliderAirshipList = new(GameLogic.SpawnPointCount);
    /// <summary>Real time of the last neighbour scan.</summary>
    public float timer;

    protected AirShipAIStateBase(AirShipAIState id, IAirShipAIHost host) : base(id) => this.host = host;

    public virtual void OnAirShipStay(AirShipBase airShipBase) { }

    public virtual void OnAirShipEnter(AirShipBase airShipBase) { }

    public virtual void OnAirShipExit(AirShipBase airShipBase) { }

    public virtual void OnAirShipEmpty() { }

    public override void OnClear()
    {
        comColliderAirshipList.Clear();
        host = null;
    }

    /// <summary>The playable radius of the match.</summary>
    protected static float DiscRadius => GameMain.Ins?.mainCfg.currentRadius ?? 0f;

    /// <summary>The food factory's items handed out and not yet taken back; none outside a match.</summary>
    protected static List<FoodBase>? ActiveFood => GameLogic.CurrentFactory?.FoodFactory.ActiveList;

    protected static bool AnyFood => ActiveFood is { Count: > 0 };

    /// <summary>True when <paramref name="point"/> is on or beyond the edge of the playable disc.</summary>
    protected static bool OutsideDisc(Vector3 point)
    {
        float r = DiscRadius;
        return point.X * point.X + point.Z * point.Z >= r * r;
    }

    protected static Vector3 RandomDiscPoint() => MonoBehavierEx.RandomXZ(DiscRadius);

    protected void GoState(AirShipAIState id) => Machine?.GoState(id);

    protected void SteerTo(Vector3 point) => host?.SteerTo(point);

    /// <summary>The signed angle (degrees, −180..180, positive to the right) from the ship's heading to <paramref name="point"/>.</summary>
    protected static float AngleTo(AirShipBase ship, Vector3 point, out Vector3 offset)
    {
        var t = ship.transform;
        offset = point - t.position;
        var forward = t.forward;
        return Mathx.SignedAngle(new Vector3(forward.X, 0f, forward.Z), new Vector3(offset.X, 0f, offset.Z), Vector3.UnitY);
    }

    /// <summary>
    /// The neighbour scan, at most once per <see cref="ScanInterval"/> of real time: every other
    /// airship of the match, destroyed ones included (they lie where they fell), is sorted into or
    /// out of the list by its distance. A switch caused by a hook does not stop the pass.
    /// </summary>
    protected void UpdateOtherAirShip()
    {
        var h = host;
        if (h is null) return;
        float now = Time.playRealtime;
        if (now - timer < ScanInterval) return;
        var ships = GameLogic.CurrentFactory?.airShipPoolList;
        var self = h.Ship;
        if (ships is not null)
        {
            // Room for every airship of the match, made when the match grows, not when one comes near.
            comColliderAirshipList.EnsureCapacity(ships.Count);
            var me = self.transform.position;
            for (int i = 0; i < ships.Count; i++)
            {
                var other = ships[i];
                if (other is null || ReferenceEquals(other, self)) continue;
                if (Vector3.Distance(other.transform.position, me) >= radius) OutsideOtherAirShip(other);
                else InsideOtherAirShip(other);
            }
        }
        timer = now;
    }

    protected void InsideOtherAirShip(AirShipBase airShipBase)
    {
        if (IndexOf(airShipBase) < 0)
        {
            comColliderAirshipList.Add(airShipBase);
            OnAirShipEnter(airShipBase);
        }
        OnAirShipStay(airShipBase);
    }

    protected void OutsideOtherAirShip(AirShipBase airShipBase)
    {
        int index = IndexOf(airShipBase);
        if (index >= 0)
        {
            comColliderAirshipList.RemoveAt(index);
            OnAirShipExit(airShipBase);
        }
        if (comColliderAirshipList.Count == 0) OnAirShipEmpty();
    }

    /// <summary>Position in the neighbour list by identity.</summary>
    private int IndexOf(AirShipBase airShipBase)
    {
        var list = comColliderAirshipList;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], airShipBase)) return i;
        return -1;
    }

    /// <summary>
    /// Goes for <paramref name="airShipBase"/> when it lies inside the row's attack band, unless it
    /// is a bot that is attacking already (the player may always be picked).
    /// </summary>
    protected void IsWillGotoAttack(AirShipBase airShipBase)
    {
        var h = host;
        var cfg = h?.AICfg;
        if (h is null || cfg is null) return;
        if (airShipBase is AirShipAI bot && bot.AIState == AirShipAIState.Attack) return;
        float angle = AngleTo(h.Ship, airShipBase.transform.position, out _);
        if (angle < cfg.ForeachAttackAngle.X || angle > cfg.ForeachAttackAngle.Y) return;
        h.TargetTrans = airShipBase.transform;
        GoState(AirShipAIState.Attack);
    }

    /// <summary>The distance from the host's lead to <paramref name="point"/>.</summary>
    protected float DistanceTo(Vector3 point) => host is { } h ? Vector3.Distance(h.Ship.transform.position, point) : float.MaxValue;

    /// <summary>The seconds of one physics step.</summary>
    protected static float Step => Time.deltaTime;

    protected static bool IsActive(Transform? t) => t.Exists() && t!.gameObject.activeInHierarchy;
}
