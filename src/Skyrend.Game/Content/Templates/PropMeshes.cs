using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Game.Content.Models;

namespace Skyrend.Game.Content.Templates;

/// <summary>Meshes of the arena props: coin, sparkle, streak, crown, target marker, shadow and the explosion's pieces.</summary>
internal static class PropMeshes
{
    /// <summary>
    /// A coin standing on edge (thin along x): an octagonal disc with a darker rim, sized to be shown
    /// at the food's coin scale (0.1, 0.18, 0.18): about 1 across and 0.09 thick, so that a coin seen
    /// from the play camera is some 25 pixels across on a 540 × 960 window. 32 triangles: hundreds of
    /// coins lie about at once.
    /// </summary>
    public static Mesh Coin()
    {
        var face = Color.White;
        var rim = new Color(0.72f, 0.64f, 0.49f);
        const int sides = 8;
        const float radius = 2.8f, half = 0.45f, phase = MathF.PI / sides;
        Vector3 P(int side, float z)
        {
            float a = phase + MathF.Tau * side / sides;
            return new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, z);
        }
        var b = new MeshFactory.Builder();
        var back = new Vector3(0, 0, -half);
        var front = new Vector3(0, 0, half);
        for (int s = 0; s < sides; s++)
        {
            b.Quad(P(s, -half), P(s + 1, -half), P(s + 1, half), P(s, half), rim);
            b.Triangle(back, P(s + 1, -half), P(s, -half), face);
            b.Triangle(front, P(s, half), P(s + 1, half), face);
        }
        // Built along z; the coin's thin axis is x.
        return MeshFactory.Combine("Coin", (b.Build("CoinDisc"), MeshFactory.Place(Vector3.Zero, new Vector3(0, 90, 0))));
    }

    /// <summary>A four-pointed glint, flat and facing up, for falling and resting coins.</summary>
    public static Mesh Sparkle()
    {
        var b = new MeshFactory.Builder();
        var core = Color.White;
        var tip = Color.White.WithAlpha(0.1f);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 2 * i, side = 0.08f, length = 0.48f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var across = new Vector3(dir.Z, 0, -dir.X);
            b.Triangle(Vector3.Zero, dir * length, across * side + dir * 0.06f, core, tip, core);
            b.Triangle(Vector3.Zero, -across * side + dir * 0.06f, dir * length, core, core, tip);
        }
        return b.Build("Sparkle");
    }

    /// <summary>A flat ribbon from the head (z = 0) to a point at z = −1, fading out; double-sided.</summary>
    public static Mesh Streak(float width)
    {
        var head = Color.White.WithAlpha(0.85f);
        var tail = Color.White.WithAlpha(0f);
        var b = new MeshFactory.Builder();
        var l = new Vector3(-width / 2, 0, 0);
        var r = new Vector3(width / 2, 0, 0);
        var end = new Vector3(0, 0, -1);
        b.Triangle(l, r, end, head, head, tail);
        b.Triangle(l, end, r, head, tail, head);
        return b.Build("Streak");
    }

    /// <summary>A soft ellipse, dark in the middle fading to nothing at its rim.</summary>
    public static Mesh Shadow(float halfWidth, float halfLength)
    {
        var centre = Color.Black.WithAlpha(0.34f);
        var rim = Color.Black.WithAlpha(0f);
        var b = new MeshFactory.Builder();
        // Four segments: every child airship carries one; the fade to a clear rim hides the corners.
        const int segments = 4;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Sin(a0) * halfWidth, 0, MathF.Cos(a0) * halfLength);
            var p1 = new Vector3(MathF.Sin(a1) * halfWidth, 0, MathF.Cos(a1) * halfLength);
            b.Triangle(Vector3.Zero, p0, p1, centre, rim, rim);
        }
        return b.Build("Shadow");
    }

    /// <summary>A gold crown: a faceted band with alternating tall and short points.</summary>
    public static Mesh Crown()
    {
        const int sides = 8;
        float radius = 0.42f, height = 0.26f, thickness = 0.05f;
        var b = new MeshFactory.Builder();
        var outside = Color.White;
        var inside = new Color(0.62f, 0.55f, 0.42f);
        Vector3 P(float r, float a, float y) => new(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides, am = (a0 + a1) / 2;
            float ri = radius - thickness;
            b.Quad(P(radius, a0, 0), P(radius, a1, 0), P(radius, a1, height), P(radius, a0, height), outside);
            b.Quad(P(ri, a1, 0), P(ri, a0, 0), P(ri, a0, height), P(ri, a1, height), inside);
            b.Quad(P(ri, a0, height), P(radius, a0, height), P(radius, a1, height), P(ri, a1, height), outside);
            b.Quad(P(ri, a0, 0), P(ri, a1, 0), P(radius, a1, 0), P(radius, a0, 0), inside);
            float tip = s % 2 == 0 ? 0.3f : 0.17f;
            var top = P(radius * 1.04f, am, height + tip);
            b.Triangle(P(radius, a0, height), P(radius, a1, height), top, outside);
            b.Triangle(P(ri, a1, height), P(ri, a0, height), top, inside);
        }
        return b.Build("Crown");
    }

    /// <summary>Gems for the crown's tall points and its band, in fixed colours.</summary>
    public static Mesh CrownGems()
    {
        const int sides = 8;
        float radius = 0.42f, height = 0.26f;
        var ruby = Color.Hex("#FF4D6D");
        var sapphire = Color.Hex("#4DA8FF");
        var parts = new List<(Mesh, Matrix4x4)>();
        var tipGem = MeshFactory.Ellipsoid(new Vector3(0.055f, 0.055f, 0.055f), 2, 4, ruby);
        var bandGem = MeshFactory.Ellipsoid(new Vector3(0.05f, 0.07f, 0.03f), 2, 4, sapphire);
        for (int s = 0; s < sides; s++)
        {
            float am = MathF.Tau * (s + 0.5f) / sides;
            if (s % 2 == 0) parts.Add((tipGem, Matrix4x4.CreateTranslation(MathF.Sin(am) * radius * 1.05f, height + 0.33f, MathF.Cos(am) * radius * 1.05f)));
            float a = MathF.Tau * s / sides;
            parts.Add((bandGem, MeshFactory.Place(new Vector3(MathF.Sin(a) * (radius + 0.01f), height * 0.5f, MathF.Cos(a) * (radius + 0.01f)), new Vector3(0, a * Mathx.Rad2Deg, 0))));
        }
        return MeshFactory.Combine("CrownGems", parts.ToArray());
    }

    /// <summary>The player's marker: a ring around the lead with four ticks and an arrow pointing ahead.</summary>
    public static Mesh TargetMarker()
    {
        var solid = Color.White.WithAlpha(0.9f);
        var parts = new List<(Mesh, Matrix4x4)> { (MeshFactory.Ring(1.45f, 1.58f, 40, solid), Matrix4x4.Identity) };
        var tick = MeshFactory.Panel([new(-0.06f, 0, 1.62f), new(-0.06f, 0, 1.9f), new(0.06f, 0, 1.9f), new(0.06f, 0, 1.62f)], solid, doubleSided: false);
        for (int i = 1; i < 4; i++) parts.Add((tick, MeshFactory.Place(Vector3.Zero, new Vector3(0, 90 * i, 0))));
        parts.Add((MeshFactory.Panel([new(-0.3f, 0, 1.68f), new(0, 0, 2.15f), new(0.3f, 0, 1.68f)], solid, doubleSided: false), Matrix4x4.Identity));
        return MeshFactory.Combine("TargetMarker", parts.ToArray());
    }

    public static Mesh Flash()
    {
        // A hot core inside a softer shell.
        var shell = MeshFactory.Ellipsoid(new Vector3(0.62f, 0.62f, 0.62f), 3, 8, Color.White.WithAlpha(0.55f));
        var core = MeshFactory.Ellipsoid(new Vector3(0.36f, 0.36f, 0.36f), 3, 6, Color.White);
        return MeshFactory.Combine("Flash", (core, Matrix4x4.Identity), (shell, Matrix4x4.Identity));
    }

    public static Mesh Shock() => MeshFactory.Ring(0.85f, 1f, 24, Color.White);

    /// <summary>A flat four-sided chip, double-sided.</summary>
    public static Mesh Spark() => MeshFactory.Panel([new(0, 0, 0.26f), new(0.1f, 0, 0), new(0, 0, -0.16f), new(-0.1f, 0, 0)], Color.White);

    public static Mesh Puff() => MeshFactory.Ellipsoid(new Vector3(0.3f, 0.24f, 0.3f), 3, 6, ShipParts.Body);
}
