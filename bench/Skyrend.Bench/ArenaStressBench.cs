using System.Diagnostics;
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Events;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Bench;

/// <summary>
/// The arena under load: the game's first scene in a match, ten flocks of 300 children, about 200
/// coins and 100 bullets in flight. Times whole physics steps (every behaviour's step, the match's
/// food and bullet step, the trigger step) and counts bytes allocated, first in steady flight
/// (zones and pickups off, so no event happens), then with shooting and eating on.
/// </summary>
public static class ArenaStressBench
{
    private const int Flocks = 10, Children = 300, Coins = 200, Bullets = 100;
    private const int Warmup = 1000, Steps = 1000;

    public static void Run()
    {
        var steady = Measure(fighting: false, Flocks, Children, Warmup, Steps);
        var fighting = Measure(fighting: true, Flocks, Children, Warmup, Steps);
        Console.WriteLine($"arena: 10 flocks x {Children} children, {Coins} coins, {Bullets} bullets in flight; {Steps} steps after {Warmup} warm-up");
        Print("steady flight", steady);
        Print("fighting", fighting);
        EventCosts();
    }

    /// <summary>Bytes one discrete event allocates once its pools are warm: a child joining, a child shot down, a shot.</summary>
    private static void EventCosts()
    {
        using var host = new HeadlessHost(seed: 3, frameSeconds: 0.02);
        var game = FirstScene.Build();
        game.mapConfig.GetCurrentMapStruct().FoodNum = 0;
        host.Frame();
        game.SwitchToGameStatus(GameStatus.Guid);
        game.SwitchToGameStatus(GameStatus.Play);
        host.Frame();
        var player = game.GameLogic!.Player!;
        var bot = game.GameLogic.FactoryMgr!.airShipPoolList[1];
        const int n = 100;
        void Grow() { for (int i = 0; i < n; i++) player.AddAirShipChild(); }
        void Shrink() { for (int i = 0; i < n; i++) player.airShipChildrenList[^1].OnBeDestroy(bot, bot.UserName); }
        void Shots() { for (int i = 0; i < n; i++) bot.Shoot(player); }
        // Measured within one frame, so no other flock takes from the pools in between.
        for (int round = 0; round < 3; round++) { Grow(); Shrink(); host.RunSeconds(2.5); } // effects and coins in their pools
        Grow();
        long death = Bytes(Shrink), join = Bytes(Grow);
        bot.SpwnAirChilds(10);
        Grow();
        Shots();
        host.RunSeconds(10); // the bullets land and go back to their pool
        Grow();
        long shot = Bytes(Shots);
        var childFactory = game.GameLogic.FactoryMgr.AirShipChildFactory;
        string childPath = game.AirShipCfg.ChildPath;
        long reuse = Bytes(() =>
        {
            for (int i = 0; i < n; i++)
            {
                var c = childFactory.SpawnObject(childPath, true)!;
                childFactory.Recycle(c.ResPath, c);
            }
        });
        Console.WriteLine($"  a child taken from its pool and given back: {reuse / n} bytes");
        Console.WriteLine($"  per event, pools warm: a child joins {join / n} bytes, a child is shot down {death / n} bytes, a shot {shot / n} bytes");
    }

    private static long Bytes(Action act)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The cost of a step against what the arena holds, in steady flight: ten flocks of 50, 300
    /// and 1,000 children, and 1, 3, 5 and 10 flocks of 300 (the other flocks leave the arena
    /// before the warm-up). Per child, a cost that is linear in the arena stays flat down each block.
    /// </summary>
    public static void RunScaling()
    {
        const int warmup = 500, steps = 500;
        Console.WriteLine($"arena scaling: steady flight, {Coins} coins, {Bullets} bullets in flight; {steps} steps after {warmup} warm-up");
        Console.WriteLine("  flocks x children   step median     p99   per child (median)   behaviours   bytes per step");
        foreach (var (flocks, children) in new[] { (10, 50), (10, 300), (10, 1000), (1, 300), (3, 300), (5, 300), (10, 300) })
        {
            var f = Measure(fighting: false, flocks, children, warmup, steps);
            int total = flocks * children;
            Console.WriteLine($"  {flocks,6} x {children,-9} {f.MedianMs,8:f3} ms {f.P99Ms,7:f3} ms {f.MedianMs * 1000 / total,10:f3} us {f.BehavioursMedianMs,12:f3} ms {f.Bytes / (double)f.Steps,10:f1}");
        }
    }

    private readonly record struct Figures(double MedianMs, double P99Ms, double MaxMs, long Bytes, int Steps, int ChildrenLeft, int CoinsOut, int BulletsOut, double FrameMedianMs, double BehavioursMedianMs);

    private static void Print(string label, Figures f) =>
        Console.WriteLine($"  {label,-13} step median {f.MedianMs:f3} ms, p99 {f.P99Ms:f3} ms, max {f.MaxMs:f3} ms (behaviours {f.BehavioursMedianMs:f3} ms, then triggers); whole frame median {f.FrameMedianMs:f3} ms; " +
            $"{f.Bytes / (double)f.Steps:f1} bytes per step = {f.Bytes / (f.Steps * 0.02):f0} bytes per simulated second; " +
            $"at the end {f.ChildrenLeft} children, {f.CoinsOut} coins, {f.BulletsOut} bullets");

