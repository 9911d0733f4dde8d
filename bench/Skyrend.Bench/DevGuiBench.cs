using System.Diagnostics;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Raylib;
using Skyrend.Engine.Raylib.GuiDrawing;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Raylib.SceneDrawing;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Developer;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Tuning;

namespace Skyrend.Bench;

/// <summary>
/// What the developer GUI costs a frame, in the 540×960 window over the hall: whole frames timed
/// with a Stopwatch from one present to the next (simulation, scene and canvas drawing, the GUI's
/// drawing, present), in five cases — no GUI back end at all, developer mode off (the back end
/// installed, as the program does, with nothing joined), developer mode on with the panel closed
/// (the frame overlay alone), and the panel open on its first page and on its long reward page.
/// The cases take turns for several rounds so a change in the machine's load falls on all of them.
/// Options: --frames N timed frames per case and round (default 240), --rounds N (default 3).
/// </summary>
public static class DevGuiBench
{
    private sealed record Case(string Label, bool Backend, bool Dev, int? Page);

    private static readonly Case[] Cases =
    [
        new("no GUI back end", false, false, null),
        new("developer mode off", true, false, null),
        new("developer mode, panel closed", true, true, null),
        new("panel open, first page", true, true, 0),
        new("panel open, reward page", true, true, 4),
    ];

    private const int Warmup = 120;

    /// <summary>Per case, each round's median time of the simulated frame (GUI widgets included), of the GUI's drawing and of present (where the software rasteriser finishes).</summary>
    private static readonly Dictionary<Case, List<(double simulate, double gui, double present)>> Parts = new();

    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames", 240), rounds = Option(args, "--rounds", 3);
        bool tuned = SoftwareGlTuning.Apply();
        var display = DisplayCheck.Probe();
        if (!display.Available)
        {
            Console.Error.WriteLine($"{DisplayCheck.NoDisplayMessage} ({display.Reason})");
            return 2;
        }
        using var window = DesktopWindow.Open();
        using var font = FontLocator.LoadDefault(48);
        Console.WriteLine($"developer GUI: the hall at {window.DrawingArea.Width}x{window.DrawingArea.Height}, allocator tuning {(tuned ? "on" : "off")}, " +
            $"{frames} frames per case and round after {Warmup}, {rounds} rounds");
        var medians = new double[Cases.Length][];
        for (int c = 0; c < Cases.Length; c++) medians[c] = new double[rounds];
        for (int r = 0; r < rounds; r++)
            for (int c = 0; c < Cases.Length; c++)
                medians[c][r] = Measure(window, font, Cases[c], frames, out _);
        double closed = Median(medians[2]);
        double off = Median(medians[1]);
        double bare = Median(medians[0]);
        for (int c = 0; c < Cases.Length; c++)
        {
            double m = Median(medians[c]);
            string rel = c switch
            {
                1 => $"  ({m - bare:+0.000;-0.000} ms beside no back end)",
                3 or 4 => $"  ({m - closed:+0.000;-0.000} ms beside the panel closed)",
                2 => $"  ({m - off:+0.000;-0.000} ms beside developer mode off)",
                _ => "",
            };
            Console.WriteLine($"  {Cases[c].Label,-30} median of round medians {m:f3} ms (rounds: {string.Join(", ", medians[c].Select(x => x.ToString("f3", System.Globalization.CultureInfo.InvariantCulture)))}){rel}");
            var parts = Parts[Cases[c]];
            Console.WriteLine($"  {"",-30} of which simulation {Median(parts.Select(p => p.simulate).ToArray()):f3} ms, GUI drawing {Median(parts.Select(p => p.gui).ToArray()):f3} ms, present {Median(parts.Select(p => p.present).ToArray()):f3} ms");
        }
        return 0;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int v) && v > 0 ? v : fallback;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static double Measure(DesktopWindow window, CanvasFont font, Case c, int frames, out double p99)
    {
        EventDispatch.Clear();
        using var renderer = new SceneRenderer(font);
        using var runtime = new Runtime(seed: 4);
        Screen.SetDrawingArea(window.DrawingArea.Width, window.DrawingArea.Height);
        ImGuiBackend? gui = c.Backend ? ImGuiBackend.InstallOn(runtime) : null;
        using var guiRenderer = gui is null ? null : new ImGuiRenderer(gui);
        var game = FirstScene.Build(new DeveloperOptions(DevMode: c.Dev));
        var clock = Stopwatch.StartNew();
        double last = 0;
        var part = Stopwatch.StartNew();
        double simulate = 0, guiDraw = 0, present = 0;
        void Frame()
        {
            double now = clock.Elapsed.TotalSeconds;
            part.Restart();
            runtime.Frame(now - last);
            simulate = part.Elapsed.TotalMilliseconds;
            last = now;
            window.BeginFrame(renderer.BackgroundOf(runtime));
            renderer.Draw(runtime, window);
            part.Restart();
            if (gui is not null && gui.FramesEnded > 0) guiRenderer!.Draw(window);
            guiDraw = part.Elapsed.TotalMilliseconds;
            part.Restart();
            window.EndFrame();
            present = part.Elapsed.TotalMilliseconds;
        }
        Frame();
        if (c.Page is { } page && game.CreateUIByPath(HallKeys.TuningPanel)?.GetComponent<UIWGUI>() is { } panel) panel.index = page;
        for (int i = 0; i < Warmup; i++) Frame();
        if (c.Page is not null && GuiPass.Of(runtime).Count < 2) throw new InvalidOperationException("the panel did not open");
        var times = new double[frames];
        var simulated = new double[frames];
        var guiDrawn = new double[frames];
        var presented = new double[frames];
        var watch = new Stopwatch();
        watch.Start();
        for (int i = 0; i < frames; i++)
        {
            Frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            simulated[i] = simulate;
            guiDrawn[i] = guiDraw;
            presented[i] = present;
        }
        runtime.RunQuit();
        Array.Sort(times);
        Array.Sort(simulated);
        Array.Sort(guiDrawn);
        Array.Sort(presented);
        var row = (simulated[frames / 2], guiDrawn[frames / 2], presented[frames / 2]);
        if (!Parts.TryGetValue(c, out var known)) Parts[c] = known = new();
        known.Add(row);
        p99 = times[Math.Min(frames - 1, frames * 99 / 100)];
        return times[frames / 2];
    }
}
