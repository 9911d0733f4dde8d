namespace Skyrend.Engine.Hosting;

/// <summary>
/// The fixed places in a host's frame (and at quit) where services hook in with
/// <see cref="GameHost.AddHook"/>, in the order a frame passes them.
/// </summary>
public enum HostBeat
{
    /// <summary>
    /// First in every frame, before the devices are read: services that hand the game what arrived
    /// from outside between frames (web replies, say) run here, so the frame sees it with its input.
    /// </summary>
    FrameStart,

    /// <summary>
    /// After the host read the frame's drawing area, focus and input, before the runtime's frame:
    /// services that react to them (pausing when focus is lost, say) run here.
    /// </summary>
    InputRead,

    /// <summary>After the runtime's frame and the flush of stored values, before anything is drawn.</summary>
    FrameEnd,

    /// <summary>Window hosts only: after the scene and the canvases are drawn, before the picture is shown (overlays, screenshots).</summary>
    Drawn,

    /// <summary>
    /// Once, at quit: after the behaviours' quit callbacks and the runtime's quit services, before
    /// <c>Application.quitting</c> and the last flush of stored values.
    /// </summary>
    Quit,
}
