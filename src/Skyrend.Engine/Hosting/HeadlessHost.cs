using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Web;

namespace Skyrend.Engine.Hosting;

/// <summary>
/// Runs a runtime on a fixed clock without a window: every frame lasts exactly
/// <see cref="FrameSeconds"/>, so a run with a seed repeats to the bit. Tests and the headless
/// command-line modes use it; input comes from <see cref="InputSource"/> (nothing pressed by default).
/// Web replies are delivered at the start of the frame after their request's, waiting for them
/// there (see <see cref="WebDelivery.Repeatable"/>).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(long seed = 1, double frameSeconds = 1.0 / 60.0, PreferenceStore? store = null)
    {
        Screen.Reset();
        Input.Input.Reset();
        Platform.Application.ResetFocus();
        PlayerPrefs.Store = store ?? new PreferenceStore();
        Runtime = new Runtime(seed);
        FrameSeconds = frameSeconds;
        Runtime.AddSystem(RuntimePhase.BeforeFrame, int.MinValue, () => Input.Input.BeginFrame(InputSource?.Invoke() ?? default));
        Runtime.AddSystem(RuntimePhase.AfterDestruction, int.MaxValue, () => PlayerPrefs.Store.FlushIfDirty());
        Runtime.AddSystem(RuntimePhase.Quit, int.MaxValue, () => PlayerPrefs.Store.FlushIfDirty());
        // On the fixed clock a reply lands at the frame after its request, however long the network takes.
        WebRequests.For(Runtime).Delivery = WebDelivery.Repeatable;
    }

    public Runtime Runtime { get; }
    public double FrameSeconds { get; set; }
    public Func<InputFrame>? InputSource { get; set; }

    public void Frame() => Runtime.Frame(FrameSeconds);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !Runtime.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    public void Dispose()
    {
        Runtime.Dispose();
        Application.RaiseQuitting();
    }
}
