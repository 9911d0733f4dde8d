/*
 * Writes sound files into a temporary folder and hands them out as clips, which are to be used
 * before Dispose gives up that folder.
 */
using Skyrend.Engine.Assets;
using Skyrend.Engine.Tests.Assets;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Audio;

/// <summary>Sound files of a given length in a throw-away folder, as clips.</summary>
public sealed class SoundFiles : IDisposable
{
    public const int Frequency = 22050;
    private readonly TempFolder _folder = new();

    public AudioClip Wav(string name, double seconds)
    {
        string path = _folder.File(name + ".wav");
        // One channel, so 0.5 seconds give 11025 samples. Rounding keeps a product just below a
        // whole number from losing a sample.
        File.WriteAllBytes(path, TempResources.Wav(Frequency, 1, (int)Math.Round(seconds * Frequency)));
        return new AudioClip(name, path, (float)seconds, Frequency, 1);
    }

    public AudioClip Raw(string fileName, byte[] bytes)
    {
        string path = _folder.File(fileName);
        File.WriteAllBytes(path, bytes);
        return new AudioClip(Path.GetFileNameWithoutExtension(fileName), path);
    }

    /// <summary>
    /// Nothing is written here, so the path leads to no file unless Wav or Raw made one of that
    /// name.
    /// </summary>
    public AudioClip Missing(string fileName) => new(Path.GetFileNameWithoutExtension(fileName), _folder.File(fileName));

    public void Dispose() => _folder.Dispose();
}
