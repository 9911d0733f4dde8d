using Skyrend.Engine.Hosting;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;

namespace Skyrend.Game.Content;

/// <summary>
/// The root of an airship skin model. <see cref="renderers"/> are the parts drawn in the flock's
/// colour, which the airships recolour; fixed-colour trim (gondola, glass, propellers) is left
/// out of the list so it keeps its own material.
/// </summary>
public class SkinBase : ResMonoBase
{
    public MeshRenderer[] renderers = [];

    /// <summary>Draws every recoloured part with <paramref name="material"/> (shared, so equal skins batch).</summary>
    public void SetSharedMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        foreach (var r in renderers)
            if (r is not null) r.sharedMaterial = material;
    }

    /// <summary>
    /// Detaches the model from the airship and gives it back to the skin pool of the running match
    /// under its resource key. Without a match pool nobody could reuse it, so it is destroyed.
    /// </summary>
    public void Recycle()
    {
        transform.SetParent(null, worldPositionStays: true);
        var factory = Runtime.Current is { } runtime ? SkinPool.For(runtime).Factory : null;
        if (factory is not null) factory.Recycle(ResPath, this);
        else GameObject.Destroy(gameObject);
    }
}
