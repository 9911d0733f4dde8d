using System.Numerics;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using static Skyrend.Game.Content.Templates.TemplateParts;

namespace Skyrend.Game.Content.Templates;

/// <summary>
/// A food coin. The root (its name starts with "Food", which the pickup test looks for) holds
/// the static pickup volume; its first child "Coin" is the part that spins, shown at the coin
/// scale (0.1, 0.18, 0.18); "Sparkle" glints above it and "Trail" streaks behind a flying coin.
/// </summary>
internal static class FoodTemplate
{
    public const float PickupRadius = 0.35f;
    public static readonly Vector3 CoinScale = new(0.1f, 0.18f, 0.18f);

    public static GameObject Build(ContentMaterials materials)
    {
        var root = GameObject.Template("FoodBase");
        root.layer = ContentLayers.Food;
        root.AddComponent<SphereTrigger>().radius = PickupRadius;

        var coin = Child(root, "Coin");
        coin.transform.localScale = CoinScale;
        Draw(coin, PropMeshes.Coin(), materials.CoinGold);

        // The glint sits at the coin's upper rim, toward the camera.
        var sparkle = Child(root, "Sparkle", new Vector3(0.2f, 0.45f, -0.08f));
        Draw(sparkle, PropMeshes.Sparkle(), materials.Sparkle);

        AirShipTemplates.AddTrail(root, materials, width: 0.3f, time: 0.08f, maxLength: 1.6f);
        return root;
    }
}
