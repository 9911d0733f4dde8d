/*
 * Checks position, rotation and scale through a chain of parents, and the camera's mapping between
 * world and screen. Angles are in degrees, forward is +z at heading 0, and a heading of 90 turns
 * it to +x. A child's world position comes from its local one by the parent's scale, then
 * rotation, then offset. SetParent keeps either the world values or the local ones, as
 * worldPositionStays says.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Tests.Scene;

public sealed class TransformAndCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Vectors that went through a rotation carry rounding errors, so closeness is asked for
    /// instead of equality. A NaN fails too, since no distance check against it is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Heading_ninety_faces_plus_x_and_children_follow_their_parent()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        Near(Vector3.UnitX, parent.forward);

        var child = new GameObject("c").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) becomes 2 long by the parent's scale, turns onto +x, and is added to
        // 10: x = 12.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(2, 2, 2), child.localScale);
        Assert.Equal(90f, child.eulerAngles.Y, 3);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(0, 0, 1), child.localPosition);
        // A parent under its own child would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void World_scale_follows_every_change_above_once_it_has_been_read()
    {
        var top = new GameObject("top").transform;
        var middle = new GameObject("middle").transform;
        var leaf = new GameObject("leaf").transform;
        middle.SetParent(top, false);
        leaf.SetParent(middle, false);
        top.localScale = new Vector3(2, 3, 4);
        leaf.localScale = new Vector3(0.5f, 1, 1);
        // (2, 3, 4) times (0.5, 1, 1). Reading here is part of the test: a result remembered from
        // this point would show up as stale in the checks below.
        Assert.Equal(new Vector3(1, 3, 4), leaf.lossyScale);

        middle.localScale = new Vector3(1, 1, -2);
        Assert.Equal(new Vector3(1, 3, -8), leaf.lossyScale);
        middle.SetParent(null, worldPositionStays: false);
        // Without top only middle and leaf count: (1, 1, -2) times (0.5, 1, 1).
        Assert.Equal(new Vector3(0.5f, 1, -2), leaf.lossyScale);
        leaf.SetParent(top, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 3, 4), leaf.lossyScale);

        // The world rotation too, whether or not the matrix was read in between.
        leaf.SetParent(middle, worldPositionStays: false);
        middle.SetParent(top, worldPositionStays: false);
        top.eulerAngles = new Vector3(0, 90, 0);
        // Read for its effect alone, between the two turns. The headings then add up: 90 + 45, and
        // later 10 + 45.
        _ = leaf.position;
        middle.localEulerAngles = new Vector3(0, 45, 0);
        Assert.Equal(135f, leaf.eulerAngles.Y, 3);
        top.eulerAngles = new Vector3(0, 10, 0);
        Assert.Equal(55f, leaf.eulerAngles.Y, 3);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var t = new GameObject("eye").transform;
        t.position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), t.forward);
        Assert.Equal(45f, t.eulerAngles.X, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_to_screen_and_back_agree_and_plus_x_is_screen_right(bool ortho)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 20;
        cam.fieldOfView = 50;
        cam.transform.position = new Vector3(0, 30, -20);
        cam.transform.LookAt(Vector3.Zero);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The camera looks straight at the origin, so this is the middle of the screen, half of
        // 540 by 960.
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(5, 0, 0)).X > 300, "+x must land right of centre");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 5)).Y > 480, "+z (away) must land above centre");

        var p = new Vector3(3, 1, -2);
        var s = cam.WorldToScreenPoint(p);
        // The screen point must carry the depth as well, or the way back could not pick the one
        // world point out of those along its ray.
        Near(p, cam.ScreenToWorldPoint(s), 1e-3f);
    }
}
