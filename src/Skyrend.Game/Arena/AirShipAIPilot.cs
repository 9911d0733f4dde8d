using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using ZuBasic.Common;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Arena;

/// <summary>
/// A bot's brain flying the player's flock for unattended play: the same four states as a bot,
/// with a behaviour row of its own, steer through the joystick's events, so the player's airship
/// turns exactly as it does under a thumb. It runs before the airship's own step.
/// </summary>
[ExecutionOrder(-10)]
public sealed class AirShipAIPilot : Behaviour, IAirShipAIHost
{
    public AirShipAIConfigStruct? AICfg;
    public Transform? TargetTrans;
    public StateMachine<AirShipAIState>? stateMachine;
    /// <summary>The point the states last asked to fly toward.</summary>
    public Vector3 steerPoint;

    private AirShipBase? _ship;
    private bool _holding;
    private float _sentAngle = float.NaN;

    /// <summary>The middle behaviour row of the table (the upper one of two middles).</summary>
    public static int MidRowIndex(AirShipAIConfig ai) => ai.AirShipAIConfigStructs.Length / 2;

    /// <summary>Puts a pilot with <paramref name="row"/> on <paramref name="ship"/>, or gives the one it has that row.</summary>
    public static AirShipAIPilot Fly(AirShipBase ship, AirShipAIConfigStruct row)
    {
        ArgumentNullException.ThrowIfNull(ship);
        var pilot = ship.GetComponent<AirShipAIPilot>() ?? ship.gameObject.AddComponent<AirShipAIPilot>();
        pilot.AICfg = row ?? throw new ArgumentNullException(nameof(row));
        return pilot;
    }

    public AirShipAIState AIState => stateMachine?.CurState is { } state ? state.Id : AirShipAIState.Idle;

    AirShipBase IAirShipAIHost.Ship => _ship ??= GetComponent<AirShipBase>()!;
    AirShipAIConfigStruct? IAirShipAIHost.AICfg => AICfg;
    Transform? IAirShipAIHost.TargetTrans { get => TargetTrans; set => TargetTrans = value; }
    void IAirShipAIHost.SteerTo(Vector3 point) => steerPoint = point;

    protected override void Start()
    {
        _ship = GetComponent<AirShipBase>();
        steerPoint = transform.position + transform.forward;
        if (_ship is null || AICfg is null) return;
        stateMachine = AirShipAI.BuildMachine(this);
        stateMachine.GoState(AirShipAIState.Idle);
    }

    protected override void FixedUpdate()
    {
        var ship = _ship;
        if (ship is null || stateMachine is null || GameMain.Ins?.GameStatus != GameStatus.Play) return;
        stateMachine.OnUpdate();
        float angle = BotTurn.HeadingTo(ship.transform.position, steerPoint);
        if (!_holding)
        {
            _holding = true;
            EventDispatch.Dispatch(EventConst.UpdateJoySticksBegin, true);
        }
        if (angle == _sentAngle) return;
        _sentAngle = angle;
        EventDispatch.Dispatch(EventConst.UpdateJoySticksAngel, angle);
    }

    protected override void OnDisable()
    {
        // Let go of the stick: the airship flies straight on.
        if (!_holding) return;
        _holding = false;
        _sentAngle = float.NaN;
        EventDispatch.Dispatch(EventConst.UpdateJoySticksBegin, false);
    }

    protected override void OnDestroy()
    {
        stateMachine?.Clear();
        stateMachine = null;
    }
}
