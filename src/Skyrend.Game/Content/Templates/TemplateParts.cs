/*
 * Adds child objects and mesh renderers to template trees: a builder makes a root, hangs parts
 * under it with Child and gives each its look with Draw.
 */
using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;

namespace Skyrend.Game.Content.Templates;

/// <summary>Small helpers for assembling template trees.</summary>
internal static class TemplateParts
{
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition = default, int layer = 0)
    {
        var go = GameObject.Template(name);
        go.layer = layer;
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>
    /// Returns the renderer so a caller can keep it, as SkinTemplates does for the parts it lists
    /// in SkinBase.renderers.
    /// </summary>
    public static MeshRenderer Draw(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }
}
