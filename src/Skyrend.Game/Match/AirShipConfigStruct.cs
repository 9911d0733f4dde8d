using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Match;

/// <summary>One skin: its models, bullet, shadow, movement, shop data and a body material per colour index.</summary>
public sealed class AirShipConfigStruct
{
    public string skinPath = "";
    public string skinChildPath = "";
    public string bulletPath = "";
    public string shadowPath = "";
    public AirShipMoveCfg moveStructs;
    public AirSkinCfg airSkinCfg = new();
    /// <summary>Body material for each colour index 0..9.</summary>
    public Material[] materials = [];
}
