using Skyrend.Engine.Maths;

namespace Skyrend.Game.Content.UI.Play;

/// <summary>The colours and sizes of the match screens (reference canvas 1080×1920).</summary>
internal static class PlayLook
{
    public const int UILayer = 5;
    /// <summary>Nothing important inside the outer 40 units.</summary>
    public const float Margin = 48f;
    /// <summary>The top of the leaderboard and the stats card; the reward box's button sits just below the stats.</summary>
    public const float Top = 48f;

    /// <summary>The dark, see-through card behind light text over the bright arena.</summary>
    public static readonly Color Card = new(0.09f, 0.12f, 0.2f, 0.62f);
    public static readonly Color TextOutline = new(0.06f, 0.08f, 0.14f, 0.9f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.25f);
    /// <summary>
    /// A light copy under every row, so the see-through row colours read the same over any ground.
    /// Its alpha multiplies the row's own (a half), and the screen's fade with it: 0.6 when shown.
    /// </summary>
    public static readonly Color RowBacking = new(1f, 1f, 1f, 1.2f);
    public static readonly Color StickBase = new(1f, 1f, 1f, 0.22f);
    public static readonly Color StickRim = new(1f, 1f, 1f, 0.35f);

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
