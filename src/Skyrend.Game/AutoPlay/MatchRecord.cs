using System.Globalization;

namespace Skyrend.Game.AutoPlay;

/// <summary>How one unattended match ended for the player.</summary>
public sealed record MatchRecord(
    int Match,
    long Seed,
    string Result,
    int Place,
    int Kills,
    int Children,
    long Steps,
    double SimSeconds,
    double WallSeconds)
{
    public const string Win = "win";
    public const string Dead = "dead";
    public const string Time = "time";

    /// <summary>One JSON line; every field but <c>wall_seconds</c> repeats for the same seed.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"match\":{Match},\"seed\":{Seed},\"result\":\"{Result}\",\"place\":{Place},\"kills\":{Kills},\"children\":{Children},\"steps\":{Steps},\"sim_seconds\":{SimSeconds:0.###},\"wall_seconds\":{WallSeconds:0.####}}}");
}
