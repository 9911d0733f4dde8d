using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Timers;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using ZuBasic.Common;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Arena;

/// <summary>
/// A bot's lead airship: a behaviour row chosen by the player's difficulty, a generated name, and
/// a four-state machine (wander, go for food, chase, flee) that picks the point its steering flies
/// toward every physics step. Shooting is automatic; the states only decide where it flies.
/// </summary>
public sealed class AirShipAI : AirShipBase, IAirShipAIHost
{
    /// <summary>Bots draw a level for their name tag in 0..14.</summary>
    public const int LevelCount = 15;

    public BotTurn? botTurn { get; private set; }
    public StateMachine<AirShipAIState>? stateMachine;
    /// <summary>The bot's edge indicator, from its first frame until the match ends or the bot goes.</summary>
    public AirShipRadar? airShipRadar { get; private set; }
    public AirShipAIConfigStruct? AICfg;
    /// <summary>What the bot is after: a food item (EatFood) or an airship (Attack).</summary>
    public Transform? TargetTrans;
    public int AILevelIndex;

    /// <summary>
    /// The current state's id. A machine without a current state reads as EatFood and no machine
    /// as Idle: to the attack check both mean the bot is not attacking.
    /// </summary>
    public AirShipAIState AIState
    {
        get
        {
            var machine = stateMachine;
            if (machine is null) return AirShipAIState.Idle;
            return machine.CurState is { } state ? state.Id : AirShipAIState.EatFood;
        }
    }

    AirShipBase IAirShipAIHost.Ship => this;
    AirShipAIConfigStruct? IAirShipAIHost.AICfg => AICfg;
    Transform? IAirShipAIHost.TargetTrans { get => TargetTrans; set => TargetTrans = value; }
    void IAirShipAIHost.SteerTo(Vector3 point) => botTurn?.GotoTarget(point);

    protected override void Awake()
    {
        base.Awake();
        var game = Game;
        if (game is null) return;
        DiffIndex = game.MatchProfile.Level;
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
        // A bot without a behaviour row keeps flying straight: it has nothing to decide with.
        if (AICfg is null) return;
        stateMachine = BuildMachine(this);
        stateMachine.GoState(AirShipAIState.Idle);
    }

    /// <summary>The four behaviour states for <paramref name="host"/>, registered in the order Idle, EatFood, Attack, RunAway.</summary>
    public static StateMachine<AirShipAIState> BuildMachine(IAirShipAIHost host)
    {
        var machine = new StateMachine<AirShipAIState>();
        machine.AddState(new AirShipAIIdle(host));
        machine.AddState(new AirShipAIFindFood(host));
        machine.AddState(new AirShipAIAttack(host));
        machine.AddState(new AirShipAIRunAway(host));
        return machine;
    }

    protected override void FixedUpdate()
    {
        StepFlock();
        if (CurrentStatus == GameStatus.OverLoading) return;
        stateMachine?.OnUpdate();
        botTurn?.OnUpdateTurn();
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

    public void SetRandomNickName()
    {
        UserName = MonoBehavierEx.GenerateSurname();
        if (texNickName is null) return;
        texNickName.text = UserName;
        if (uIColor is not null) texNickName.color = uIColor.LightColor;
    }

    public override SkillProperty? GetFireSkill() => AICfg?.FireSkill;

    /// <summary>Big flocks overlapping hold their fire, and the bot goes back to wandering.</summary>
    public override void OnCirclePercentageReturn() => stateMachine?.GoState(AirShipAIState.Idle);

    public override void CloseAllComponet()
    {
        base.CloseAllComponet();
        CloseRadar();
        botTurn?.Close();
        botTurn = null;
        stateMachine?.Clear();
        stateMachine = null;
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
