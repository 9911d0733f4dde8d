using System.Numerics;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;

namespace Skyrend.Game.Arena;

/// <summary>The player's steering: the target heading is the joystick's angle; letting go flies straight on.</summary>
public sealed class PlayerTurn : ITurnBase
{
    public Quaternion b;
    public Quaternion b2;
    /// <summary>The target heading in degrees.</summary>
    public float Angle;

    private readonly Action<float> _onAngle;
    private readonly Action<bool> _onBegin;

    public PlayerTurn(AirShipBase host, AirShipMoveCfg cfg) : base(host, cfg)
    {
        _onAngle = OnJoystickAngle;
        _onBegin = OnJoystickBegin;
        EventDispatch.RegisterReceiver(EventConst.UpdateJoySticksAngel, _onAngle);
        EventDispatch.RegisterReceiver(EventConst.UpdateJoySticksBegin, _onBegin);
        Angle = host.Heading;
    }

    private void OnJoystickAngle(float angle) => Angle = angle;

    private void OnJoystickBegin(bool touching)
    {
        // Released: the current heading becomes the target, so the airship stops turning.
        if (!touching && airshipBase is not null) Angle = airshipBase.Heading;
    }

    public override float GetTurnFactorForInput(float playerRotationY, float turnSpeedFactor) =>
        TurnInput(playerRotationY, Angle, turnSpeedFactor);

    public override void OnUpdateTurn() => StepTurn();

    public override void Close()
    {
        EventDispatch.UnRegisterReceiver(EventConst.UpdateJoySticksAngel, _onAngle);
        EventDispatch.UnRegisterReceiver(EventConst.UpdateJoySticksBegin, _onBegin);
        base.Close();
    }
}
