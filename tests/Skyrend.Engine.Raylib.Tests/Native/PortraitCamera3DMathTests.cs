/*
 * Checks the camera matrices as plain maths, with no window. Vectors are multiplied as rows, so
 * the view comes before the projection in a product. The shared camera sits at the origin looking
 * along +z, with near and far planes at 0.5 and 200.
 */
using System.Numerics;
using Skyrend.Engine.Raylib.Native;

namespace Skyrend.Engine.Raylib.Tests.Native;

public sealed class PortraitCamera3DMathTests
{
    private static readonly Matrix4x4 View = PortraitCamera3D.LookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
    private static readonly Matrix4x4 Projection = PortraitCamera3D.Perspective(MathF.PI / 3, 9f / 16f, 0.5f, 200f);

    [Theory]
    [InlineData(0.5f, -1f)]
    [InlineData(200f, 1f)]
    public void Perspective_MapsNearAndFarOntoGlDepthRange(float z, float depth)
    {
        Vector4 clip = Vector4.Transform(new Vector4(0, 0, z, 1), Projection);
        Assert.Equal(depth, clip.Z / clip.W, 4);
        // For a camera at the origin, w holds the distance along z; dividing by it gives the
        // perspective.
        Assert.Equal(z, clip.W, 4);
    }

    [Fact]
    public void TryProject_PutsPlusXRightAndPlusYUpForACameraLookingAlongPlusZ()
    {
        var size = new Vector2(540, 960);
        Assert.True(PortraitCamera3D.TryProject(new Vector3(0, 0, 10), View, Projection, size, out Vector2 centre));
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.True(PortraitCamera3D.TryProject(new Vector3(2, 3, 10), View, Projection, size, out Vector2 p));
        // The projected y grows upwards, so a point above the axis lands above 480.
        Assert.True(p.X > 270 && p.Y > 480, $"{p}");
        // A point behind the camera has no place on screen and must be refused rather than
        // mirrored into view.
        Assert.False(PortraitCamera3D.TryProject(new Vector3(0, 0, -5), View, Projection, size, out _));
    }

    [Fact]
    public void LeftHandedPair_PreservesOrientation()
    {
        // Culling and derived normals key off this sign; a mirrored (right-handed) pair flips it.
        Assert.True((View * Projection).GetDeterminant() > 0);
        // The platform's own right-handed pair is the counterexample, showing that the sign really
        // tells the two apart.
        Matrix4x4 rightHanded = Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY)
            * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 9f / 16f, 0.5f, 200f);
        Assert.True(rightHanded.GetDeterminant() < 0);
    }

    [Fact]
    public void Orthographic_MapsTheBoxOntoClipSpace()
    {
        Matrix4x4 ortho = PortraitCamera3D.Orthographic(16, 9f / 16f, 1, 101);
        // A height of 16 at 9:16 gives a width of 9, so the box reaches 4.5 and 8 from its centre,
        // and the far plane at 101 maps to depth 1.
        Vector4 corner = Vector4.Transform(new Vector4(4.5f, 8, 101, 1), ortho);
        Assert.Equal(new Vector4(1, 1, 1, 1), corner);
        Vector4 near = Vector4.Transform(new Vector4(-4.5f, -8, 1, 1), ortho);
        Assert.Equal(new Vector4(-1, -1, -1, 1), near);
    }
}
