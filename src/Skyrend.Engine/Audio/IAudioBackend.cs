using Skyrend.Engine.Assets;

namespace Skyrend.Engine.Audio;

/// <summary>
/// What a sound device offers the engine: decoded (or streamable) sound files and voices that
/// play them. <see cref="AudioSystem"/> is the only caller; it counts the uses of each loaded
/// file and creates one voice per playing slot of an <see cref="AudioSource"/>. Main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for logs ("raylib", "silent").</summary>
    string Name { get; }

    /// <summary>
    /// Makes the sound file of <paramref name="clip"/> ready to play. Null, with the reason in
    /// <paramref name="error"/>, when the file is missing, unreadable or not a sound it can decode.
    /// </summary>
    IAudioData? Load(AudioClip clip, out string? error);

    /// <summary>Frees what <see cref="Load"/> made. No voice plays it any more when this is called.</summary>
    void Unload(IAudioData data);

    /// <summary>A new voice, silent until it is asked to play.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Once per frame: refills music streams and restarts looping sounds.</summary>
    void Update();
}

/// <summary>One loaded sound file of a back end.</summary>
public interface IAudioData
{
    AudioClip Clip { get; }

    /// <summary>Seconds of sound; 0 when the back end cannot tell.</summary>
    float Length { get; }
}

/// <summary>
/// One playing slot: it plays one loaded file at a time, with its own volume, pitch and looping.
/// Operations on a voice whose back end has been disposed do nothing.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Plays <paramref name="data"/> from its start, restarting it when it is already playing.</summary>
    void Play(IAudioData data);

    void Stop();
    void Pause();
    void Resume();

    /// <summary>Stops and lets go of the file it played, so the file can be unloaded.</summary>
    void Clear();

    void SetVolume(float volume);
    void SetPitch(float pitch);
    void SetLoop(bool loop);

    /// <summary>True while sound comes out: not after the end of a file played once, not while paused.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Seconds into the file being played (within the current round of a loop).</summary>
    float Position { get; }
}
