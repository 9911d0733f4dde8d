
namespace Skyrend.Game.UI.Effects;

/// <summary>The kinds of flying coin.</summary>
public enum ItemType
{
    jin_gold = 0,
}
