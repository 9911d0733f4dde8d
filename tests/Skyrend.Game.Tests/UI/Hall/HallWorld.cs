using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;
using Skyrend.Game.UI.Developer;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.Tests.UI.Hall;

/// <summary>
/// The game's first scene on a headless host with a 540×960 drawing area, the desktop SDK
/// stand-in answering on game time (videos load in 0.1 s and pay after 1 s unless told to fail),
/// a scripted mouse, and the log. <paramref name="profile"/> writes stored values before the game
/// starts; <paramref name="store"/> (in memory when none) is where they are kept. After construction
/// the first hall is open and has run its start-up.
/// </summary>
public sealed class HallWorld : IDisposable
{
    private readonly PlatformLog.ThreadListener _listener;

    public HallWorld(Action? profile = null, DesktopSdkSettings? sdk = null, long seed = 5, DeveloperOptions? developer = null,
        Skyrend.Engine.Storage.PreferenceStore? store = null, bool drawnAds = false)
    {
        _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);
        Host = new HeadlessHost(seed, store: store);
        Host.InputSource = () =>
        {
            var frame = new InputFrame(Mouse, Buttons, Keys.ToArray(), Typed, KeysPressed: Pressed);
            Typed = "";
            Pressed = null;
            return frame;
        };
        // The developer GUI, recording where its widgets are so tests can press them.
        Gui = ImGuiBackend.InstallOn(Host.Runtime);
        Gui.RecordItems = true;
        Settings = sdk ?? new DesktopSdkSettings { loadSeconds = 0.1f, videoSeconds = 1f };
        Presenter = new AutoAdPresenter(Host.Runtime) { UseGameTime = true };
        // Drawn ads are the window's cards and banner on the canvas; otherwise they close by themselves.
        if (drawnAds) Cards = new CanvasAdPresenter(Host.Runtime);
        DesktopNativeSdk.Install(Host.Runtime, Settings, Cards ?? (IAdPresenter)Presenter);
        profile?.Invoke();
        Game = FirstScene.Build(developer);
        Host.Frame();
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public GameMain Game { get; }
    public DesktopSdkSettings Settings { get; }
    public AutoAdPresenter Presenter { get; }
    /// <summary>The ads drawn on the canvas, when the world was made with them.</summary>
    public CanvasAdPresenter? Cards { get; }
    public Vector2 Mouse;
    public int Buttons;
    /// <summary>Text typed in the next frame.</summary>
    public string Typed = "";
    public readonly List<KeyCode> Keys = new();
    /// <summary>Keys pressed and let go within the next frame, in order.</summary>
    public KeyCode[]? Pressed;
    public ImGuiBackend Gui { get; }
    public List<(LogLevel Level, string Message)> Log { get; } = new();

    public UIHall? Hall => Open<UIHall>(HallKeys.Hall);

    public T? Open<T>(string key) where T : class => Game.UIMgr?.GetUIByPath(key) as T;

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Presses and releases the mouse over the middle of <paramref name="target"/>'s rectangle.</summary>
    public void Click(Component target)
    {
        Canvas.ForceUpdateCanvases();
        Mouse = ((RectTransform)target.transform).screenRect.center;
        Buttons = 1;
        Host.Frame();
        Buttons = 0;
        Host.Frame();
    }

    /// <summary>Presses and releases the mouse over the developer GUI's widget recorded as <paramref name="item"/>, as a hand would.</summary>
    public void ClickGui(string item)
    {
        Host.Frame();
        Mouse = Gui.Items.TryGetValue(item, out var rect) ? rect.Centre : throw new InvalidOperationException($"no GUI item {item} on screen");
        Host.Frame();
        Buttons = 1;
        Host.Frame();
        Host.Frame();
        Buttons = 0;
        Host.Frame();
        Host.Frame();
    }

    /// <summary>Presses a key for two frames and lets it go.</summary>
    public void Press(KeyCode key)
    {
        Keys.Add(key);
        Host.Frame();
        Host.Frame();
        Keys.Remove(key);
        Host.Frame();
    }

    /// <summary>Types <paramref name="text"/> within one frame, then lets a frame pass.</summary>
    public void Type(string text)
    {
        Typed = text;
        Host.Frame();
        Host.Frame();
    }

    /// <summary>Presses and lets go of <paramref name="keys"/>, in order, within one frame.</summary>
    public void Tap(params KeyCode[] keys)
    {
        Pressed = keys;
        Host.Frame();
        Host.Frame();
    }

    /// <summary>Presses and releases the mouse at <paramref name="screen"/> (drawing-area pixels).</summary>
    public void ClickAt(Vector2 screen)
    {
        Mouse = screen;
        Buttons = 1;
        Host.Frame();
        Buttons = 0;
        Host.Frame();
    }

    public bool Logged(LogLevel level, string fragment) => Log.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    private void OnLog(string message, string stack, LogLevel level) => Log.Add((level, message));

    public void Dispose()
    {
        Host.Dispose();
        _listener.Dispose();
    }
}
