using Raylib_cs;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Audio;
using Skyrend.Engine.Diagnostics;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib's device. Short files are decoded whole (a sound) and every voice plays
/// its own alias of the samples, so plays of one file overlap; files of
/// <see cref="StreamFromSeconds"/> or more, and files whose length the header does not tell
/// (MP3, Ogg), are streamed (a music stream per voice, refilled every frame), which is how the
/// music loops play without a gap. Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Files at least this long are streamed rather than decoded whole.</summary>
    public const float StreamFromSeconds = 5f;

    public const string NoDeviceMessage = "no sound device could be opened; the game plays silently";

    private static bool s_open;

    private readonly List<RaylibVoice> _voices = new();
    private readonly HashSet<RaylibSound> _loaded = new();

    private RaylibAudioBackend() { }

    /// <summary>
    /// Opens the default sound device; null (said in one log line) when there is none, in which
    /// case the caller keeps the silent back end.
    /// </summary>
    public static RaylibAudioBackend? TryOpen()
    {
        if (s_open) throw new InvalidOperationException("the sound device is already open");
        // Raylib's own lines about the device would repeat what the log line below says.
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Error);
        RaylibApi.InitAudioDevice();
        bool ready = RaylibApi.IsAudioDeviceReady();
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            PlatformLog.Warning(NoDeviceMessage);
            return null;
        }
        s_open = true;
        return new RaylibAudioBackend();
    }

    /// <summary>
    /// Plays the runtime's sound through the device when it opens; otherwise the runtime keeps its
    /// silent back end (and the one log line says why). True when the device is in use.
    /// </summary>
    public static bool InstallOn(Skyrend.Engine.Hosting.Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var backend = TryOpen();
        if (backend is null) return false;
        AudioSystem.For(runtime).UseBackend(backend);
        return true;
    }

    public string Name => "raylib";

    public bool IsDisposed { get; private set; }

    public IAudioData? Load(AudioClip clip, out string? error)
    {
        ArgumentNullException.ThrowIfNull(clip);
        error = null;
        if (IsDisposed)
        {
            error = "the sound device is closed";
            return null;
        }
        if (!File.Exists(clip.FilePath))
        {
            error = "no such file";
            return null;
        }
        bool streamed = clip.length <= 0f || clip.length >= StreamFromSeconds;
        RaylibSound? sound = streamed ? RaylibSound.OpenStreamed(clip) : RaylibSound.Decode(clip);
        if (sound is null)
        {
            error = "raylib cannot decode it";
            return null;
        }
        _loaded.Add(sound);
        return sound;
    }

    public void Unload(IAudioData data)
    {
        if (IsDisposed || data is not RaylibSound sound || !_loaded.Remove(sound)) return;
        sound.Free();
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibVoice(this);
        if (!IsDisposed) _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        if (IsDisposed) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Update();
    }

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);

    /// <summary>Frees every voice and file, then closes the device.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        foreach (var voice in _voices) voice.Clear();
        _voices.Clear();
        foreach (var sound in _loaded) sound.Free();
        _loaded.Clear();
        IsDisposed = true;
        RaylibApi.CloseAudioDevice();
        s_open = false;
    }
}
