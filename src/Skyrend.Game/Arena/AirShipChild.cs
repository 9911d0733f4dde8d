using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Timers;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Content;

namespace Skyrend.Game.Arena;

/// <summary>
/// A pooled child airship. It chases its formation slot behind its lead (the lead moves it), can be
/// shot down, and may drop a coin when it is.
/// </summary>
public class AirShipChild : ResMonoBase, ICanBeShooted, IShootedStatus, IOnDestroy
{
    public const string BoomEffPath = "Assets/Skyrend/Resources/Game/Bullet/BoomEff.prefab";
    public const float BoomScale = 0.6f;
    /// <summary>Seconds after joining before the contrail grows to its flying length.</summary>
    public const float TrailDelay = 0.5f;
    public const float TrailTime = 0.08f;

    public AirShipBase? airShipBase;
    public TrailStreak? trail;
    /// <summary>Chance in percent to drop a coin when shot down.</summary>
    public int foodRate;
    public ShadowBase? shadowBase;
    public SkinBase? skinBase;

    private Transform? _modelRoot;
    private Action? _growTrail;

    public virtual ShootedStatus ShootedStatus { get; set; }

    /// <summary>The object the skin model hangs under: the first child, or the child itself.</summary>
    public Transform ModelRoot => _modelRoot ??= transform.childCount > 0 ? transform.GetChild(0) : transform;

    protected override void Awake()
    {
        trail ??= GetComponentInChildren<TrailStreak>(true);
        foreach (var volume in GetComponentsInChildren<Collider>(true)) volume.gameObject.layer = ContentLayers.AirShip;
    }

    /// <summary>Joins <paramref name="lead"/>'s flock wearing <paramref name="skinIndex"/>'s child model in <paramref name="material"/>.</summary>
    public void Init(AirShipBase lead, Material? material, int matIndex, int skinIndex)
    {
        airShipBase = lead;
        var game = GameMain.Ins;
        foodRate = game?.AirShipCfg.AirChildFoodRate ?? 0;
        SetSkinMaterials(skinIndex, material, lead.cfg?.shadowPath ?? "");
        ShootedStatus = ShootedStatus.Alive;
        if (trail is not null)
        {
            var colors = game?.mainCfg.uiColors;
            var light = colors is not null && (uint)matIndex < (uint)colors.Length ? colors[matIndex].LightColor : Color.White;
            trail.startColor = light.WithAlpha(1f);
            trail.Clear();
            // A reused child draws no streak from where it flew before.
            this.Wait(TrailDelay, _growTrail ??= GrowTrail);
        }
    }

    private void GrowTrail()
    {
        if (trail is not null) trail.time = TrailTime;
    }

    public void SetSkin(int skinindex)
    {
        var cfg = GameMain.Ins?.AirShipCfg;
        if (cfg is null || cfg.AirShipConfigStructs.Length == 0) return;
        var row = cfg.AirShipConfigStructs[cfg.ClampSkinIndex(skinindex)];
        skinBase?.Recycle();
        skinBase = null;
        var skin = GameLogic.CurrentFactory?.SpawnSkin(row.skinChildPath, ModelRoot);
        skinBase = skin;
    }

    /// <summary>A new child model and shadow: the old ones go back to their pools.</summary>
    public void SetSkinMaterials(int skinIndex, Material? material, string shadowPath)
    {
        SetSkin(skinIndex);
        SetSkinColor(material);
        shadowBase?.Recycle();
        shadowBase = GameLogic.CurrentFactory?.CreatShadow(shadowPath, transform);
    }

    public void SetSkinColor(Material? material)
    {
        if (material is not null) skinBase?.SetSharedMaterial(material);
    }

    public TargetTransform? OnGetTransform() => airShipBase?.OnGetTransform();

    public AirShipBase? OnGetAirHost() => airShipBase;

    public virtual void OnBeDestroy(AirShipBase? killer, string? killerName)
    {
        if (trail is not null)
        {
            trail.Clear();
            trail.time = 0f;
        }
        var game = GameMain.Ins;
        if (killer is not null && killer.IsPlayer) game?.Haptic();
        var lead = airShipBase;
        if (lead is not null)
        {
            if (lead.IsPlayer) game?.PlayAudio(AudioConst.AirDead);
            lead.airShipChildrenList.Remove(this);
            lead.OnAirShipChildCountChange();
            lead.SetScore();
            if (foodRate >= Rand.Range(1, 101)) DropFood(lead);
        }
        airShipBase = null;
        var factory = GameLogic.CurrentFactory;
        factory?.SpawnPar(transform.position, new Vector3(BoomScale), BoomEffPath);
        shadowBase?.Recycle();
        shadowBase = null;
        skinBase?.Recycle();
        skinBase = null;
        if (factory is not null) factory.AirShipChildFactory.Recycle(ResPath, this);
        else gameObject.SetActive(false);
    }

    private void DropFood(AirShipBase lead)
    {
        var factory = GameLogic.CurrentFactory;
        var cfg = GameMain.Ins?.AirShipCfg;
        if (factory is null || cfg is null) return;
        var p = transform.position;
        var aim = p + Vector3.UnitX * Rand.Range(-1f, 1f)
                    + transform.forward * Rand.Range(cfg.AirDeadFoodDistance.X, cfg.AirDeadFoodDistance.Y);
        var food = factory.CreatFood(p, aim);
        food?.SetColor(lead.MaterialIndex);
    }
}
