using System.Diagnostics;
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Raylib;
using Skyrend.Engine.Raylib.CanvasDrawing;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Bench;

/// <summary>
/// The game's own screens as the screen kit builds them: the hall of a fresh profile, then the
/// map carousel opened over it, the mouse circling over their buttons. Times the runtime frame
/// (layout, pointer events, the buttons' looks) and the canvas draw list without a window; with
/// a display also the canvas drawing itself (the 3D scene is left out).
/// </summary>
public static class ScreensBench
{
    private const int Warmup = 120;
    private const double WarmupSeconds = 2;
    private const int Frames = 600;

    public static void Run()
    {
        using var host = new HeadlessHost(seed: 1);
        Screen.SetDrawingArea(540, 960);
        int frame = 0;
        host.InputSource = () =>
        {
            float a = frame * 0.05f;
            return new InputFrame(new Vector2(270 + MathF.Cos(a) * 220, 480 + MathF.Sin(a) * 400), 0);
        };
        var game = FirstScene.Build();
        var system = CanvasSystem.Get(host.Runtime);
        void Step()
        {
            frame++;
            host.Frame();
        }
        for (int i = 0; i < 10; i++) Step(); // the hall opens
        var display = DisplayCheck.Probe();
        Measure("hall", host, system, Step, display.Available);
        game.CreateUIByPath(HallKeys.Map);
        Measure("hall + map carousel", host, system, Step, display.Available);
        if (!display.Available) Console.WriteLine($"  drawing: skipped ({display.Reason})");
    }

    private static void Measure(string label, HeadlessHost host, CanvasSystem system, Action step, bool draw)
    {
        // Long enough, by the clock, for the runtime to finish compiling the hot paths fully optimised.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < Warmup || warm.Elapsed.TotalSeconds < WarmupSeconds; i++) { step(); system.BuildDrawList(); }
        var frameTimes = new double[Frames];
        var listTimes = new double[Frames];
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            watch.Restart();
            step();
            frameTimes[i] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            system.BuildDrawList();
            listTimes[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"screens, {label}: {system.ElementCount} laid out, {system.BuildDrawList().Count} draw commands, 540x960; median (p95) over {Frames} frames after {WarmupSeconds} s");
        Report("runtime frame (layout + events + behaviours)", frameTimes);
        Report("draw list (layout again + fill)", listTimes);
        Console.WriteLine($"  allocated: {allocated / (double)Frames:f1} bytes per frame (runtime frame + draw list)");
        if (draw) DrawInWindow(host, step);
    }

    /// <summary>The canvas drawn into a window every frame: submit time alone and the whole frame with present.</summary>
    private static void DrawInWindow(HeadlessHost host, Action step)
    {
        bool tuned = SoftwareGlTuning.Apply();
        using var window = DesktopWindow.Open();
        using var font = FontLocator.LoadDefault(48);
        using var drawer = new CanvasDrawer(font);
        var whole = new double[Frames / 2];
        var submit = new double[Frames / 2];
        var watch = new Stopwatch();
        var drawWatch = new Stopwatch();
        for (int i = 0; i < Warmup + whole.Length; i++)
        {
            watch.Restart();
            step();
            window.BeginFrame(new Vector4(0.56f, 0.83f, 1f, 1f));
            drawWatch.Restart();
            drawer.Draw(host.Runtime, window);
            double d = drawWatch.Elapsed.TotalMilliseconds;
            window.EndFrame();
            if (i < Warmup) continue;
            whole[i - Warmup] = watch.Elapsed.TotalMilliseconds;
            submit[i - Warmup] = d;
        }
        Console.WriteLine($"  drawing into a window (software GL, allocator tuning {(tuned ? "on" : "off")}, {drawer.CommandCount} commands):");
        Report("whole frame (runtime + canvas + present)", whole);
        Report("canvas drawing calls alone (submit, before present)", submit);
    }

    private static void Report(string label, double[] times)
    {
        Array.Sort(times);
        Console.WriteLine($"  {label,-56} {times[times.Length / 2],8:f3} ms ({times[times.Length * 95 / 100]:f3})");
    }
}
