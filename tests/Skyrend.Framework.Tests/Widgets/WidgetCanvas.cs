/*
 * Sets up a headless host with a canvas that widget tests put boxes on. The host asks for input
 * through a callback that reads Mouse and Buttons, so a test steers by setting those fields and
 * then running frames, as Drag does.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Tests.Widgets;

/// <summary>A 1080×1920 canvas over a 540×960 drawing area (one unit = half a pixel) with a scripted mouse.</summary>
public sealed class WidgetCanvas : IDisposable
{
    public WidgetCanvas(double frameSeconds = 0.02)
    {
        Host = new HeadlessHost(1, frameSeconds);
        Screen.SetDrawingArea(540, 960);
        Host.InputSource = () => new InputFrame(Mouse, Buttons);
        var root = GameObject.CreateWith<RectTransform>("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        Root = (RectTransform)root.transform;
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public RectTransform Root { get; }
    public Vector2 Mouse;
    public int Buttons;

    public RectTransform Box(string name, Vector2 size, Transform? parent = null)
    {
        // Without a parent the box hangs directly under the canvas.
        var rt = RectTransform.Create(name, parent ?? Root);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        // The pointer rests at the start for one frame before the press, so the press lands there.
        // With 8 steps from x 100 to 180 the mouse then moves 10 a frame.
        Mouse = from;
        Host.Frame();
        Buttons = 1;
        Host.Frame();
        for (int i = 1; i <= steps; i++)
        {
            Mouse = Vector2.Lerp(from, to, i / (float)steps);
            Host.Frame();
        }
        Buttons = 0;
        Host.Frame();
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
