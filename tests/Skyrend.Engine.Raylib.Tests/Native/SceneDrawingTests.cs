/*
 * Renders meshes through the 3D camera and the instanced batch, then checks the pictures against
 * the same projection maths. A typical test builds view and projection with Camera, creates meshes
 * inside fx.Gl, draws them through In3D within fx.Shoot, and samples the returned image.
 * TryProject gives positions with y up, so they are read with AtYUp, while At, Share and Centroid
 * use y down. The window and fx.Batch are shared with other tests, so a changed batch setting must
 * be put back.
 */
using System.Numerics;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Raylib.Tests.Support;

namespace Skyrend.Engine.Raylib.Tests.Native;

[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests(WindowFixture fx)
{
    private static readonly Vector4 Red = new(0.95f, 0.12f, 0.1f, 1);
    private static readonly Vector4 Blue = new(0.1f, 0.2f, 0.95f, 1);
    private static readonly Vector4 Green = new(0.15f, 0.85f, 0.2f, 1);
    private static readonly Vector4 White = Vector4.One;

    /// <summary>
    /// Takes the aspect ratio from the current drawing area, so the projection matches the shot
    /// that is about to be taken.
    /// </summary>
    private (Matrix4x4 View, Matrix4x4 Projection) Camera(Vector3 eye, Vector3 target)
    {
        PixelRect a = fx.Window.DrawingArea;
        return (PortraitCamera3D.LookAt(eye, target, Vector3.UnitY),
            PortraitCamera3D.Perspective(MathF.PI / 3, a.Width / (float)a.Height, 0.3f, 300f));
    }

    private Vector2 AreaSize => new(fx.Window.DrawingArea.Width, fx.Window.DrawingArea.Height);

    /// <summary>
    /// End runs in a finally block, so a throwing draw callback does not leave the shared window in
    /// 3D mode for the tests that follow.
    /// </summary>
    private void In3D(Matrix4x4 view, Matrix4x4 projection, Action draw)
    {
        PortraitCamera3D.Begin(fx.Window.DrawingArea, view, projection);
        try
        {
            draw();
        }
        finally
        {
            PortraitCamera3D.End();
        }
    }

    [WindowFact]
    public void GroundUnderAPerspectiveCamera_FillsTheBottomGreenBelowTheSky()
    {
        var (view, projection) = Camera(new Vector3(0, 6, -12), new Vector3(0, 0, 8));
        PixelImage shot = fx.Gl(() =>
        {
            var g = TestMeshes.Ground(200, 60, 170, 70);
            using var ground = new GpuMesh(g.Positions, g.Normals, g.Colours, g.Indices);
            return fx.Shoot("ground", _ => In3D(view, projection, () => fx.Batch.DrawSingle(ground, Matrix4x4.Identity, White)));
        });

        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // Two regions are checked because either alone could pass by accident: green everywhere
        // would satisfy this line, and an empty picture the next one.
        Assert.True(shot.Share(220, 860, 100, 80, PixelImage.IsGreen) > 0.95, "bottom centre should be ground");
        Assert.True(shot.Share(0, 0, 540, 100, PixelImage.IsGreen) < 0.01, "top should be sky");
    }

    /// <summary>
    /// The first row fits all 100 cubes into one call. The second allows 32 per call, so the batch
    /// must split them into 32 + 32 + 32 + 4, which is 4 calls; losing the short last group would
    /// show up as missing cubes.
    /// </summary>
    [WindowTheory]
    [InlineData(InstancedMeshBatch.DefaultMaxInstancesPerCall, 1)]
    [InlineData(32, 4)]
    public void HundredInstancedCubes_EveryOneIsDrawn(int maxPerCall, int expectedCalls)
    {
        var (view, projection) = Camera(new Vector3(0, 16, -4), new Vector3(0, 0, 9.5f));
        var centres = new List<Vector3>();
        for (int x = 0; x < 10; x++)
        for (int z = 0; z < 10; z++)
            centres.Add(new Vector3(x - 4.5f, 0.25f, z + 5));
        // Scale comes first: with row vectors the reverse order would halve the positions as well,
        // and the cubes would not stand on their centres.
        Matrix4x4[] transforms = centres.Select(c => Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(c)).ToArray();

        int calls = 0;
        PixelImage shot = fx.Gl(() =>
        {
            var c = TestMeshes.FlatCube();
            using var cube = new GpuMesh(c.Positions, c.Normals, c.Colours, c.Indices);
            fx.Batch.MaxInstancesPerCall = maxPerCall;
            // The counter runs on across draws, so it is cleared here to count this shot alone.
            fx.Batch.ResetStatistics();
            try
            {
                return fx.Shoot($"cubes-{maxPerCall}", _ => In3D(view, projection, () => fx.Batch.Draw(cube, transforms, Red)));
            }
            finally
            {
                // Read after the shot and inside the finally block, next to the reset of the
                // limit, which would otherwise leak into other tests.
                calls = fx.Batch.DrawCalls;
                fx.Batch.MaxInstancesPerCall = InstancedMeshBatch.DefaultMaxInstancesPerCall;
            }
        });

        Assert.Equal(expectedCalls, calls);
        // A cube counts as missing when its centre does not project or when the pixel there is not
        // red, and the failure message lists the positions.
        var missing = centres.Where(c =>
            !PortraitCamera3D.TryProject(c, view, projection, AreaSize, out Vector2 p) || !PixelImage.IsRed(shot.AtYUp(p))).ToList();
        Assert.True(missing.Count == 0, $"cubes not drawn at {string.Join(", ", missing)}");
        // The lane between the two middle columns stays clear: not everything is red.
        foreach (int z in new[] { 5, 9, 14 })
        {
            // The middle columns are centred at x = -0.5 and 0.5 and are 0.5 wide, so x from -0.25
            // to 0.25 is open. The near, middle and far rows are all tried.
            Assert.True(PortraitCamera3D.TryProject(new Vector3(0, 0.25f, z), view, projection, AreaSize, out Vector2 gap));
            Assert.False(PixelImage.IsRed(shot.AtYUp(gap)), $"gap at z={z} is red");
        }
    }

    [WindowFact]
    public void CameraLookingAlongPlusZ_ShowsPlusXOnTheRightAndPlusYAtTheTop()
    {
        var (view, projection) = Camera(Vector3.Zero, new Vector3(0, 0, 10));
        PixelImage shot = fx.Gl(() =>
        {
            var c = TestMeshes.FlatCube();
            using var cube = new GpuMesh(c.Positions, c.Normals, c.Colours, c.Indices);
            return fx.Shoot("handedness", _ => In3D(view, projection, () =>
            {
                // One colour per direction, so a mirrored axis shows up as the wrong colour on
                // that side, not merely as a shifted picture.
                fx.Batch.DrawSingle(cube, Matrix4x4.CreateTranslation(2, 0, 10), Red);
                fx.Batch.DrawSingle(cube, Matrix4x4.CreateTranslation(-2, 0, 10), Blue);
                fx.Batch.DrawSingle(cube, Matrix4x4.CreateTranslation(0, 3, 10), Green);
            }));
        });

        var (red, redCount) = shot.Centroid(PixelImage.IsRed);
        var (blue, blueCount) = shot.Centroid(PixelImage.IsBlue);
        var (green, greenCount) = shot.Centroid(PixelImage.IsGreen);
        // The size check comes first, because the centroid of a few stray pixels would say nothing
        // about a cube.
        Assert.True(redCount > 500 && blueCount > 500 && greenCount > 500, $"{redCount} {blueCount} {greenCount}");
        // The centre column is 270, so the side cubes must lie more than 100 pixels to either side
        // of it.
        Assert.True(red.X > 370, $"+x cube at {red}");
        Assert.True(blue.X < 170, $"-x cube at {blue}");
        Assert.True(green.Y < 380 && MathF.Abs(green.X - 270) < 10, $"+y cube at {green}");
        // The picture agrees with the projection maths the engine uses for world-to-screen: the
        // cube's right edge is its front face's edge at x = 2.5.
        foreach (var (world, expectRed) in new[] { (new Vector3(2.42f, 0, 9.5f), true), (new Vector3(2.58f, 0, 9.5f), false) })
        {
            // The cube at x = 2 is one unit wide and its front face is at z = 9.5. The two points
            // are 0.08 inside and outside its edge at 2.5, so even a small mismatch between
            // picture and maths fails.
            Assert.True(PortraitCamera3D.TryProject(world, view, projection, AreaSize, out Vector2 p));
            Assert.True(PixelImage.IsRed(shot.AtYUp(p)) == expectRed, $"{world} projects to {p}");
        }
    }

    [WindowFact]
    public void WeldedCubeWithoutNormals_IsLitLikeTheFlatCube()
    {
        var (view, projection) = Camera(new Vector3(0, 4, -6), Vector3.Zero);
        var flatAt = new Vector3(-1.2f, 0, 0);
        var weldedAt = new Vector3(1.2f, 0, 0);
        var grey = new Vector4(0.8f, 0.8f, 0.8f, 1);
        PixelImage shot = fx.Gl(() =>
        {
            var f = TestMeshes.FlatCube();
            var w = TestMeshes.WeldedCube();
            using var flat = new GpuMesh(f.Positions, f.Normals, f.Colours, f.Indices);
            // No normals are passed, so the lighting has to work them out from the geometry.
            using var welded = new GpuMesh(w.Positions, null, w.Colours, w.Indices);
            // Eight corners are shared by six faces, so a single normal per vertex could not give
            // each face its own flat shade.
            Assert.Equal(8, welded.VertexCount);
            return fx.Shoot("welded", _ => In3D(view, projection, () =>
            {
                fx.Batch.DrawSingle(flat, Matrix4x4.CreateTranslation(flatAt), grey);
                // Two instances so the welded cube goes through the instanced shader.
                fx.Batch.Draw(welded, [Matrix4x4.CreateTranslation(weldedAt), Matrix4x4.CreateTranslation(0, 0, 40)], grey);
            }));
        });

        // Returns the colour of the pixel where a world point lands, and fails the test if the
        // point is not in view.
        Vector3 Sample(Vector3 world)
        {
            Assert.True(PortraitCamera3D.TryProject(world, view, projection, AreaSize, out Vector2 p));
            return shot.AtYUp(p);
        }
        // Face centres half a unit from each cube's middle: the top, and the side at -z that faces
        // the camera.
        Vector3 flatTop = Sample(flatAt + new Vector3(0, 0.5f, 0)), weldedTop = Sample(weldedAt + new Vector3(0, 0.5f, 0));
        Vector3 flatFront = Sample(flatAt + new Vector3(0, 0, -0.5f)), weldedFront = Sample(weldedAt + new Vector3(0, 0, -0.5f));
        Assert.True(Vector3.Distance(flatTop, weldedTop) < 6, $"top {flatTop} vs {weldedTop}");
        Assert.True(Vector3.Distance(flatFront, weldedFront) < 6, $"front {flatFront} vs {weldedFront}");
        // Two unlit cubes would also match each other, so the faces must differ in brightness as
        // well.
        Assert.True(flatTop.X - flatFront.X > 20, $"light should favour the top: {flatTop} vs {flatFront}");
    }

    [WindowFact]
    public void NewVersion_ReplacesTheVerticesAndTheSameVersionKeepsThem()
    {
        // Looks almost straight down. The eye is moved 1 back along z because a view direction
        // parallel to the up vector would leave LookAt without a sideways axis.
        var (view, projection) = Camera(new Vector3(0, 12, -1), Vector3.Zero);
        // Four corners of a flat 2 by 2 square around (cx, 0, 0), in the order that the quad
        // indices below join into two triangles.
        static float[] Square(float cx) => [cx - 1, 0, -1, cx - 1, 0, 1, cx + 1, 0, 1, cx + 1, 0, -1];
        float[] up = [0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0];
        byte[] green = Enumerable.Repeat(new byte[] { 60, 200, 70, 255 }, 4).SelectMany(b => b).ToArray();
        ushort[] quad = [0, 1, 2, 0, 2, 3];

        var centres = fx.Gl(() =>
        {
            using var mesh = new GpuMesh(Square(-3), up, green, quad, version: 1, dynamic: true);
            // Draws the mesh as it now stands and returns the x of its green pixels' centre, so a
            // move from -3 to 3 in the world shows as a jump from left to right.
            float Shot(string name) => fx.Shoot(name, _ => In3D(view, projection, () => fx.Batch.DrawSingle(mesh, Matrix4x4.Identity, White)))
                .Centroid(PixelImage.IsGreen).Centre.X;
            float first = Shot("version-1");
            // The square differs but the version does not. Update must go by the version, return
            // false and leave the old vertices in place.
            bool sameVersionUploaded = mesh.Update(1, Square(3), up, green, quad);
            float unchanged = Shot("version-1-again");
            bool newVersionUploaded = mesh.Update(2, Square(3), up, green, quad);
            float moved = Shot("version-2");
            // A different vertex count rebuilds the buffers: one triangle, no indices.
            bool rebuilt = mesh.Update(3, [2, 0, -1, 2, 0, 1, 4, 0, 1], [0, 1, 0, 0, 1, 0, 0, 1, 0], green[..12], null);
            // The green array is cut to 12 bytes, four for each of the 3 vertices, to match the
            // smaller mesh.
            float triangle = Shot("version-3");
            return (first, sameVersionUploaded, unchanged, newVersionUploaded, moved, rebuilt, triangle, mesh.VertexCount);
        });

        Assert.True(centres.first < 200, $"{centres.first}");
        Assert.False(centres.sameVersionUploaded);
        // Compared to one decimal of a pixel, so the repeated draw has to land in the same place.
        Assert.Equal(centres.first, centres.unchanged, 1);
        Assert.True(centres.newVersionUploaded);
        Assert.True(centres.moved > 340, $"{centres.moved}");
        Assert.True(centres.rebuilt);
        Assert.Equal(3, centres.VertexCount);
        // The triangle lies between x = 2 and 4, so it must still show right of the centre at 270.
        Assert.True(centres.triangle > 300, $"{centres.triangle}");
    }

    [WindowFact]
    public void WarmUp_LeavesNothingOnScreen()
    {
        // WarmUp runs within a normal frame, and the counter is cleared before it so that any draw
        // it counted would show.
        var (shot, calls) = fx.Gl(() =>
        {
            fx.Batch.ResetStatistics();
            PixelImage image = fx.Shoot("warm-up", w => fx.Batch.WarmUp(w.DrawingArea));
            return (image, fx.Batch.DrawCalls);
        });
        Assert.Equal(0, calls);
        // The top-left pixel stands for the background. Comparing with it instead of a fixed
        // colour avoids depending on how the clear colour is rounded.
        Vector3 haze = shot.At(0, 0);
        // A share of exactly 1 means that not one pixel of the area may differ by 2 or more from
        // that corner.
        Assert.Equal(1.0, shot.Share(0, 0, shot.Width, shot.Height, c => Vector3.Distance(c, haze) < 2));
    }
}
