
/*
 * Gives map and skin cards the same three numbered states.
 */
namespace Skyrend.Game.UI.Hall;

public enum UIMapStatus
{
    Unlocked = 0,
    Locking = 1,
    Used = 2,
}

public enum UISkinStatus
{
    Unlocked = 0,
    Locking = 1,
    Used = 2,
}
