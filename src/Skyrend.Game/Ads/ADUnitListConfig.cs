using System.Text.Json.Serialization;

namespace ZuBasic.AD;

/// <summary>
/// The plain form of a network's unit list, as the JSON resource reads: one array of unit ids
/// per ad type ("RewardedVideo", "InterstitialVideo", "Interstitial", "Native", "Banner").
/// </summary>
public class ADUnitListConfig : ADConfig
{
    public List<string> RewardedVideo { get; set; } = new();
    public List<string> InterstitialVideo { get; set; } = new();
    public List<string> Interstitial { get; set; } = new();
    public List<string> Native { get; set; } = new();
    public List<string> Banner { get; set; } = new();

    [JsonIgnore] private Dictionary<ADType, List<ADStruct>>? _entries;

    public override List<ADStruct>? GetADInfo(ADType type)
    {
        _entries ??= new Dictionary<ADType, List<ADStruct>>
        {
            [ADType.RewardedVideo] = Entries(RewardedVideo),
            [ADType.InterstitialVideo] = Entries(InterstitialVideo),
            [ADType.Interstitial] = Entries(Interstitial),
            [ADType.Native] = Entries(Native),
            [ADType.Banner] = Entries(Banner),
        };
        return _entries.GetValueOrDefault(type);
    }

    private static List<ADStruct> Entries(List<string>? ids) =>
        (ids ?? new List<string>()).Where(id => !string.IsNullOrEmpty(id)).Select(id => new ADStruct { adUnitId = id }).ToList();
}
