using System.Diagnostics;
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Raylib;
using Skyrend.Engine.Raylib.Hosting;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Raylib.SceneDrawing;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Bench;

/// <summary>
/// The arena as a player sees it, in the 540×960 window: the game's first scene in a match on a
/// window host (one per case, taking turns in the one window), every frame simulated on the real
/// clock and drawn by the game's scene renderer, without waiting for a frame rate. Whole frames are timed
/// with a Stopwatch from one present to the next (raylib's FPS figure is wrong on a software
/// rasteriser), with the share of each part: physics steps (behaviours, then triggers), the update
/// and after-frame passes, scene drawing and present.
/// <para>
/// Cases: ten flocks of 50 children in ordinary play (eating and shooting, the map's coins); the
/// stress scene of ten flocks of 300 with 200 coins and 100 bullets in flight, held at those counts
/// (zones and pickups off, as in the headless stress run); and the stress scene fighting, whose
/// counts drift as flocks clash. Warm-up frames each last one physics step (so every run times the
/// same seeded scene); timed frames run on the real clock. Options: --frames N timed frames
/// (default 300), --warmup N frames before timing (default 300), --case N for one case only (1 to 3), --shots FOLDER to keep each case's last frame as a PNG.
/// </para>
/// </summary>
public static class ArenaDrawBench
{
    private sealed record Case(string Label, int Children, int? Coins, int Bullets, bool Fighting);

    private static readonly Case[] Cases =
    [
        new("10 flocks of 50, map coins, play", 50, null, 0, Fighting: true),
        new("stress: 10 x 300, 200 coins, 100 bullets", 300, 200, 100, Fighting: false),
        new("stress, fighting (counts drift)", 300, 200, 100, Fighting: true),
    ];

    public static int Run(string[] args)
    {
        if (!TryOption(args, "--frames", 300, out int frames) || !TryOption(args, "--warmup", 300, out int warmup)) return 1;
        int only = Array.IndexOf(args, "--case");
        int pick = only >= 0 && only + 1 < args.Length && int.TryParse(args[only + 1], out int n) && n >= 1 && n <= Cases.Length ? n : 0;
        if (only >= 0 && pick == 0)
        {
            Console.Error.WriteLine($"--case needs a number from 1 to {Cases.Length}");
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
            $"{frames} frames timed after {warmup}");
        for (int i = 0; i < Cases.Length; i++)
            if (pick == 0 || pick == i + 1) Measure(window, font, Cases[i], warmup, frames, shots);
        return 0;
    }

    private static bool TryOption(string[] args, string name, int fallback, out int value)
    {
        value = fallback;
        int at = Array.IndexOf(args, name);
        if (at < 0) return true;
        if (at + 1 < args.Length && int.TryParse(args[at + 1], out value) && value >= 10) return true;
        Console.Error.WriteLine($"{name} needs a whole number of at least 10");
        return false;
    }

