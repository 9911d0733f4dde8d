using System.Text;
using System.Text.Json;

namespace Skyrend.Engine.Raylib.Tests.Support;

/// <summary>One text the game may show, with the file it comes from.</summary>
public readonly record struct GameText(string Text, string Source);

/// <summary>
/// Every text the game can show that is written down in the repository: the string and character
/// literals of src/**/*.cs and the string values of assets/**/*.json. A superset of what reaches
/// the screen (log keys and paths come along), which only makes the font check stricter.
/// </summary>
public static class GameTextCollector
{
    public static List<GameText> Collect(string repositoryRoot)
    {
        var texts = new List<GameText>();
        foreach (string file in Files(Path.Combine(repositoryRoot, "src"), "*.cs"))
        {
            string source = Relative(repositoryRoot, file);
            foreach (string literal in CSharpStringLiterals.Extract(File.ReadAllText(file)))
                texts.Add(new GameText(literal, source));
        }
        foreach (string file in Files(Path.Combine(repositoryRoot, "assets"), "*.json"))
        {
            string source = Relative(repositoryRoot, file);
            foreach (string value in JsonStrings(File.ReadAllText(file)))
                texts.Add(new GameText(value, source));
        }
        return texts;
    }

    /// <summary>The string values (not the property names) anywhere in a JSON document.</summary>
    public static List<string> JsonStrings(string json)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var document = JsonDocument.Parse(json, options);
        var values = new List<string>();
        Walk(document.RootElement, values);
        return values;
    }

    /// <summary>The characters a font must draw: each distinct codepoint, less whitespace and control characters.</summary>
    public static SortedSet<int> DrawnCodepoints(IEnumerable<string> texts)
    {
        var codepoints = new SortedSet<int>();
        foreach (string text in texts)
        foreach (Rune rune in text.EnumerateRunes())
            if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune)) codepoints.Add(rune.Value);
        return codepoints;
    }

    private static void Walk(JsonElement element, List<string> values)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                values.Add(element.GetString()!);
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) Walk(item, values);
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject()) Walk(property.Value, values);
                break;
        }
    }

    // Build output is not source.
    private static IEnumerable<string> Files(string folder, string pattern) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories)
                .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
                .Order(StringComparer.Ordinal)
            : [];

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');
}
