using System.Runtime.CompilerServices;
using Skyrend.Engine.Assets;
using Skyrend.Game.Entry;

namespace Skyrend.Game.Content.UI.Play;

/// <summary>Registers the play screen, the guide and the pause screen, built in code, in an asset catalog.</summary>
public static class PlayTemplates
{
    private static readonly ConditionalWeakTable<AssetCatalog, object> Registered = new();

    /// <summary>Registers the templates once per catalog; later calls do nothing.</summary>
    public static void RegisterAll(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (Registered.TryGetValue(catalog, out _)) return;
        catalog.RegisterTemplate(GameMain.UIPlayKey, UIPlayTemplate.Build);
        catalog.RegisterTemplate(GameMain.UIGuidKey, UIGuidTemplate.Build);
        catalog.RegisterTemplate(GameMain.UIPauseKey, UIPauseTemplate.Build);
        Registered.AddOrUpdate(catalog, catalog);
    }
}
