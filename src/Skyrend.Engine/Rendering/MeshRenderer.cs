using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its transform. Renderers sharing the same mesh and material
/// are drawn in one instanced call. Reading <see cref="material"/> gives this renderer its own
/// copy (so a tint affects only it); <see cref="sharedMaterial"/> is shared.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _ownMaterial;

    public Mesh? mesh;
    public Material? sharedMaterial;
    public bool castShadows;

    /// <summary>Kept by the drawing back end between frames (the batch this renderer joined last).</summary>
    [NonSerialized] internal object? DrawSlot;

    public Material material
    {
        get
        {
            if (_ownMaterial is null || _ownMaterial != sharedMaterial)
            {
                _ownMaterial = (sharedMaterial ?? new Material()).Clone();
                sharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set { sharedMaterial = value; _ownMaterial = value; }
    }

    protected internal override void OnCloned() => _ownMaterial = null;

    protected override void OnEnable() => Runtime.Current?.Set<MeshRenderer>().Add(this);
    protected override void OnDisable() => Runtime.Current?.Set<MeshRenderer>().Remove(this);
}