    private static Figures Measure(bool fighting, int flocks, int children, int warmup, int steps)
    {
        using var host = new HeadlessHost(seed: 2, frameSeconds: 0.02);
        var game = FirstScene.Build();
        game.mapConfig.GetCurrentMapStruct().FoodNum = Coins;
        host.Frame();
        game.SwitchToGameStatus(GameStatus.Guid);
        game.SwitchToGameStatus(GameStatus.Play);
        host.Frame();
        var logic = game.GameLogic!;
        var factory = logic.FactoryMgr!;
        var ships = factory.airShipPoolList;
        for (int i = flocks; i < ships.Count; i++) LeaveArena(factory, ships[i]);
        foreach (var ship in ships)
        {
            if (!ship.gameObject.activeSelf) continue;
            ship.SpwnAirChilds(children - ship.childAirPlaneCount);
            if (fighting) continue;
            if (ship.shooterCollider is not null) ship.shooterCollider.enabled = false;
            if (ship.FoodCollider is not null) ship.FoodCollider.enabled = false;
        }
        // The player circles instead of flying into the edge.
        EventDispatch.Dispatch(EventConst.UpdateJoySticksBegin, true);
        host.RunFrames(Coins + 10); // every coin laid
        LaunchSlowBullets(factory);

        var stepWatch = new Stopwatch();
        var frameWatch = new Stopwatch();
        double behavioursMs = 0;
        host.Runtime.AddSystem(RuntimePhase.BeforeFrame, int.MaxValue, () => stepWatch.Restart());
        // The trigger step runs at order 0 of this phase: what comes before it is the behaviours' part.
        host.Runtime.AddSystem(RuntimePhase.AfterStepBehaviours, -1, () => behavioursMs = stepWatch.Elapsed.TotalMilliseconds);
        host.Runtime.AddSystem(RuntimePhase.AfterStepBehaviours, int.MaxValue, () => stepWatch.Stop());
        var stepTimes = new double[steps];
        var frameTimes = new double[steps];
        var behaviourTimes = new double[steps];
        long bytes = 0;
        float heading = 0f;
        for (int s = -warmup; s < steps; s++)
        {
            heading = (heading + 1.5f) % 360f;
            EventDispatch.Dispatch(EventConst.UpdateJoySticksAngel, heading);
            if (game.GameStatus != GameStatus.Play) break;
            long before = GC.GetAllocatedBytesForCurrentThread();
            frameWatch.Restart();
            host.Frame();
            frameWatch.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (s < 0) continue;
            bytes += after - before;
            stepTimes[s] = stepWatch.Elapsed.TotalMilliseconds;
            frameTimes[s] = frameWatch.Elapsed.TotalMilliseconds;
            behaviourTimes[s] = behavioursMs;
        }
        Array.Sort(behaviourTimes);
        Array.Sort(stepTimes);
        Array.Sort(frameTimes);
        int left = ships.Sum(s => s.childAirPlaneCount);
        return new Figures(stepTimes[steps / 2], stepTimes[steps * 99 / 100], stepTimes[^1], bytes, steps, left,
            factory.FoodFactory.ActiveList.Count, factory.BulletBaseFactory.ActiveList.Count, frameTimes[steps / 2], behaviourTimes[steps / 2]);
    }

    /// <summary>A flock taken out of the arena: its children back in their pool, the lead switched off.</summary>
    private static void LeaveArena(FactoryMgr factory, AirShipBase ship)
    {
        var children = ship.airShipChildrenList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            children.RemoveAt(i);
            child.airShipBase = null;
            factory.AirShipChildFactory.Recycle(child.ResPath, child);
        }
        ship.gameObject.SetActive(false);
    }

    /// <summary>Bullets that creep toward far children, so they stay in flight for the whole run.</summary>
    internal static void LaunchSlowBullets(FactoryMgr factory, int count = Bullets)
    {
        var ships = factory.airShipPoolList;
        var flying = ships.Where(s => s.gameObject.activeSelf).ToList();
        for (int i = 0; i < count; i++)
        {
            var shooter = flying[i % flying.Count];
            var target = flying[(i + 5) % flying.Count];
            var child = target.airShipChildrenList[i % target.childAirPlaneCount];
            var bullet = factory.BulletBaseFactory.SpawnObject(shooter.cfg!.bulletPath, true)!;
            bullet.AirShipFireHost = shooter;
            bullet.transform.position = shooter.transform.position;
            bullet.SetColor(shooter.MaterialIndex);
            bullet.SetTarget(new TargetTransform(AirShipType.AirShipChild, child.transform));
            bullet.speed = 0.2f;
            bullet.maxSpeed = 0.2f;
            bullet.acceSpeed = 0f;
        }
    }
}
