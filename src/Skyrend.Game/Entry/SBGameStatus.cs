namespace Skyrend.Game.Entry;

/// <summary>Holder of the game's status enumeration.</summary>
public class SBGameStatus
{
    public enum GameStatus
    {
        None = 0,
        Hall = 1,
        Loading = 2,
        Play = 3,
        Guid = 4,
        OverLoading = 5,
        Over = 6,
    }
}
