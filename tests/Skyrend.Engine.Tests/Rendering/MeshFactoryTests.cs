/*
 * Checks the geometry MeshFactory builds: which way faces point, how many triangles come out, and
 * which colours and bounds they carry. Triangles are read as index triples into vertices, with the
 * normal of a triple's first corner standing for the face. Shapes around the origin are tested
 * against the origin itself, while the mirrored wedge, off to one side, is tested against a centre
 * of its own.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;

namespace Skyrend.Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// A name added here needs an arm of its own in Make, where an unknown name falls through to
    /// the ellipsoid.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "cone", "ellipsoid", "pointed lathe", "capped lathe", "slab" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 1, 3), Color.White),
        "cone" => MeshFactory.Cone(1, 2, 7, Color.White),
        "pointed lathe" => MeshFactory.Lathe([new(-1.2f, 0), new(-0.5f, 0.5f), new(0.6f, 0.6f), new(1.2f, 0)], 6, Color.White, new Vector2(1.4f, 0.8f), 30f),
        "capped lathe" => MeshFactory.Lathe([new(-0.5f, 0.7f), new(-0.4f, 1f), new(0.4f, 1f), new(0.5f, 0.7f)], 8, Color.White),
        "slab" => MeshFactory.Slab([new(-1, -0.5f), new(-0.6f, 0.8f), new(0.9f, 0.4f), new(0.7f, -0.6f)], 0.2f, Color.White),
        _ => MeshFactory.Ellipsoid(new Vector3(1, 0.7f, 2), 5, 8, Color.White),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outwards(string shape)
    {
        // Centred convex shapes: every face normal points away from the centre, or culling hides them.
        var mesh = Make(shape);
        var v = mesh.vertices; var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // In a convex shape around the origin, the vector from the origin to a face's middle
            // leaves through that face, so a positive dot product with the normal means outwards.
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            var area = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with next to no area has no usable direction.
            if (area.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(mesh.normals[t[i]], centre) > 0, $"{shape} face {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Disc_faces_up_and_combine_keeps_every_triangle()
    {
        var disc = MeshFactory.Disc(2, 12, Color.Red);
        Assert.All(disc.normals, n => Assert.True(n.Y > 0.99f));
        var both = MeshFactory.Combine("two", (disc, Matrix4x4.Identity), (disc, MeshFactory.Place(new Vector3(0, 1, 0))));
        Assert.Equal(disc.triangles.Length * 2, both.triangles.Length);
        // The disc lies at height 0, so only the copy placed at 1 can raise the upper bound to 1.
        Assert.Equal(1f, both.BoundsMax.Y, 4);
    }

    [Fact]
    public void Lathe_closes_pointed_ends_without_slivers_and_colours_each_band()
    {
        var bands = new[] { Color.Red, Color.White, Color.Blue };
        var mesh = MeshFactory.Lathe([new(-1, 0), new(-0.2f, 0.5f), new(0.5f, 0.5f), new(1, 0)], 4, Color.Gray, bandColors: bands);
        // Two pointed ends of 4 triangles and one band of 4 quads, no degenerate triangles.
        Assert.Equal((4 + 8 + 4) * 3, mesh.triangles.Length);
        Assert.Equal(Color.Red, mesh.colors[0]);
        Assert.Equal(Color.Blue, mesh.colors[^1]);
        // The first coordinate falls from 1 to 0 here, whereas the accepted profiles rise along
        // it.
        Assert.Throws<ArgumentException>(() => MeshFactory.Lathe([new(1, 0.5f), new(0, 0.5f)], 4, Color.Gray));
    }

    [Fact]
    public void A_double_sided_panel_shows_a_face_to_both_sides()
    {
        // The three corners share x = 0, so the panel's normals can only be +x or -x.
        var fin = MeshFactory.Panel([new(0, 0, 0), new(0, 1, 0), new(0, 0.8f, -1)], Color.White);
        Assert.Equal(2, fin.triangles.Length / 3);
        Assert.Contains(fin.normals, n => n.X > 0.99f);
        Assert.Contains(fin.normals, n => n.X < -0.99f);
        Assert.Single(MeshFactory.Panel([new(0, 0, 0), new(0, 1, 0), new(0, 0.8f, -1)], Color.White, doubleSided: false).normals.Distinct());
    }

    [Fact]
    public void Combining_with_a_mirror_keeps_faces_outward()
    {
        var wedge = MeshFactory.Slab([new(0.2f, -0.5f), new(0.2f, 0.5f), new(1.5f, 0f)], 0.1f, Color.White);
        var mirrored = MeshFactory.Combine("left", (wedge, Matrix4x4.CreateScale(-1, 1, 1)));
        // Middle of the mirrored wedge: (0.2 + 0.2 + 1.5) / 3 is about 0.63, negated by the scale
        // of -1. The wedge does not surround the origin, so faces are measured from here.
        var centre = new Vector3(-0.63f, 0, 0);
        var v = mirrored.vertices; var t = mirrored.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            Assert.True(Vector3.Dot(mirrored.normals[t[i]], face - centre) > 0, $"mirrored face {i / 3} faces inwards");
        }
    }
}
