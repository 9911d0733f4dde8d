/*
 * Turns map and skin rows into card sprites and readable names. The picture methods each build a
 * key and a draw callback for Cached, which runs the callback only on a miss; Draw then loads the
 * template, renders it through ModelPicture and can lay a sky behind it. A hit returns the stored
 * sprite without looking at the row again, so whatever changes the pixels has to be part of the
 * key. No lock guards the dictionaries, so calls must not overlap across threads.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Content;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Clicks;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Previews;

/// <summary>
/// Pictures of the maps and skins for the hall's cards, drawn from the real ground and airship
/// templates (<see cref="ModelPicture"/>) and kept per catalog, so each is drawn once per run.
/// </summary>
public static class ItemPreviews
{
    public const int SkinWidth = 384, SkinHeight = 288;
    public const int MapWidth = 384, MapHeight = 288;

    /// <summary>Airships face +z: seen from the front-right quarter, a little from above.</summary>
    public static readonly Vector3 SkinView = new(-1.0f, -0.55f, -0.75f);
    /// <summary>The ground seen from high up, tilted a little.</summary>
    public static readonly Vector3 MapView = new(0f, -1f, 0.55f);

    private static readonly Color SkyTop = Color.Hex("#9ED8FF");
    private static readonly Color SkyBottom = ContentLook.SkyHaze;

    /// <summary>
    /// Held weakly by catalog: a different current catalog starts with no pictures, and the entry
    /// does not keep an old catalog alive.
    /// </summary>
    private static readonly ConditionalWeakTable<AssetCatalog, Dictionary<string, Sprite>> Caches = new();

    /// <summary>
    /// A fixed radius keeps the scale independent of the model's extent: the height limits it, at
    /// 288 / (2 × 1.12 × 1.04), about 124 pixels per unit.
    /// </summary>
    public static Sprite Map(MapStruct row) =>
        Cached("map:" + row.path, () => Draw(row.path, MapWidth, MapHeight,
            new ModelPicture.View(MapView, Margin: 0.02f, FitRadius: 1.12f, FitCentre: new Vector3(0, ContentLayout.GroundY, 0)),
            null, sky: true));

    public static Sprite Skin(AirShipConfigStruct row, int colorIndex)
    {
        // Resolved before the key is built, so indexes that end in the same colour share one
        // picture.
        var body = BodyColour(row, colorIndex);
        return Cached($"skin:{row.skinPath}:{body.ToHex()}", () => Draw(row.skinPath, SkinWidth, SkinHeight,
            new ModelPicture.View(SkinView, Margin: 0.1f), BodyTint(row.skinPath, body), sky: false));
    }

    /// <summary>The skin with every part in one grey (the shot-down airship on the settlement).</summary>
    public static Sprite GreySkin(AirShipConfigStruct row, Color grey) =>
        Cached($"grey:{row.skinPath}:{grey.ToHex()}", () => Draw(row.skinPath, SkinWidth, SkinHeight,
            new ModelPicture.View(SkinView, Margin: 0.1f), r => r.sharedMaterial?.transparent == true ? null : grey, sky: false));

    /// <summary>"Meadow" for ".../Map/Meadow.prefab".</summary>
    public static string MapName(MapStruct row) => Words(Path.GetFileNameWithoutExtension(row.path));

    /// <summary>"Twin Hull" for ".../Skin/TwinHull.prefab".</summary>
    public static string SkinName(AirShipConfigStruct row) => Words(Path.GetFileNameWithoutExtension(row.skinPath));

    private static Color BodyColour(AirShipConfigStruct row, int colorIndex)
    {
        // The unsigned compare rejects negatives too, as -1 becomes a huge number. With three
        // materials, index -1 or 5 falls through to the first one's colour.
        if ((uint)colorIndex < (uint)row.materials.Length && row.materials[colorIndex] is { } m) return m.color;
        return row.materials.Length > 0 && row.materials[0] is { } first ? first.color : Color.Hex("#FF5A5F");
    }

    // Only the parts an airship recolours (the skin's body renderers) take the flock's colour.
    private static Func<MeshRenderer, Color?> BodyTint(string path, Color body)
    {
        HashSet<MeshRenderer>? bodies = null;
        return r =>
        {
            // Looked up when the first renderer is asked about, so a cache hit never loads the
            // template here. A null answer leaves the part its material's colour.
            bodies ??= BodyRenderers(path);
            return bodies.Contains(r) ? body : null;
        };
    }

    private static HashSet<MeshRenderer> BodyRenderers(string path)
    {
        // Matches by object identity, so the tint applies only if this load yields the same
        // renderers that Draw renders.
        var set = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        if (AssetCatalog.Current.Load<GameObject>(path)?.GetComponent<SkinBase>() is { } skin)
            foreach (var r in skin.renderers)
                if (r is not null) set.Add(r);
        return set;
    }

    private static Sprite Draw(string path, int width, int height, ModelPicture.View view, Func<MeshRenderer, Color?>? tint, bool sky)
    {
        // An empty path or a failed load gives the plain disc, which is cached like any other
        // picture.
        var template = string.IsNullOrEmpty(path) ? null : AssetCatalog.Current.Load<GameObject>(path);
        var picture = template is null
            ? Missing(width, height)
            : ModelPicture.Render(template, width, height, view, tint, Path.GetFileNameWithoutExtension(path));
        if (sky) OverSky(picture);
        return Sprite.Create(picture);
    }

    private static PixelPicture Missing(int width, int height)
    {
        var p = new PixelPicture("Missing", width, height);
        p.FillCircle(new Vector2(width / 2f, height / 2f), MathF.Min(width, height) * 0.3f, new Color(0.8f, 0.83f, 0.88f));
        return p;
    }

    /// <summary>Puts a soft sky gradient behind the drawn model.</summary>
    private static void OverSky(PixelPicture p)
    {
        var px = p.Pixels;
        for (int y = 0; y < p.height; y++)
        {
            // Row 0 is the top of the picture; Max avoids dividing by zero when there is only one
            // row.
            var sky = Color.Lerp(SkyTop, SkyBottom, y / (float)Math.Max(1, p.height - 1));
            for (int x = 0; x < p.width; x++)
            {
                int i = (y * p.width + x) * 4;
                // ModelPicture leaves straight alpha, so the model's colour is weighted here: at a
                // = 0.25 the result is a quarter model and three quarters sky.
                float a = px[i + 3] / 255f;
                px[i] = Color.ToByte(px[i] / 255f * a + sky.R * (1 - a));
                px[i + 1] = Color.ToByte(px[i + 1] / 255f * a + sky.G * (1 - a));
                px[i + 2] = Color.ToByte(px[i + 2] / 255f * a + sky.B * (1 - a));
                px[i + 3] = 255;
            }
        }
    }

    private static Sprite Cached(string key, Func<Sprite> draw)
    {
        var cache = Caches.GetValue(AssetCatalog.Current, static _ => new Dictionary<string, Sprite>(StringComparer.Ordinal));
        // Stored only after draw returns, so a draw that throws is tried again on the next call.
        if (!cache.TryGetValue(key, out var sprite)) cache[key] = sprite = draw();
        return sprite;
    }

    private static string Words(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // A space goes in only where a capital follows a non-capital: "TwinHull" becomes "Twin
            // Hull", while "HDMap" stays whole.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
