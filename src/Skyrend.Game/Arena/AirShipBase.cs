using Skyrend.Engine.Platform;
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Framework.Events;
using Skyrend.Game.Collision;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using static Skyrend.Game.Entry.SBGameStatus;
using Skyrend.Game.Content;

namespace Skyrend.Game.Arena;

/// <summary>
/// A lead airship and its flock: it flies straight ahead at its speed while a steering object turns
/// it, its children chase their ring slots every physics step, eating adds children, and the child
/// count is its score, which sets its firing rate, pickup radius and formation depth.
/// </summary>
public partial class AirShipBase : Behaviour, ICanBeShooted, IShootedStatus, IOnDestroy
{
    public const string FoodColliderName = "FoodCollider";
    public const string ShooterColliderName = "ShooterCollider";

    public int DeadNum;
    public bool IsPlayer { get; set; }
    public virtual ShootedStatus ShootedStatus { get; set; }
    public AirShipStatus status = AirShipStatus.Ready;
    /// <summary>Base seconds between shots.</summary>
    public float shootCD = 0.33f;
    /// <summary>Seconds between shots at the current score.</summary>
    public float shootDymCD;
    /// <summary>Real time of the last shot.</summary>
    public float shootTimer;
    public float triangleOffset = 5f;
    public float densityFatorX = 0.5f;
    public float densityFatorY = 0.5f;
    public float densityFatorZ;
    public float forwardDistance = 1f;
    public AirShipConfigStruct? cfg;
    public float speed;
    public float childSpeed;
    public List<AirShipChild> airShipChildrenList = new();
    public Vector3 orgin;
    public SphereTrigger? AirShipCollider;
    public SphereTrigger? FoodCollider;
    public Collider? shooterCollider;
    public TextMesh? texNickName;
    public ShadowBase? shadowBase;
    public SkinBase? skinBase;
    public Vector3 shootterColliderScale = Vector3.One;
    public int DiffIndex { get; set; }
    public int SkinIndex { get; set; }
    public int MaterialIndex { get; set; }
    public int UserID;
    public int Level { get; set; }
    public bool isChampion { get; private set; }
    private int score;
    public string UserName { get; set; } = "";
    public int KillNum { get; set; }
    public UIColor? uIColor;
    public Material? material;
    public Vector3 childAim;
    public Quaternion childQua;
    public Vector3 orginChild;
    public Vector3 disanceVec;
    public float disanceAngle;
    public Matrix4x4 YZeroMatrix4x4;
    public Transform? ChaseAir;
    public int shootIndex;
    public List<Vector3> trianglePointList = new();

    private Transform? _modelRoot;

    public int Score
    {
        get => score;
        private set
        {
            score = value;
            EventDispatch.Dispatch(EventConst.UpdateUIRank, BoxedZero);
        }
    }

    public int childAirPlaneCount => airShipChildrenList.Count;

    /// <summary>The playable radius of the match.</summary>
    public float radius => GameMain.Ins?.mainCfg.currentRadius ?? 0f;

    /// <summary>The model's root: the first child object (it banks and pulses).</summary>
    public Transform ModelRoot => _modelRoot ??= transform.childCount > 0 ? transform.GetChild(0) : transform;

    /// <summary>The events that carry an untyped 0 share one boxed value.</summary>
    internal static readonly object BoxedZero = 0;

    protected static GameMain? Game => GameMain.Ins;

    protected static GameStatus CurrentStatus => GameMain.Ins?.GameStatus ?? GameStatus.None;

    /// <summary>Creation step: formation slots, the template's volumes and their contact handlers, the first score.</summary>
    protected override void Awake()
    {
        YZeroMatrix4x4 = Framework.Timers.MonoBehavierEx.GetYZeroMatrix4x4();
        var shipCfg = Game?.AirShipCfg;
        if (shipCfg is not null) triangleOffset = shipCfg.TariangleOffSet;
        BuildRingFormation();
        FindTemplateParts();
        if (AirShipCollider is not null && shooterCollider is not null) Physics.IgnoreCollision(AirShipCollider, shooterCollider);
        if (FoodCollider is not null) Event_OnTriggerEnter.Add(FoodCollider.gameObject).OnTriggerStayAction = OnEatFood;
        if (shooterCollider is not null)
        {
            var relay = Event_OnTriggerEnter.Add(shooterCollider.gameObject);
            relay.OnTriggerStayAction = OnShooterStay;
            relay.OnTriggerExitAction = OnShooterExit;
            shootterColliderScale = shooterCollider.transform.localScale;
        }
        if (texNickName is not null) texNickName.fontSize = NameTagFontSize;
        childSpeed = shipCfg?.airshipChildSpeed ?? 0f;
        SetScore();
    }

    /// <summary>The name tag's size, in the tenths the 3D text counts in.</summary>
    public const int NameTagFontSize = 28;

