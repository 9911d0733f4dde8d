using System.Globalization;

namespace Skyrend.Game.AutoPlay;

/// <summary>
/// How one unattended match ended for the player. <c>Row</c> is the difficulty row the bots came
/// from; <c>BotsLeft</c> the bots still flying at the end; <c>PlaySeconds</c> the seconds from the
/// start of play to the end of the match, which for a player shot down is how long it survived;
/// <c>SimSeconds</c> runs on to the close (end zoom and settlement included).
/// </summary>
public sealed record MatchRecord(
    int Match,
    long Seed,
    int Row,
    string Result,
    int Place,
    int Kills,
    int Children,
    int BotsLeft,
    double PlaySeconds,
    long Steps,
    double SimSeconds,
    double WallSeconds)
{
    public const string Win = "win";
    public const string Dead = "dead";
    public const string Time = "time";

    /// <summary>One JSON line; every field but <c>wall_seconds</c> repeats for the same seed.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"match\":{Match},\"seed\":{Seed},\"row\":{Row},\"result\":\"{Result}\",\"place\":{Place},\"kills\":{Kills},\"children\":{Children},\"bots_left\":{BotsLeft},\"play_seconds\":{PlaySeconds:0.###},\"steps\":{Steps},\"sim_seconds\":{SimSeconds:0.###},\"wall_seconds\":{WallSeconds:0.####}}}");
}
