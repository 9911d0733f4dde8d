using System.Numerics;

namespace Skyrend.Game.Match;

/// <summary>One bot behaviour level: radii, angle bands, timings, thresholds and weapons.</summary>
public sealed class AirShipAIConfigStruct
{
    /// <summary>Label of the row in the tuning panel.</summary>
    public string LeveKey = "";
    /// <summary>Match clock (seconds) that must be passed before the bot may stay in Attack.</summary>
    public float CanGotoAttackTime;
    /// <summary>Seconds in Idle or EatFood before a nearby airship can pull the bot into Attack.</summary>
    public float GotoAttackDelayTime;
    public float ForeachAttackRadius;
    /// <summary>x..y: signed angle band (degrees) in which a nearby airship is attacked.</summary>
    public Vector2 ForeachAttackAngle;
    /// <summary>x..y: signed angle band outside which a chased target is given up.</summary>
    public Vector2 RunAwayAngle;
    /// <summary>Shortest chase, seconds, before the give-up test applies.</summary>
    public float RunAwayDelayTimer;
    /// <summary>Longest chase, seconds.</summary>
    public float MaxAttackTimer;
    /// <summary>At or below this many own children the bot leaves Attack.</summary>
    public float AttackChildCounts;
    public float ForeachFoodRadius;
    /// <summary>At or below this many own children an idle bot goes for food.</summary>
    public int EatFoodChildCount;
    /// <summary>Two or more airships this close make an attacking bot run away.</summary>
    public float RunRadius;
    /// <summary>value: bullet start speed; value2: bullet acceleration.</summary>
    public SkillProperty FireSkill = new();
    /// <summary>value: shooting-zone width; value2: its length.</summary>
    public SkillProperty RangeSkill = new();
}
