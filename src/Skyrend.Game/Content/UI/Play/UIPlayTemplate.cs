/*
 * Builds the play screen's object tree and wires it to UIPlay. Build makes the root, calls one
 * builder for each region, and stores what the builders return in the screen's fields. The
 * builders share nothing but the root, so a region can be changed alone as long as it still
 * returns the same parts. The leaderboard rows and the kill feed are built switched off; the
 * stick, the stats and the countdown are left on.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.Arena;
using Skyrend.Game.UI.Play;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Play;

/// <summary>
/// The play screen: the stick over the whole screen beneath everything else (floating: a drag
/// anywhere steers, the stick rests at the bottom centre), the leaderboard at the top left, kills
/// and flocks left at the top right, the last-seconds countdown at the top centre and the kill
/// feed below them.
/// </summary>
internal static class UIPlayTemplate
{
    public static GameObject Build()
    {
        var root = Root("UIPlay");
        var group = root.gameObject.AddComponent<CanvasGroup>();

        // The stick must be built first: later children lie over earlier ones, and its area spans
        // the whole screen, so built last it would cover the other regions.
        var stick = BuildStick(root);
        var (rows, playerRow) = BuildRank(root);
        var (kills, left) = BuildStats(root);
        var count = BuildCount(root);
        var feed = BuildKillFeed(root);

        var screen = root.gameObject.AddComponent<UIPlay>();
        root.gameObject.AddComponent<MatchPause>();
        // The component is added before its fields are filled, so nothing that runs at the moment
        // of adding can rely on them.
        screen.canvasGroup = group;
        screen.joysticksPanel = stick;
        screen.rankItems = rows;
        screen.playerRankItem = playerRow;
        screen.killNumTex = kills;
        screen.leftTex = left;
        screen.countTex = count;
        screen.uIKillInfo = feed;
        return root.gameObject;
    }

    /// <summary>
    /// The base, handle and knob are siblings under the area, not nested in each other. They share
    /// one anchor and one starting point, so their anchored positions can be compared directly, and
    /// moving the base does not drag the knob along.
    /// </summary>
    private static JoysticksPanel BuildStick(RectTransform root)
    {
        var area = Stretch(root, "JoystickArea");
        area.gameObject.AddComponent<Empty4Raycast>();
        // Counted from the bottom-left corner: 540 is half of the 1080-wide reference canvas. The
        // guide draws its pad 330 up as well, so change both together or the guide will no longer
        // lie over the stick.
        var at = new Vector2(540f, 330f);

        var stickBase = StickPart("Joystick", area, at, PlayLook.StickSize);
        var disc = Shape(stickBase, Palette.StickBase, Image.Shape.Circle);
        Drop(disc, 4f);
        var rim = Stretch(stickBase, "Inner");
        // On a stretched rectangle a negative delta shrinks it: 300 - 70 = 230 across, which
        // leaves 35 units of the base showing all round.
        rim.sizeDelta = new Vector2(-70f, -70f);
        Shape(rim, Palette.StickRim, Image.Shape.Circle);

        // The handle has no graphic, so it is never seen; it only gives the panel a position apart
        // from the visible knob.
        var handle = StickPart("Handle", area, at, 8f);
        var knob = StickPart("Knob", area, at, PlayLook.KnobSize);
        var face = Shape(knob, Color.White, Image.Shape.Circle);
        Drop(face, 6f);
        var shine = Stretch(knob, "Shine");
        shine.sizeDelta = new Vector2(-PlayLook.KnobSize * 0.45f, -PlayLook.KnobSize * 0.45f);
        Shape(shine, new Color(1f, 1f, 1f, 0.35f), Image.Shape.Circle);

        var panel = stickBase.gameObject.AddComponent<JoysticksPanel>();
        panel.isMove = true;
        panel.rectTransform = stickBase;
        panel.handlerbarRect = handle;
        panel.barRect = knob;
        return panel;
    }

    /// <summary>A part of the stick: anchored at the area's bottom-left corner, pivot at its centre.</summary>
    private static RectTransform StickPart(string name, RectTransform area, Vector2 at, float size)
    {
        return Node(area, name, Vector2.Zero, Vector2.Zero, at, new Vector2(size), Centre);
    }

    /// <summary>
    /// The five rows start at 0, -74, -148, -222 and -296. The player's row starts at -370 - 16 =
    /// -386, so it stands 26 units below the fifth row where the others are 10 apart. It ends at
    /// -450, inside the panel's height of 74 * 6 + 24 = 468.
    /// </summary>
    private static (List<RankItem> rows, RankItem player) BuildRank(RectTransform root)
    {
        var panel = Node(root, "Rank", new Vector2(0, 1), new Vector2(Palette.SafeMargin, -PlayLook.Top),
            new Vector2(PlayLook.RowWidth, PlayLook.RowStep * (PlayLook.RowCount + 1) + 24f));
        var rows = new List<RankItem>(PlayLook.RowCount);
        for (int i = 0; i < PlayLook.RowCount; i++)
            rows.Add(Row(panel, "Row" + (i + 1), -i * PlayLook.RowStep));
        var player = Row(panel, "PlayerRow", -PlayLook.RowCount * PlayLook.RowStep - 16f);
        return (rows, player);
    }

    private static RankItem Row(RectTransform panel, string name, float y)
    {
        var row = Node(panel, name, new Vector2(0, 1), new Vector2(0, y), new Vector2(PlayLook.RowWidth, PlayLook.RowHeight));
        var bg = Shape(row, Color.White.WithAlpha(0.5f), Image.Shape.RoundedRectangle, PlayLook.RowHeight * 0.5f);
        Drop(bg, 4f);
        // A light copy right under the see-through row, so its colour reads the same over any ground.
        var backing = row.gameObject.AddComponent<Shadow>();
        backing.effectColor = Palette.RowBacking;
        backing.effectDistance = Vector2.Zero;
        // The backing's alpha follows the row's own, so fading the row fades the backing with it.
        backing.useGraphicAlpha = true;
        var marker = Node(row, "Marker", new Vector2(0, 0.5f), new Vector2(14f, 0), new Vector2(38f, 38f));
        var head = Shape(marker, Color.White, Image.Shape.Circle);
        var label = Stretch(row, "Text");
        // The marker covers 14 to 52 from the left, so the text starts 14 units after it and has
        // 390 - 66 - 16 = 308 units before it is cut.
        label.offsetMin = new Vector2(66f, 0);
        label.offsetMax = new Vector2(-16f, 0);
        var text = Outlined(Label(label, "", PlayLook.RowFontSize, Color.White, TextAnchor.MiddleLeft), 2.5f);
        // One line: the score first, then as much of the name as fits before "…" (rows are relaid
        // at every score change, so no best fit).
        text.horizontalOverflow = HorizontalWrapMode.Ellipsis;
        text.verticalOverflow = VerticalWrapMode.Truncate;
        row.gameObject.SetActive(false);
        return new RankItem { text = text, bg = bg, headimg = head };
    }

    /// <summary>
    /// The two lines hang from opposite edges of the 160-high card. Each takes 10 to 80 units from
    /// its edge, so they just meet in the middle; making either taller means making the card
    /// taller.
    /// </summary>
    private static (Text kills, Text left) BuildStats(RectTransform root)
    {
        var card = Node(root, "Stats", new Vector2(1, 1), new Vector2(-Palette.SafeMargin, -PlayLook.Top), new Vector2(280f, 160f));
        var bg = Shape(card, Palette.HudCard, Image.Shape.RoundedRectangle, 40f);
        Drop(bg, 6f);
        var killRow = Node(card, "KillNum", new Vector2(0.5f, 1), new Vector2(0, -10f), new Vector2(260f, 70f));
        var kills = Outlined(Label(killRow, "", PlayLook.StatFontSize, Color.White, TextAnchor.MiddleCenter), 2.5f);
        kills.text = "Kill:0";
        var leftRow = Node(card, "Left", new Vector2(0.5f, 0), new Vector2(0, 10f), new Vector2(260f, 70f));
        var left = Outlined(Label(leftRow, "", PlayLook.StatFontSize, Color.White, TextAnchor.MiddleCenter), 2.5f);
        left.text = "10 Left";
        return (kills, left);
    }

    private static Text BuildCount(RectTransform root)
    {
        var rt = Node(root, "Count", new Vector2(0.5f, 1), new Vector2(0, -150f), new Vector2(260f, 200f));
        // With the pivot in the middle, scaling the number acts about its centre, and the position
        // set next places that centre: 200 units high at -190 spans 90 to 290 below the top edge.
        rt.pivot = new Vector2(0.5f);
        rt.anchoredPosition = new Vector2(0, -190f);
        var text = Outlined(Label(rt, "", PlayLook.CountFontSize, Color.White, TextAnchor.MiddleCenter), 5f);
        text.text = "15";
        return text;
    }

    private static UIKillInfo BuildKillFeed(RectTransform root)
    {
        var line = Node(root, "KillInfo", new Vector2(0.5f, 1), new Vector2(0, -650f), new Vector2(760f, 96f));
        line.pivot = new Vector2(0.5f);
        // This places the line's centre, so the 96-high card spans 652 to 748 below the top, well
        // clear of the countdown, which ends at 290.
        line.anchoredPosition = new Vector2(0, -700f);
        var card = Shape(line, Palette.HudCard, Image.Shape.RoundedRectangle, 48f);
        Drop(card, 6f);
        var label = Stretch(line, "Text");
        label.offsetMin = new Vector2(28f, 0);
        label.offsetMax = new Vector2(-28f, 0);
        var text = Outlined(Label(label, "", PlayLook.KillFeedFontSize, Color.White, TextAnchor.MiddleCenter), 2.5f);
        // Lets one message carry markup, such as a different colour for part of the line.
        text.supportRichText = true;
        // The component sits on the same object that is switched off below, so showing the feed
        // means activating this object, not just changing its text.
        var info = line.gameObject.AddComponent<UIKillInfo>();
        info.infoText = text;
        line.gameObject.SetActive(false);
        return info;
    }
}
