using System.Text;
using System.Text.Json;

namespace ZuBasic.AD;

/// <summary>
/// Reads the ad-rule JSON ("ADInfo" and "RuleInfo", member names exact, other members ignored).
/// A text over <see cref="MaxBytes"/> or that is not such a document is refused whole; a rule
/// with a negative interval and a second rule with an id already read are skipped, each with a
/// log line, so the rest of the file still serves.
/// </summary>
public static class ADRuleJson
{
    public const int MaxBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    public static bool TryParse(byte[] utf8, out ADCenterConfig config, out string error)
    {
        ArgumentNullException.ThrowIfNull(utf8);
        config = new ADCenterConfig();
        if (utf8.Length > MaxBytes)
        {
            error = $"{utf8.Length} bytes is over the {MaxBytes}-byte limit of a rule configuration";
            return false;
        }
        return TryParse(Encoding.UTF8.GetString(utf8), out config, out error);
    }

    public static bool TryParse(string text, out ADCenterConfig config, out string error)
    {
        config = new ADCenterConfig();
        error = "";
        if (Encoding.UTF8.GetByteCount(text ?? "") > MaxBytes)
        {
            error = $"the text is over the {MaxBytes}-byte limit of a rule configuration";
            return false;
        }
        ADCenterConfig? read;
        try
        {
            read = JsonSerializer.Deserialize<ADCenterConfig>(text ?? "", Options);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        if (read is null)
        {
            error = "the text holds no configuration object";
            return false;
        }
        config.ADInfo = (read.ADInfo ?? new()).Where(a => a is not null).ToList();
        var seen = new HashSet<int>();
        foreach (var rule in read.RuleInfo ?? new())
        {
            if (rule is null) continue;
            if (rule.PlayDur < 0 || !float.IsFinite(rule.PlayDur))
            {
                ADLog.Error($"RuleInfo {rule.Id}: PlayDur {rule.PlayDur} is not a non-negative number of seconds; rule skipped");
                continue;
            }
            if (!seen.Add(rule.Id))
            {
                ADLog.Error($"RuleInfo {rule.Id} appears twice; the first is kept");
                continue;
            }
            rule.Ads ??= new List<int>();
            config.RuleInfo.Add(rule);
        }
        return true;
    }
}
