/*
 * Builds the settlement card with both outcomes in it: a victory panel and a defeat panel
 * stretched over the same card, followed by the rows they share. Build creates UISettle and
 * SettleAnimator on the root first, because BuildVictory and BuildDefeat store their parts in
 * both. The template does not choose an outcome; UISettle receives both panels, both
 * continue-button looks and the labels to fill in. Texts such as "1st" and "Kill 0" are starting
 * values.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Settle;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Screens;

/// <summary>
/// The settlement card: a victory panel (gold ribbon, turning rays, the place in large type and
/// three stars) or a defeat panel (slate ribbon, the airship in grey, the place or "shot down"),
/// then the player's name, kills and flock size, the gold, the video button for three times the
/// gold and the continue button.
/// </summary>
internal static class SettleTemplate
{
    /// <summary>
    /// Shared by both panels so the two titles land in the same place. The card's top edge is 660
    /// above its centre and the ribbon spans 565 to 715, so it stands 55 units over the edge.
    /// </summary>
    private static readonly Vector2 RibbonAt = new(0, 640);
    private static readonly Vector2 RibbonSize = new(700, 150);

    public static GameObject Build()
    {
        var root = Root("UISettle");
        var screen = root.gameObject.AddComponent<UISettle>();
        Backdrop(root);
        var card = At(root, "Card", new Vector2(0, -10), new Vector2(920, 1320));
        Card(card, 56f);
        var animator = root.gameObject.AddComponent<SettleAnimator>();
        animator.card = card;
        screen.animator = animator;

        // Both panels are built before the shared rows, so those rows come later among the card's
        // children.
        BuildVictory(card, screen, animator);
        BuildDefeat(card, screen, animator);

        var nameRow = At(card, "Name", new Vector2(0, 96), new Vector2(600, 70));
        Icon(nameRow, "Person", IconArt.Person, new Vector2(-250, 0), 50, Palette.InkSoft);
        screen.nameTex = Label(nameRow, "Text", "Player", 46, Palette.Ink, new Vector2(20, 0), new Vector2(520, 70));
        // Player names vary in length, so a long one ends in an ellipsis instead of running out of
        // its 520-wide box.
        screen.nameTex.horizontalOverflow = HorizontalWrapMode.Ellipsis;

        screen.killTex = StatPill(card, "Kills", IconArt.Crosshair, Palette.Badge, "Kill 0", new Vector2(-200, 0));
        // Despite its name, rankTex receives the "Planes" pill; the place goes to vicPlaceTex and
        // FailText.
        screen.rankTex = StatPill(card, "Planes", IconArt.Airship, Palette.Cool, "Planes 0", new Vector2(200, 0));

        var gold = At(card, "Gold", new Vector2(0, -120), new Vector2(700, 120));
        Shape(gold, Palette.CardInset, Image.Shape.RoundedRectangle, 60f);
        screen.coinTex = Label(gold, "Text", "<icon name=0 </>+0", 76, Palette.SunEdge, Vector2.Zero, new Vector2(680, 110));

        // Corner radius 75 is half the height of 150, which makes the ends fully round; change the
        // two together. The continue button keeps the same ratio, 63 to 126.
        var triple = Button(card, UISettle.TripleButton, Centre, new Vector2(0, -300), new Vector2(660, 150), Palette.Video, Palette.VideoEdge, 75);
        Icon(triple.transform, "Play", IconArt.Play, new Vector2(-246, 0), 96);
        screen.coinTexx3 = Outlined(Label(triple.transform, "Text", "<icon name=0 </>+0", 60, Color.White, new Vector2(30, 0), new Vector2(420, 120)), 2f);
        Tag(triple.transform, "Times3", "x3", new Vector2(272, 56), new Vector2(110, 66), Palette.Badge, fontSize: 40);

        var cont = Button(card, UISettle.ContinueButton, Centre, new Vector2(0, -490), new Vector2(470, 126), Palette.Warm, Palette.WarmEdge, 63);
        Outlined(Label(cont.transform, "Caption", "CONTINUE", 56, Color.White, Vector2.Zero, new Vector2(450, 110)), 3f);
        screen.continueBtnImg = cont.GetComponent<Image>();
        // These two hold colour sets, not images. The victory set repeats the colours the button
        // is built with above, so keep them in step.
        screen.vicSprite = new ItemButtonLook(Palette.Warm, Palette.WarmEdge, Color.White);
        screen.failSprite = new ItemButtonLook(Palette.Cool, Palette.CoolEdge, Color.White);
        // Each Build call creates its own material.
        screen.modelGray = new Material(Palette.ModelGrey, "ModelGray");
        screen.M_Buttons = [cont, triple];
        return root.gameObject;
    }

    /// <summary>
    /// Fills the victory fields of the screen and the animator. The rays go in first so that the
    /// ribbon, crown, place and stars come after them and are not covered.
    /// </summary>
    private static void BuildVictory(RectTransform card, UISettle screen, SettleAnimator animator)
    {
        var panel = Stretch(card, "VicPanel");
        var rays = At(panel, "Rays", new Vector2(0, 390), new Vector2(760, 760));
        Picture(rays, IconArt.Rays, Palette.Sun with { A = 0.8f });
        animator.rays = rays;
        var title = Ribbon(panel, "Ribbon", "VICTORY!", RibbonAt, RibbonSize, Palette.Sun, Palette.SunEdge);
        animator.vicTitle = title;
        Icon(panel, "Crown", IconArt.Crown, new Vector2(0, 470), 120, Palette.Sun);
        var place = Label(panel, "Place", "1st", 180, Palette.Sun, new Vector2(0, 330), new Vector2(600, 200));
        // The outline is added by hand here because it needs the gold edge colour.
        var o = place.gameObject.AddComponent<Outline>();
        o.effectColor = Palette.SunEdge;
        o.effectDistance = new Vector2(5, 5);
        screen.vicPlaceTex = place;
        // Ordered left to right, with the middle star larger (150 against 120) and 25 units
        // higher. They share one object name, so tell them apart by index.
        animator.stars =
        [
            Star(panel, new Vector2(-190, 190), 120),
            Star(panel, new Vector2(0, 215), 150),
            Star(panel, new Vector2(190, 190), 120),
        ];
        screen.vicPanel = panel.gameObject;
    }

    /// <summary>
    /// Fills the defeat fields in the same way, and leaves the choice between the place text and
    /// the "shot down" plate to the screen.
    /// </summary>
    private static void BuildDefeat(RectTransform card, UISettle screen, SettleAnimator animator)
    {
        var panel = Stretch(card, "FailPanel");
        animator.failTitle = Ribbon(panel, "Ribbon", "DEFEAT", RibbonAt, RibbonSize, Palette.Slate, Palette.SlateEdge);
        var stage = At(panel, "Stage", new Vector2(0, 380), new Vector2(520, 300));
        Shape(stage, Palette.CardInset, Image.Shape.RoundedRectangle, 60f);
        // A sibling of the stage, added after it; the screen gets this transform as
        // failModelParent, with the grey airship picture already on it.
        var model = At(panel, "Model", new Vector2(0, 385), new Vector2(440, 330));
        Picture(model, IconArt.Airship, Palette.Grey);
        screen.failModelParent = model;

        var soul = At(panel, "Soul", new Vector2(0, 360), new Vector2(300, 200));
        // Spreads four wisps in a zigzag: x runs -90, -30, 30, 90 while y alternates between -20
        // and -2. They are already children when SoulParticles is added.
        for (int i = 0; i < 4; i++)
            Shape(At(soul, "Wisp" + i, new Vector2(-90 + 60 * i, -20 + 18 * (i % 2)), new Vector2(40, 40)), new Color(0.75f, 0.85f, 1f, 0.5f), Image.Shape.Circle);
        soul.gameObject.AddComponent<SoulParticles>();
        screen.soulPar = soul.gameObject;

        screen.FailText = Label(panel, "FailText", "You Place 2nd", 66, Palette.Ink, new Vector2(0, 196), new Vector2(760, 90));
        // Sits at the same point as FailText, (0, 196), so the two would overlap if shown
        // together.
        var shot = At(panel, "FailImage", new Vector2(0, 196), new Vector2(520, 100));
        Shape(shot, Palette.Badge, Image.Shape.RoundedRectangle, 50f);
        Icon(shot, "Wreck", IconArt.Wreck, new Vector2(-196, 0), 84);
        Outlined(Label(shot, "Text", "SHOT DOWN", 56, Color.White, new Vector2(40, 0), new Vector2(400, 90)), 2f);
        screen.FailImage = shot.gameObject;
        screen.failPanel = panel.gameObject;
    }

    /// <summary>
    /// Returns the transform, not the image, because the animator's star list takes transforms.
    /// </summary>
    private static RectTransform Star(RectTransform panel, Vector2 pos, float size)
    {
        var star = At(panel, "Star", pos, new Vector2(size));
        var image = Picture(star, IconArt.Star, Palette.Sun);
        Drop(image, 6f, Palette.SunEdge);
        return star;
    }

    /// <summary>
    /// Returns the label so the caller can keep it for updates. Pills are 360 wide and centred at
    /// -200 and 200, which leaves a 40-unit gap between them.
    /// </summary>
    private static Text StatPill(RectTransform card, string name, Sprite icon, Color accent, string text, Vector2 pos)
    {
        var pill = At(card, name, pos, new Vector2(360, 100));
        Shape(pill, Palette.CardInset, Image.Shape.RoundedRectangle, 50f);
        var disc = At(pill, "IconDisc", new Vector2(-128, 0), new Vector2(80, 80));
        Shape(disc, accent, Image.Shape.Circle);
        Icon(disc, "Icon", icon, Vector2.Zero, 50);
        return Label(pill, "Text", text, 46, Palette.Ink, new Vector2(40, 0), new Vector2(260, 90));
    }
}
