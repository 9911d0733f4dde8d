using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Content.Ground;

/// <summary>
/// Ground meshes at unit radius on y = 0: polar grids whose cells take the look's colours (so
/// the pattern is baked into vertex colours and the floor is one draw), the ground beyond the
/// playable circle, and the circle's edge: a glowing ring and a dark band fading out beyond it.
/// </summary>
public static class GroundMesh
{
    public const int Sectors = 96;
    public const int FloorRings = 22;
    public const int OutsideRings = 3;
    public const int EdgeSegments = 80;
    /// <summary>The dark band reaches this far (in current radii) so it still covers the old floor when the circle has shrunk.</summary>
    public const float BandReach = 2.6f;

    /// <summary>The playable floor, radius 1.</summary>
    public static Mesh Floor(GroundLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return Rings(look, 0, FloorRings, look.Name);
    }

    /// <summary>The ground beyond the playable circle, from radius 1 out to <see cref="ContentLayout.GroundReach"/>.</summary>
    public static Mesh Outside(GroundLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return Rings(look, FloorRings, FloorRings + OutsideRings, look.Name + "Outside");
    }

    private static Mesh Rings(GroundLook look, int first, int end, string name)
    {
        var b = new MeshFactory.Builder();
        for (int k = first; k < end; k++)
        {
            float r0 = RingRadius(k), r1 = RingRadius(k + 1);
            for (int s = 0; s < Sectors; s++)
            {
                float a0 = MathF.Tau * s / Sectors, a1 = MathF.Tau * (s + 1) / Sectors;
                float rm = (r0 + r1) / 2, am = (a0 + a1) / 2;
                float x = MathF.Sin(am) * rm, z = MathF.Cos(am) * rm;
                var colour = rm < 1f ? look.Floor(x, z, rm) : look.Outside(x, z, rm);
                if (k == 0) b.Triangle(Vector3.Zero, P(r1, a0), P(r1, a1), colour);
                else b.Quad(P(r0, a0), P(r1, a0), P(r1, a1), P(r0, a1), colour);
            }
        }
        return b.Build(name);
    }

    /// <summary>The glowing ring on the edge of the playable circle; alpha in the vertex colours (draw see-through and unlit).</summary>
    public static Mesh Edge(GroundLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var glow = look.EdgeGlow;
        return Bands(look.Name + "Edge",
        [
            (0.965f, glow.WithAlpha(0f), 0.985f, glow.WithAlpha(0.75f)),
            (0.985f, glow.WithAlpha(0.75f), 1.0f, glow.WithAlpha(0.95f)),
        ]);
    }

    /// <summary>The dark band outside the edge, fading out by <see cref="BandReach"/> radii.</summary>
    public static Mesh Beyond(GroundLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var dark = new Color(0.02f, 0.05f, 0.12f);
        return Bands(look.Name + "Beyond",
        [
            (1.0f, dark.WithAlpha(0.42f), 1.06f, dark.WithAlpha(0.34f)),
            (1.06f, dark.WithAlpha(0.34f), 1.6f, dark.WithAlpha(0.22f)),
            (1.6f, dark.WithAlpha(0.22f), BandReach, dark.WithAlpha(0f)),
        ]);
    }

    /// <summary>Rings given as (inner radius, inner colour, outer radius, outer colour).</summary>
    private static Mesh Bands(string name, (float, Color, float, Color)[] bands)
    {
        var b = new MeshFactory.Builder();
        foreach (var (ri, ci, ro, co) in bands)
            for (int s = 0; s < EdgeSegments; s++)
            {
                float a0 = MathF.Tau * s / EdgeSegments, a1 = MathF.Tau * (s + 1) / EdgeSegments;
                b.Triangle(P(ri, a0), P(ro, a0), P(ro, a1), ci, co, co);
                b.Triangle(P(ri, a0), P(ro, a1), P(ri, a1), ci, co, ci);
            }
        return b.Build(name);
    }

    private static float RingRadius(int k) =>
        k <= FloorRings ? (float)k / FloorRings : 1f + (ContentLayout.GroundReach - 1f) * (k - FloorRings) / OutsideRings;

    private static Vector3 P(float r, float a) => new(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
}
