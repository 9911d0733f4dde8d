using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using static Skyrend.Game.Entry.SBGameStatus;
using Skyrend.Game.Content;

namespace Skyrend.Game.Arena;

/// <summary>
/// A pooled homing bullet: it accelerates toward its top speed, follows one target airship and
/// destroys it on arrival, crediting the flock that fired. Stepped by the match root.
/// </summary>
public sealed class BulletBase : ResMonoBase
{
    /// <summary>Distance at which the bullet has arrived.</summary>
    public const float HitDistance = 0.05f;
    public const string BodyName = "Body";

    public TargetTransform? targetTran;
    [NonSerialized] private TargetTransform? _retarget;
    public ICanBeShooted? canBeShooted;
    public IShootedStatus? shootedStatus;
    /// <summary>The trail of the bullet (optional).</summary>
    public TrailStreak? trailPs;
    public MeshRenderer? meshRenderer;
    public AirShipBase? AirShipFireHost;
    public float speed = 5f;
    public float maxSpeed = 80f;
    public float acceSpeed = 5f;

    protected override void Awake()
    {
        trailPs ??= GetComponentInChildren<TrailStreak>(true);
        meshRenderer ??= transform.Find(BodyName)?.gameObject.GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
    }

    /// <summary>The trail starts in the flock's light colour; the body takes the flock's bullet material.</summary>
    public void SetColor(int matIndex)
    {
        var main = GameMain.Ins?.mainCfg;
        if (main is null) return;
        if (trailPs is not null && (uint)matIndex < (uint)main.uiColors.Length)
        {
            var c = main.uiColors[matIndex].LightColor;
            trailPs.startColor = c;
        }
        if (meshRenderer is not null) meshRenderer.sharedMaterial = main.GetBulletMaterial(matIndex);
    }

    /// <summary>Speeds from the firing flock's weapon, the shared top speed, and the target.</summary>
    public void SetTarget(TargetTransform targetTransform)
    {
        var weapon = AirShipFireHost?.GetFireSkill();
        if (weapon is not null)
        {
            speed = weapon.value;
            acceSpeed = weapon.value2;
        }
        var shop = GameMain.Ins?.shopSkillCfg;
        if (shop is not null) maxSpeed = shop.bulletMaxSpeed;
        targetTran = targetTransform;
        canBeShooted = null;
        shootedStatus = null;
        if (targetTransform.AirShipType == AirShipType.AirShipHost && targetTransform.Target is { } lead)
        {
            canBeShooted = lead.gameObject.GetComponent<ICanBeShooted>();
            shootedStatus = lead.gameObject.GetComponent<IShootedStatus>();
        }
        trailPs?.Clear();
    }

    public override void ResFixedUpdate()
    {
        if (targetTran?.Target is null)
        {
            OnBeDestroy();
            return;
        }
        // A lead shot at and revived since offers its flock afresh.
        if (targetTran.AirShipType == AirShipType.AirShipHost && shootedStatus is { ShootedStatus: ShootedStatus.Alive } && canBeShooted is not null)
        {
            // The flock's current target, written into a record this bullet keeps for it, not a new one every step.
            if (canBeShooted.OnGetAirHost() is { } flock && flock.TryGetTarget(out var kind, out var fresh))
            {
                _retarget ??= new TargetTransform();
                _retarget.AirShipType = kind;
                _retarget.Target = fresh;
                targetTran = _retarget;
            }
        }
        var aim = targetTran.Target;
        if (!aim.Exists() || !aim!.gameObject.activeInHierarchy)
        {
            OnBeDestroy();
            return;
        }
        float dt = Time.deltaTime;
        if (speed <= maxSpeed) speed += dt * acceSpeed;
        var goal = aim.position;
        var p = Mathx.MoveTowards(transform.position, goal, dt * speed);
        transform.position = p;
        if (Vector3.DistanceSquared(p, goal) > 1e-8f) transform.LookAt(goal);
        if (Vector3.Distance(p, goal) > HitDistance) return;
        var host = AirShipFireHost;
        DestroyEvery(aim.gameObject, host, host?.UserName);
        OnBeDestroy();
    }

    private static void DestroyEvery(GameObject target, AirShipBase? killer, string? killerName)
    {
        // Walked by index: no array is made for the one or two receivers an airship has.
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IOnDestroy receiver && !components[i].IsDestroyed) receiver.OnBeDestroy(killer, killerName);
    }

    /// <summary>Back to the bullet pool, unless the match is being torn down.</summary>
    public void OnBeDestroy()
    {
        var game = GameMain.Ins;
        if (game is null || game.GameStatus == GameStatus.Over) return;
        AirShipFireHost = null;
        canBeShooted = null;
        shootedStatus = null;
        targetTran?.Close();
        targetTran = null;
        var rate = game.shopSkillCfg?.GetCurrentSkill(Match.ShopSkillType.SkillAttackRate);
        if (rate is not null) speed = rate.value;
        var factory = GameLogic.CurrentFactory?.BulletBaseFactory;
        if (factory is not null) factory.Recycle(ResPath, this);
        else gameObject.SetActive(false);
    }
}
