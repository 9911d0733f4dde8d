using Skyrend.Engine.Maths;

namespace Skyrend.Game.UI.Kit;

/// <summary>
/// The colours and sizes every screen, overlay and visual scene shares (reference canvas
/// 1080×1920). Buttons come in pairs: a face and the darker bottom edge it stands on. Pick a
/// colour here by its role rather than writing a new one into a screen; a new role gets a name here.
/// </summary>
public static class Palette
{
    /// <summary>The clear colour behind screens and scenes drawn on their own.</summary>
    public static readonly Color Sky = Color.Hex("#8FD3FF");

    /// <summary>Text and icons on light cards.</summary>
    public static readonly Color Ink = Color.Hex("#2B3A55");
    /// <summary>Secondary text on light cards: hints, placements, small print.</summary>
    public static readonly Color InkSoft = Color.Hex("#6A7A94");

    public static readonly Color Card = Color.Hex("#FDFDFD");
    /// <summary>The edge under a white card that presses like a button.</summary>
    public static readonly Color CardEdge = Color.Hex("#CBD6E6");
    /// <summary>A recess in a card: a picture frame, a stat pill, an input field.</summary>
    public static readonly Color CardInset = Color.Hex("#EEF3FA");
    /// <summary>The empty part of a bar on a light card.</summary>
    public static readonly Color Track = Color.Hex("#DFE6F0");
    /// <summary>The empty part of a bar on a coloured or see-through background.</summary>
    public static readonly Color TrackDark = new(0.05f, 0.1f, 0.25f, 0.45f);

    /// <summary>The backdrop that dims the screen under a pop-up.</summary>
    public static readonly Color Dim = new(0.05f, 0.09f, 0.2f, 0.6f);
    /// <summary>A deeper dim for screens that take the whole view (carousels, ads).</summary>
    public static readonly Color DimDeep = Dim with { A = 0.78f };
    /// <summary>See-through navy pills over the 3D scene (gold counter, best record).</summary>
    public static readonly Color Glass = new(0.08f, 0.14f, 0.3f, 0.42f);
    public static readonly Color GlassEdge = new(0.05f, 0.1f, 0.25f, 0.35f);
    /// <summary>See-through white pills over the 3D scene (the name field).</summary>
    public static readonly Color GlassLight = new(1f, 1f, 1f, 0.82f);
    /// <summary>The base of dark cards under light text; use it see-through (<see cref="HudCard"/>, <see cref="MessageCard"/>).</summary>
    public static readonly Color Night = new(0.1f, 0.12f, 0.2f);
    /// <summary>The dark card behind light text over the bright arena.</summary>
    public static readonly Color HudCard = Night with { A = 0.62f };
    /// <summary>A darker card that reads over the sky and the white panels alike: toasts and messages.</summary>
    public static readonly Color MessageCard = Night with { A = 0.84f };
    /// <summary>The soft drop shadow under cards and badges.</summary>
    public static readonly Color Shade = new(0.05f, 0.1f, 0.25f, 0.25f);
    /// <summary>The rim that keeps light text readable over any ground.</summary>
    public static readonly Color TextOutline = new(0.07f, 0.12f, 0.26f, 0.85f);

    /// <summary>Primary actions (start, continue).</summary>
    public static readonly Color Warm = Color.Hex("#FF9F1C");
    public static readonly Color WarmEdge = Color.Hex("#D0700A");
    /// <summary>Victory, stars, the level badge.</summary>
    public static readonly Color Sun = Color.Hex("#FFC93C");
    public static readonly Color SunEdge = Color.Hex("#D8961A");
    /// <summary>Secondary actions.</summary>
    public static readonly Color Cool = Color.Hex("#3D7CFF");
    public static readonly Color CoolEdge = Color.Hex("#2456C8");
    /// <summary>Confirm and collect; switches that are on.</summary>
    public static readonly Color Green = Color.Hex("#4CC26A");
    public static readonly Color GreenEdge = Color.Hex("#2F9149");
    /// <summary>Everything paid for with a rewarded video.</summary>
    public static readonly Color Video = Color.Hex("#8F6BFF");
    public static readonly Color VideoEdge = Color.Hex("#5F3FD0");
    /// <summary>A button that cannot be pressed, a switch that is off.</summary>
    public static readonly Color Grey = Color.Hex("#B8BEC8");
    public static readonly Color GreyEdge = Color.Hex("#8E96A3");
    /// <summary>The beaten airship's picture on the settlement.</summary>
    public static readonly Color ModelGrey = new(0.6f, 0.63f, 0.68f);
    /// <summary>Neutral actions and defeat.</summary>
    public static readonly Color Slate = Color.Hex("#5C6F91");
    public static readonly Color SlateEdge = Color.Hex("#3E4F6E");
    /// <summary>Badges, closing and danger.</summary>
    public static readonly Color Badge = Color.Hex("#FF4D5E");
    public static readonly Color BadgeEdge = Color.Hex("#C22537");
    /// <summary>Gold figures and the crown on dark backgrounds; on light cards gold figures use <see cref="SunEdge"/>.</summary>
    public static readonly Color Gold = Color.Hex("#FFD34D");
    public static readonly Color XPFill = Color.Hex("#7BE05A");

    /// <summary>Cash figures and the banknote: a money green that reads on white cards.</summary>
    public static readonly Color Cash = Color.Hex("#1FA855");
    public static readonly Color CashEdge = Color.Hex("#137A3C");
    /// <summary>The page behind a gift-card form or history: a warm light tone.</summary>
    public static readonly Color GiftBackground = Color.Hex("#FFF4DC");
    /// <summary>The reward box's red and its darker trim.</summary>
    public static readonly Color BoxRed = Color.Hex("#F0435A");
    public static readonly Color BoxRedDark = Color.Hex("#B82339");

    /// <summary>The play screen's stick: a faint white pad and its rim.</summary>
    public static readonly Color StickBase = new(1f, 1f, 1f, 0.22f);
    public static readonly Color StickRim = new(1f, 1f, 1f, 0.16f);
    /// <summary>
    /// A light copy under every leaderboard row, so the see-through row colours read the same over
    /// any ground. Its alpha multiplies the row's own (a half), and the screen's fade with it: 0.6 when shown.
    /// </summary>
    public static readonly Color RowBacking = new(1f, 1f, 1f, 1.2f);

    /// <summary>How far a button's face stands above its edge, in canvas units.</summary>
    public const float EdgeDepth = 12f;
    /// <summary>How far a pressed face sinks towards its edge.</summary>
    public const float PressDepth = 8f;
    /// <summary>The corner radius of cards.</summary>
    public const float CardRadius = 44f;
    /// <summary>Nothing important inside the outer 40 units of the canvas.</summary>
    public const float SafeMargin = 48f;

    /// <summary>Screen and scene titles, ribbons.</summary>
    public const int TitleSize = 84;
    /// <summary>Big captions: item names, large buttons.</summary>
    public const int HeadingSize = 56;
    /// <summary>Most text: card captions, lines, button captions.</summary>
    public const int BodySize = 44;
    /// <summary>The smallest readable text at the default 540×960 window.</summary>
    public const int SmallSize = 32;
}
