using Skyrend.Engine.Input;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Web;

namespace Skyrend.Engine.Hosting;

/// <summary>
/// Runs a runtime on a fixed clock without a window: every frame lasts exactly
/// <see cref="FrameSeconds"/>, so a run with a seed repeats to the bit. Tests and the headless
/// command-line modes use it. The drawing area is 540×960 unless set; input comes from
/// <see cref="InputSource"/> (nothing pressed by default); focus is <see cref="Focused"/>.
/// Web replies are delivered at the start of the frame after their request's, waiting for them
/// there (see <see cref="WebDelivery.Repeatable"/>).
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(long seed = 1, double frameSeconds = 1.0 / 60.0, PreferenceStore? store = null) : base(seed, store)
    {
        FrameSeconds = frameSeconds;
        // On the fixed clock a reply lands at the frame after its request, however long the network takes.
        WebRequests.For(Runtime).Delivery = WebDelivery.Repeatable;
    }

    public double FrameSeconds { get; set; }

    /// <summary>This frame's keys and pointer, asked once per frame; none pressed when unset.</summary>
    public Func<InputFrame>? InputSource { get; set; }

    /// <summary>
    /// Whether the (imagined) window has focus, reported at every frame as a window host does; a
    /// change is seen at the next frame. Unset, nothing is reported: the runtime counts as focused
    /// and never hears of a change (tests may report focus themselves with <c>Application.SetFocus</c>).
    /// </summary>
    public bool? Focused { get; set; }

    /// <summary>Sets the drawing area the game reads as the screen.</summary>
    public void SetDrawingArea(int width, int height) => Runtime.Screen.SetDrawingArea(width, height);

    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    protected override double NextFrameSeconds() => FrameSeconds;

    protected override void ReadDevices()
    {
        if (Focused is { } focused) Runtime.Application.SetFocus(focused);
        Runtime.Input.BeginFrame(InputSource?.Invoke() ?? default);
    }
}
