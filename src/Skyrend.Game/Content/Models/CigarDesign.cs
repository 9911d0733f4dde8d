/*
 * Shapes the cigar's meshes mostly from lathe profiles of (z, radius) points, nose toward +z.
 * BuildLead keeps body and trim as separate meshes because the body's grey levels get tinted and
 * the trim's colours do not, while BuildChild and BuildBullet each return one mesh in tintable
 * greys. The methods share no state and need no call order.
 */
using System.Numerics;
using Skyrend.Engine.Rendering;
using static Skyrend.Game.Content.Models.ShipParts;

namespace Skyrend.Game.Content.Models;

/// <summary>The long cigar: a slim, pointed envelope with a painted band, small fins and a long keel gondola.</summary>
public sealed class CigarDesign : AirshipDesign
{
    public override string Name => "Cigar";

    public override LeadModel BuildLead()
    {
        // Ten profile points leave nine bands, so the colour list has nine entries; the fifth,
        // Detail, paints the stripe between z -0.12 and 0.08.
        var envelope = MeshFactory.Lathe(
            [new(-1.65f, 0), new(-1.5f, 0.14f), new(-1.15f, 0.3f), new(-0.6f, 0.38f), new(-0.12f, 0.385f), new(0.08f, 0.385f), new(0.8f, 0.37f), new(1.3f, 0.27f), new(1.6f, 0.12f), new(1.72f, 0)],
            8, Body, null, 22.5f,
            [Detail, Body, Body, Body, Detail, Body, Body, Body, Detail]);
        var fin = Fin(-1.62f, 0.66f, 0.36f, 0.24f, -0.2f, Detail, root: 0.1f);
        var body = MeshFactory.Combine("Cigar", [Placed(envelope), .. CrossFins(fin)]);
        var trim = MeshFactory.Combine("CigarTrim",
            At(Gondola(1.5f, 0.12f, 0.8f), 0, -0.44f, 0.2f),
            At(MeshFactory.Box(new Vector3(0.04f, 0.12f, 0.9f), Charcoal), 0, -0.34f, 0.2f));
        // The point lies 0.11 behind the tail tip at z -1.65, so a longer tail means moving it
        // too.
        return new LeadModel(body, trim, [new Vector3(0, 0, -1.76f)], 0.26f);
    }

    public override Mesh BuildChild() => MeshFactory.Combine("CigarChild",
        Placed(Bipyramid(3.2f, 0.55f, 0.37f, 4, 45f)),
        Placed(MeshFactory.Panel([new(0, 0.15f, -1.0f), new(0, 0.5f, -1.6f), new(0, 0.1f, -1.55f)], Detail)),
        Placed(MeshFactory.Panel([new(-0.42f, 0, -1.6f), new(0, 0, -0.95f), new(0.42f, 0, -1.6f)], Detail)));

    public override Mesh BuildBullet() =>
        MeshFactory.Lathe([new(-0.32f, 0), new(-0.1f, 0.09f), new(0.2f, 0.09f), new(0.34f, 0)], 5, Body);
}
