using Skyrend.Engine.Assets;

namespace Skyrend.Engine.Audio;

/// <summary>
/// A back end without a device, for tests, headless runs and machines whose sound device does
/// not open. It checks sound files the way a player would (a readable WAV header, or the
/// signature of an Ogg, MP3 or FLAC file) and keeps every voice's time on the clock it is given,
/// so a source reports playing for exactly its clip's length divided by its pitch (looping sources
/// play until stopped; a file whose length is unknown, an MP3 or Ogg, ends at once when played
/// once). The engine hands it the runtime's real-time clock: like a sound card, it does not stop
/// or slow down with the game's time scale.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> _clock;

    public SilentAudioBackend(Func<double> clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public string Name => "silent";

    public bool IsDisposed { get; private set; }

    internal double Now => _clock();

    public IAudioData? Load(AudioClip clip, out string? error)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!SoundFileCheck.TryMeasure(clip.FilePath, out float length, out error)) return null;
        return new SilentSound(clip, length > 0f ? length : clip.length);
    }

    public void Unload(IAudioData data) { }

    public IAudioVoice CreateVoice() => new SilentVoice(this);

    public void Update() { }

    public void Dispose() => IsDisposed = true;

    private sealed record SilentSound(AudioClip Clip, float Length) : IAudioData;
}
