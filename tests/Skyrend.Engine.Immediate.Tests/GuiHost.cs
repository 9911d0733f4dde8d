using System.Numerics;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;

namespace Skyrend.Engine.Immediate.Tests;

/// <summary>A headless host with the real GUI installed and a pointer and keyboard the test moves.</summary>
internal sealed class GuiHost : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ImGuiBackend Gui;
    public Vector2 Pointer;
    public bool Pressed;
    public string Typed = "";
    public readonly List<KeyCode> Keys = new();

    public GuiHost()
    {
        Gui = ImGuiBackend.InstallOn(Host.Runtime);
        Gui.RecordItems = true;
        Host.InputSource = () =>
        {
            var frame = new InputFrame(Pointer, Pressed ? 1 : 0, Keys.ToArray(), Typed);
            Typed = "";
            return frame;
        };
    }

    public GuiPass Pass => GuiPass.Of(Host.Runtime);

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Moves to the named widget's centre and clicks it, holding the button for a frame as a hand would.</summary>
    public void Click(string item)
    {
        Pointer = Gui.Items[item].Centre;
        Frames(2);
        Pressed = true;
        Frames(2);
        Pressed = false;
        Frames(2);
    }

    public void Type(string text)
    {
        Typed = text;
        Frames(2);
    }

    public void Dispose() => Host.Dispose();
}
