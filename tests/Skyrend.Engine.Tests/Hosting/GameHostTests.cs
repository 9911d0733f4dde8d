/*
 * Drives a headless host frame by frame and checks what happens at its beats: when stored values
 * are written, in which order hooks run, how focus changes are announced and how quitting ends the
 * frames. The tests hang small behaviours, hooks and runtime systems on the host and let them
 * record what they see. Tests of storage open a store in a temporary profile folder and read the
 * file back through a second store, so they judge the disk and not the memory. A test disposes its
 * host before the class's own Dispose gives up the folder and the log.
 */
using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Hosting;

/// <summary>What the host owns: the flush of stored values, the order of a frame's beats, focus, quit.</summary>
public sealed class GameHostTests : IDisposable
{
    private readonly TempFolder _profile = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _profile.Dispose();
    }

    /// <summary>Writes <see cref="Key"/> = <see cref="Value"/> in its frame update while <see cref="Value"/> is set.</summary>
    private sealed class Scorer : Behaviour
    {
        public string Key = "score";
        public int? Value;
        public Action? OnQuit;

        protected override void Update()
        {
            if (Value is { } v) PlayerPrefs.SetInt(Key, v);
        }

        protected override void OnApplicationQuit() => OnQuit?.Invoke();
    }

    /// <summary>
    /// The count goes out as a function because it grows after this method returns; a plain int
    /// would stay at the 0 it had then.
    /// </summary>
    private (HeadlessHost host, Func<int> writes) HostOnDisk()
    {
        var store = PreferenceStore.Open(_profile.Path);
        int writes = 0;
        // Runs when the store is about to replace its file, so it counts writes to disk and not
        // calls to SetInt.
        store.BeforeReplace = _ => writes++;
        return (new HeadlessHost(store: store), () => writes);
    }

    /// <summary>
    /// Opens a fresh store on the same folder each time, so a value still waiting in the host's own
    /// store is not seen. Null stands both for no file yet and for a file without the key. The "is
    /// var" pattern matches whatever Open returns and only gives it a name.
    /// </summary>
    private int? OnDisk(string key) =>
        File.Exists(_profile.File(PreferenceStore.FileName)) && PreferenceStore.Open(_profile.Path) is var read && read.HasKey(key)
            ? read.GetInt(key)
            : null;

    [Fact]
    public void Stored_values_reach_the_disk_once_at_the_end_of_the_frame_that_changed_them()
    {
        var (host, writes) = HostOnDisk();
        using var _ = host;
        var scorer = new GameObject("Scorer").AddComponent<Scorer>();
        int? seenAfterDestruction = null, seenAtFrameEnd = null;
        host.Runtime.AddSystem(RuntimePhase.AfterDestruction, int.MaxValue, () => seenAfterDestruction = OnDisk("score"));
        host.AddHook(HostBeat.FrameEnd, () => seenAtFrameEnd = OnDisk("score"));

        // Value is still null here, so the scorer stores nothing and the frame has nothing to
        // write.
        host.Frame();
        Assert.Equal(0, writes());

        scorer.Value = 7;
        host.Frame();
        // Not yet inside the runtime's frame, already when the host's frame ends.
        Assert.Null(seenAfterDestruction);
        Assert.Equal(7, seenAtFrameEnd);
        Assert.Equal(1, writes());

        // The same value again changes nothing; frames without a change write nothing.
        host.RunFrames(3);
        Assert.Equal(1, writes());

        // Two changes in one frame are one write.
        scorer.Value = null;
        PlayerPrefs.SetInt("score", 8);
        PlayerPrefs.SetInt("best", 8);
        host.Frame();
        Assert.Equal(2, writes());
        Assert.Equal((8, 8), (OnDisk("score"), OnDisk("best")));
    }

    [Fact]
    public void At_quit_what_the_quit_callbacks_the_quit_hooks_and_the_quitting_event_store_is_written_once()
    {
        var (host, writes) = HostOnDisk();
        var scorer = new GameObject("Scorer").AddComponent<Scorer>();
        host.Frame();
        // The three sources use three keys, so a missing one shows by name, and a single write
        // proves that the flush comes after all of them.
        scorer.OnQuit = () => PlayerPrefs.SetInt("behaviour", 1);
        host.AddHook(HostBeat.Quit, () => PlayerPrefs.SetInt("hook", 2));
        Application.quitting += () => PlayerPrefs.SetInt("event", 3);
        Assert.Equal(0, writes());

        // Disposing runs the whole quit: the callbacks, the hooks, the event and then the flush.
        host.Dispose();

        Assert.True(host.HasQuit);
        Assert.Equal(1, writes());
        Assert.Equal((1, 2, 3), (OnDisk("behaviour"), OnDisk("hook"), OnDisk("event")));
        // Quitting or disposing again must do nothing more, so the write count stays at 1. A frame
        // after quitting is refused with an exception.
        host.Quit();
        host.Dispose();
        Assert.Equal(1, writes());
        Assert.Throws<InvalidOperationException>(host.Frame);
    }

    [Fact]
    public void A_frame_passes_its_beats_in_order_and_hooks_run_by_their_order_value()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var probe = new GameObject("Probe").AddComponent<Probe>();
        probe.Seen = seen;
        host.InputSource = () => { seen.Add("input read"); return default; };
        host.AddHook(HostBeat.FrameEnd, () => seen.Add("end"));
        // Added out of order on purpose. The lower value runs first, so a (-5) comes before b (5),
        // and b and c share a value and keep the order in which they were added.
        host.AddHook(HostBeat.FrameStart, () => seen.Add("start b"), order: 5);
        host.AddHook(HostBeat.FrameStart, () => seen.Add("start a"), order: -5);
        host.AddHook(HostBeat.FrameStart, () => seen.Add("start c"), order: 5);
        host.AddHook(HostBeat.InputRead, () => seen.Add("after input"));
        host.AddHook(HostBeat.Drawn, () => seen.Add("drawn"));
        host.Runtime.AddSystem(RuntimePhase.BeforeFrame, 0, () => seen.Add("runtime frame"));

        host.Frame();

        // Nothing is drawn headless, so the drawn hooks never run.
        Assert.Equal(["start a", "start b", "start c", "input read", "after input", "runtime frame", "update", "end"], seen);
    }

    private sealed class Probe : Behaviour
    {
        public List<string>? Seen;
        protected override void Update() => Seen?.Add("update");
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_frame_goes_on_and_hooks_can_be_removed()
    {
        using var host = new HeadlessHost();
        int ran = 0;
        // Kept in a variable because RemoveHook has to be given the same delegate that was added.
        Action counting = () => ran++;
        // Added before the counting hook with the same order value, so it throws first and the
        // count shows that the next hook still runs.
        host.AddHook(HostBeat.FrameStart, () => throw new InvalidOperationException("broken service"));
        host.AddHook(HostBeat.FrameStart, counting);

        host.Frame();
        Assert.Equal(1, ran);
        Assert.Equal(1, host.Runtime.Clock.FrameCount);
        // The log entry has to name the beat as well as the exception's message, so that the
        // failing hook can be found.
        Assert.Contains(_log.At(LogLevel.Error), m => m.Contains("FrameStart") && m.Contains("broken service"));

        Assert.True(host.RemoveHook(HostBeat.FrameStart, counting));
        Assert.False(host.RemoveHook(HostBeat.FrameStart, counting));
        host.Frame();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_hook_may_add_and_remove_hooks_while_it_runs_and_running_hooks_allocates_nothing()
    {
        using var host = new HeadlessHost();
        int late = 0, steady = 0;
        Action lateHook = () => late++;
        // The lambda below refers to this variable, and the compiler wants it assigned before it
        // is captured.
        Action adder = null!;
        adder = () =>
        {
            // In the first frame the adder registers the late hook and takes itself off. A second
            // run would add the late hook again, and the count of 1 after two frames would no
            // longer hold.
            host.AddHook(HostBeat.FrameStart, lateHook, order: 1);
            host.RemoveHook(HostBeat.FrameStart, adder);
        };
        host.AddHook(HostBeat.FrameStart, adder);
        host.AddHook(HostBeat.FrameEnd, () => steady++);

        host.Frame();
        Assert.Equal(0, late); // joins from the next frame on
        host.Frame();
        Assert.Equal(1, late);

        host.RunFrames(10); // warm
        // Counts this thread's allocations only, so tests running on other threads cannot disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 2 single frames, 10 to warm up and 100 measured make 112, so the measured frames did run
        // their hooks.
        Assert.Equal(112, steady);
    }

    [Fact]
    public void Focus_is_read_at_the_start_of_a_frame_and_a_change_is_announced_once()
    {
        using var host = new HeadlessHost();
        var changes = new List<bool>();
        Application.focusChanged += changes.Add;
        bool focusedDuringFrame = false;
        // Input is read after the start of the frame, so this sees the focus that the frame has
        // already taken in.
        host.AddHook(HostBeat.InputRead, () => focusedDuringFrame = Application.isFocused);

        host.Frame(); // nothing reported: focused, no news
        host.Focused = true;
        host.Frame(); // the first report only sets the state
        host.Focused = false;
        Assert.True(Application.isFocused); // seen at the next frame, as in a window
        host.Frame();
        // A second frame with the same report must not announce the loss again.
        host.Frame();
        Assert.False(focusedDuringFrame);
        host.Focused = true;
        host.Frame();

        // The five frames report nothing, true, false, false and true. The first true only sets
        // the state, which leaves one loss and one gain to announce.
        Assert.Equal([false, true], changes);
        Assert.True(Application.isFocused);
    }

    [Fact]
    public void A_window_that_never_had_focus_never_announces_losing_it()
    {
        // The first report is already false. It sets the state without being announced, so the
        // later true is the first change.
        using var host = new HeadlessHost { Focused = false };
        var changes = new List<bool>();
        Application.focusChanged += changes.Add;
        host.RunFrames(3);
        Assert.False(Application.isFocused);
        Assert.Empty(changes);
        host.Focused = true;
        host.Frame();
        Assert.Equal([true], changes);
    }

    [Fact]
    public void The_game_asking_to_quit_stops_the_frames_after_that_frame()
    {
        using var host = new HeadlessHost();
        var quitter = new GameObject("Quitter").AddComponent<Probe>();
        // The request comes at the end of frame 3, so that frame is complete and RunFrames gives
        // up the other seven.
        host.AddHook(HostBeat.FrameEnd, () => { if (host.Runtime.Clock.FrameCount == 3) Application.Quit(); });

        host.RunFrames(10);

        Assert.True(host.QuitRequested);
        Assert.Equal(3, host.Runtime.Clock.FrameCount);
        Assert.False(host.HasQuit); // quitting is the owner's to do (Dispose)
        GC.KeepAlive(quitter);
    }

    [Fact]
    public void The_headless_screen_is_540_by_960_until_set_and_input_comes_from_the_source()
    {
        using var host = new HeadlessHost();
        Assert.Equal((540, 960), (Screen.width, Screen.height));
        host.SetDrawingArea(1080, 1920);
        var mouse = new Vector2(10, 20);
        // The source reports the same held key in both frames. Only the first counts as pressed
        // down, while GetKey stays true in the second.
        host.InputSource = () => new InputFrame(mouse, 1, [KeyCode.Space]);
        host.Frame();
        Assert.Equal((1080, 1920), (Screen.width, Screen.height));
        Assert.Equal(mouse, Input.Input.mousePosition);
        Assert.True(Input.Input.GetKeyDown(KeyCode.Space) && Input.Input.GetMouseButtonDown(0));
        host.Frame();
        Assert.False(Input.Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.Input.GetKey(KeyCode.Space));
    }
}
