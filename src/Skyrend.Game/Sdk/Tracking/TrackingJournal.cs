using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Storage;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Tracking;

/// <summary>
/// A local record of every tracking event the game reported, one JSON object per line in
/// "events.jsonl" of the profile folder, so a person can see what was sent. Without a profile
/// folder nothing is written. A file that cannot be written is reported once and then skipped.
/// </summary>
public static class TrackingJournal
{
    public const string FileName = "events.jsonl";

    // The path that failed in this runtime: reported once, then skipped.
    private static readonly Skyrend.Engine.Hosting.RuntimeLocal<string> FailedPaths = new();

    private static string? _failedPath
    {
        get => FailedPaths.Value;
        set => FailedPaths.Value = value;
    }

    /// <summary>The journal's path, or none without a profile folder.</summary>
    public static string? FilePath =>
        string.IsNullOrEmpty(Application.persistentDataPath) ? null : Path.Combine(Application.persistentDataPath, FileName);

    public static void Write(string eventName, string eventId, string eventValue, string configVersionId, IReadOnlyDictionary<string, string>? extra)
    {
        string? path = FilePath;
        if (path is null || path == _failedPath) return;
        try
        {
            JsonLines.Append(path, json =>
            {
                json.WriteString("time", DateTime.UtcNow.ToString("O"));
                json.WriteString("event", eventName);
                json.WriteString("id", eventId);
                json.WriteString("value", eventValue);
                json.WriteString("version", configVersionId);
                json.WritePropertyName("extra");
                if (extra is null) json.WriteNullValue();
                else
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in extra) json.WriteString(key, value);
                    json.WriteEndObject();
                }
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failedPath = path;
            PlatformLog.Warning($"tracking events cannot be written to {path}: {e.Message}; they go to the log only");
        }
    }
}
