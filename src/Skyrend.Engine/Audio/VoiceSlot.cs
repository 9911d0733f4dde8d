namespace Skyrend.Engine.Audio;

/// <summary>A back-end voice together with the loaded file it holds for its plays.</summary>
internal sealed class VoiceSlot(AudioSystem system, IAudioVoice voice)
{
    public IAudioVoice Voice { get; } = voice;
    public AudioSystem.LoadedSound? Sound { get; private set; }

    /// <summary>Extra volume factor of a one-shot.</summary>
    public float VolumeScale = 1f;

    /// <summary>Plays <paramref name="sound"/> (already acquired for this slot) and gives back the one held before.</summary>
    public void Play(AudioSystem.LoadedSound sound)
    {
        var previous = Sound;
        Sound = sound;
        Voice.Play(sound.Data);
        if (previous is not null) system.Release(previous);
    }

    /// <summary>Stops and gives back the held file.</summary>
    public void Clear()
    {
        Voice.Clear();
        var held = Sound;
        Sound = null;
        if (held is not null) system.Release(held);
    }

    public void Dispose()
    {
        Clear();
        system.DisposeVoice(Voice);
    }
}
