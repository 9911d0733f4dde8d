using System.Numerics;
using Skyrend.Engine.Scene;
using static Skyrend.Game.Content.Templates.TemplateParts;

namespace Skyrend.Game.Content.Templates;

/// <summary>The champion's crown: attached at a point on the lead, it floats above it on a slowly turning "Spinner".</summary>
internal static class CrownTemplate
{
    public const float TurnSpeed = 70f;

    public static GameObject Build(ContentMaterials materials)
    {
        var root = GameObject.Template("Crown");
        var spinner = Child(root, "Spinner", new Vector3(0, ContentLayout.CrownLift, 0));
        var spin = spinner.AddComponent<RotaSelf>();
        spin.direction = Vector3.UnitY;
        spin.speed = TurnSpeed;
        Draw(Child(spinner, "Band"), PropMeshes.Crown(), materials.Gold);
        Draw(Child(spinner, "Gems"), PropMeshes.CrownGems(), materials.VertexLit);
        return root;
    }
}
