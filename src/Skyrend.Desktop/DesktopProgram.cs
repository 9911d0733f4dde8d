using Skyrend.Desktop.Scenes;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Raylib.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Game.AutoPlay;
using Skyrend.Game.Entry;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;
using Skyrend.Game.UI.Developer;

namespace Skyrend.Desktop;

/// <summary>The program: the game in a window by default, visual scenes and headless runs behind flags.</summary>
public static class DesktopProgram
{
    public const int ExitOk = 0;
    public const int ExitUsage = 64;
    public const int ExitNoDisplay = 69;
    public const int ExitFailed = 70;

    /// <summary>The length of a frame on the fixed clock: a sixtieth of a second, as the game asks of the platform.</summary>
    public const double FixedFrameSeconds = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        if (!Options.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Options.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return ExitOk;
        }
        if (options.SceneName == "list")
        {
            foreach (var (name, description) in VisualScenes.List()) Console.WriteLine($"{name,-12} {description}");
            return ExitOk;
        }
        if (options.SceneName is not null && !VisualScenes.List().Any(s => s.name == options.SceneName))
        {
            Console.Error.WriteLine($"unknown scene \"{options.SceneName}\" (--scene list shows them)");
            return ExitUsage;
        }

        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (Exception e)
        {
            PlatformLog.Error($"the game stopped: {e}");
            return ExitFailed;
        }
        finally
        {
            PlatformLog.DetachFile();
        }
    }

    /// <summary>What the runtime starts with: a named visual scene, or the game's first scene.</summary>
    public static void BuildContent(Options options)
    {
        if (options.SceneName is not null)
        {
            VisualScenes.TryBuild(options.SceneName);
            KeepPlayingWithoutFocus(options);
            return;
        }
        var game = FirstScene.Build(new DeveloperOptions(options.Dev || DeveloperOptions.DevModeFromEnvironment(), options.ShowFps));
        KeepPlayingWithoutFocus(options);
        if (!options.AutoPlay) return;
        // Nobody presses the ad cards: the stand-in closes them after their countdown.
        DesktopNativeSdk.PresenterFactory = static runtime => new AutoAdPresenter(runtime);
        var driver = new GameObject("AutoPlay");
        var autoPlayer = driver.AddComponent<AutoPlayer>();
        autoPlayer.Game = game;
        autoPlayer.Seed = options.Seed;
    }

    /// <summary>
    /// Nobody is at a window that plays by itself or for a set number of frames (a screenshot, a
    /// test): its match never pauses on its own when the focus goes. A bare virtual display gives
    /// the focus to whatever window lies under the pointer, so windows opened over each other
    /// would otherwise pause each other.
    /// </summary>
    private static void KeepPlayingWithoutFocus(Options options)
    {
        if ((options.AutoPlay || options.Frames is not null) && GameMain.Ins is { } game) game.PauseOnFocusLossAllowed = false;
    }

    /// <summary>The game (or a scene) in a window until it is closed, or for <c>--frames</c> frames with a screenshot of the last.</summary>
    private static int RunWindow(Options options)
    {
        var display = Engine.Raylib.Native.DisplayCheck.Probe();
        if (!display.Available)
        {
            Console.Error.WriteLine($"{Engine.Raylib.Native.DisplayCheck.NoDisplayMessage} ({display.Reason})");
            return ExitNoDisplay;
        }
        // The tables' readers are made ready while the window opens.
        _ = ConfigLoader.PrepareInBackground();
        var store = ProfileSetup.OpenStore(options);
        // The local operator starts beside the window; the first scene waits for it below.
        using var cash = CashServices.ForGame(options);
        using var host = WindowHost.TryOpen(options.Seed, store, out var failure);
        if (host is null)
        {
            Console.Error.WriteLine(failure);
            return ExitNoDisplay;
        }
        ProfileSetup.ApplyTo(host, options);
        // A run of so many frames (a screenshot, a window test) lasts the same game time on any
        // machine: frame N shows the same moment however slowly the frames are drawn.
        if (options.Frames is not null) host.FixedFrameSeconds = FixedFrameSeconds;
        // a player at the window sees the stand-in's ads as cards over the screens
        DesktopNativeSdk.PresenterFactory = static runtime => new CanvasAdPresenter(runtime);
        cash?.WaitUntilListening();
        if (options.SceneName is null) PushSetup.Install(host.Runtime, cash, cards: true);
        StartupTiming.ReportFirstFrame(host.Runtime, cash);
        BuildContent(options);
        host.Run(options.Frames, options.ScreenshotPath);
        if (host.LastScreenshot is not { } shot) return ExitOk;
        if (shot.written)
        {
            Console.WriteLine($"screenshot written: {shot.path}");
            return ExitOk;
        }
        PlatformLog.Error($"screenshot not written: {shot.reason}");
        return ExitFailed;
    }

    private static int RunHeadless(Options options)
    {
        if (options.Frames is null && options.Matches is null)
        {
            Console.Error.WriteLine("--headless needs --frames N or --matches N");
            return ExitUsage;
        }
        var store = ProfileSetup.OpenStore(options);
        using var cash = CashServices.ForGame(options);
        cash?.WaitUntilListening();
        if (options.Matches is { } matches) return RunMatches(options, matches, store, cash);
        using var host = new HeadlessHost(options.Seed, store: store);
        PrepareHeadless(host, options);
        if (options.SceneName is null) PushSetup.Install(host.Runtime, cash, cards: false);
        StartupTiming.ReportFirstFrame(host.Runtime, cash);
        int exit = ExitOk;
        if (options.SceneName is { } scene) exit = RunSceneSteps(host, scene);
        else BuildContent(options);
        host.RunFrames((int)Math.Max(0, options.Frames!.Value - host.Runtime.Clock.FrameCount));
        Console.WriteLine($"ran {host.Runtime.Clock.FrameCount} frames, {host.Runtime.Clock.StepCount} steps, {host.Runtime.Clock.Time:f2} s of game time");
        return exit;
    }

    /// <summary>A scene headless: built, its steps run and printed one a line; failed when a step fails.</summary>
    private static int RunSceneSteps(HeadlessHost host, string scene)
    {
        var results = SceneRunner.Open(host, scene)!.Run();
        foreach (var result in results) Console.WriteLine(result);
        return results.All(r => r.Passed) ? ExitOk : ExitFailed;
    }

    private static void PrepareHeadless(HeadlessHost host, Options options)
    {
        ProfileSetup.ApplyTo(host, options);
        // A scene's steps go through the ads as a player would (see SceneRunner).
        if (options.SceneName is not null) return;
        // Nobody watches a headless run: rewarded videos pay at once, other ads do nothing.
        SdkPlatform.PathOverride = SdkPlatformPath.Elsewhere;
    }

    /// <summary>Whole matches on autoplay: one JSON line per match as it closes, then the run's totals.</summary>
    private static int RunMatches(Options options, int matches, Engine.Storage.PreferenceStore store, CashServices? cash)
    {
        using var run = new HeadlessMatchRun(options.Seed, store, host => PrepareHeadless(host, options));
        PushSetup.Install(run.Host.Runtime, cash, cards: false);
        StartupTiming.ReportFirstFrame(run.Host.Runtime, cash);
        bool closed = run.Play(matches, record => Console.WriteLine(record.ToJson()), out var summary);
        Console.WriteLine(summary.ToJson());
        if (closed) return ExitOk;
        PlatformLog.Error($"match {run.Player.MatchesStarted} did not close within {HeadlessMatchRun.MaxMatchSeconds} s of play");
        return ExitFailed;
    }
}
