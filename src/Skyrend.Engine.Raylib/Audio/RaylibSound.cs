using Raylib_cs;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Audio;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Audio;

/// <summary>
/// A loaded file: decoded samples shared by the voices' aliases, or the path of a streamed file
/// with the streams its voices gave back (opened again only when all are in use).
/// </summary>
internal sealed class RaylibSound : IAudioData
{
    private readonly Stack<Music> _idleStreams = new();

    private RaylibSound(AudioClip clip, bool streamed, float length)
    {
        Clip = clip;
        Streamed = streamed;
        Length = length;
    }

    public AudioClip Clip { get; }
    public float Length { get; }
    public bool Streamed { get; }
    public Sound Samples { get; private init; }

    public static RaylibSound? Decode(AudioClip clip)
    {
        Sound samples = RaylibApi.LoadSound(clip.FilePath);
        if (!RaylibApi.IsSoundValid(samples)) return null;
        float length = samples.Stream.SampleRate == 0 ? 0f : (float)samples.FrameCount / samples.Stream.SampleRate;
        return new RaylibSound(clip, false, length) { Samples = samples };
    }

    /// <summary>Opens one stream to check the file; it serves the first voice that plays it.</summary>
    public static RaylibSound? OpenStreamed(AudioClip clip)
    {
        Music first = RaylibApi.LoadMusicStream(clip.FilePath);
        if (!RaylibApi.IsMusicValid(first)) return null;
        var sound = new RaylibSound(clip, true, RaylibApi.GetMusicTimeLength(first));
        sound._idleStreams.Push(first);
        return sound;
    }

    /// <summary>A stream of this file for one voice; false when the file cannot be opened again.</summary>
    public bool TryRentStream(out Music stream)
    {
        if (_idleStreams.TryPop(out stream)) return true;
        stream = RaylibApi.LoadMusicStream(Clip.FilePath);
        return RaylibApi.IsMusicValid(stream);
    }

    public void ReturnStream(Music stream)
    {
        RaylibApi.StopMusicStream(stream);
        _idleStreams.Push(stream);
    }

    /// <summary>Frees the samples or the idle streams; the voices have let go of theirs by now.</summary>
    public void Free()
    {
        if (!Streamed) RaylibApi.UnloadSound(Samples);
        while (_idleStreams.TryPop(out var stream)) RaylibApi.UnloadMusicStream(stream);
    }
}
