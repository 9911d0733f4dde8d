using Skyrend.Desktop.Scenes;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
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
            return options.Headless ? RunHeadless(options) : WindowHost.Run(options, () => BuildContent(options));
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

    private static int RunHeadless(Options options)
    {
        if (options.Frames is null && options.Matches is null)
        {
            Console.Error.WriteLine("--headless needs --frames N or --matches N");
            return ExitUsage;
        }
        var store = ProfileSetup.Open(options);
        // Nobody watches a headless run: rewarded videos pay at once, other ads do nothing.
        SdkPlatform.PathOverride = SdkPlatformPath.Elsewhere;
        using var cash = CashServices.ForGame(options);
        cash?.WaitUntilListening();
        if (options.Matches is { } matches) return RunMatches(options, matches, store, cash);
        using var host = new HeadlessHost(options.Seed, store: store);
        if (options.SceneName is null) PushSetup.Install(host.Runtime, cash, cards: false);
        StartupTiming.ReportFirstFrame(host.Runtime, cash);
        BuildContent(options);
        host.RunFrames(options.Frames!.Value);
        Console.WriteLine($"ran {host.Runtime.Clock.FrameCount} frames, {host.Runtime.Clock.StepCount} steps, {host.Runtime.Clock.Time:f2} s of game time");
        return ExitOk;
    }

    /// <summary>Whole matches on autoplay: one JSON line per match as it closes, then the run's totals.</summary>
    private static int RunMatches(Options options, int matches, Engine.Storage.PreferenceStore store, CashServices? cash)
    {
        using var run = new HeadlessMatchRun(options.Seed, store);
        PushSetup.Install(run.Host.Runtime, cash, cards: false);
        StartupTiming.ReportFirstFrame(run.Host.Runtime, cash);
        bool closed = run.Play(matches, record => Console.WriteLine(record.ToJson()), out var summary);
        Console.WriteLine(summary.ToJson());
        if (closed) return ExitOk;
        PlatformLog.Error($"match {run.Player.MatchesStarted} did not close within {HeadlessMatchRun.MaxMatchSeconds} s of play");
        return ExitFailed;
    }
}
