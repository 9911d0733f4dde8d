namespace Skyrend.Game.UI;

/// <summary>The kinds of flying coin.</summary>
public enum ItemType
{
    jin_gold = 0,
}
