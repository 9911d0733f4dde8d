namespace Skyrend.Game.Content;

/// <summary>Resource keys of the arena templates built in code.</summary>
public static class ContentKeys
{
    private const string Root = "Assets/Skyrend/Resources/Game/";

    public const string Player = Root + "AirShip/AirShipPlayer.prefab";
    public const string Bot = Root + "AirShip/AirShipAI.prefab";
    public const string Child = Root + "AirShip/AirShipChild.prefab";
    public const string Crown = Root + "Crown.prefab";
    public const string Food = Root + "Food/FoodBase.prefab";
    public const string Explosion = Root + "Bullet/BoomEff.prefab";

    /// <summary>The lead model of the skin design <paramref name="design"/>.</summary>
    public static string Skin(string design) => $"{Root}Skin/{design}.prefab";
    public static string SkinChild(string design) => $"{Root}Skin/{design}Child.prefab";
    public static string Bullet(string design) => $"{Root}Bullet/{design}Bullet.prefab";
    public static string Shadow(string design) => $"{Root}Shadow/{design}Shadow.prefab";
    /// <summary>The ground of the map look <paramref name="look"/>.</summary>
    public static string Map(string look) => $"{Root}Map/{look}.prefab";
}
