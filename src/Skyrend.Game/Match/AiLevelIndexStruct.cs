namespace Skyrend.Game.Match;

/// <summary>One difficulty level: the behaviour row of each of the nine bots, in spawn order.</summary>
public sealed class AiLevelIndexStruct
{
    public const int BotCount = 9;

    public int[] AiLevelIndex = new int[BotCount];
}
