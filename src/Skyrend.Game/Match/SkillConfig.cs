namespace Skyrend.Game.Match;

/// <summary>An asset type without fields; the game entry holds one and nothing reads it.</summary>
public sealed class SkillConfig
{
}
