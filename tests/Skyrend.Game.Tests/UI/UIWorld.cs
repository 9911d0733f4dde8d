using System.Numerics;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.Content.UI;

namespace Skyrend.Game.Tests.UI;

/// <summary>
/// A headless runtime with a 1080×1920 canvas over a 540×960 drawing area (one unit is half a
/// pixel), its UI camera kept in step with it, the feedback templates registered, a scripted
/// mouse and a record of the error log.
/// </summary>
public sealed class UIWorld : IDisposable
{
    public UIWorld(double frameSeconds = 1.0 / 60.0)
    {
        Host = new HeadlessHost(seed: 11, frameSeconds: frameSeconds);
        Host.InputSource = () => new InputFrame(Mouse, Buttons);
        var root = GameObject.CreateWith<RectTransform>("Canvas");
        root.layer = UIMgr.UILayer;
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        Root = (RectTransform)root.transform;
        UICam = new GameObject("UICam").AddComponent<Camera>();
        Canvas.worldCamera = UICam;
        UITemplates.RegisterAll(AssetCatalog.Current);
        _listener = PlatformLog.ListenOnThisThread(OnLog);
        Frame();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public RectTransform Root { get; }
    public Camera UICam { get; }
    public Vector2 Mouse;
    public int Buttons;
    public List<string> Errors { get; } = new();
    private readonly PlatformLog.ThreadListener _listener;

    public double Now => Host.Runtime.Clock.Time;

    public void Frame() => Host.Frame();

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>A live copy of a registered template under the canvas.</summary>
    public T Open<T>(string key) where T : Component
    {
        var template = AssetCatalog.Current.Load<GameObject>(key) ?? throw new InvalidOperationException("no template " + key);
        return GameObject.Instantiate(template, Root).GetComponent<T>()!;
    }

    public void Click(Vector2 screen)
    {
        Mouse = screen;
        Buttons = 1;
        Frame();
        Buttons = 0;
        Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Mouse = from;
        Buttons = 1;
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            Mouse = Vector2.Lerp(from, to, i / (float)steps);
            Frame();
        }
        Buttons = 0;
        Frame();
    }

    private void OnLog(string message, string stack, LogLevel level)
    {
        if (level == LogLevel.Error) Errors.Add(message);
    }

    public void Dispose()
    {
        _listener.Dispose();
        Host.Dispose();
    }
}
