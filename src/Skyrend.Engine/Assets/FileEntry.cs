/*
 * Sorts asset files by extension alone, without opening them, and gives the class that stands for
 * each kind.
 */
namespace Skyrend.Engine.Assets;

internal enum AssetFileKind { Text, Audio, Texture, Binary }

/// <summary>One file of the assets folder and what it loads as.</summary>
internal sealed record FileEntry(string Name, string Path, AssetFileKind Kind)
{
    public Type AssetType => Kind switch
    {
        AssetFileKind.Text => typeof(TextAsset),
        AssetFileKind.Audio => typeof(AudioClip),
        AssetFileKind.Texture => typeof(Texture2D),
        _ => typeof(BinaryAsset),
    };

    /// <summary>
    /// Only the last extension counts, in either letter case: "a.json.PNG" is a texture, and a name
    /// without an extension is binary.
    /// </summary>
    public static AssetFileKind KindOf(string path) => System.IO.Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".json" or ".txt" or ".xml" => AssetFileKind.Text,
        ".wav" or ".mp3" or ".ogg" => AssetFileKind.Audio,
        ".png" => AssetFileKind.Texture,
        _ => AssetFileKind.Binary,
    };
}
