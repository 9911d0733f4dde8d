/*
 * Drives the raylib audio back end through a real or null sound device, using silent WAV files
 * that SoundFolder writes. SoundDevice probes once per run, and tests marked SoundDeviceFact are
 * skipped when it finds nothing to open. Most of the tests load clips, play them on voices and
 * pump Update until a state changes. The last one lets a runtime own the back end and checks that
 * quitting closes it. The shared collection keeps these tests from running in parallel, and
 * Dispose closes the back end before deleting the sound files.
 */
using System.Diagnostics;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Audio;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Raylib.Audio;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Raylib.Tests.Audio;

[Collection(AudioDeviceCollection.Name)]
public sealed class RaylibAudioBackendTests : IDisposable
{
    private readonly SoundFolder _files = new();
    private RaylibAudioBackend? _backend;

    public void Dispose()
    {
        _backend?.Dispose();
        _files.Dispose();
    }

    /// <summary>
    /// Opened on first use and kept for the rest of the test, so a test that never touches it opens
    /// no device here. Failing to open throws, because the probe has already succeeded by then.
    /// </summary>
    private RaylibAudioBackend Backend => _backend ??= RaylibAudioBackend.TryOpen() ?? throw new InvalidOperationException("the device opened during the probe but not now");

    /// <summary>
    /// Passing lengthKnown false gives the clip a length of 0, which makes the back end find the
    /// length itself. The 8000 and 1 match the 8 kHz mono files that SilentWav writes.
    /// </summary>
    private AudioClip Clip(string name, double seconds, bool lengthKnown = true) =>
        new(name, _files.SilentWav(name, seconds), lengthKnown ? (float)seconds : 0f, 8000, 1);

    /// <summary>Pumps the back end's frame update until <paramref name="done"/> holds or two seconds pass.</summary>
    private bool PumpUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(2))
        {
            if (done()) return true;
            Backend.Update();
            Thread.Sleep(2);
        }
        // The last Update and sleep may have met the condition after the loop's own check, so it
        // is tested once more at the deadline.
        return done();
    }

    [Fact]
    public void Without_a_device_opening_falls_back_with_one_log_line()
    {
        if (SoundDevice.MachineHasDevice)
        {
            // The probe keeps the log of the first attempt in the run, so a machine with its own
            // device must show no fallback message there.
            Assert.DoesNotContain(SoundDevice.FirstAttemptLog, l => l.Message == RaylibAudioBackend.NoDeviceMessage);
            return;
        }
        var line = Assert.Single(SoundDevice.FirstAttemptLog);
        Assert.Equal((RaylibAudioBackend.NoDeviceMessage, LogLevel.Warning), line);
    }

    [SoundDeviceFact]
    public void Short_files_are_decoded_long_or_unmeasured_ones_streamed_and_broken_ones_refused()
    {
        var effect = Backend.Load(Clip("effect", 0.5), out var error);
        Assert.Null(error);
        Assert.InRange(effect!.Length, 0.49f, 0.51f);

        var music = Backend.Load(Clip("music", 6), out _);
        Assert.InRange(music!.Length, 5.9f, 6.1f);
        // The clip claims length 0 but the file holds one second, so a result near 1 shows that
        // the length came from the file.
        var unmeasured = Backend.Load(Clip("unmeasured", 1, lengthKnown: false), out _);
        Assert.InRange(unmeasured!.Length, 0.9f, 1.1f);

        Assert.Null(Backend.Load(new AudioClip("text", _files.RawFile("text.wav", "hello"u8.ToArray()), 1f), out error));
        Assert.NotNull(error);
        Assert.Null(Backend.Load(new AudioClip("gone", Path.Combine(Path.GetTempPath(), "no-such-sound.wav")), out error));
        Assert.Equal("no such file", error);

        foreach (var data in new[] { effect, music, unmeasured }) Backend.Unload(data);
    }

    [SoundDeviceFact]
    public void Two_voices_play_one_decoded_file_at_once()
    {
        var data = Backend.Load(Clip("shot", 2), out _)!;
        var first = Backend.CreateVoice();
        var second = Backend.CreateVoice();
        // Slowed right down so the null device cannot finish them between two checks.
        first.SetPitch(0.01f);
        second.SetPitch(0.01f);
        first.Play(data);
        second.Play(data);
        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);

        first.Stop();
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);

        second.Pause();
        Assert.False(second.IsPlaying);
        Assert.True(second.IsPaused);
        second.Resume();
        Assert.True(second.IsPlaying);

        // Voices go before the data they played is unloaded; the other tests that create voices
        // keep the same order.
        first.Dispose();
        second.Dispose();
        Backend.Unload(data);
    }

    [SoundDeviceFact]
    public void A_sound_played_once_ends_and_a_looping_one_goes_on()
    {
        var data = Backend.Load(Clip("blip", 0.2), out _)!;
        var once = Backend.CreateVoice();
        var looping = Backend.CreateVoice();
        looping.SetLoop(true);
        once.Play(data);
        looping.Play(data);

        Assert.True(PumpUntil(() => !once.IsPlaying), "a sound played once should end");
        // Both voices started together, so the looping one has also reached the end of its 0.2
        // seconds. The extra wait and Update give it time to stop if looping did not work.
        Thread.Sleep(50);
        Backend.Update();
        Assert.True(looping.IsPlaying);

        looping.SetLoop(false);
        Assert.True(PumpUntil(() => !looping.IsPlaying), "leaving the loop should let the sound end");
        once.Dispose();
        looping.Dispose();
        Backend.Unload(data);
    }

    [SoundDeviceFact]
    public void A_streamed_loop_keeps_playing_past_its_length_and_a_stream_played_once_ends()
    {
        var data = Backend.Load(Clip("theme", 6), out _)!;
        var loop = Backend.CreateVoice();
        var once = Backend.CreateVoice();
        loop.SetLoop(true);
        loop.Play(data);
        once.Play(data);

        Assert.True(PumpUntil(() => !once.IsPlaying), "a stream played once should end");
        // Wrapped compares each position with the one from the previous poll, for example 5.8 and
        // then 0.1. A position that only moves forward never satisfies it, so the wait succeeds
        // only on a jump back.
        float last = loop.Position;
        bool Wrapped()
        {
            float now = loop.Position;
            bool back = now < last;
            last = now;
            return back;
        }
        Assert.True(PumpUntil(Wrapped), "the loop should wrap around to its start");
        Assert.True(loop.IsPlaying);

        loop.Dispose();
        once.Dispose();
        Backend.Unload(data);
    }

    [SoundDeviceFact]
    public void Sources_on_a_runtime_play_through_the_device_until_quit_closes_it()
    {
        using var host = new HeadlessHost();
        var audio = AudioSystem.For(host.Runtime);
        Assert.True(RaylibAudioBackend.InstallOn(host.Runtime));
        // Keeping the runtime's back end in the field makes the Backend property return it instead
        // of opening another, and lets Dispose close it if an assertion fails before quit.
        _backend = Assert.IsType<RaylibAudioBackend>(audio.Backend);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = Clip("tune", 3);
        // At a hundredth of normal speed the three-second clip cannot run out before the check, so
        // only quitting can explain why it stops.
        source.pitch = 0.01f;
        source.Play();
        host.Frame();
        Assert.True(source.isPlaying);

        host.Runtime.RunQuit();
        Assert.True(Backend.IsDisposed);
        Assert.False(source.isPlaying);
        _backend = null; // closed by the runtime
        GameObject.DestroyImmediate(source.gameObject);
    }
}
