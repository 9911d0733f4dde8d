/*
 * Tests AudioSource and the AudioSystem behind it without a sound device. The headless host
 * advances time in 0.02-second frames, so play, pause, loop and stop can be checked by running a
 * set number of seconds and reading isPlaying and time. SoundFiles supplies clips, and the log
 * capture shows that problems are reported. The later tests look at the system itself: sharing and
 * unloading files, choosing a back end and closing down.
 */
using Skyrend.Engine.Audio;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.02);
    private readonly SoundFiles _files = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// The host goes first, so that sources are torn down while their files exist and the log still
    /// listens.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _files.Dispose();
        _log.Dispose();
    }

    private AudioSource NewSource(string name = "speaker") => new GameObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// The same 0.5-second clip is heard for 0.5 / pitch seconds: 0.25 at double speed and 1.0 at
    /// half speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5)]
    [InlineData(2f, 0.25)]
    [InlineData(0.5f, 1.0)]
    public void Plays_for_the_clip_length_over_the_pitch(float pitch, double heardSeconds)
    {
        var source = NewSource();
        source.clip = _files.Wav("beep", 0.5);
        source.pitch = pitch;
        source.Play();

        // Stops two frames before the end. The source's time is a position in the clip, so the
        // real time passed is multiplied by the pitch: at pitch 2 it must lie between 0.19 * 2 =
        // 0.38 and 0.5. The margins allow for whole-frame steps.
        _host.RunSeconds(heardSeconds - 0.04);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, (heardSeconds - 0.06) * pitch, heardSeconds * pitch);
        _host.RunSeconds(0.06);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Real_time_drives_sound_so_a_stopped_game_clock_does_not_hold_it()
    {
        var source = NewSource();
        source.clip = _files.Wav("beep", 0.3);
        // Stops scaled game time only. Real time goes on, so the 0.3-second clip is over after 0.4
        // seconds.
        _host.Runtime.Clock.TimeScale = 0f;
        source.Play();
        _host.RunSeconds(0.4);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_ending_the_loop_finishes_the_round_under_way()
    {
        var source = NewSource();
        source.clip = _files.Wav("hum", 0.5);
        source.loop = true;
        source.Play();
        _host.RunSeconds(1.3); // 0.3 s into the third round
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.28f, 0.32f);

        // Clearing the flag does not cut the sound. The position is about 0.3, so 0.1 seconds
        // later it still plays, and a further 0.12 takes it past the end at 0.5.
        source.loop = false;
        _host.RunSeconds(0.1);
        Assert.True(source.isPlaying);
        _host.RunSeconds(0.12);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        _host.RunSeconds(0.1);
        source.Stop();
        Assert.False(source.isPlaying);
        // Stop goes back to the start, whereas Pause keeps the position.
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_restarts_from_the_start()
    {
        var source = NewSource();
        source.clip = _files.Wav("tune", 1.0);
        source.Play();
        _host.RunSeconds(0.4);
        source.Pause();
        // Longer than what is left of the clip, so a position that kept moving during the pause
        // would show.
        _host.RunSeconds(2.0);
        Assert.False(source.isPlaying);
        Assert.InRange(source.time, 0.38f, 0.42f);

        // Resumes from the held position, so 0.4 + 0.5 gives about 0.9.
        source.UnPause();
        _host.RunSeconds(0.5);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.88f, 0.92f);

        source.Play();
        Assert.Equal(0f, source.time, 3);
    }

    [Fact]
    public void A_one_shot_sounds_on_top_without_changing_the_clip()
    {
        var source = NewSource();
        var music = _files.Wav("music", 2.0);
        source.clip = music;
        // The one-shot counts towards isPlaying but does not start the assigned clip. After 0.3
        // seconds the 0.2-second blip is over and the source is silent, though its clip is 2
        // seconds long.
        source.PlayOneShot(_files.Wav("blip", 0.2));
        Assert.True(source.isPlaying);
        Assert.Same(music, source.clip);
        _host.RunSeconds(0.3);
        Assert.False(source.isPlaying);

        source.PlayOneShot(_files.Wav("blip2", 1.0));
        // Stop ends one-shots as well as the main clip.
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_disabled_or_inactive_source_is_silent_and_says_so_once()
    {
        var source = NewSource();
        source.clip = _files.Wav("beep", 1.0);
        source.Play();
        // Deactivating the object silences a sound already under way.
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);

        source.Play();
        source.Play();
        Assert.False(source.isPlaying);
        // Two refused Play calls give one warning, so code that plays every frame does not fill
        // the log.
        Assert.Single(_log.At(LogLevel.Warning), m => m.Contains("does not play"));

        source.gameObject.SetActive(true);
        // The object is active again here, so the component's own switch must be enough to refuse
        // playback.
        source.enabled = false;
        source.Play();
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Each name has a sound file's ending but contents that do not match it, so the ending alone
    /// must not be believed.
    /// </summary>
    public static TheoryData<string, byte[]> UnplayableFiles => new()
    {
        { "text.wav", "not a sound at all"u8.ToArray() },
        { "empty.ogg", Array.Empty<byte>() },
        { "noise.mp3", "\0\0\0\0junk"u8.ToArray() },
        { "picture.ogg", "\x89PNG...."u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnplayableFiles))]
    public void A_broken_file_does_not_play_and_is_reported_once(string fileName, byte[] bytes)
    {
        var source = NewSource();
        source.clip = _files.Raw(fileName, bytes);
        source.Play();
        // The second Play and the frame would each be a chance to report again; the failure is
        // remembered for the clip, and Prepare also answers false.
        source.Play();
        _host.Frame();
        Assert.False(source.isPlaying);
        Assert.Single(_log.At(LogLevel.Warning), m => m.Contains("cannot play the sound") && m.Contains(fileName));
        Assert.False(AudioSystem.For(_host.Runtime).Prepare(source.clip));
    }

    [Fact]
    public void A_missing_file_does_not_play()
    {
        var source = NewSource();
        source.clip = _files.Missing("gone.wav");
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Contains(_log.At(LogLevel.Warning), m => m.Contains("gone.wav"));
    }

    [Fact]
    public void A_file_of_unknown_length_ends_at_once_unless_looped()
    {
        var source = NewSource();
        // Starts with the Ogg mark but holds nothing from which a length could be worked out.
        source.clip = _files.Raw("theme.ogg", "OggS\0\u0002rest-of-a-page"u8.ToArray());
        source.Play();
        // Without a known end the source would otherwise count as playing for ever, and code
        // waiting for it would hang. A loop has no end to wait for, so it keeps playing until
        // stopped.
        Assert.False(source.isPlaying);
        source.loop = true;
        source.Play();
        _host.RunSeconds(5);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Sources_share_a_loaded_file_which_is_unloaded_only_after_its_last_holder_and_the_idle_limit()
    {
        var audio = AudioSystem.For(_host.Runtime);
        // Wraps the silent back end to record how it is used, and must be set before the first
        // Play.
        var backend = new CountingBackend(new SilentAudioBackend(() => _host.Runtime.Clock.RealTime));
        audio.UseBackend(backend);
        var shared = _files.Wav("shared", 0.1);
        var a = NewSource("a");
        var b = NewSource("b");
        a.clip = shared;
        b.clip = shared;
        a.Play();
        b.Play();
        Assert.True(a.isPlaying && b.isPlaying);
        // Two sources play the clip, but the file is loaded once.
        Assert.Equal(1, audio.LoadedCount);

        var player = NewSource("player");
        // Plays IdleLimit + 1 different files through one source, each left idle when the next
        // replaces it; clearing the clip lets go of the last. That is one more idle file than may
        // be kept, so older idle ones are pushed out.
        void PlayOthers(string prefix)
        {
            for (int i = 0; i <= AudioSystem.IdleLimit; i++)
            {
                player.clip = _files.Wav(prefix + i, 0.05);
                player.Play();
            }
            player.clip = null;
        }

        GameObject.Destroy(a.gameObject);
        // Destroy takes effect during a frame; until then the source still holds its file.
        _host.Frame();
        PlayOthers("first");
        Assert.True(audio.IsLoaded(shared), "b still holds the file");

        GameObject.Destroy(b.gameObject);
        _host.Frame();
        Assert.True(audio.IsLoaded(shared), "an idle file stays for a while");
        // A new prefix gives new files, so these are fresh loads. The shared file, now idle and
        // older than them, is pushed out, leaving exactly IdleLimit loaded.
        PlayOthers("second");
        Assert.False(audio.IsLoaded(shared));
        Assert.Equal(AudioSystem.IdleLimit, audio.LoadedCount);
        Assert.Empty(backend.Faults);
    }

    [Fact]
    public void The_back_end_is_chosen_before_the_first_sound()
    {
        var audio = AudioSystem.For(_host.Runtime);
        var chosen = new SilentAudioBackend(() => _host.Runtime.Clock.RealTime);
        audio.UseBackend(chosen);
        Assert.Same(chosen, audio.Backend);

        var source = NewSource();
        source.clip = _files.Wav("beep", 1);
        source.Play();
        // Playing has loaded a sound into the chosen back end, so a swap is now refused rather
        // than leaving that sound with a device no longer in use.
        Assert.Throws<InvalidOperationException>(() => audio.UseBackend(new SilentAudioBackend(() => 0)));
    }

    [Fact]
    public void Quitting_closes_the_back_end_and_later_teardown_frees_nothing_twice()
    {
        var backend = new CountingBackend(new SilentAudioBackend(() => _host.Runtime.Clock.RealTime));
        AudioSystem.For(_host.Runtime).UseBackend(backend);
        var source = NewSource();
        source.clip = _files.Wav("beep", 1);
        source.Play();
        source.PlayOneShot(_files.Wav("blip", 1));

        // Quits with both a clip and a one-shot sounding, so there are loaded files that later
        // teardown could try to free.
        _host.Runtime.RunQuit();
        Assert.True(backend.Disposed);
        _host.Dispose(); // destroys the source after the device is gone
        // Closing the back end already covers its sounds, so destroying the source later must not
        // call unload on it. The test class disposes the host once more afterwards, which has to
        // be harmless.
        Assert.Equal(0, backend.Unloads);
    }
}
