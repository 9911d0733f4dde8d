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
        ContentLook.ApplyLighting();
        ContentLayers.ApplyCollisionMatrix();
    }
}
