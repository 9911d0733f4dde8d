using System.Runtime.CompilerServices;
using Skyrend.Engine.Assets;

namespace Skyrend.Game.Content.UI;

/// <summary>Registers the message layers, the flying coin and the edge indicator, built in code, in an asset catalog.</summary>
public static class UITemplates
{
    private static readonly ConditionalWeakTable<AssetCatalog, object> Registered = new();

    /// <summary>Registers every template once per catalog; later calls do nothing.</summary>
    public static void RegisterAll(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (Registered.TryGetValue(catalog, out _)) return;
        catalog.RegisterTemplate(UIKeys.SimpleMsg, MessageTemplates.Main);
        catalog.RegisterTemplate(UIKeys.SimpleMsgPlanes, MessageTemplates.Planes);
        catalog.RegisterTemplate(UIKeys.Gold, CoinTemplate.Build);
        catalog.RegisterTemplate(UIKeys.Radar, RadarTemplate.Build);
        Registered.AddOrUpdate(catalog, catalog);
    }

    public static bool IsRegistered(AssetCatalog catalog) => Registered.TryGetValue(catalog, out _);
}
