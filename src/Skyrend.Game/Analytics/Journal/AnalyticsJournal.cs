using System.Globalization;
using System.Text.Json;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Storage;

namespace Skyrend.Game.Analytics.Journal;

/// <summary>
/// The local recording back end (flag <see cref="IcSdkEnum.LocalJournal"/>): every event it takes
/// is one JSON line in "analytics.jsonl" of the profile folder, beside the SDK's tracking journal,
/// so a developer can see what the collector was given. Without a profile folder nothing is
/// written; a file that cannot be written is reported once and then skipped.
/// </summary>
public sealed class AnalyticsJournal : ICMgrBase
{
    private string _fileName = AnalyticsJournalConfig.DefaultFileName;
    private string? _failedPath;

    /// <summary>Where events go, or none without a profile folder.</summary>
    public string? FilePath =>
        string.IsNullOrEmpty(Application.persistentDataPath) ? null : Path.Combine(Application.persistentDataPath, _fileName);

    public override IcSdkEnum GetIcSdkEnum() => IcSdkEnum.LocalJournal;

    public override void Init(ICConfigBase config)
    {
        // Only a plain file name: the journal stays inside the profile folder.
        if (config is AnalyticsJournalConfig own && !string.IsNullOrWhiteSpace(own.fileName) && Path.GetFileName(own.fileName) == own.fileName)
            _fileName = own.fileName;
        else if (config is AnalyticsJournalConfig other && !string.IsNullOrWhiteSpace(other.fileName))
            PlatformLog.Warning($"analytics journal: \"{other.fileName}\" is not a plain file name; {AnalyticsJournalConfig.DefaultFileName} is used");
    }

    public override void SendEvent(string key) => Write("key", json => json.WriteString("key", key));

    public override void SendEvent(string key, string value) => Write("key_value", json =>
    {
        json.WriteString("key", key);
        json.WriteString("value", value);
    });

    public override void SendEvent(string eventName, Dictionary<string, string> dict) => Write("dict", json =>
    {
        json.WriteString("event", eventName);
        json.WritePropertyName("data");
        json.WriteStartObject();
        foreach (var (k, v) in dict) json.WriteString(k, v);
        json.WriteEndObject();
    });

    public override void BuyEvent(string commodityName, float price, CurrencyEnum currencyEnum) => Write("buy", json =>
    {
        json.WriteString("commodity", commodityName);
        json.WriteNumber("price", Math.Round((decimal)price, 2));
        json.WriteString("currency", currencyEnum.ToString());
    });

    private void Write(string kind, Action<Utf8JsonWriter> fields)
    {
        string? path = FilePath;
        if (path is null || path == _failedPath) return;
        try
        {
            JsonLines.Append(path, json =>
            {
                json.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
                json.WriteString("kind", kind);
                fields(json);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failedPath = path;
            PlatformLog.Warning($"analytics events cannot be written to {path}: {e.Message}; they are dropped");
        }
    }
}
