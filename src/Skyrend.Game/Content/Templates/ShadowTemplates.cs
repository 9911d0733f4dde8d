using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using static Skyrend.Game.Content.Templates.TemplateParts;

namespace Skyrend.Game.Content.Templates;

/// <summary>
/// A skin's ground shadow: a soft ellipse sized to the lead's footprint. It is scaled by the
/// airship's own scale × 0.8 when bound, so one shadow serves the lead and (at their smaller
/// scale) its children.
/// </summary>
internal static class ShadowTemplates
{
    public static GameObject Build(string name, Mesh leadBody, ContentMaterials materials)
    {
        var min = leadBody.BoundsMin;
        var max = leadBody.BoundsMax;
        float halfWidth = MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)) * 1.1f;
        float halfLength = MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z)) * 1.05f;
        var root = GameObject.Template(name);
        root.transform.position = new System.Numerics.Vector3(0, ContentLayout.ShadowHeight, 0);
        Draw(root, PropMeshes.Shadow(halfWidth, halfLength), materials.Shadow);
        return root;
    }
}
