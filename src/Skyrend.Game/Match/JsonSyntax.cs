/*
 * Walks the JSON with Utf8JsonReader while keeping a stack of the objects and arrays still open,
 * outermost first. Each level remembers its latest member name or element index. When the reader
 * throws, the stack stands as the last good token left it, and Render joins it into the path.
 */
using System.Text;
using System.Text.Json;

namespace Skyrend.Game.Match;

/// <summary>Finds where in a JSON text a syntax error sits, as a field path ("MapStructs[2].path").</summary>
internal static class JsonSyntax
{
    private sealed class Level(bool isArray)
    {
        public readonly bool IsArray = isArray;
        public string? Name;
        /// <summary>
        /// Starts at -1 so that the first element counted gets index 0.
        /// </summary>
        public int Index = -1;
    }

    /// <summary>The path of the member being read when the text stops being JSON; empty when it parses or breaks at the top.</summary>
    public static string FieldAtError(string json)
    {
        var levels = new List<Level>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        // The reader yields a name only inside an object, so a level is open here.
                        levels[^1].Name = reader.GetString();
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        // Counted before the push, because the new container is an element of its
                        // parent: the third object in an array moves that array's Index from 1 to
                        // 2.
                        CountElement(levels);
                        levels.Add(new Level(reader.TokenType == JsonTokenType.StartArray));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        levels.RemoveAt(levels.Count - 1);
                        break;
                    default:
                        CountElement(levels);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            return Render(levels);
        }
        return "";
    }

    private static void CountElement(List<Level> levels)
    {
        if (levels.Count > 0 && levels[^1].IsArray) levels[^1].Index++;
    }

    private static string Render(List<Level> levels)
    {
        var path = new StringBuilder();
        foreach (var level in levels)
        {
            if (level.IsArray)
            {
                // An array still at -1 has no element read yet and adds no brackets.
                if (level.Index >= 0) path.Append('[').Append(level.Index).Append(']');
            }
            else if (level.Name is not null)
            {
                if (path.Length > 0) path.Append('.');
                path.Append(level.Name);
            }
        }
        return path.ToString();
    }
}
