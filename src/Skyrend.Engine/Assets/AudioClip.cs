namespace Skyrend.Engine.Assets;

/// <summary>
/// A sound file of the assets folder. The engine only knows where it is and, for WAV files, its
/// format and length from the header; decoding and playing are the sound back end's business.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, string filePath, float length = 0f, int frequency = 0, int channels = 0)
    {
        this.name = name;
        FilePath = filePath;
        this.length = length;
        this.frequency = frequency;
        this.channels = channels;
    }

    public string name { get; }
    public string FilePath { get; }

    /// <summary>Length in seconds; 0 when the header does not tell (MP3, OGG, an unreadable WAV).</summary>
    public float length { get; }

    /// <summary>Samples per second; 0 when unknown.</summary>
    public int frequency { get; }

    /// <summary>Channel count; 0 when unknown.</summary>
    public int channels { get; }

    public override string ToString() => name;
}
