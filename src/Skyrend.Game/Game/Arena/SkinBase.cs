using Skyrend.Engine.Rendering;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;

namespace Skyrend.Game.Arena;

/// <summary>
/// The root of an airship skin model. Airships recolour it through <see cref="renderers"/> and give
/// it back to the skin pool when they change skin or are destroyed.
/// </summary>
public class SkinBase : ResMonoBase
{
    /// <summary>The model's renderers; filled from the model itself when the template leaves it empty.</summary>
    public MeshRenderer[] renderers = [];

    protected override void Awake()
    {
        if (renderers.Length == 0) renderers = GetComponentsInChildren<MeshRenderer>(true);
    }

    /// <summary>Every renderer of the model draws with <paramref name="material"/>.</summary>
    public void SetMaterial(Material? material)
    {
        if (material is null) return;
        for (int i = 0; i < renderers.Length; i++)
            if (renderers[i] is { } r) r.sharedMaterial = material;
    }

    /// <summary>Detaches the model and gives it back to the skin pool under its resource key.</summary>
    public void Recycle()
    {
        if (IsDestroyed) return;
        transform.SetParent(null, true);
        var factory = GameMain.Ins?.GameLogic?.FactoryMgr?.SkinResFactory;
        if (factory is not null) factory.Recycle(ResPath, this);
        else Engine.Scene.GameObject.Destroy(gameObject);
    }
}
