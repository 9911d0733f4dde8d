using Skyrend.Engine.Hosting;
using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Content;

/// <summary>
/// Copies of a see-through material at a few fixed opacities, one set per material in a runtime,
/// so effects fading at once share their materials and draw in a handful of instanced calls
/// instead of one call each (a big fight has dozens of explosions playing together).
/// </summary>
public sealed class FadeMaterials
{
    /// <summary>Opacity levels above zero; finer than the eye follows in a burst of half a second.</summary>
    public const int Steps = 16;

    private readonly Dictionary<Material, Material[]> _byBase = new(ReferenceEqualityComparer.Instance);

    public static FadeMaterials For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Service(static _ => new FadeMaterials());
    }

    /// <summary><paramref name="baseMaterial"/> at <paramref name="opacity"/> (0..1) of its own alpha, rounded to a step.</summary>
    public Material Get(Material baseMaterial, float opacity)
    {
        if (!_byBase.TryGetValue(baseMaterial, out var levels))
        {
            levels = new Material[Steps + 1];
            _byBase[baseMaterial] = levels;
        }
        int step = (int)MathF.Round(Math.Clamp(opacity, 0f, 1f) * Steps);
        var m = levels[step];
        if (m is null)
        {
            m = baseMaterial.Clone();
            m.color = baseMaterial.color with { A = baseMaterial.color.A * step / Steps };
            levels[step] = m;
        }
        return m;
    }
}
