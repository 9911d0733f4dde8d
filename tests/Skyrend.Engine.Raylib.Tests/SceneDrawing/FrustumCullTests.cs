using System.Numerics;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Raylib.SceneDrawing;

namespace Skyrend.Engine.Raylib.Tests.SceneDrawing;

public sealed class FrustumCullTests
{
    private const float Aspect = 540f / 960f;

    // A camera at the origin looking along +z, 60° high: at depth 10 the view is ±5.77 high and ±3.25 wide.
    private static readonly FrustumCull Ahead = new(
        PortraitCamera3D.LookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) * PortraitCamera3D.Perspective(MathF.PI / 3, Aspect, 0.3f, 300f));

    // Straight down from 50 up, 20 units high (±10 along z, ±5.6 along x).
    private static readonly FrustumCull Down = new(
        PortraitCamera3D.LookAt(new Vector3(0, 50, 0), Vector3.Zero, Vector3.UnitZ) * PortraitCamera3D.Orthographic(20f, Aspect, 0.5f, 600f));

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]      // behind the camera
    [InlineData(0f, 0f, -0.5f, 1f, true)]     // reaching past the eye into the view
    [InlineData(5.25f, 0f, 10f, 1f, false)]   // 2 past the right edge
    [InlineData(5.25f, 0f, 10f, 2.5f, true)]  // large enough to overlap it
    [InlineData(-5.25f, 0f, 10f, 1f, false)]
    [InlineData(0f, 7.8f, 10f, 1f, false)]    // above the top edge
    [InlineData(0f, 0f, 400f, 1f, false)]     // beyond the far plane
    public void A_perspective_view_drops_only_spheres_wholly_outside(float x, float y, float z, float radius, bool shows) =>
        Assert.Equal(shows, Ahead.MayShow(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(0f, 9f, 0.1f, true)]
    [InlineData(0f, 12f, 1f, false)]
    [InlineData(0f, 10.5f, 1f, true)]
    [InlineData(6.8f, 0f, 1f, false)]
    [InlineData(6.2f, 0f, 1f, true)]
    public void A_view_straight_down_drops_what_lies_past_its_rectangle(float x, float z, float radius, bool shows) =>
        Assert.Equal(shows, Down.MayShow(new Vector3(x, 0f, z), radius));

    [Fact]
    public void The_radius_grows_with_the_largest_scale_of_the_copy()
    {
        var m = Matrix4x4.CreateScale(1f, 3f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, 0f) * Matrix4x4.CreateTranslation(4, 5, 6);
        Assert.Equal(4.5f, FrustumCull.Radius(m, 1.5f), 4);
    }
}
