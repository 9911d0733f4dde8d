/*
 * Turns one indexed file into an asset object chosen by its kind. Text and the default kind are
 * read whole, while sounds and pictures keep just the path and what their header tells. I/O and
 * access failures come back as null with a message for the caller to log; other exceptions pass
 * through.
 */
using System.Text;
namespace Skyrend.Engine.Assets;

/// <summary>Makes the engine-side object of one file. A file that cannot be read yields null and says why.</summary>
internal static class AssetFileReader
{
    public static object? Read(FileEntry file, out string? error)
    {
        error = null;
        // "UI/Icons/Star" becomes "Star"; a name without a slash is kept whole.
        string name = DisplayName(file.Name);
        try
        {
            switch (file.Kind)
            {
                case AssetFileKind.Text:
                {
                    byte[] bytes = File.ReadAllBytes(file.Path);
                    return new TextAsset(name, Decode(bytes), bytes);
                }
                case AssetFileKind.Audio:
                {
                    using var stream = File.OpenRead(file.Path);
                    // A WAV whose header cannot be read is no error: like other sound formats it
                    // becomes a clip with length, frequency and channels left at 0.
                    if (file.Path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) && WavHeader.TryRead(stream, out var wav))
                        return new AudioClip(name, file.Path, wav.Length, wav.Frequency, wav.Channels);
                    return new AudioClip(name, file.Path);
                }
                case AssetFileKind.Texture:
                {
                    using var stream = File.OpenRead(file.Path);
                    if (PngHeader.TryRead(stream, out int width, out int height)) return new Texture2D(name, file.Path, width, height);
                    error = $"{file.Path} is not a readable PNG image";
                    return null;
                }
                default:
                    return new BinaryAsset(name, File.ReadAllBytes(file.Path));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read asset file {file.Path}: {e.Message}";
            return null;
        }
    }

    /// <summary>The last segment of a resource name, as an asset's own name reads ("UIHall").</summary>
    public static string DisplayName(string resourceName) => resourceName[(resourceName.LastIndexOf('/') + 1)..];

    /// <summary>
    /// A byte order mark overrides the UTF-8 default and is left out of the text, though the raw
    /// bytes stored beside it still hold it.
    /// </summary>
    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
