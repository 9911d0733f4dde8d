namespace Skyrend.Game.Match;

/// <summary>Bot behaviour rows and, per player difficulty level, which row each of the nine bots uses.</summary>
public sealed class AirShipAIConfig
{
    public AirShipAIConfigStruct[] AirShipAIConfigStructs = [];
    public AiLevelIndexStruct[] AiLevelIndexStructs = [];

    /// <summary>The difficulty row of <paramref name="level"/>, brought into the table (a stored step from an older, longer table).</summary>
    public AiLevelIndexStruct GetAiLevelIndexStruct(int level) =>
        AiLevelIndexStructs[Math.Clamp(level, 0, Math.Max(0, AiLevelIndexStructs.Length - 1))];

    /// <summary>The behaviour row of <paramref name="index"/>, brought into the table.</summary>
    public AirShipAIConfigStruct GetAirShipAIConfigStruct(int index) =>
        AirShipAIConfigStructs[Math.Clamp(index, 0, Math.Max(0, AirShipAIConfigStructs.Length - 1))];
}
