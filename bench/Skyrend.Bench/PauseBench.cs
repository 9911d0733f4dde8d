using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Raylib;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Play;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Bench;

/// <summary>
/// What pausing costs a match that is not paused, and what reading the keys costs a frame.
/// The same seeded match (the play screen, nine bots, coins) is played on the fixed clock as it
/// is and with a thousand more pause components, so both see exactly the same frames; the frames
/// are timed and their bytes counted, and the difference is one component's share. Then pausing
/// and resuming, and the window's input reader against a scripted keyboard whose queue holds
/// five taps every frame.
/// </summary>
public static class PauseBench
{
    private const int Frames = 2000;
    /// <summary>Extra pause components in the measured match: one costs too little to see in a frame on its own.</summary>
    private const int Copies = 1000;

    public static void Run()
    {
        var without = new List<(double median, double bytes, double laterBytes)>();
        var with = new List<(double median, double bytes, double laterBytes)>();
        // Alternating, so warming up and the machine's load fall on both alike; the first pair warms up.
        for (int i = 0; i < 4; i++)
        {
            without.Add(Play(0));
            with.Add(Play(Copies));
        }
        double medianWithout = Median(without.Skip(1).Select(r => r.median));
        double medianWith = Median(with.Skip(1).Select(r => r.median));
        Console.WriteLine($"pause: a running match on the fixed clock, {Frames} frames a run, medians of 3 runs:");
        Console.WriteLine($"  the play screen's pause component alone: {medianWithout:f4} ms a frame, {without[^1].bytes:f1} bytes a frame");
        Console.WriteLine($"  with {Copies} more of it:                 {medianWith:f4} ms a frame, {with[^1].bytes:f1} bytes a frame");
        double extra = (with[^1].bytes - without[^1].bytes) * Frames;
        double later = (with[^1].laterBytes - without[^1].laterBytes) * (Frames - Frames / 2);
        Console.WriteLine($"  so one pause component costs a running frame {(medianWith - medianWithout) * 1e6 / Copies:f1} ns;");
        Console.WriteLine($"  the {Copies} copies allocated {extra:f0} bytes more over the {Frames} frames, {later:f0} of them in the second half");
        PauseRounds();
        InputReading();
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static HeadlessHost Match(out GameMain game)
    {
        var host = new HeadlessHost(seed: 3, frameSeconds: 1.0 / 60);
        Screen.SetDrawingArea(540, 960);
        game = FirstScene.Build();
        host.Frame();
        game.SwitchToGameStatus(GameStatus.Guid);
        game.SwitchToGameStatus(GameStatus.Play);
        host.RunSeconds(2); // bots out, coins down
        return host;
    }

    private static (double median, double bytes, double laterBytes) Play(int copies)
    {
        using var host = Match(out var game);
        var screen = game.PlayScreen!.gameObject;
        for (int i = 0; i < copies; i++) screen.AddComponent<MatchPause>();
        host.RunFrames(200); // the copies start and settle in
        var times = new double[Frames];
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread(), half = before;
        for (int i = 0; i < Frames; i++)
        {
            if (i == Frames / 2) half = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long end = GC.GetAllocatedBytesForCurrentThread();
        if (game.GameStatus != GameStatus.Play) Console.WriteLine("  (the match ended during the measured frames)");
        Array.Sort(times);
        return (times[Frames / 2], (end - before) / (double)Frames, (end - half) / (double)(Frames - Frames / 2));
    }

    /// <summary>Pausing and resuming a match: the pause screen opens and closes each time.</summary>
    private static void PauseRounds()
    {
        using var host = Match(out var game);
        var pause = game.PlayScreen!.GetComponent<MatchPause>()!;
        const int rounds = 200;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++)
        {
            pause.Pause();
            host.Frame();
            if (!pause.IsPaused || game.UIMgr?.GetUIByPath(GameMain.UIPauseKey) is null) throw new InvalidOperationException("the match did not pause");
            pause.Resume();
            host.Frame();
        }
        Console.WriteLine($"pause: pausing, a frame paused, resuming and a frame running: {watch.Elapsed.TotalMilliseconds / rounds:f3} ms a round ({rounds} rounds)");
    }

    /// <summary>The reader and the engine's input frame, five keys queued and two held every frame.</summary>
    private static void InputReading()
    {
        var reader = new InputReader(new ScriptedKeyboard());
        const int frames = 200_000;
        for (int i = 0; i < 1000; i++) Input.BeginFrame(reader.Read());
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Input.BeginFrame(reader.Read());
        double ns = watch.Elapsed.TotalMilliseconds * 1e6 / frames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"input: {ns:f0} ns and {bytes / (double)frames:f2} bytes a frame to read the keys ({frames} frames, 5 queued taps and 2 held keys each)");
        Input.Reset();
    }

    private sealed class ScriptedKeyboard : IInputDevice
    {
        private readonly List<KeyboardKey> _queue = [KeyboardKey.LeftControl, KeyboardKey.A, KeyboardKey.End, KeyboardKey.Backspace, KeyboardKey.Escape];

        public void CollectQueuedInput() { }
        public IReadOnlyList<KeyboardKey> PressedKeys => _queue;
        public string TypedText => "";
        public bool IsKeyDown(KeyboardKey key) => key is KeyboardKey.W or KeyboardKey.LeftShift;
        public Vector2 MousePosition => new(270, 480);
        public bool IsMouseInArea => true;
        public bool IsMouseButtonDown(MouseButton button) => false;
        public float MouseWheel => 0;
    }
}
