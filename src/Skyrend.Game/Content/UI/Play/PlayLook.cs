namespace Skyrend.Game.Content.UI.Play;

/// <summary>Where the match screens' parts sit and how big they are (reference canvas 1080×1920); their colours are the palette's.</summary>
internal static class PlayLook
{
    /// <summary>The top of the leaderboard and the stats card; the reward box's button sits just below the stats.</summary>
    public const float Top = 48f;

    public const int RowCount = 5;
    public const float RowWidth = 390f;
    public const float RowHeight = 64f;
    public const float RowStep = 74f;
    public const int RowFontSize = 38;
    public const int StatFontSize = 50;
    public const int CountFontSize = 170;
    public const int KillFeedFontSize = 42;
    public const float StickSize = 300f;
    public const float KnobSize = 132f;
}
