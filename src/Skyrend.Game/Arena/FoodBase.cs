using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Content;

namespace Skyrend.Game.Arena;

/// <summary>
/// A pooled coin. It lies on the floor until a pickup sphere claims it, then flies into that
/// airship, which gains a child when it arrives; coins thrown out of a wreck first fall to a
/// landing point. A coin outside the playable disc vanishes. Stepped by the match root.
/// </summary>
public sealed class FoodBase : ResMonoBase
{
    public const string FoodPath = "Assets/Skyrend/Resources/Game/Food/FoodBase.prefab";

    /// <summary>Fall progress at which a thrown coin lies still.</summary>
    public const float GroundedAt = 1.2f;
    /// <summary>Pickup progress at which the coin has arrived (0.4 s after the claim).</summary>
    public const float EatenAt = 0.8f;
    public const float SpinDegreesPerSecond = 150f;
    public const string SparkleName = "Sparkle";

    public FoodStatus foodStatus;
    public float speed;
    public AirShipBase? target;
    public TuningCurve OnGroundCurve = new();
    public TuningCurve EatFoodCurve = new();
    public TuningCurve FoodOnEatCurve = new();
    public TuningCurve FoodOnGroundScaleCurve = new();
    public Vector3 OnGroundPos;
    public Vector3 lerpPos;
    public Vector3 lerpScale;
    public float timerLerp;
    /// <summary>The coin model; the food's first child when the template leaves it unset.</summary>
    public Transform? Coin;
    public MeshRenderer? coinRender;
    /// <summary>The sparkle's renderer (optional).</summary>
    public MeshRenderer? psRender;
    public TrailStreak? trailRender;
    public Material? coinDefMat;
    public Material? psDefMat;

    private Transform? _spinner;

    protected override void Awake()
    {
        if (transform.childCount > 0) _spinner = transform.GetChild(0);
        Coin ??= _spinner;
        coinRender ??= Coin?.gameObject.GetComponentInChildren<MeshRenderer>(true);
        trailRender ??= GetComponentInChildren<TrailStreak>(true);
        psRender ??= transform.Find(SparkleName)?.gameObject.GetComponent<MeshRenderer>();
        coinDefMat = coinRender?.sharedMaterial;
        psDefMat = psRender?.sharedMaterial;
        var cfg = GameMain.Ins?.AirShipCfg;
        if (cfg is not null)
        {
            OnGroundCurve = cfg.FoodCurve;
            EatFoodCurve = cfg.FoodOnEatCurve;
            FoodOnEatCurve = cfg.FoodOnEatScaleCurve;
            FoodOnGroundScaleCurve = cfg.FoodOnGroundScaleCurve;
        }
        foreach (var volume in gameObject.GetComponents<Collider>()) volume.gameObject.layer = ContentLayers.Food;
    }

    /// <summary>Starts a fall from where the coin is now to <paramref name="onGroundPos"/>.</summary>
    public void Init(Vector3 onGroundPos)
    {
        trailRender?.Clear();
        if (Coin is not null)
        {
            Coin.localRotation = Quaternion.Identity;
            Coin.localScale = new Vector3(0.1f, 0.18f, 0.18f);
        }
        foodStatus = FoodStatus.OnGrounding;
        speed = 0f;
        timerLerp = 0f;
        OnGroundPos = onGroundPos;
        if (psRender is not null) psRender.transform.localScale = Vector3.One;
    }

    public override void ResFixedUpdate()
    {
        var p = transform.position;
        float limit = GameMain.Ins?.mainCfg.currentRadius ?? float.MaxValue;
        if (p.X * p.X + p.Z * p.Z >= limit * limit)
        {
            trailRender?.Clear();
            GiveBack();
            return;
        }
        switch (foodStatus)
        {
            case FoodStatus.OnGrounding:
                MoveToGround();
                if (timerLerp > GroundedAt) foodStatus = FoodStatus.OnGround;
                break;
            case FoodStatus.OnGround:
                _spinner?.Rotate(new Vector3(0f, Time.deltaTime * SpinDegreesPerSecond, 0f), worldSpace: true);
                break;
            case FoodStatus.OnEating:
                StepEating();
                break;
        }
    }

    private void StepEating()
    {
        var eater = target;
        if (!eater.Exists() || !eater!.gameObject.activeInHierarchy)
        {
            target = null;
            GiveBack();
            return;
        }
        MoveToAirPlane();
        if (timerLerp < EatenAt) return;
        foodStatus = FoodStatus.OnEated;
        var game = GameMain.Ins;
        if (eater.IsPlayer) game?.Haptic();
        eater.AddAirShipChild();
        if (eater.IsPlayer) game?.PlayAudio(AudioConst.EatFood);
        target = null;
        GiveBack();
    }

    /// <summary>One step of a fall: an approach that speeds up, the height from the fall curve.</summary>
    public void MoveToGround()
    {
        Coin?.LookAt(OnGroundPos);
        timerLerp += Time.deltaTime * 1.8f;
        lerpPos = Mathx.Lerp(transform.position, OnGroundPos, timerLerp);
        lerpPos.Y = OnGroundCurve.Evaluate(timerLerp);
        transform.position = lerpPos;
        lerpScale = new Vector3(FoodOnGroundScaleCurve.Evaluate(timerLerp));
        transform.localScale = lerpScale;
    }

    /// <summary>One step of the flight into the claiming airship; it arrives 0.4 s after the claim, whatever the distance.</summary>
    public void MoveToAirPlane()
    {
        var aim = target!.transform.position;
        Coin?.LookAt(aim);
        float dt = Time.deltaTime;
        timerLerp += 2f * dt;
        speed += timerLerp <= 0.4f ? dt * 0.5f : dt * 4f;
        lerpPos = Mathx.MoveTowards(transform.position, aim, speed);
        if (timerLerp <= 1f)
        {
            lerpPos.Y = EatFoodCurve.Evaluate(timerLerp);
            lerpScale = new Vector3(FoodOnEatCurve.Evaluate(timerLerp));
            transform.localScale = lerpScale;
        }
        transform.position = lerpPos;
    }

    /// <summary>Claimed by <paramref name="eater"/>'s pickup sphere; only food lying on the floor is claimed.</summary>
    public void OnEated(AirShipBase eater)
    {
        trailRender?.Clear();
        timerLerp = 0f;
        foodStatus = FoodStatus.OnEating;
        speed = 0f;
        target = eater;
    }

    /// <summary>Coin and trail in the colour of flock <paramref name="matIndex"/>, for food thrown out of it.</summary>
    public void SetColor(int matIndex)
    {
        var main = GameMain.Ins?.mainCfg;
        if (main is null) return;
        ApplyCoin(main.GetFoodMaterial(matIndex));
        if (psRender is not null) psRender.sharedMaterial = main.GetFoodPsMaterial(matIndex);
    }

    /// <summary>The template's own coin and sparkle look, for food put down by the match.</summary>
    public void SetDefaultColor()
    {
        ApplyCoin(coinDefMat);
        if (psRender is not null) psRender.sharedMaterial = psDefMat;
    }

    private void ApplyCoin(Material? material)
    {
        if (coinRender is not null) coinRender.sharedMaterial = material;
        if (trailRender is not null && material is not null)
        {
            trailRender.startColor = material.color;
        }
    }

    private void GiveBack()
    {
        var factory = GameLogic.CurrentFactory?.FoodFactory;
        if (factory is not null) factory.Recycle(ResPath, this);
        else gameObject.SetActive(false);
    }
}
