/*
 * Compares the cost of drawing the same scattered ships with different meshes, batch sizes and
 * camera distances. Run checks for a display, opens the window, uploads the meshes and passes one
 * draw action per case to Measure. Measure repeats that action inside whole window frames and
 * prints the median and 90th percentile. All cases but the empty one go through Scene, which sets
 * the camera and draws the ground first, so they differ only in how the ships are drawn or from
 * where.
 */
using System.Diagnostics;
using System.Numerics;
using Skyrend.Engine.Raylib.Native;

namespace Skyrend.Bench;

/// <summary>
/// Frame time of drawing many low-poly airships instanced into the 540×960 drawing area. Each
/// frame is timed whole with a Stopwatch (begin to present); raylib's own FPS figure is unreliable
/// on a software rasteriser. Pass --no-tuning to skip the allocator setting, for comparison, and
/// --shots FOLDER to keep the last frame of each case as a PNG (its frame is then not timed fairly).
/// </summary>
public static class InstancedDrawBench
{
    private const int Instances = 5000;
    private const int WarmupFrames = 30;
    private const int MeasuredFrames = 120;

    public static int Run(string[] args)
    {
        bool tuning = !args.Contains("--no-tuning");
        int shotAt = Array.IndexOf(args, "--shots");
        // A --shots given as the last argument has no folder after it and counts as not given: no
        // pictures are written.
        string? shotFolder = shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null;
        // Applied before the window opens, and skipped altogether under --no-tuning. The result is
        // kept because the heading reports whether the setting took hold, not whether it was asked
        // for.
        bool tuned = tuning && SoftwareGlTuning.Apply();
        DisplayStatus display = DisplayCheck.Probe();
        if (!display.Available)
        {
            Console.Error.WriteLine($"{DisplayCheck.NoDisplayMessage} ({display.Reason})");
            // Exit code 2 tells a missing display apart from a finished run, which returns 0.
            return 2;
        }

        using DesktopWindow window = DesktopWindow.Open();
        using var batch = new InstancedMeshBatch();
        var f = AirshipBenchMesh.Flat();
        var w = AirshipBenchMesh.Welded();
        // The flat mesh carries normals and no index list, while the welded and cheap ones carry
        // indices and no normals.
        using var flat = new GpuMesh(f.Positions, f.Normals, f.Colours, null);
        using var welded = new GpuMesh(w.Positions, null, w.Colours, w.Indices);
        var c = AirshipBenchMesh.Cheap();
        using var cheap = new GpuMesh(c.Positions, null, c.Colours, c.Indices);
        // A flat square of 120 by 120 at height 0. Its four corners are shared by two triangles
        // through the indices 0, 1, 2 and 0, 2, 3.
        float[] groundPositions = [-60, 0, -60, -60, 0, 60, 60, 0, 60, 60, 0, -60];
        float[] groundNormals = [0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0];
        byte[] groundColours = Enumerable.Repeat(new byte[] { 110, 190, 90, 255 }, 4).SelectMany(b => b).ToArray();
        using var ground = new GpuMesh(groundPositions, groundNormals, groundColours, [0, 1, 2, 0, 2, 3]);

        Matrix4x4[] transforms = Scatter(Instances, seed: 7);
        PixelRect area = window.DrawingArea;
        Matrix4x4 view = PortraitCamera3D.LookAt(new Vector3(0, 38, -30), new Vector3(0, 0, 4), Vector3.UnitY);
        // The cast keeps the aspect ratio fractional: 540 by 960 gives 0.5625, where integer
        // division would give 0.
        Matrix4x4 projection = PortraitCamera3D.Perspective(MathF.PI / 3, area.Width / (float)area.Height, 0.5f, 300f);
        // Hues run from 0 to 0.9 and stop short of 1, which would repeat the first colour.
        Vector4[] flockColours = Enumerable.Range(0, 10).Select(i => Hue(i / 10f)).ToArray();

        Console.WriteLine($"instanced draw: {Instances} airships of {AirshipBenchMesh.Triangles} triangles into {area.Width}x{area.Height}, " +
            $"allocator tuning {(tuned ? "on" : "off")}; median of {MeasuredFrames} frames after {WarmupFrames}");

        // The batch is warmed up in a frame of its own, between begin and end, so that this work
        // falls outside the measured cases.
        window.BeginFrame(Vector4.One);
        batch.WarmUp(area);
        window.EndFrame();

        // Fills in the window and the shot folder for each case. The class name is needed in the
        // call, because this local function hides the method of the same name.
        void Measure(string label, Action draw) => InstancedDrawBench.Measure(window, label, draw, shotFolder);
        Measure("empty frame (sky only)", () => { });
        Measure($"flat mesh ({flat.VertexCount} vertices), one colour", () => Scene(batch, ground, view, projection, area,
            () => batch.Draw(flat, transforms, flockColours[0])));
        Measure($"welded mesh ({welded.VertexCount} vertices), one colour", () => Scene(batch, ground, view, projection, area,
            () => batch.Draw(welded, transforms, flockColours[0])));
        Measure($"welded mesh, 10 flock colours x {Instances / 10}", () => Scene(batch, ground, view, projection, area, () =>
        {
            // Each colour takes its own slice of 500 transforms: colour 3 draws ships 1500 to
            // 1999. Instances must stay divisible by 10, or the remainder would not be drawn.
            for (int i = 0; i < 10; i++) batch.Draw(welded, transforms.AsSpan(i * (Instances / 10), Instances / 10), flockColours[i]);
        }));
        Measure($"cheap mesh ({cheap.TriangleCount} triangles), 10 flock colours", () => Scene(batch, ground, view, projection, area, () =>
        {
            for (int i = 0; i < 10; i++) batch.Draw(cheap, transforms.AsSpan(i * (Instances / 10), Instances / 10), flockColours[i]);
        }));
        // The same ships seen from three times as far: little overdraw, so mostly vertex work.
        Matrix4x4 farView = PortraitCamera3D.LookAt(new Vector3(0, 114, -90), new Vector3(0, 0, 4), Vector3.UnitY);
        Measure($"welded mesh, 10 flock colours, far camera", () => Scene(batch, ground, farView, projection, area, () =>
        {
            for (int i = 0; i < 10; i++) batch.Draw(welded, transforms.AsSpan(i * (Instances / 10), Instances / 10), flockColours[i]);
        }));
        return 0;
    }

