using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;

namespace Skyrend.Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    public static TheoryData<string> ClosedShapes => new() { "box", "cone", "ellipsoid" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 1, 3), Color.White),
        "cone" => MeshFactory.Cone(1, 2, 7, Color.White),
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
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            var area = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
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
        Assert.Equal(1f, both.BoundsMax.Y, 4);
    }
}
