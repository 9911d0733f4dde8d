using Skyrend.Engine.Assets;
using Skyrend.Engine.Rendering;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;

namespace Skyrend.Game.Content;

/// <summary>
/// The configuration the templates take their colours from: the game's own tables when they are
/// handed over (so templates and airships share material objects and batch together), otherwise
/// read from the catalog the first time a template needs them.
/// </summary>
internal sealed class ContentTables
{
    private readonly AssetCatalog _catalog;
    private MainConfig? _main;
    private AirShipConfig? _airShip;

    public ContentTables(AssetCatalog catalog, GameConfigs? configs)
    {
        _catalog = catalog;
        _main = configs?.Main;
        _airShip = configs?.AirShip;
    }

    public MainConfig Main => _main ??= ConfigLoader.Load<MainConfig>(_catalog, ConfigFiles.MainConfig);
    public AirShipConfig AirShip => _airShip ??= ConfigLoader.Load<AirShipConfig>(_catalog, ConfigFiles.AirShipConfig);

    /// <summary>The skin row whose lead model is <paramref name="skinKey"/>, or null.</summary>
    public AirShipConfigStruct? RowOfSkin(string skinKey)
    {
        string name = ResourceKey.ToResourceName(skinKey);
        foreach (var row in AirShip.AirShipConfigStructs)
            if (ResourceKey.ToResourceName(row.skinPath) == name) return row;
        return null;
    }

    /// <summary>The body material a skin model starts with: its row's colour 0.</summary>
    public Material? FirstSkinMaterial(string skinKey) =>
        RowOfSkin(skinKey) is { materials.Length: > 0 } row ? row.materials[0] : null;
}
