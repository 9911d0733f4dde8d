using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Framework.Timers;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Arena;

/// <summary>
/// A bot's lead airship: a behaviour row chosen by the player's difficulty, a generated name, and a
/// steering object that flies it toward the point its behaviour picks. Until the behaviour states
/// drive it, a bot cruises: it flies to a random point of the playable disc and picks the next one
/// when it gets there.
/// </summary>
public sealed class AirShipAI : AirShipBase
{
    /// <summary>Bots draw a level for their name tag in 0..14.</summary>
    public const int LevelCount = 15;
    /// <summary>Distance at which a cruise point counts as reached.</summary>
    public const float ArriveDistance = 0.5f;

    public BotTurn? botTurn { get; private set; }
    /// <summary>The bot's edge indicator, from its first frame until the match ends or the bot goes.</summary>
    public AirShipRadar? airShipRadar { get; private set; }
    public AirShipAIConfigStruct? AICfg;
    public int AILevelIndex;

    /// <summary>Not attacking until the behaviour states exist.</summary>
    public AirShipAIState AIState => AirShipAIState.Idle;

    protected override void Awake()
    {
        base.Awake();
        var game = Game;
        if (game is null) return;
        DiffIndex = game.UserCfg.Level;
        var rows = game.AirShipCfg.AirShipConfigStructs;
        if (rows.Length > 0) cfg = rows[0];
    }

    /// <summary>Takes the behaviour row and sets the shooting zone from its range weapon.</summary>
    public void InitAICfg(AirShipAIConfigStruct aICfg, int aILevelIndex)
    {
        AICfg = aICfg;
        AILevelIndex = aILevelIndex;
        SetShooterZone(aICfg.RangeSkill);
    }

    private Action<GameStatus>? _onGameStatus;

    protected override void OnEnable() =>
        Framework.Events.EventDispatch.RegisterReceiver(EventConst.UpGameStatus, _onGameStatus ??= OnGameStatus);

    protected override void OnDisable() =>
        Framework.Events.EventDispatch.UnRegisterReceiver(EventConst.UpGameStatus, _onGameStatus);

    private void OnGameStatus(GameStatus gameStatus)
    {
        if (gameStatus == GameStatus.OverLoading) CloseRadar();
    }

    protected override void Start()
    {
        airShipRadar = new AirShipRadar(this);
        if (cfg is null) return;
        botTurn = new BotTurn(this, cfg.moveStructs);
        speed = cfg.moveStructs.speed;
        SetRandomNickName();
        Level = Rand.Range(0, LevelCount);
        status = AirShipStatus.Alive;
        PickCruisePoint();
    }

    protected override void FixedUpdate()
    {
        StepFlock();
        if (CurrentStatus == GameStatus.OverLoading || botTurn is null) return;
        Cruise();
        botTurn.OnUpdateTurn();
    }

    protected override void LateUpdate()
    {
        FaceNameTag();
        airShipRadar?.OnUpdate();
    }

    private void CloseRadar()
    {
        airShipRadar?.Close();
        airShipRadar = null;
    }

    private void Cruise()
    {
        var turn = botTurn!;
        float r = radius;
        var target = turn.target;
        if (target.X * target.X + target.Z * target.Z >= r * r) PickCruisePoint();
        if (Vector3.Distance(transform.position, turn.target) < ArriveDistance) PickCruisePoint();
    }

    private void PickCruisePoint() => botTurn?.GotoTarget(MonoBehavierEx.RandomXZ(radius));

    public void SetRandomNickName()
    {
        UserName = MonoBehavierEx.GenerateSurname();
        if (texNickName is null) return;
        texNickName.text = UserName;
        if (uIColor is not null) texNickName.color = uIColor.LightColor;
    }

    public override SkillProperty? GetFireSkill() => AICfg?.FireSkill;

    public override void OnCirclePercentageReturn() => PickCruisePoint();

    public override void CloseAllComponet()
    {
        base.CloseAllComponet();
        CloseRadar();
        botTurn?.Close();
        botTurn = null;
    }

    public override void OnBeDestroy(AirShipBase? killer, string? killerName)
    {
        if (!DestroyLead(killer, killerName)) return;
        var game = Game;
        if (killer is not null && killer.IsPlayer)
        {
            game?.PlayAudio(AudioConst.AIDead);
            game?.Haptic();
        }
        shadowBase?.Recycle();
        shadowBase = null;
        CloseAllComponet();
        GameLogic.CurrentFactory?.DestroyAirShip(this);
    }

    protected override void OnDestroy()
    {
        // Destroyed without the match's clean-up (a scene torn down): its indicator goes with it.
        CloseRadar();
    }
}
