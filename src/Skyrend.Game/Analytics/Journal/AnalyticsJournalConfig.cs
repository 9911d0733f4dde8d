namespace Skyrend.Game.Analytics.Journal;

/// <summary>The configuration of the local recording back end: on or off, and the file it writes in the profile folder.</summary>
public sealed class AnalyticsJournalConfig : ICConfigBase
{
    public const string DefaultFileName = "analytics.jsonl";

    public string fileName = DefaultFileName;

    public override string IcMgrPath => nameof(AnalyticsJournal);
}
