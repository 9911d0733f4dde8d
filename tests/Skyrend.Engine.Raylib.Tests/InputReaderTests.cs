/*
 * Checks how InputReader turns a device's queued keys, held keys and typed text into the state
 * that the static Input class answers from. Each test fills a ScriptedDevice, calls Frame to read
 * it once and hand the result to Input.BeginFrame, then asserts on Input. Presses come from the
 * queue and holding from the device's key state, so the tests set the two apart to tell them
 * apart. The host has to outlive the frames, because their input goes to its runtime, and Dispose
 * ends it.
 */
using System.Numerics;
using Raylib_cs;
using Skyrend.Engine.Input;
using EngineInput = Skyrend.Engine.Input.Input;

namespace Skyrend.Engine.Raylib.Tests;

public sealed class InputReaderTests : IDisposable
{
    /// <summary>A keyboard and mouse whose queues the test fills, as the window's events would between two frames.</summary>
    private sealed class ScriptedDevice : IInputDevice
    {
        public readonly List<KeyboardKey> Queue = new();
        public readonly HashSet<KeyboardKey> Held = new();
        private readonly List<KeyboardKey> _taken = new();
        public string Typing = "";

        /// <summary>
        /// Moves the queue into _taken, so a key is reported by one collection only and a second
        /// call without new keys reports none. Both lists are cleared rather than replaced, which
        /// keeps their capacity and lets the allocation test measure the reader alone.
        /// </summary>
        public void CollectQueuedInput()
        {
            _taken.Clear();
            _taken.AddRange(Queue);
            Queue.Clear();
            TypedText = Typing;
            Typing = "";
        }

        public IReadOnlyList<KeyboardKey> PressedKeys => _taken;
        public string TypedText { get; private set; } = "";
        public bool IsKeyDown(KeyboardKey key) => Held.Contains(key);
        public Vector2 MousePosition => new(10, 20);
        public bool IsMouseInArea => true;
        public bool IsMouseButtonDown(MouseButton button) => false;
        public float MouseWheel => 0;
    }

    private readonly ScriptedDevice _device = new();
    private readonly InputReader _reader;
    // The frames' input goes to this world's runtime.
    private readonly Skyrend.Engine.Hosting.HeadlessHost _host = new();

    public InputReaderTests() => _reader = new InputReader(_device);

    public void Dispose() => _host.Dispose();

    private void Frame() => EngineInput.BeginFrame(_reader.Read());

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_is_down_held_and_up_in_that_frame_only()
    {
        _device.Queue.Add(KeyboardKey.End); // down and up again before the frame samples the keys
        Frame();
        // End was queued but never put in Held, so the held query is false while GetKey is still
        // true for this one frame.
        Assert.False(EngineInput.GetKeyHeld(KeyCode.End));
        Assert.True(EngineInput.GetKeyDown(KeyCode.End));
        Assert.True(EngineInput.GetKey(KeyCode.End));
        Assert.True(EngineInput.GetKeyUp(KeyCode.End));

        Frame();
        Assert.False(EngineInput.GetKeyDown(KeyCode.End));
        Assert.False(EngineInput.GetKey(KeyCode.End));
        Assert.False(EngineInput.GetKeyUp(KeyCode.End));
    }

    [Fact]
    public void The_queue_keeps_order_repeats_and_chords_and_skips_keys_the_game_does_not_use()
    {
        // Kp5 is the only one of these six that the expected list drops; the doubled Backspace
        // must stay doubled.
        _device.Queue.AddRange([KeyboardKey.Backspace, KeyboardKey.Backspace, KeyboardKey.LeftControl, KeyboardKey.Kp5, KeyboardKey.A, KeyboardKey.Escape]);
        _device.Typing = "x";
        Frame();
        Assert.Equal([KeyCode.Backspace, KeyCode.Backspace, KeyCode.LeftControl, KeyCode.A, KeyCode.Escape], EngineInput.keysPressed.ToArray());
        Assert.Equal("x", EngineInput.inputString);
    }

    [Fact]
    public void A_key_held_across_frames_is_pressed_once()
    {
        _device.Held.Add(KeyboardKey.W);
        _device.Queue.Add(KeyboardKey.W);
        Frame();
        Assert.True(EngineInput.GetKeyDown(KeyCode.W));
        Frame();
        Assert.False(EngineInput.GetKeyDown(KeyCode.W));
        Assert.True(EngineInput.GetKey(KeyCode.W));
        // Nothing is queued for a release: the key going up has to be found from W missing in Held
        // after a frame in which it was there.
        _device.Held.Clear();
        Frame();
        Assert.True(EngineInput.GetKeyUp(KeyCode.W));
    }

    [Fact]
    public void Reading_a_frame_with_queued_and_held_keys_allocates_nothing()
    {
        KeyboardKey[] taps = [KeyboardKey.LeftControl, KeyboardKey.A, KeyboardKey.End, KeyboardKey.Backspace, KeyboardKey.Escape];
        _device.Held.Add(KeyboardKey.W);
        _device.Held.Add(KeyboardKey.LeftShift);
        // Ten frames with the same load let the reused lists reach their full size before counting
        // begins, so only per-frame allocations are left to find.
        for (int warm = 0; warm < 10; warm++)
        {
            _device.Queue.AddRange(taps);
            Frame();
        }
        long allocated = 0;
        for (int frame = 0; frame < 1000; frame++)
        {
            _device.Queue.AddRange(taps); // the test's own list: filled outside the measurement
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }
}
