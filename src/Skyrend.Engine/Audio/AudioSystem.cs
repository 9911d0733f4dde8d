using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Audio;

/// <summary>
/// The runtime's sound service: which back end plays, and the loaded sound files shared by every
/// <see cref="AudioSource"/>. A file is loaded at its first play and counted per source that
/// holds it; files nobody holds stay loaded in a short most-recently-used list
/// (<see cref="IdleLimit"/>), so effects that take turns on a small pool of sources are not
/// decoded again at every play. Until a host chooses a device the back end is a
/// <see cref="SilentAudioBackend"/> on the runtime's real-time clock.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Where the back end's per-frame update runs in the end-of-frame phase.</summary>
    public const int TickOrder = 0;

    /// <summary>How many loaded files without a holder are kept before the oldest is unloaded.</summary>
    public const int IdleLimit = 16;

    private readonly Dictionary<string, LoadedSound> _loaded = new(StringComparer.Ordinal);
    private readonly List<LoadedSound> _idle = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private int _voices;
    private bool _closed;

    private AudioSystem(Runtime runtime)
    {
        var clock = runtime.Clock;
        Backend = new SilentAudioBackend(() => clock.RealTime);
        runtime.AddSystem(RuntimePhase.EndOfFrame, TickOrder, Tick);
        runtime.AddSystem(RuntimePhase.Quit, TickOrder, Close);
    }

    public static AudioSystem For(Runtime runtime) => runtime.Service(static r => new AudioSystem(r));

    public static AudioSystem Current => For(Runtime.Current ?? throw new InvalidOperationException("no runtime is running"));

    public IAudioBackend Backend { get; private set; }

    /// <summary>Loaded files, held or idle.</summary>
    public int LoadedCount => _loaded.Count;

    /// <summary>
    /// Plays through <paramref name="backend"/> from now on; the system owns it and disposes it when
    /// the application quits. Choose it before the first sound plays: voices already made belong
    /// to the previous back end.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (_voices > 0 || _loaded.Count > 0)
            throw new InvalidOperationException("choose the audio back end before the first sound plays");
        Backend.Dispose();
        Backend = backend;
        PlatformLog.Info($"sound plays through the {backend.Name} back end");
    }

    /// <summary>
    /// Loads the file of <paramref name="clip"/> unless it is loaded already and tells whether it
    /// can be played. A file that cannot is reported once on the platform log.
    /// </summary>
    public bool Prepare(AudioClip clip)
    {
        var sound = Acquire(clip);
        if (sound is null) return false;
        Release(sound);
        return true;
    }

    /// <summary>Whether the file of <paramref name="clip"/> is in memory.</summary>
    public bool IsLoaded(AudioClip clip) => _loaded.ContainsKey(clip.FilePath);

    internal LoadedSound? Acquire(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_closed) return null;
        if (_loaded.TryGetValue(clip.FilePath, out var sound))
        {
            if (sound.Holders++ == 0) _idle.Remove(sound);
            return sound;
        }
        var data = Backend.Load(clip, out string? error);
        if (data is null)
        {
            if (_reported.Add(clip.FilePath)) PlatformLog.Warning($"cannot play the sound {clip.FilePath}: {error ?? "unknown error"}");
            return null;
        }
        sound = new LoadedSound(clip.FilePath, data) { Holders = 1 };
        _loaded.Add(clip.FilePath, sound);
        return sound;
    }

    internal void Release(LoadedSound sound)
    {
        if (sound.Holders <= 0 || --sound.Holders > 0) return;
        if (_closed || !_loaded.ContainsKey(sound.Path)) return;
        _idle.Add(sound);
        if (_idle.Count <= IdleLimit) return;
        var oldest = _idle[0];
        _idle.RemoveAt(0);
        _loaded.Remove(oldest.Path);
        Backend.Unload(oldest.Data);
    }

    internal IAudioVoice CreateVoice()
    {
        _voices++;
        return Backend.CreateVoice();
    }

    internal void DisposeVoice(IAudioVoice voice)
    {
        voice.Dispose();
        _voices--;
    }

    private void Tick()
    {
        if (!_closed) Backend.Update();
    }

    /// <summary>At quit: the device is closed; sources destroyed afterwards find nothing to free.</summary>
    private void Close()
    {
        if (_closed) return;
        _closed = true;
        _idle.Clear();
        _loaded.Clear();
        Backend.Dispose();
    }

    internal sealed class LoadedSound(string path, IAudioData data)
    {
        public string Path { get; } = path;
        public IAudioData Data { get; } = data;
        public int Holders;
    }
}
