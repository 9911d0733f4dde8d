namespace Skyrend.Game.Match;

/// <summary>How an airship wearing a skin moves; copied by value into each steering object.</summary>
public struct AirShipMoveCfg
{
    /// <summary>Cruise speed, units per second.</summary>
    public float speed;
    /// <summary>Full turn input above 10 × this many degrees of heading error, proportional below.</summary>
    public float turnSpeedFactor;
    /// <summary>Bank angle of the model while turning, degrees.</summary>
    public float maxTiltAngle;
    /// <summary>Yaw per physics step at full turn input, degrees.</summary>
    public float turnSpeed;
    /// <summary>Speed eased toward while another airship is close ahead.</summary>
    public float chaseSpeed;
}
