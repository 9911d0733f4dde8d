namespace Skyrend.Game.Analytics;

/// <summary>
/// The analytics back ends, one bit each; an event asks for a set of them, and <see cref="All"/>
/// (no bit) for every one. <see cref="LocalJournal"/> is ours: it writes what it takes to a file.
/// </summary>
[Flags]
public enum IcSdkEnum
{
    All = 0,
    Tarsk = 1,
    AppsFlyer = 2,
    FacebookAnalytics = 4,
    TalkingData = 8,
    AppsFlyerProcessing = 16,
    Brightvale = 32,
    Adjust = 64,
    TalkingDataGame = 128,
    TalkingDataApp = 256,
    Tenjin = 512,
    GameAnalytics = 1024,
    /// <summary>The local recording back end (<see cref="Journal.AnalyticsJournal"/>).</summary>
    LocalJournal = 2048,
}
