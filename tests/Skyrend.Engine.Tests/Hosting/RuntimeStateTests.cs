/*
 * Checks that screen, input, stored values and runtime locals follow the runtime that is current
 * on the calling thread. Creating a host makes its runtime current there, and MakeCurrent, Enter
 * and disposal change which one that is. The tests run two hosts on two threads, read from a
 * thread that has no host, and switch between two hosts on one thread. Notes is one static shared
 * by the tests, yet it holds a separate list for each runtime.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Storage;

namespace Skyrend.Engine.Tests.Hosting;

/// <summary>
/// What the game treats as global belongs to one runtime: two hosts, on one thread or on two at
/// once, never see each other's screen, input, stored values or locals, and a thread without a
/// runtime sees none at all.
/// </summary>
public sealed class RuntimeStateTests
{
    private static readonly RuntimeLocal<List<string>> Notes = new(static _ => new List<string>());

    [Fact]
    public void Two_hosts_on_two_threads_at_once_keep_their_own_state()
    {
        // Expects both threads at frames 0, 50, 100 and 150. A thread that ends early has to take
        // itself out, or the other would wait for it forever.
        using var bothReady = new Barrier(2);
        var failures = new List<string>();

        void Run(int width, string name, int keyCode)
        {
            try
            {
                // Made inside the thread, because a host's runtime becomes current only on the
                // thread that creates it.
                using var host = new HeadlessHost();
                host.SetDrawingArea(width, width * 2);
                host.InputSource = () => new InputFrame(new Vector2(width, 0), 0, [(KeyCode)keyCode]);
                for (int frame = 0; frame < 200; frame++)
                {
                    // Both threads work at the same moments, so a shared static would show.
                    if (frame % 50 == 0) bothReady.SignalAndWait();
                    host.Frame();
                    PlayerPrefs.SetString("who", name);
                    Notes.Value!.Add(name);
                    // Width, name and key differ between the threads, so a value leaking from one
                    // host to the other fails at least one of these tests.
                    if (Screen.width != width || PlayerPrefs.GetString("who") != name || Input.Input.mousePosition.X != width
                        || !Input.Input.GetKey((KeyCode)keyCode) || Notes.Value!.Any(n => n != name))
                    {
                        lock (failures) failures.Add($"{name} saw another world at frame {frame}");
                        bothReady.RemoveParticipant();
                        return;
                    }
                }
            }
            catch (Exception e)
            {
                // An exception that left the thread would end the whole test process, so it is
                // kept as text and asserted after both joins.
                lock (failures) failures.Add($"{name}: {e}");
                bothReady.RemoveParticipant();
            }
        }

        var first = new Thread(() => Run(300, "first", (int)KeyCode.A));
        var second = new Thread(() => Run(700, "second", (int)KeyCode.B));
        first.Start();
        second.Start();
        first.Join();
        second.Join();

        Assert.Empty(failures);
    }

    [Fact]
    public void A_thread_that_runs_no_runtime_sees_none_and_reads_defaults()
    {
        Runtime? seen = null;
        int width = 0;
        bool prefsRefused = false;
        using var host = new HeadlessHost();
        host.SetDrawingArea(100, 200);
        var other = new Thread(() =>
        {
            seen = Runtime.Current;
            width = Screen.width;
            // Stored values have no default to fall back on without a runtime, unlike the screen's
            // width: the read throws. It is caught here because it must not leave the thread.
            try { PlayerPrefs.GetInt("x"); }
            catch (InvalidOperationException) { prefsRefused = true; }
        });
        other.Start();
        other.Join();

        Assert.Null(seen);
        Assert.Equal(Screen.DefaultWidth, width);
        Assert.True(prefsRefused);
        Assert.Same(host.Runtime, Runtime.Current);
    }

    [Fact]
    public void Entering_a_runtime_makes_it_current_until_the_scope_ends_and_a_disposed_one_keeps_no_locals()
    {
        using var outer = new HeadlessHost();
        var inner = new HeadlessHost();
        Assert.Same(inner.Runtime, Runtime.Current);
        // Creating the inner host made its runtime current, so the outer one has to be brought
        // back before Enter can show that it restores it.
        outer.Runtime.MakeCurrent();

        using (inner.Runtime.Enter())
        {
            Assert.Same(inner.Runtime, Runtime.Current);
            Notes.Value!.Add("inner");
        }
        Assert.Same(outer.Runtime, Runtime.Current);
        // The first read under the outer runtime makes its own empty list. The note written inside
        // the scope stays with the inner runtime, where Get finds it without entering.
        Assert.Empty(Notes.Value!);
        Assert.Equal(["inner"], Notes.Get(inner.Runtime)!);

        inner.Dispose();
        Assert.Null(Notes.Get(inner.Runtime)); // gone with its world, and not made again
        // Disposing a runtime that is not current leaves the current one in place.
        Assert.Same(outer.Runtime, Runtime.Current);
    }

    [Fact]
    public void A_local_without_a_maker_is_null_until_set_and_cannot_be_set_without_a_runtime()
    {
        var plain = new RuntimeLocal<string>();
        using (var host = new HeadlessHost())
        {
            Assert.Null(plain.Value);
            plain.Value = "kept";
            Assert.Equal("kept", plain.Value);
            // A local declared after the runtime was made still has its slot.
            var late = new RuntimeLocal<string>(static _ => "made");
            Assert.Equal("made", late.Value);
        }
        Assert.Null(Runtime.Current);
        Assert.Null(plain.Value);
        // Clearing is allowed without a runtime, but a real value would have nowhere to go, so the
        // next line has to throw.
        plain.Value = null; // nothing to clear: fine
        Assert.Throws<InvalidOperationException>(() => plain.Value = "lost");
    }
}
