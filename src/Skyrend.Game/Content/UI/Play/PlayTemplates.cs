using System.Runtime.CompilerServices;
using Skyrend.Engine.Assets;
using Skyrend.Game.Entry;

namespace Skyrend.Game.Content.UI.Play;

/// <summary>Registers the play screen and the guide, built in code, in an asset catalog.</summary>
public static class PlayTemplates
{
    private static readonly ConditionalWeakTable<AssetCatalog, object> Registered = new();

    /// <summary>Registers both templates once per catalog; later calls do nothing.</summary>
    public static void RegisterAll(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (Registered.TryGetValue(catalog, out _)) return;
        catalog.RegisterTemplate(GameMain.UIPlayKey, UIPlayTemplate.Build);
        catalog.RegisterTemplate(GameMain.UIGuidKey, UIGuidTemplate.Build);
        Registered.AddOrUpdate(catalog, catalog);
    }
}
