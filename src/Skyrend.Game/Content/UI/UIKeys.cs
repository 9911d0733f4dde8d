namespace Skyrend.Game.Content.UI;

/// <summary>Resource keys of the message and coin templates built in code.</summary>
public static class UIKeys
{
    public const string SimpleMsg = "Assets/Skyrend/Resources/Game/UI/UISimpleMsg.prefab";
    public const string SimpleMsgPlanes = "Assets/Skyrend/Resources/Game/UI/UISimpleMsgPlanes.prefab";
    /// <summary>A bot's edge indicator, one open per bot.</summary>
    public const string Radar = "Assets/Skyrend/Resources/Game/UI/UIRadar.prefab";
    /// <summary>The flying coin, loaded by its bare resource name.</summary>
    public const string Gold = "Game/Gold";
}
