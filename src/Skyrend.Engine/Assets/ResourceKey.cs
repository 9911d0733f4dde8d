namespace Skyrend.Engine.Assets;

/// <summary>
/// Turns a resource key, written like an editor asset path, into the resource name the catalog
/// files things under. The name is the part after the first "Resources/" folder of the key (the
/// whole key when it has none), with everything from its first "." removed:
/// "Assets/Skyrend/Resources/Game/UI/UIHall.prefab" names "Game/UI/UIHall", and so does
/// "Game/UI/UIHall.prefab". Files under the assets folder are named by the same rule applied to
/// their path inside it, so every key that spells out a file's path finds that file.
/// </summary>
public static class ResourceKey
{
    private const string Folder = "Resources/";

    public static string ToResourceName(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        int start = StartOfResourcePart(key);
        return StripFromFirstDot(start >= 0 ? key[start..] : key);
    }

    internal static string StripFromFirstDot(string path)
    {
        int dot = path.IndexOf('.');
        return dot >= 0 ? path[..dot] : path;
    }

    /// <summary>Index just after the first whole "Resources/" folder, or -1 ("MyResources/" does not count).</summary>
    private static int StartOfResourcePart(string key)
    {
        for (int at = key.IndexOf(Folder, StringComparison.Ordinal); at >= 0; at = key.IndexOf(Folder, at + 1, StringComparison.Ordinal))
            if (at == 0 || key[at - 1] == '/') return at + Folder.Length;
        return -1;
    }
}
