using System.Diagnostics;
using System.Globalization;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Raylib;
using Skyrend.Engine.Raylib.Hosting;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Developer;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Tuning;

namespace Skyrend.Bench;

/// <summary>
/// What the developer GUI costs a frame, in the 540×960 window over the hall: whole frames timed
/// with a Stopwatch from one present to the next (simulation, scene and canvas drawing, the GUI's
/// drawing, present). Two comparisons, each within one running game whose two states take turns
/// in short blocks of frames, so a change in the machine's load falls on both alike:
/// developer mode off with and without the GUI back end installed (the program always installs
/// it; with nothing joined it should cost nothing), and developer mode on with the tuning panel
/// closed (the frame overlay alone) and open (on its first page, then on its long reward page).
/// The first frames after each switch are left out. Options: --blocks N (default 40) blocks of
/// --block N frames (default 12) per state.
/// </summary>
public static class DevGuiBench
{
    private const int Warmup = 120, Settle = 3;

    public static int Run(string[] args)
    {
        int blocks = Option(args, "--blocks", 40), block = Math.Max(Settle + 2, Option(args, "--block", 12));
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
            $"{blocks} blocks of {block} frames per state ({block - Settle} timed)");
        Compare(window, font, dev: false, page: null, blocks, block, "no GUI back end", "developer mode off (back end installed)");
        Compare(window, font, dev: true, page: 0, blocks, block, "developer mode, panel closed", "panel open, first page");
        Compare(window, font, dev: true, page: 4, blocks, block, "developer mode, panel closed", "panel open, reward page");
        return 0;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int v) && v > 0 ? v : fallback;
    }

    private sealed class Samples
    {
        public readonly List<double> Frame = new(), Simulate = new(), Gui = new(), Present = new();

        public static double Median(List<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
        }

        public static double P99(List<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, sorted.Length * 99 / 100)];
        }

        public string Line(string label) => string.Create(CultureInfo.InvariantCulture,
            $"  {label,-40} frame median {Median(Frame):f3} ms, p99 {P99(Frame):f3} ms (simulation {Median(Simulate):f3}, GUI drawing {Median(Gui):f3}, present {Median(Present):f3})");
    }

    /// <summary>
    /// One game on the hall, switching between state A and state B every <paramref name="block"/>
    /// frames: without and with the GUI back end when <paramref name="page"/> is null, else with the
    /// panel closed and open on <paramref name="page"/>.
    /// </summary>
    private static void Compare(DesktopWindow window, CanvasFont font, bool dev, int? page, int blocks, int block, string labelA, string labelB)
    {
        // A window host in the shared window: it installs the GUI back end and draws the GUI at its place among the overlays.
        using var host = new WindowHost(window, font, seed: 4) { HoldTargetFrameRate = false };
        var runtime = host.Runtime;
        var gui = ImGuiBackend.InstallOn(runtime);
        var pass = GuiPass.Of(runtime);
        var game = FirstScene.Build(new DeveloperOptions(DevMode: dev));
        var part = new Stopwatch();
        double simulate = 0, guiDraw = 0, present = 0;
        // Simulation: the input, the runtime's frame and the flush; then the GUI's drawing between the scene's and the present.
        host.AddHook(HostBeat.FrameStart, part.Restart, int.MinValue);
        host.AddHook(HostBeat.FrameEnd, () => simulate = part.Elapsed.TotalMilliseconds, int.MaxValue);
        host.AddHook(HostBeat.Drawn, part.Restart, WindowHost.GuiDrawOrder - 1);
        host.AddHook(HostBeat.Drawn, () => { guiDraw = part.Elapsed.TotalMilliseconds; part.Restart(); }, WindowHost.GuiDrawOrder + 1);
        void Frame()
        {
            host.Frame();
            present = part.Elapsed.TotalMilliseconds;
        }
        void Enter(bool b)
        {
            if (page is null)
            {
                pass.Backend = b ? gui : null;
                return;
            }
            var open = game.UIMgr?.GetUIByPath(HallKeys.TuningPanel);
            if (b && open is null && game.CreateUIByPath(HallKeys.TuningPanel)?.GetComponent<UIWGUI>() is { } panel) panel.index = page.Value;
            if (!b && open is not null) open.Close();
        }

        Enter(true);
        for (int i = 0; i < Warmup; i++) Frame();
        Enter(false);
        for (int i = 0; i < Warmup; i++) Frame();
        var a = new Samples();
        var b = new Samples();
        var watch = Stopwatch.StartNew();
        for (int k = 0; k < blocks * 2; k++)
        {
            bool stateB = k % 2 == 1;
            Enter(stateB);
            var into = stateB ? b : a;
            for (int f = 0; f < block; f++)
            {
                watch.Restart();
                Frame();
                if (f < Settle) continue;
                into.Frame.Add(watch.Elapsed.TotalMilliseconds);
                into.Simulate.Add(simulate);
                into.Gui.Add(guiDraw);
                into.Present.Add(present);
            }
        }
        if (page is not null && b.Gui.Count > 0 && Samples.Median(b.Gui) <= 0) throw new InvalidOperationException("the panel was never drawn");
        host.Quit();
        Console.WriteLine(a.Line(labelA));
        Console.WriteLine(b.Line(labelB));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"",-40} difference of the medians {Samples.Median(b.Frame) - Samples.Median(a.Frame):+0.000;-0.000} ms"));
    }
}
