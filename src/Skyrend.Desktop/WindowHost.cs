/*
 * Runs one desktop session and returns its exit code. Run checks for a display, opens the save
 * store, services, window and renderer, hooks input reading and saving into the runtime's phases,
 * then has the caller build the content. The loop after that advances the runtime by real elapsed
 * time, draws the scene and then the developer GUI over it, until the window closes, the runtime
 * asks to quit or the frame limit is reached. The using declarations release in reverse order, so
 * the runtime goes before the renderer, font and window it was running with.
 */
using System.Diagnostics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Raylib.GuiDrawing;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Raylib.SceneDrawing;
using Skyrend.Engine.Raylib;
using Skyrend.Engine.Storage;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Desktop;

/// <summary>Runs the runtime in a real window: input, frame, drawing, screenshot, until closed or quit.</summary>
public static class WindowHost
{
    public static int Run(Options options, Action buildContent)
    {
        var display = DisplayCheck.Probe();
        if (!display.Available)
        {
            Console.Error.WriteLine($"{DisplayCheck.NoDisplayMessage} ({display.Reason})");
            return DesktopProgram.ExitNoDisplay;
        }

        var store = ProfileSetup.Open(options);
        // The local operator starts beside the window; the first scene waits for it below.
        using var cash = CashServices.ForGame(options);
        SoftwareGlTuning.Apply();
        using var window = DesktopWindow.Open(targetFps: Application.targetFrameRate);
        using var font = FontLocator.LoadDefault(48);
        using var renderer = new SceneRenderer(font);
        Clipboard.Backend = new WindowClipboard(window);

        using var runtime = new Runtime(options.Seed);
        Engine.Raylib.Audio.RaylibAudioBackend.InstallOn(runtime);
        var reader = new InputReader(window);
        runtime.AddSystem(RuntimePhase.BeforeFrame, int.MinValue, () =>
        {
            Screen.SetDrawingArea(window.DrawingArea.Width, window.DrawingArea.Height);
            Application.SetFocus(Raylib_cs.Raylib.IsWindowFocused());
            Engine.Input.Input.BeginFrame(reader.Read());
        });
        // The developer GUI: its context, fonts and shader come only when something first draws with it.
        var gui = ImGuiBackend.InstallOn(runtime);
        // Created in the loop once a GUI frame has ended, so a run that never draws the developer
        // GUI never builds its renderer.
        ImGuiRenderer? guiRenderer = null;
        runtime.AddSystem(RuntimePhase.AfterDestruction, int.MaxValue, store.FlushIfDirty);
        runtime.AddSystem(RuntimePhase.Quit, int.MaxValue, store.FlushIfDirty);
        Screen.SetDrawingArea(window.DrawingArea.Width, window.DrawingArea.Height);
        // a player at the window sees the stand-in's ads as cards over the screens
        DesktopNativeSdk.PresenterFactory = rt => new CanvasAdPresenter(rt);

        cash?.WaitUntilListening();
        if (options.SceneName is null) PushSetup.Install(runtime, cash, cards: true);
        StartupTiming.ReportFirstFrame(runtime, cash);
        buildContent();

        // Started after the content is built, so loading time does not count towards the first
        // frame's time step.
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        int exit = DesktopProgram.ExitOk;
        // Frames count from 1: with a limit of 3, frames 1 to 3 are drawn and the third ends the
        // loop. The limit is tested after drawing, so a limit of 0 still draws one frame.
        for (long frame = 1; ; frame++)
        {
            if (window.ShouldClose || runtime.QuitRequested) break;
            window.TargetFps = Application.targetFrameRate;
            double now = clock.Elapsed.TotalSeconds;
            runtime.Frame(now - last);
            last = now;

            window.BeginFrame(renderer.BackgroundOf(runtime));
            renderer.Draw(runtime, window);
            if (gui.FramesEnded > 0) (guiRenderer ??= new ImGuiRenderer(gui)).Draw(window);
            bool lastFrame = options.Frames is { } n && frame >= n;
            // Without a frame limit no frame counts as last, so a screenshot path alone writes
            // nothing.
            if (lastFrame && options.ScreenshotPath is { } path)
            {
                if (Screenshot.TryWrite(window, path, out var reason)) Console.WriteLine($"screenshot written: {Path.GetFullPath(path)}");
                else { PlatformLog.Error($"screenshot not written: {reason}"); exit = DesktopProgram.ExitFailed; }
            }
            window.EndFrame();
            if (lastFrame) break;
        }
        // Goes before the quit phase, which destroys the GUI context this renderer draws from.
        guiRenderer?.Dispose();
        runtime.RunQuit();
        Application.RaiseQuitting();
        return exit;
    }

    private sealed class WindowClipboard(DesktopWindow window) : IClipboardBackend
    {
        public string? GetText() => window.GetClipboardText();
        public void SetText(string text) => window.SetClipboardText(text);
    }
}
