using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Content;

/// <summary>
/// The templates' own materials, one per look, shared by every template that uses it so equal
/// meshes draw in one batch. Colours that vary per flock come from the configuration tables instead.
/// </summary>
public sealed class ContentMaterials
{
    private readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    /// <summary>White, lit: the mesh's vertex colours are the colours (fixed trim, grounds).</summary>
    public Material VertexLit => Get("VertexLit", Color.White);
    /// <summary>The crown's gold, unlit: its band shows gold on every side as it turns (the mesh shades its inside darker).</summary>
    public Material CrownGold => Get("CrownGold", Color.Hex("#FFCC33"), unlit: true);
    /// <summary>Coins shine whichever way they face while they spin, so their gold is unlit.</summary>
    public Material CoinGold => Get("CoinGold", Color.Hex("#FFCB3D"), unlit: true);
    public Material Sparkle => Get("Sparkle", Color.Hex("#FFF4B0E6"), unlit: true, transparent: true);
    public Material Shadow => Get("Shadow", Color.White, unlit: true, transparent: true);
    public Material Trail => Get("Trail", Color.White, unlit: true, transparent: true);
    public Material Glow => Get("Glow", Color.White, unlit: true, transparent: true);
    public Material Marker => Get("TargetMarker", Color.White, unlit: true, transparent: true);
    public Material Flash => Get("Flash", Color.Hex("#FFE07AF2"), unlit: true, transparent: true);
    public Material Shock => Get("Shock", Color.Hex("#FF9838E0"), unlit: true, transparent: true);
    public Material SparkHot => Get("SparkHot", Color.Hex("#FFD23A"), unlit: true);
    public Material SparkWarm => Get("SparkWarm", Color.Hex("#FF6A2B"), unlit: true);
    public Material Smoke => Get("Smoke", Color.Hex("#C9C2BB"));
    /// <summary>Stand-in for a skin whose colour row is missing from the tables.</summary>
    public Material SkinFallback => Get("SkinFallback", Color.Hex("#F4F1E8"));

    public Material Get(string name, Color color, bool unlit = false, bool transparent = false)
    {
        if (!_byName.TryGetValue(name, out var material))
        {
            material = new Material(color, name) { unlit = unlit, transparent = transparent };
            _byName[name] = material;
        }
        return material;
    }
}
