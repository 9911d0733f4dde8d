using System.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Raylib;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Raylib.SceneDrawing;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Bench;

/// <summary>
/// The arena as a player sees it, in the 540×960 window: the game's first scene in a match, every
/// frame simulated on the real clock and drawn by the game's scene renderer. Whole frames are timed
/// with a Stopwatch from one present to the next (raylib's FPS figure is wrong on a software
/// rasteriser). Two cases: ten flocks of 50 children with the map's coins, and the stress scene of
/// ten flocks of 300, 200 coins and 100 bullets in flight. Pass --frames N for the measured frames
/// (default 300) and --shots FOLDER to keep each case's last frame as a PNG.
/// </summary>
public static class ArenaDrawBench
{
    private const int WarmupFrames = 120;

    public static int Run(string[] args)
    {
        int frames = 300;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out frames) || frames < 10))
        {
            Console.Error.WriteLine("--frames needs a whole number of at least 10");
            return 1;
        }
        int shotAt = Array.IndexOf(args, "--shots");
        string? shots = shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null;
        bool tuned = SoftwareGlTuning.Apply();
        var display = DisplayCheck.Probe();
        if (!display.Available)
        {
            Console.Error.WriteLine($"{DisplayCheck.NoDisplayMessage} ({display.Reason})");
            return 2;
        }
        using var window = DesktopWindow.Open();
        using var font = FontLocator.LoadDefault(48);
        Console.WriteLine($"arena draw: {window.DrawingArea.Width}x{window.DrawingArea.Height}, allocator tuning {(tuned ? "on" : "off")}, " +
            $"{frames} frames timed after {WarmupFrames}");
        Measure(window, font, "10 flocks of 50, map coins", children: 50, coins: null, bullets: 0, frames, shots);
        Measure(window, font, "stress: 10 x 300, 200 coins, 100 bullets", children: 300, coins: 200, bullets: 100, frames, shots);
        return 0;
    }

    private static void Measure(DesktopWindow window, CanvasFont font, string label, int children, int? coins, int bullets, int frames, string? shots)
    {
        EventDispatch.Clear();
        using var renderer = new SceneRenderer(font);
        using var runtime = new Runtime(seed: 2);
        Screen.SetDrawingArea(window.DrawingArea.Width, window.DrawingArea.Height);
        runtime.AddSystem(RuntimePhase.BeforeFrame, int.MinValue, () => Screen.SetDrawingArea(window.DrawingArea.Width, window.DrawingArea.Height));
        var game = FirstScene.Build();
        if (coins is { } c) game.mapConfig.GetCurrentMapStruct().FoodNum = c;
        var clock = Stopwatch.StartNew();
        double last = 0;
        void Frame()
        {
            double now = clock.Elapsed.TotalSeconds;
            runtime.Frame(now - last);
            last = now;
            window.BeginFrame(renderer.BackgroundOf(runtime));
            renderer.Draw(runtime, window);
            window.EndFrame();
        }

        Frame(); // the hall
        game.SwitchToGameStatus(GameStatus.Guid);
        game.SwitchToGameStatus(GameStatus.Play);
        Frame(); // the bots start
        var factory = game.GameLogic!.FactoryMgr!;
        foreach (var ship in factory.airShipPoolList) ship.SpwnAirChilds(children - ship.childAirPlaneCount);
        // The player circles instead of flying into the edge.
        EventDispatch.Dispatch(EventConst.UpdateJoySticksBegin, true);
        float heading = 0f;
        for (int i = 0; i < WarmupFrames; i++)
        {
            heading = (heading + 1.5f) % 360f;
            EventDispatch.Dispatch(EventConst.UpdateJoySticksAngel, heading);
            Frame();
        }
        if (bullets > 0) ArenaStressBench.LaunchSlowBullets(factory, bullets);

        var times = new double[frames];
        var watch = Stopwatch.StartNew();
        int drawCalls = 0, measured = 0;
        for (; measured < frames && game.GameStatus == GameStatus.Play; measured++)
        {
            heading = (heading + 1.5f) % 360f;
            EventDispatch.Dispatch(EventConst.UpdateJoySticksAngel, heading);
            Frame();
            times[measured] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            drawCalls = Math.Max(drawCalls, renderer.DrawCalls);
        }
        int ships = 0;
        foreach (var ship in factory.airShipPoolList) ships += 1 + ship.childAirPlaneCount;
        int coinsOut = factory.FoodFactory.ActiveList.Count, bulletsOut = factory.BulletBaseFactory.ActiveList.Count;
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
            string path = Path.Combine(shots, $"arena-draw-{children}.png");
            window.BeginFrame(renderer.BackgroundOf(runtime));
            renderer.Draw(runtime, window);
            if (!Screenshot.TryWrite(window, path, out var reason)) Console.Error.WriteLine(reason);
            window.EndFrame();
        }
        runtime.RunQuit();
        EventDispatch.Clear();

        Array.Sort(times, 0, measured);
        double p50 = times[measured / 2], p99 = times[Math.Min(measured - 1, measured * 99 / 100)];
        Console.WriteLine($"  {label,-42} frame p50 {p50,6:F2} ms ({1000 / p50,5:F1} fps)  p99 {p99,6:F2} ms  max {times[measured - 1],6:F2} ms; " +
            $"{ships} airships, {coinsOut} coins, {bulletsOut} bullets at the end; up to {drawCalls} draw calls per frame" +
            (measured < frames ? $"; the match ended after {measured} frames" : ""));
    }
}
