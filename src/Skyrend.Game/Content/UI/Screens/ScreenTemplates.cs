using System.Runtime.CompilerServices;
using Skyrend.Engine.Assets;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.Content.UI.Screens;

/// <summary>Registers the hall, its map, skin and offline screens, the settlement, the revive countdown and the developer's tuning panel, built in code, in an asset catalog.</summary>
public static class ScreenTemplates
{
    private static readonly ConditionalWeakTable<AssetCatalog, object> Registered = new();

    /// <summary>Registers every screen once per catalog; later calls do nothing.</summary>
    public static void RegisterAll(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (Registered.TryGetValue(catalog, out _)) return;
        catalog.RegisterTemplate(HallKeys.Hall, HallTemplate.Build);
        catalog.RegisterTemplate(HallKeys.Map, CarouselTemplates.MapScreen);
        catalog.RegisterTemplate(HallKeys.MapItem, CarouselTemplates.MapItem);
        catalog.RegisterTemplate(HallKeys.Skin, CarouselTemplates.SkinScreen);
        catalog.RegisterTemplate(HallKeys.SkinItem, CarouselTemplates.SkinItem);
        catalog.RegisterTemplate(HallKeys.Offline, OfflineTemplate.Build);
        catalog.RegisterTemplate(HallKeys.Settle, SettleTemplate.Build);
        catalog.RegisterTemplate(HallKeys.ReLive, ReLiveTemplate.Build);
        catalog.RegisterTemplate(HallKeys.TuningPanel, TuningPanelTemplate.Build);
        Registered.AddOrUpdate(catalog, catalog);
    }

    public static bool IsRegistered(AssetCatalog catalog) => Registered.TryGetValue(catalog, out _);
}
