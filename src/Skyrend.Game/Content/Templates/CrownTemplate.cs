using System.Numerics;
using Skyrend.Engine.Scene;
using static Skyrend.Game.Content.Templates.TemplateParts;

namespace Skyrend.Game.Content.Templates;

/// <summary>
/// The champion's crown: attached at a point on the lead, it floats above it (clear of the name
/// tag) on a slowly turning "Spinner", shown half as large again as its mesh so it reads at a glance
/// from the play camera. Its gold is unlit, so the band stays bright on every side as it turns.
/// </summary>
internal static class CrownTemplate
{
    public const float TurnSpeed = 70f;
    public const float Size = 1.5f;

    public static GameObject Build(ContentMaterials materials)
    {
        var root = GameObject.Template("Crown");
        var spinner = Child(root, "Spinner", new Vector3(0, ContentLayout.CrownLift, 0));
        var spin = spinner.AddComponent<RotaSelf>();
        spin.direction = Vector3.UnitY;
        spin.speed = TurnSpeed;
        spinner.transform.localScale = Vector3.One * Size;
        Draw(Child(spinner, "Band"), PropMeshes.Crown(), materials.CrownGold);
        Draw(Child(spinner, "Gems"), PropMeshes.CrownGems(), materials.VertexLit);
        return root;
    }
}
