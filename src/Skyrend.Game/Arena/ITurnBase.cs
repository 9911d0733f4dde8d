using Skyrend.Engine.Maths;
using Skyrend.Engine.Timing;
using Skyrend.Framework.Timers;
using Skyrend.Game.Match;

namespace Skyrend.Game.Arena;

/// <summary>
/// Steering of one lead airship: a target heading is compared with the current heading, and the
/// turn input is full while the error is wide and falls linearly to 0 inside a band of
/// 10 × <c>turnSpeedFactor</c> degrees. It turns the lead about the vertical axis and banks its model.
/// </summary>
public abstract class ITurnBase
{
    /// <summary>Above this much turn input the model banks.</summary>
    public const float BankThreshold = 0.1f;
    public const float BankRate = 4f;

    public AirShipBase? airshipBase;
    public AirShipMoveCfg shipMovecfg;
    public float turnInputFactor;

    protected ITurnBase(AirShipBase host, AirShipMoveCfg cfg)
    {
        airshipBase = host;
        shipMovecfg = cfg;
    }

    /// <summary>The turn input, −1..1, from heading <paramref name="playerRotationY"/> toward this steering's target.</summary>
    public abstract float GetTurnFactorForInput(float playerRotationY, float turnSpeedFactor);

    public abstract void OnUpdateTurn();

    public virtual void Close() => airshipBase = null;

    /// <summary>
    /// The shared law: +1 turns clockwise. With p the heading and t the target, a is the clockwise
    /// and b the counter-clockwise distance; an exact half turn goes counter-clockwise.
    /// </summary>
    public static float TurnInput(float heading, float target, float turnSpeedFactor) =>
        MonoBehavierEx.GetTurnFactorForInput(heading, target, turnSpeedFactor);

    /// <summary>One steering step: turn by input × <c>turnSpeed</c> degrees and bank the model toward the turn.</summary>
    protected void StepTurn()
    {
        var host = airshipBase;
        if (host is null) return;
        var t = host.transform;
        turnInputFactor = GetTurnFactorForInput(host.Heading, shipMovecfg.turnSpeedFactor);
        if (turnInputFactor != 0f) t.Rotate(new System.Numerics.Vector3(0f, turnInputFactor * shipMovecfg.turnSpeed, 0f));
        float roll = turnInputFactor > BankThreshold ? -shipMovecfg.maxTiltAngle
                   : turnInputFactor < -BankThreshold ? shipMovecfg.maxTiltAngle
                   : 0f;
        var model = host.ModelRoot;
        if (model == t) return;
        model.localRotation = Rotation.Slerp(model.localRotation, Rotation.Euler(0f, 0f, roll), Time.deltaTime * BankRate);
    }
}
