/*
 * Builds a ship from two copies of one hull, set either side of x = 0 by the shared Gap constant.
 * BuildLead joins them with a deck and tail bar and hangs a fixed-colour cabin between them as
 * separate trim; BuildChild keeps just the two simplified hulls. The bullet repeats the pairing
 * with its own spacing.
 */
using System.Numerics;
using Skyrend.Engine.Rendering;
using static Skyrend.Game.Content.Models.ShipParts;

namespace Skyrend.Game.Content.Models;

/// <summary>The twin-hull: two slim envelopes side by side joined by a deck, a cabin slung beneath, a tail bar between the hulls.</summary>
public sealed class TwinHullDesign : AirshipDesign
{
    public override string Name => "TwinHull";

    /// <summary>
    /// Distance from the centre line to each hull's axis, so the axes are 1.0 apart; with a largest
    /// hull radius of 0.31, about 0.38 stays open between them. Deck, tail bar, fins and rear
    /// points follow this value.
    /// </summary>
    private const float Gap = 0.5f;

    public override LeadModel BuildLead()
    {
        var hull = MeshFactory.Lathe(
            [new(-1.3f, 0), new(-1.15f, 0.15f), new(-0.8f, 0.27f), new(0.3f, 0.31f), new(0.9f, 0.26f), new(1.2f, 0.13f), new(1.3f, 0)],
            6, Body, null, 0f,
            [Detail, Body, Body, Body, Body, Detail]);
        var deck = MeshFactory.Slab([new(-Gap, -0.5f), new(-Gap, 0.55f), new(Gap, 0.55f), new(Gap, -0.5f)], 0.08f, Detail);
        // The front corners, 0.1 outside each axis, are buried in the hulls, while the rear ones,
        // 0.22 outside, stick out where the hulls taper.
        var tailBar = MeshFactory.Slab([new(-Gap - 0.22f, -1.22f), new(-Gap - 0.1f, -0.95f), new(Gap + 0.1f, -0.95f), new(Gap + 0.22f, -1.22f)], 0.05f, Detail);
        var fin = Fin(-1.25f, 0.55f, 0.42f, 0.26f, -0.12f, Detail, root: 0.18f);
        var body = MeshFactory.Combine("TwinHull",
            At(hull, -Gap, 0, 0), At(hull, Gap, 0, 0),
            At(deck, 0, 0.04f, 0), At(tailBar, 0, 0, 0),
            At(fin, -Gap, 0, 0), At(fin, Gap, 0, 0));
        var trim = MeshFactory.Combine("TwinHullTrim",
            At(Gondola(0.75f, 0.2f, 0.8f), 0, -0.2f, 0.05f));
        return new LeadModel(body, trim, [new Vector3(-Gap, 0, -1.36f), new Vector3(Gap, 0, -1.36f)], 0.22f);
    }

    public override Mesh BuildChild() => MeshFactory.Combine("TwinHullChild",
        At(Bipyramid(2.5f, 0.1f, 0.34f, 3, 30f), -Gap, 0, 0),
        At(Bipyramid(2.5f, 0.1f, 0.34f, 3, 30f), Gap, 0, 0));

    public override Mesh BuildBullet()
    {
        var bead = MeshFactory.Ellipsoid(new Vector3(0.1f, 0.1f, 0.13f), 2, 4, Body);
        // Radius 0.1 at x = ±0.13 leaves a gap of 0.06, so the beads read as two although they are
        // one mesh.
        return MeshFactory.Combine("TwinBead", At(bead, -0.13f, 0, 0), At(bead, 0.13f, 0, 0));
    }
}
