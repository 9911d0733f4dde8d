using System.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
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
        host.InputSource = () => CanvasBench.CirclingMouse(frame);
        var game = FirstScene.Build();
        var system = CanvasSystem.Get(host.Runtime);
        void Step()
        {
            frame++;
            host.Frame();
        }
        for (int i = 0; i < 10; i++) Step(); // the hall opens
        Measure("hall", system, Step);
        CanvasBench.DrawInWindow(host, Step);
        game.CreateUIByPath(HallKeys.Map);
        Measure("hall + map carousel", system, Step);
        CanvasBench.DrawInWindow(host, Step);
    }

    private static void Measure(string label, CanvasSystem system, Action step)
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
        CanvasBench.Report("runtime frame (layout + events + behaviours)", frameTimes);
        CanvasBench.Report("draw list (layout again + fill)", listTimes);
        Console.WriteLine($"  allocated: {allocated / (double)Frames:f1} bytes per frame (runtime frame + draw list)");
    }
}
