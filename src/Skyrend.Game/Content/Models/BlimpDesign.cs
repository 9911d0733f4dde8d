/*
 * Builds the blimp skin's lead, child and bullet meshes. In the lead, envelope and fins form the
 * recoloured body, which also shapes the ground shadow, while the pod and its struts go into the
 * fixed-colour trim.
 */
using System.Numerics;
using Skyrend.Engine.Rendering;
using static Skyrend.Game.Content.Models.ShipParts;

namespace Skyrend.Game.Content.Models;

/// <summary>The round blimp: a plump egg of an envelope, cross fins and a pod under its belly.</summary>
public sealed class BlimpDesign : AirshipDesign
{
    public override string Name => "Blimp";

    public override LeadModel BuildLead()
    {
        // The widest point, 0.65, lies ahead of the middle at z = 0.2, which gives the egg shape;
        // 22.5 is half the 45 degree step between eight sides.
        var envelope = MeshFactory.Lathe(
            [new(-1.25f, 0), new(-1.1f, 0.3f), new(-0.8f, 0.52f), new(-0.35f, 0.63f), new(0.2f, 0.65f), new(0.65f, 0.57f), new(0.98f, 0.4f), new(1.17f, 0.2f), new(1.25f, 0)],
            8, Body, null, 22.5f,
            [Detail, Body, Body, Body, Body, Body, Body, Detail]);
        var fin = Fin(-1.2f, 0.62f, 0.46f, 0.3f, -0.14f, Detail, root: 0.22f);
        var body = MeshFactory.Combine("Blimp", [Placed(envelope), .. CrossFins(fin)]);
        var trim = MeshFactory.Combine("BlimpTrim",
            At(Gondola(0.85f, 0.17f), 0, -0.66f, 0.12f),
            At(MeshFactory.Box(new Vector3(0.05f, 0.16f, 0.05f), Charcoal), -0.06f, -0.55f, 0.3f),
            At(MeshFactory.Box(new Vector3(0.05f, 0.16f, 0.05f), Charcoal), 0.06f, -0.55f, -0.1f));
        // The hub sits 0.05 behind the tail tip at z = -1.25, so the blades turn clear of the
        // envelope.
        return new LeadModel(body, trim, [new Vector3(0, 0, -1.3f)], 0.32f);
    }

    /// <summary>
    /// A four-sided bipyramid and two three-point panels, one upright and one level, stand in for
    /// the envelope and its cross fins.
    /// </summary>
    public override Mesh BuildChild() => MeshFactory.Combine("BlimpChild",
        Placed(Bipyramid(2.3f, 0.3f, 0.62f, 4, 45f, new Vector2(1, 0.9f))),
        Placed(MeshFactory.Panel([new(0, 0.25f, -0.7f), new(0, 0.72f, -1.2f), new(0, 0.2f, -1.15f)], Detail)),
        Placed(MeshFactory.Panel([new(-0.62f, 0, -1.18f), new(0, 0, -0.55f), new(0.62f, 0, -1.18f)], Detail)));

    public override Mesh BuildBullet() => MeshFactory.Ellipsoid(new Vector3(0.17f, 0.17f, 0.17f), 3, 6, Body);
}
