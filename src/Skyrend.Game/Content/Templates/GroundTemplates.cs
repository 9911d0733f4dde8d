using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Game.Content.Ground;
using static Skyrend.Game.Content.Templates.TemplateParts;

namespace Skyrend.Game.Content.Templates;

/// <summary>
/// A map's ground. The match scales the root by (1, radius, radius), so the root is turned to
/// carry its disc in its own y–z plane (local x points up and is never scaled); the "Surface"
/// child turns back, so the floor is authored flat at unit radius and only its width and depth
/// take the radius. The surface (the playable floor) sits at the ground height with "Outside"
/// beyond it; "Edge" marks the playable circle, with the darker "Beyond" band outside it, and
/// follows the circle as it shrinks.
/// </summary>
internal static class GroundTemplates
{
    public static readonly Vector3 RootTurn = new(0, 0, 90);

    public static GameObject Build(GroundLook look, ContentMaterials materials)
    {
        var root = GameObject.Template(look.Name);
        root.transform.localEulerAngles = RootTurn;
        var turn = Rotation.Euler(RootTurn);

        var surface = Child(root, "Surface");
        surface.transform.localRotation = Quaternion.Inverse(turn);
        surface.transform.localPosition = Vector3.Transform(new Vector3(0, ContentLayout.GroundY, 0), Quaternion.Inverse(turn));
        Draw(surface, GroundMesh.Floor(look), materials.VertexLit);
        Draw(Child(surface, "Outside"), GroundMesh.Outside(look), materials.VertexLit);

        var edge = Child(surface, "Edge", new Vector3(0, 0.03f, 0));
        Draw(edge, GroundMesh.Edge(look), materials.Glow);
        edge.AddComponent<ArenaEdge>().ground = root.transform;
        Draw(Child(edge, "Beyond", new Vector3(0, -0.01f, 0)), GroundMesh.Beyond(look), materials.Glow);
        return root;
    }
}