    private void FindTemplateParts()
    {
        if (GetComponent<KinematicBody>() is null) gameObject.AddComponent<KinematicBody>();
        var model = ModelRoot;
        if (model != transform) AirShipCollider ??= model.gameObject.GetComponentInChildren<SphereTrigger>(true);
        FoodCollider ??= transform.Find(FoodColliderName)?.gameObject.GetComponent<SphereTrigger>();
        shooterCollider ??= transform.Find(ShooterColliderName)?.gameObject.GetComponent<Collider>()
                            ?? GetComponentInChildren<BoxTrigger>(true);
        texNickName ??= GetComponentInChildren<TextMesh>(true);
        if (AirShipCollider is not null) AirShipCollider.gameObject.layer = ContentLayers.AirShip;
        if (FoodCollider is not null) FoodCollider.gameObject.layer = ContentLayers.Pickup;
        if (shooterCollider is not null) shooterCollider.gameObject.layer = ContentLayers.ShootZone;
    }

    protected override void FixedUpdate() => StepFlock();

    /// <summary>One physics step of the lead and its formation.</summary>
    protected void StepFlock()
    {
        var gameStatus = CurrentStatus;
        if (gameStatus == GameStatus.Over) return;
        float dt = Time.deltaTime;
        if (status == AirShipStatus.Alive && gameStatus != GameStatus.OverLoading)
        {
            UpdateSpeed();
            var level = Mathx.Normalized(Vector3.TransformNormal(transform.forward, YZeroMatrix4x4));
            transform.position += level * (dt * speed);
        }
        StepFormation(dt, gameStatus == GameStatus.Play);
        KeepInsideCircle();
    }

    /// <summary>A lead outside the shrinking circle is put back on it along the same direction.</summary>
    private void KeepInsideCircle()
    {
        float limit = radius;
        var p = transform.position;
        float d = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        if (d <= limit || d < Mathx.Epsilon) return;
        float k = limit / d;
        transform.position = new Vector3(p.X * k, p.Y, p.Z * k);
    }

    protected override void LateUpdate() => FaceNameTag();

    /// <summary>After every frame: the name tag turns to face the main camera.</summary>
    protected void FaceNameTag()
    {
        if (Application.isBatchMode) return;
        var cam = Camera.main;
        if (texNickName is null || cam is null) return;
        var tag = texNickName.transform;
        tag.rotation = Rotation.LookRotation(tag.position - cam.transform.position);
    }

    /// <summary>Cruise speed, eased toward the chase speed while another airship is close ahead.</summary>
    public void UpdateSpeed()
    {
        if (cfg is null) return;
        var me = transform.position;
        if (ChaseAir is null)
        {
            speed = cfg.moveStructs.speed;
            var ships = GameLogic.CurrentFactory?.airShipPoolList;
            if (ships is not null)
            {
                var heading = transform.forward;
                for (int i = 0; i < ships.Count; i++)
                {
                    var other = ships[i];
                    if (other is null || other == this || !other.gameObject.activeInHierarchy) continue;
                    var to = other.transform.position - me;
                    float d = to.Length();
                    if (d <= 4f || d >= 10f) continue;
                    float angle = Mathx.SignedAngle(Flat(heading), Flat(to), Vector3.UnitY);
                    if (angle < -20f || angle > 20f) continue;
                    ChaseAir = other.transform;
                    break;
                }
            }
        }
        if (ChaseAir is null) return;
        float dist = Vector3.Distance(ChaseAir.position, me);
        if (ChaseAir.Exists() && ChaseAir.gameObject.activeInHierarchy && dist > 4f && dist < 10f)
            speed = Mathx.Lerp(speed, cfg.moveStructs.chaseSpeed, 0.1f);
        else
            ChaseAir = null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The current heading in degrees, 0..360.</summary>
    public float Heading => transform.eulerAngles.Y;

    public virtual TargetTransform? OnGetTransform() =>
        TryGetTarget(out var type, out var target) ? new TargetTransform(type, target) : null;

    /// <summary>
    /// The airship a shot at this flock would aim at, without making a record: its last child not
    /// yet targeted, or the lead itself once it has no children and is not targeted.
    /// </summary>
    public bool TryGetTarget(out AirShipType type, out Transform? target)
    {
        var children = airShipChildrenList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].ShootedStatus != ShootedStatus.Alive) continue;
            type = AirShipType.AirShipChild;
            target = children[i].transform;
            return true;
        }
        if (children.Count == 0 && ShootedStatus == ShootedStatus.Alive)
        {
            type = AirShipType.AirShipHost;
            target = transform;
            return true;
        }
        type = AirShipType.AirShipHost;
        target = null;
        return false;
    }

    public virtual AirShipBase? OnGetAirHost() => this;

    /// <summary>Puts the match's crown on this lead when it becomes the leader; only a change does anything.</summary>
    public void SetChampion(bool isChampionIcon)
    {
        if (isChampion == isChampionIcon) return;
        isChampion = isChampionIcon;
        if (!isChampionIcon) return;
        var crown = Game?.GameLogic?.CrownObj;
        if (!crown.Exists()) return;
        crown!.transform.SetParent(transform, false);
        crown.transform.localPosition = new Vector3(0f, 0.4f, 0f);
    }
}
