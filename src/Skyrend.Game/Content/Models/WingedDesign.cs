/*
 * Builds a ship whose wings carry engine pods, with one wing and one pod mesh serving both sides.
 * BuildLead puts the tintable envelope, wings and tail in the body, and the fixed-colour pods and
 * gondola in the trim. Pod positions, wing tips and the points given to LeadModel are separate
 * literals that have to agree. BuildChild and BuildBullet return single, simpler meshes.
 */
using System.Numerics;
using Skyrend.Engine.Rendering;
using static Skyrend.Game.Content.Models.ShipParts;

namespace Skyrend.Game.Content.Models;

/// <summary>The winged airship: a medium envelope with swept wings, engine pods and tractor propellers on the wing tips.</summary>
public sealed class WingedDesign : AirshipDesign
{
    public override string Name => "Winged";

    public override LeadModel BuildLead()
    {
        var envelope = MeshFactory.Lathe(
            [new(-1.35f, 0), new(-1.2f, 0.18f), new(-0.85f, 0.35f), new(-0.2f, 0.43f), new(0.5f, 0.42f), new(1.0f, 0.33f), new(1.28f, 0.16f), new(1.38f, 0)],
            8, Body, null, 22.5f,
            [Detail, Body, Body, Body, Body, Body, Detail]);
        var wing = MeshFactory.Slab([new(0.3f, -0.35f), new(0.3f, 0.45f), new(1.55f, -0.08f), new(1.62f, -0.42f)], 0.07f, Body, Detail);
        var fin = Fin(-1.3f, 0.55f, 0.42f, 0.26f, -0.14f, Detail, root: 0.14f);
        var stabiliser = MeshFactory.Slab([new(-0.7f, -1.3f), new(-0.15f, -0.75f), new(0.15f, -0.75f), new(0.7f, -1.3f)], 0.04f, Detail);
        // The left wing needs a mirror and an offset, which Mirrored alone cannot give; scaling x
        // by -1 leaves y untouched, so both wings sit at -0.08.
        var body = MeshFactory.Combine("Winged",
            Placed(envelope),
            At(wing, 0, -0.08f, 0), (wing, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, -0.08f, 0)),
            Placed(fin), Placed(stabiliser));
        var pod = MeshFactory.Lathe([new(-0.32f, 0), new(-0.2f, 0.1f), new(0.14f, 0.11f), new(0.2f, 0.08f)], 6, Cream, null, 0f, [CreamShade, Cream, Brass]);
        var trim = MeshFactory.Combine("WingedTrim",
            At(pod, 1.6f, -0.08f, -0.1f), At(pod, -1.6f, -0.08f, -0.1f),
            At(Gondola(0.6f, 0.14f), 0, -0.48f, 0.15f));
        // The pods' front ends are at z = 0.2 - 0.1 = 0.1, so these points sit 0.04 ahead of them.
        return new LeadModel(body, trim, [new Vector3(1.6f, -0.08f, 0.14f), new Vector3(-1.6f, -0.08f, 0.14f)], 0.22f);
    }

    /// <summary>
    /// One flat triangle passes through the hull to form both wings, so no mirrored copy is needed.
    /// </summary>
    public override Mesh BuildChild() => MeshFactory.Combine("WingedChild",
        Placed(Bipyramid(2.5f, 0.35f, 0.4f, 4, 45f)),
        Placed(MeshFactory.Panel([new(-1.45f, 0, -0.38f), new(0, 0, 0.55f), new(1.45f, 0, -0.38f)], Detail)),
        Placed(MeshFactory.Panel([new(0, 0.2f, -0.7f), new(0, 0.6f, -1.2f), new(0, 0.15f, -1.15f)], Detail)));

    public override Mesh BuildBullet() =>
        MeshFactory.Lathe([new(-0.22f, 0.11f), new(0.3f, 0)], 4, Body, null, 45f);
}
