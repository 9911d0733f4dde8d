using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Game.Match;

namespace Skyrend.Game.Arena;

/// <summary>A bot's steering: the target heading points at a world position its behaviour picks.</summary>
public sealed class BotTurn : ITurnBase
{
    /// <summary>The world position to fly toward.</summary>
    public Vector3 target;
    public Quaternion b;
    public Quaternion b2;

    public BotTurn(AirShipBase host, AirShipMoveCfg cfg) : base(host, cfg) { }

    public void GotoTarget(Vector3 pos) => target = pos;

    /// <summary>The heading from <paramref name="from"/> toward <paramref name="to"/>, 0..360 (360 meaning due +z).</summary>
    public static float HeadingTo(Vector3 from, Vector3 to)
    {
        float e = MathF.Atan2(to.Z - from.Z, to.X - from.X) * Mathx.Rad2Deg - 90f;
        if (e < 0f) e += 360f;
        return 360f - e;
    }

    public override float GetTurnFactorForInput(float playerRotationY, float turnSpeedFactor)
    {
        var host = airshipBase;
        if (host is null) return 0f;
        return TurnInput(playerRotationY, HeadingTo(host.transform.position, target), turnSpeedFactor);
    }

    public override void OnUpdateTurn()
    {
        if (airshipBase is null) return;
        StepTurn();
    }
}
