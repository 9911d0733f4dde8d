using System.Text.Json;

namespace Skyrend.Engine.Storage;

/// <summary>
/// Appends records to a JSON-lines file, one object a line, as the game's local journals keep what
/// they were given. The file is opened for each record and others may read it meanwhile, so a
/// person can follow it while the game runs and a crash loses at most the line being written.
/// </summary>
public static class JsonLines
{
    /// <summary>
    /// Appends one object, its members written by <paramref name="members"/>, and a line end.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written.
    /// </summary>
    public static void Append(string path, Action<Utf8JsonWriter> members)
    {
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            members(json);
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
    }
}