    /// <summary>
    /// The ships action runs between Begin and End, so it draws with the camera set here, after the
    /// ground.
    /// </summary>
    private static void Scene(InstancedMeshBatch batch, GpuMesh ground, Matrix4x4 view, Matrix4x4 projection, PixelRect area, Action ships)
    {
        PortraitCamera3D.Begin(area, view, projection);
        batch.DrawSingle(ground, Matrix4x4.Identity, Vector4.One);
        ships();
        PortraitCamera3D.End();
    }

    private static void Measure(DesktopWindow window, string label, Action draw, string? shotFolder)
    {
        var sky = new Vector4(0.55f, 0.78f, 0.96f, 1);
        var haze = new Vector4(0.88f, 0.93f, 0.97f, 1);
        var times = new double[MeasuredFrames];
        var clock = new Stopwatch();
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            clock.Restart();
            window.BeginFrame(haze);
            window.Canvas.FillRectVerticalGradient(Vector2.Zero, window.Canvas.Size, sky, haze);
            draw();
            // Taken on the very last frame, after drawing and before EndFrame. The file name keeps
            // only the label's letters and digits, so "empty frame (sky only)" becomes
            // emptyframeskyonly.png. A failed write is reported and the run goes on.
            if (frame == WarmupFrames + MeasuredFrames - 1 && shotFolder != null)
            {
                string path = Path.Combine(shotFolder, new string(label.Where(char.IsLetterOrDigit).ToArray()) + ".png");
                if (!Screenshot.TryWrite(window, path, out string reason)) Console.Error.WriteLine(reason);
            }
            window.EndFrame();
            clock.Stop();
            // Frames 0 to 29 only warm up; frame 30 fills entry 0 and frame 149 entry 119.
            if (frame >= WarmupFrames) times[frame - WarmupFrames] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // After sorting 120 times, entry 60 is the median and entry 108 the 90th percentile. The
        // printed fps is derived from the median.
        double median = times[MeasuredFrames / 2];
        double p90 = times[MeasuredFrames * 9 / 10];
        Console.WriteLine($"  {label,-48} median {median,6:F2} ms  p90 {p90,6:F2} ms  = {1000 / median,6:F1} fps");
    }

    /// <summary>
    /// The fixed seed gives the same layout on each run. The random calls must keep their order
    /// too, since moving one would shift the values of those after it.
    /// </summary>
    private static Matrix4x4[] Scatter(int count, int seed)
    {
        var random = new Random(seed);
        var transforms = new Matrix4x4[count];
        for (int i = 0; i < count; i++)
        {
            // The square root spreads the ships evenly over a disc of radius 26. A draw of 0.25
            // gives radius 13, and that half radius encloses a quarter of the area. Without it
            // they would crowd the centre.
            float r = 26f * MathF.Sqrt(random.NextSingle());
            float a = random.NextSingle() * MathF.Tau;
            float scale = 0.5f + random.NextSingle() * 0.7f;
            // System.Numerics applies the left matrix first, so a ship is scaled and turned about
            // its own origin and only then moved. The 4 added to z centres the disc on the point
            // the cameras look at.
            transforms[i] = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(random.NextSingle() * MathF.Tau)
                * Matrix4x4.CreateTranslation(MathF.Cos(a) * r, 1.5f + random.NextSingle(), MathF.Sin(a) * r + 4);
        }
        return transforms;
    }

    /// <summary>
    /// Turns a hue from 0 to 1 into a bright, opaque colour whose channels lie between 0.25 and 1.
    /// For hue 0, k is 5, 3 and 1 for red, green and blue, giving 1, 0.25 and 0.25, a light red;
    /// hue 0.5 gives 0.25, 1 and 1, a cyan.
    /// </summary>
    private static Vector4 Hue(float h)
    {
        float R(float n)
        {
            float k = (n + h * 6) % 6;
            return 1 - 0.75f * MathF.Max(0, MathF.Min(MathF.Min(k, 4 - k), 1));
        }
        return new Vector4(R(5), R(3), R(1), 1);
    }
}
