/*
 * Turns round lathe profiles into a flat, wide ship by giving them an uneven cross-section, then
 * adds thin slabs and panels for the rays, fin and tail. BuildLead returns a tintable body and a
 * fixed-colour canopy as separate meshes; the child and the bullet are one mesh each. The methods
 * share no state.
 */
using System.Numerics;
using Skyrend.Engine.Rendering;
using static Skyrend.Game.Content.Models.ShipParts;

namespace Skyrend.Game.Content.Models;

/// <summary>The manta: a flat, wide lens of a hull with swept rays, a glass canopy, a dorsal fin and a long tail spike.</summary>
public sealed class MantaDesign : AirshipDesign
{
    public override string Name => "Manta";

    public override LeadModel BuildLead()
    {
        // The cross-section stretches x by 1.55 and flattens y by 0.42, so the widest radius,
        // 0.58, gives at most about 0.90 to each side and 0.24 up.
        var hull = MeshFactory.Lathe(
            [new(-1.1f, 0), new(-0.85f, 0.32f), new(-0.3f, 0.58f), new(0.3f, 0.56f), new(0.85f, 0.32f), new(1.15f, 0)],
            8, Body, new Vector2(1.55f, 0.42f), 22.5f,
            [Detail, Body, Body, Body, Detail]);
        // The root edge at x = 0.6 lies inside the hull, which hides the joint; Mirrored makes the
        // other ray from this mesh.
        var ray = MeshFactory.Slab([new(0.6f, -0.6f), new(0.6f, 0.5f), new(1.85f, -0.4f), new(1.75f, -0.75f)], 0.06f, Body, Detail);
        var tail = MeshFactory.Lathe([new(-2.1f, 0), new(-0.9f, 0.08f)], 4, Detail, null, 45f);
        var dorsal = Fin(-0.75f, 0.55f, 0.34f, 0.2f, -0.2f, Detail, root: 0.16f);
        var body = MeshFactory.Combine("Manta",
            Placed(hull), Placed(ray), Mirrored(ray), Placed(tail), Placed(dorsal));
        var canopy = MeshFactory.Lathe([new(0.15f, 0), new(0.32f, 0.16f), new(0.66f, 0.14f), new(0.82f, 0)], 6, Glass, new Vector2(1, 0.7f), 0f);
        // Combining a single piece bakes its 0.17 lift into the mesh, since LeadModel is given a
        // mesh without a transform.
        var trim = MeshFactory.Combine("MantaTrim", At(canopy, 0, 0.17f, 0));
        return new LeadModel(body, trim, [new Vector3(-0.55f, 0, -0.98f), new Vector3(0.55f, 0, -0.98f)], 0.18f);
    }

    public override Mesh BuildChild() => MeshFactory.Combine("MantaChild",
        Placed(Bipyramid(2.2f, 0.05f, 0.55f, 4, 0f, new Vector2(2.0f, 0.35f))),
        Placed(MeshFactory.Panel([new(-0.12f, 0, -0.95f), new(0, 0, -2.0f), new(0.12f, 0, -0.95f)], Detail)),
        Placed(MeshFactory.Panel([new(0, 0.15f, -0.6f), new(0, 0.45f, -0.95f), new(0, 0.1f, -0.9f)], Detail)));

    public override Mesh BuildBullet()
    {
        var blade = MeshFactory.Panel([new(0, 0, 0.27f), new(0.07f, 0, 0), new(0, 0, -0.27f), new(-0.07f, 0, 0)], Body);
        // Turning the flat diamond 90 degrees about y keeps it in its plane and crosses its long
        // axis with the first, giving four points.
        var star = MeshFactory.Combine("star", Placed(blade), At(blade, Vector3.Zero, new Vector3(0, 90, 0)));
        return MeshFactory.Combine("MantaBolt", Placed(star), Placed(MeshFactory.Ellipsoid(new Vector3(0.1f, 0.1f, 0.1f), 2, 4, Body)));
    }
}
