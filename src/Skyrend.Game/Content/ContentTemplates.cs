using System.Runtime.CompilerServices;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Scene;
using Skyrend.Game.Content.Ground;
using Skyrend.Game.Content.Models;
using Skyrend.Game.Content.Templates;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;

namespace Skyrend.Game.Content;

/// <summary>
/// Registers the arena's templates, built in code, under the resource keys the match uses: the
/// player, bot and child airships; for every airship design its lead and child models, bullet
/// and shadow; the ground of every map look; the crown, the food coin and the explosion.
/// Each template is built the first time its key is loaded.
/// </summary>
public static class ContentTemplates
{
    private static readonly ConditionalWeakTable<AssetCatalog, IReadOnlyList<string>> Registered = new();

    /// <summary>
    /// Registers every template in <paramref name="catalog"/> and returns their keys. Colours come
    /// from <paramref name="configs"/> when given (pass the game's own, so templates share its
    /// materials); otherwise the templates read the tables from the catalog when first built.
    /// </summary>
    public static IReadOnlyList<string> RegisterAll(AssetCatalog catalog, GameConfigs? configs = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (Registered.TryGetValue(catalog, out _)) throw new InvalidOperationException("the arena templates are already registered in this catalog");
        var tables = new ContentTables(catalog, configs);
        var materials = new ContentMaterials();
        var keys = new List<string>();
        void Add(string key, Func<GameObject> build)
        {
            catalog.RegisterTemplate(key, build);
            keys.Add(key);
        }

        Add(ContentKeys.Player, () => AirShipTemplates.Player(tables.AirShip.FoodColliderOrginRadius, materials));
        Add(ContentKeys.Bot, () => AirShipTemplates.Bot(tables.AirShip.FoodColliderOrginRadius));
        Add(ContentKeys.Child, () => AirShipTemplates.ChildShip(materials));
        foreach (var design in AirshipDesigns.All)
        {
            string skin = ContentKeys.Skin(design.Name);
            Add(skin, () => SkinTemplates.Lead(design, tables.FirstSkinMaterial(skin) ?? materials.SkinFallback, materials));
            Add(ContentKeys.SkinChild(design.Name), () => SkinTemplates.ChildModel(design, tables.FirstSkinMaterial(skin) ?? materials.SkinFallback));
            Add(ContentKeys.Bullet(design.Name), () => BulletTemplates.Build(design, tables.Main.GetBulletMaterial(0), materials));
            Add(ContentKeys.Shadow(design.Name), () => ShadowTemplates.Build(design.Name + "Shadow", design.BuildLead().Body, materials));
        }
        foreach (var look in GroundLooks.All)
            Add(ContentKeys.Map(look.Name), () => GroundTemplates.Build(look, materials));
        Add(ContentKeys.Crown, () => CrownTemplate.Build(materials));
        Add(ContentKeys.Food, () => FoodTemplate.Build(materials));
        Add(ContentKeys.Explosion, () => ExplosionTemplate.Build(materials));

        Registered.AddOrUpdate(catalog, keys);
        return keys;
    }

    /// <summary>Whether <see cref="RegisterAll"/> already ran on <paramref name="catalog"/>.</summary>
    public static bool IsRegistered(AssetCatalog catalog) => Registered.TryGetValue(catalog, out _);

    /// <summary>
    /// What the game needs of this module at start: the templates (once per catalog), the light
    /// they are coloured for and the arena's layer rules in the running runtime.
    /// </summary>
    public static void Install(AssetCatalog catalog, GameConfigs configs)
    {
        if (!IsRegistered(catalog)) RegisterAll(catalog, configs);
        Warm(catalog, configs);
        ContentLook.ApplyLighting();
        ContentLayers.ApplyCollisionMatrix();
    }

    /// <summary>
    /// Builds, at start, the templates a match takes its objects from: the airships, every design's
    /// models, bullets and shadows, the coin, the explosion, the crown and the ground of the chosen
    /// map (the other grounds wait until a map is chosen). So the first match neither stalls nor
    /// allocates for them while it plays. Building a template twice builds it once.
    /// </summary>
    public static void Warm(AssetCatalog catalog, GameConfigs configs)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configs);
        if (!Registered.TryGetValue(catalog, out var keys)) return;
        string mapsFolder = ContentKeys.Map("");
        mapsFolder = mapsFolder[..mapsFolder.LastIndexOf('/')];
        foreach (var key in keys)
            if (!key.StartsWith(mapsFolder, StringComparison.Ordinal)) catalog.Load<GameObject>(key);
        var maps = configs.Map.MapStructs;
        if (maps.Length > 0) catalog.Load<GameObject>(configs.Map.GetCurrentMapStruct().path);
    }
}
