namespace Skyrend.Game.Match;

/// <summary>One row of an upgrade table or a bot weapon: two values and the price of the next row.</summary>
public sealed class SkillProperty
{
    public float value;
    public float value2;
    /// <summary>Price of upgrading from this row to the next.</summary>
    public long goldValue;
    public string descript = "";
}
