namespace Skyrend.Game.Match;

/// <summary>A content file is missing, does not parse, or breaks a rule the game relies on; the game cannot start without it.</summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string file, string field, string problem, Exception? inner = null)
        : base($"content file {file}: {(field.Length == 0 ? "" : $"field {field}: ")}{problem}", inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file inside the Resources folder, e.g. "Config/MainConfig.json".</summary>
    public string File { get; }

    /// <summary>The field as a path from the file's top ("uiColors[3].LightColor"); empty when the whole file is at fault.</summary>
    public string Field { get; }

    public string Problem { get; }
}
