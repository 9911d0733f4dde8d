/*
 * Builds the armoured skin's lead, child and bullet meshes from lathed profiles and flat slabs,
 * with the nose towards +z. The lead is split by colouring: the body takes the skin's material,
 * while the trim keeps its fixed colours. The ground shadow is made from the lead's body too, so a
 * change to the hull or fins also changes the shadow.
 */
using System.Numerics;
using Skyrend.Engine.Rendering;
using static Skyrend.Game.Content.Models.ShipParts;

namespace Skyrend.Game.Content.Models;

/// <summary>The armoured airship: a faceted, plated hull with a blunt stern, a spine ridge, stubby fins and a gun gondola.</summary>
public sealed class ArmouredDesign : AirshipDesign
{
    public override string Name => "Armoured";

    public override LeadModel BuildLead()
    {
        // Nine profile points leave eight bands, one for each colour in the list; add or remove
        // both together.
        var hull = MeshFactory.Lathe(
            [new(-1.2f, 0.3f), new(-0.95f, 0.52f), new(-0.55f, 0.6f), new(-0.2f, 0.62f), new(0.2f, 0.62f), new(0.6f, 0.58f), new(0.95f, 0.45f), new(1.2f, 0.25f), new(1.32f, 0)],
            6, Body, new Vector2(1.12f, 0.86f), 0f,
            [Deep, Body, Detail, Body, Detail, Body, Detail, Deep]);
        var spine = MeshFactory.Slab([new(-0.07f, -0.95f), new(-0.05f, 0.85f), new(0.05f, 0.85f), new(0.07f, -0.95f)], 0.16f, Deep);
        var fin = MeshFactory.Slab([new(0.3f, -1.25f), new(0.3f, -0.8f), new(0.78f, -1.05f), new(0.8f, -1.3f)], 0.08f, Detail, Deep);
        var topFin = Fin(-1.28f, 0.5f, 0.34f, 0.28f, -0.06f, Deep, root: 0.4f);
        var body = MeshFactory.Combine("Armoured",
            Placed(hull), At(spine, 0, 0.5f, 0),
            Placed(fin), Mirrored(fin), Placed(topFin));
        var barrel = MeshFactory.Lathe([new(-0.25f, 0.04f), new(0.32f, 0.035f)], 5, Charcoal);
        var trim = MeshFactory.Combine("ArmouredTrim",
            At(MeshFactory.Lathe([new(-0.45f, 0.12f), new(-0.3f, 0.2f), new(0.3f, 0.2f), new(0.45f, 0.12f)], 6, Charcoal, new Vector2(1.3f, 0.75f), 0f, [Charcoal, Glass, Charcoal]), 0, -0.58f, 0.1f),
            At(barrel, -0.14f, -0.6f, 0.6f), At(barrel, 0.14f, -0.6f, 0.6f));
        // With hubs 0.64 apart and a radius of 0.2, the two propeller discs stay 0.24 clear of
        // each other.
        return new LeadModel(body, trim, [new Vector3(-0.32f, -0.12f, -1.3f), new Vector3(0.32f, -0.12f, -1.3f)], 0.2f);
    }

    /// <summary>
    /// Both ends close to a point, so two bands of six sides cost just twelve triangles.
    /// </summary>
    public override Mesh BuildChild() =>
        MeshFactory.Lathe([new(-1.15f, 0), new(-0.3f, 0.62f), new(1.25f, 0)], 6, Body, new Vector2(1.12f, 0.8f), 0f, [Detail, Body]);

    public override Mesh BuildBullet() =>
        MeshFactory.Lathe([new(-0.22f, 0.13f), new(0.05f, 0.13f), new(0.28f, 0)], 6, Body);
}
