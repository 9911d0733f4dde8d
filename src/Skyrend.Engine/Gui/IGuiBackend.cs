using Skyrend.Engine.Input;

namespace Skyrend.Engine.Gui;

/// <summary>
/// The immediate-mode GUI itself, which the engine does not carry: a back end opens a GUI frame
/// with the frame's raw input, runs each drawer inside it and closes it. Drawing the result is the
/// window host's business; a headless host simply never draws it.
/// </summary>
public interface IGuiBackend
{
    /// <summary>Starts a GUI frame. Called before the frame's updates, so the capture flags below hold for them.</summary>
    void BeginFrame(in GuiFrameInput input);

    /// <summary>Runs one drawer inside the open frame; a drawer that throws is contained and reported.</summary>
    void Submit(IGuiDrawer drawer);

    /// <summary>Closes the frame and produces what a window host draws.</summary>
    void EndFrame();

    /// <summary>The pointer is over a GUI window or held by a GUI widget in the open frame.</summary>
    bool WantsPointer { get; }

    /// <summary>A GUI text field has the keyboard in the open frame.</summary>
    bool WantsKeyboard { get; }
}

/// <summary>One frame's input as the devices gave it (before the GUI took its share), the drawing area's size and the real time step.</summary>
public readonly record struct GuiFrameInput(InputFrame Raw, int Width, int Height, float DeltaSeconds);