    private static void Measure(DesktopWindow window, CanvasFont font, Case c, int warmup, int frames, string? shots)
    {
        // Warm-up frames last one physics step each, so every run starts its timed frames from the same seeded scene.
        using var host = new WindowHost(window, font, seed: 2) { HoldTargetFrameRate = false, FixedFrameSeconds = 0.02 };
        var runtime = host.Runtime;
        var renderer = host.Renderer;
        var game = FirstScene.Build();
        if (c.Coins is { } coins) game.mapConfig.GetCurrentMapStruct().FoodNum = coins;

        var clock = Stopwatch.StartNew();
        double mark = 0;
        // This frame's parts: steps (triggers), update, after-frame, scene drawing, present, steps (behaviours).
        var part = new double[6];
        int steps = 0;
        double Lap() { double now = clock.Elapsed.TotalMilliseconds, d = now - mark; mark = now; return d; }
        runtime.AddSystem(RuntimePhase.BeforeFrame, int.MaxValue, () => { Lap(); steps = 0; part[0] = 0; part[5] = 0; });
        // The trigger step runs at order 0 of this phase: what comes before it is the behaviours' part.
        runtime.AddSystem(RuntimePhase.AfterStepBehaviours, -1, () => part[5] += Lap());
        runtime.AddSystem(RuntimePhase.AfterStepBehaviours, int.MaxValue, () => { part[0] += Lap(); steps++; });
        runtime.AddSystem(RuntimePhase.AfterUpdate, int.MinValue, () => part[1] = Lap());
        runtime.AddSystem(RuntimePhase.EndOfFrame, int.MinValue, () => part[2] = Lap());
        // The rest of the runtime's frame and the flush, then the drawing up to the present.
        host.AddHook(HostBeat.FrameEnd, () => Lap(), int.MaxValue);
        host.AddHook(HostBeat.Drawn, () => part[3] = Lap(), int.MinValue);
        void Frame()
        {
            host.Frame();
            part[4] = Lap();
        }

        Frame(); // the hall
        game.SwitchToGameStatus(GameStatus.Guid);
        game.SwitchToGameStatus(GameStatus.Play);
        Frame(); // the bots start
        var factory = game.GameLogic!.FactoryMgr!;
        foreach (var ship in factory.airShipPoolList)
        {
            ship.SpwnAirChilds(c.Children - ship.childAirPlaneCount);
            if (c.Fighting) continue;
            if (ship.shooterCollider is not null) ship.shooterCollider.enabled = false;
            if (ship.FoodCollider is not null) ship.FoodCollider.enabled = false;
        }
        // The player starts at the centre, where the view takes in the most of the arena, and
        // circles there instead of flying into the edge.
        var player = game.GameLogic.Player!;
        player.transform.position = Vector3.Zero;
        player.SetPlayerTurnAngle();
        EventDispatch.Dispatch(EventConst.UpdateJoySticksBegin, true);
        float heading = 0f;
        void Steer()
        {
            heading = (heading + 1.5f) % 360f;
            EventDispatch.Dispatch(EventConst.UpdateJoySticksAngel, heading);
        }
        for (int i = 0; i < warmup; i++)
        {
            Steer();
            Frame();
        }
        if (c.Bullets > 0) ArenaStressBench.LaunchSlowBullets(factory, c.Bullets);
        host.FixedFrameSeconds = null;
        Frame(); // the first frame on the real clock, untimed

        var times = new double[frames];
        var parts = new double[part.Length][];
        for (int k = 0; k < parts.Length; k++) parts[k] = new double[frames];
        long stepCount = 0;
        int drawCalls = 0, measured = 0;
        var watch = Stopwatch.StartNew();
        for (; measured < frames && game.GameStatus == GameStatus.Play; measured++)
        {
            Steer();
            Frame();
            times[measured] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            for (int k = 0; k < parts.Length; k++) parts[k][measured] = part[k];
            stepCount += steps;
            drawCalls = Math.Max(drawCalls, renderer.DrawCalls);
        }
        var (ships, coinsOut, bulletsOut) = Counts(factory);
        if (shots is not null) Shoot(host, shots, c);
        host.Quit();

        Array.Sort(times, 0, measured);
        foreach (var p in parts) Array.Sort(p, 0, measured);
        double Median(double[] a) => a[measured / 2];
        double p50 = Median(times), p99 = times[Math.Min(measured - 1, measured * 99 / 100)];
        Console.WriteLine($"  {c.Label,-42} frame p50 {p50,6:F2} ms ({1000 / p50,5:F1} fps)  p99 {p99,6:F2} ms  max {times[measured - 1],6:F2} ms" +
            (measured < frames ? $" (the match ended after {measured} frames)" : ""));
        Console.WriteLine($"  {"",-42} medians: steps {Median(parts[5]) + Median(parts[0]):F2} ms ({stepCount / (double)measured:F2} a frame; " +
            $"behaviours {Median(parts[5]):F2}, triggers {Median(parts[0]):F2}), update {Median(parts[1]):F2}, after-frame {Median(parts[2]):F2}, " +
            $"scene drawing {Median(parts[3]):F2}, present {Median(parts[4]):F2}; at the end {ships} airships, {coinsOut} coins, {bulletsOut} bullets; " +
            $"up to {drawCalls} draw calls a frame");
    }

    private static (int ships, int coins, int bullets) Counts(FactoryMgr factory)
    {
        int ships = 0;
        foreach (var ship in factory.airShipPoolList) ships += 1 + ship.childAirPlaneCount;
        return (ships, factory.FoodFactory.ActiveList.Count, factory.BulletBaseFactory.ActiveList.Count);
    }

    private static void Shoot(WindowHost host, string folder, Case c)
    {
        Directory.CreateDirectory(folder);
        host.RequestScreenshot(Path.Combine(folder, $"arena-draw-{c.Children}{(c.Fighting ? "-fighting" : "")}.png"));
        host.Frame();
        if (host.LastScreenshot is { written: false } shot) Console.Error.WriteLine(shot.reason);
    }
}
