using System.Numerics;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Arena;

public partial class AirShipBase
{
    /// <summary>A flock at least this big does not fire at an overlapping flock (nor is fired at by it).</summary>
    public const int CloseQuartersChildren = 10;

    /// <summary>The shooting zone's stay handler: fires at the flock inside at this flock's rate.</summary>
    public void OnShooterStay(Collider other)
    {
        var shooted = other.gameObject.GetComponentInParent<ICanBeShooted>();
        if (shooted is null) return;
        var host = shooted.OnGetAirHost();
        if (host is null) return;
        if (host != this) OnShooterEnterOrExit(host.ShootedStatus != ShootedStatus.Deading);
        var gameStatus = CurrentStatus;
        if (gameStatus is GameStatus.Over or GameStatus.OverLoading) return;
        // Own children fill the zone every step: they are turned away before a target is looked for.
        if (host == this || !host.TryGetTarget(out _, out _)) return;
        var shipCfg = Game?.AirShipCfg;
        if (host.childAirPlaneCount >= CloseQuartersChildren && shipCfg is not null
            && Vector3.Distance(host.transform.position, transform.position)
               <= (host.GetChildRadius() + GetChildRadius()) * shipCfg.CirclePercentage)
        {
            OnCirclePercentageReturn();
            return;
        }
        // Play real time: a pause holds the cooldown instead of letting it run out.
        float now = Time.playRealtime;
        if (now - shootTimer < shootDymCD) return;
        Shoot(shooted);
        shootTimer = now;
    }

    public void OnShooterExit(Collider other) => OnShooterEnterOrExit(false);

    /// <summary>Told whether a flock that can still be fired at is in the zone.</summary>
    public virtual void OnShooterEnterOrExit(bool isStay) { }

    /// <summary>One shot at <paramref name="shooted"/>'s flock from the next child in turn.</summary>
    public void Shoot(ICanBeShooted shooted)
    {
        int count = airShipChildrenList.Count;
        if (count == 0) return;
        var lead = shooted.OnGetAirHost();
        if (lead is null || !lead.TryGetTarget(out _, out _)) return;
        // Children that died since the last shot may leave the index at or past the end.
        shootIndex += 1;
        if (shootIndex >= count) shootIndex = 0;
        var targetTran = shooted.OnGetTransform();
        if (targetTran?.Target is null) return;
        ShotBullet(targetTran, airShipChildrenList[shootIndex].transform.position);
        if (IsPlayer) Game?.PlayAudio(AudioConst.PlayerFire);
    }

    /// <summary>Marks the target as taken and launches a bullet at it from <paramref name="pos"/>.</summary>
    public void ShotBullet(TargetTransform targetTran, Vector3 pos)
    {
        var target = targetTran.Target;
        if (target is null) return;
        var status = target.gameObject.GetComponent<IShootedStatus>();
        if (status is not null) status.ShootedStatus = ShootedStatus.Deading;
        var factory = GameLogic.CurrentFactory;
        if (factory is null || cfg is null) return;
        var bullet = factory.BulletBaseFactory.SpawnObject(cfg.bulletPath, true);
        if (bullet is null) return;
        bullet.AirShipFireHost = this;
        bullet.transform.position = pos;
        bullet.SetColor(MaterialIndex);
        bullet.SetTarget(targetTran);
    }

    /// <summary>The weapon row that sets this flock's bullet speeds (start speed, acceleration).</summary>
    public virtual SkillProperty? GetFireSkill() => null;

    /// <summary>Sets the zone's base size from a weapon row (width, length) and keeps it as the base scale.</summary>
    public void SetShooterZone(SkillProperty? range)
    {
        if (range is null || shooterCollider is null) return;
        shootterColliderScale = new Vector3(range.value - 0.8f, 2f, range.value2 - 0.8f);
        shooterCollider.transform.localScale = shootterColliderScale;
    }

    /// <summary>The zone's length for the flock's size: one growth step per ten children, set rather than added.</summary>
    public virtual void GrowShooterCollider()
    {
        var shipCfg = Game?.AirShipCfg;
        if (shooterCollider is null || shipCfg is null) return;
        int steps = airShipChildrenList.Count / 10;
        shooterCollider.transform.localScale = shootterColliderScale + Vector3.UnitZ * (shipCfg.ShooterColliderZGrowSpeed * steps);
    }

    /// <summary>Told when big flocks overlap and hold their fire.</summary>
    public virtual void OnCirclePercentageReturn() { }
}
