/*
 * Assembles the reward box's object tree in code and hands its parts to a BoxManager through that
 * manager's fields. Build makes the root, switches it off, adds the manager, runs the section
 * builders and switches the root on again. BuildBackdrop has to run before the closed box, opened
 * box and wallet builders, because Panel hangs their panels on box.redPanel. Those panels start
 * inactive and at zero scale. No click handling is attached here: buttons are passed on as plain
 * game objects.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Game.Cash;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Cash;

/// <summary>
/// Builds the reward box into the running canvas: the small red button (its balance face and its
/// waiting face), the dimming backdrop with the closed box, the opened box and the wallet summary,
/// and the withdrawal screens above them, all on a sorting canvas of their own above every screen
/// layer and below the toast.
/// </summary>
public static class BoxPanels
{
    /// <summary>Above the screens (the window layer sorts at 100), below warnings, the coins and the toast.</summary>
    public const int Sorting = 150;

    public static BoxManager Build(Transform canvas)
    {
        var root = Stretch(canvas, BoxManager.ObjectName);
        var sorting = root.gameObject.AddComponent<Canvas>();
        // A nested canvas otherwise sorts with its parent, and the order set next would have no
        // effect.
        sorting.overrideSorting = true;
        sorting.sortingOrder = Sorting;
        // A nested canvas needs its own raycaster for its buttons to receive the pointer; the coin
        // and toast canvases go without one because they ignore it.
        root.gameObject.AddComponent<GraphicRaycaster>();

        // Behaviours wake as they are added: the box waits until its parts are set.
        root.gameObject.SetActive(false);
        var box = root.gameObject.AddComponent<BoxManager>();
        BuildSmallButton(root, box);
        // Sets box.redPanel, which the next three builders need as their parent. Coming after the
        // small button, the backdrop also covers it when shown.
        BuildBackdrop(root, box);
        BuildClosedBox(box);
        BuildOpenedBox(box);
        BuildWallet(box);
        // Added to the root after the backdrop, so these screens are later siblings and draw over
        // the box panels. They hang on the root, not on redPanel, so hiding the backdrop does not
        // hide them.
        box.withdrawView = WithdrawScreens.Build(root);
        root.gameObject.SetActive(true);
        return box;
    }

    /// <summary>
    /// Builds one button with two faces stretched over the same area. The balance face starts
    /// active and the waiting face inactive; whoever swaps them must switch one off as the other
    /// goes on, or both draw together.
    /// </summary>
    private static void BuildSmallButton(RectTransform root, BoxManager box)
    {
        var button = Button(root, BoxManager.SmallRedBtnName, TopRight, new Vector2(-36f, -220f), new Vector2(150f, 150f), Palette.Badge, Palette.BadgeEdge, 34f);
        var t = button.transform;

        var wallet = Stretch(t, "SmallOpenPanel");
        Icon(wallet, "Cash", IconArt.CashNote, new Vector2(0, 24), 92f);
        box.smallAccountText = FitDown(Outlined(Label(wallet, "Balance", "$0.00", Palette.SmallSize, Color.White, new Vector2(0, -40), new Vector2(140, 46)), 2f), 22);

        var waiting = Stretch(t, "SmallWaitPanel");
        Icon(waiting, "Box", IconArt.GiftLight, new Vector2(0, 4), 124f);
        var marker = At(waiting, "SmallWaitRed", new Vector2(52, 52), new Vector2(38, 38));
        Shape(marker, Palette.Sun, Image.Shape.Circle);
        Label(marker, "Mark", "!", 30, Palette.Ink, Vector2.Zero, new Vector2(38, 38));
        // The video badge and the free node share the position (-50, -50), so they are
        // alternatives. The free node has no picture of its own: with only that one active, the
        // corner shows nothing extra.
        var video = At(waiting, "SmallADBox", new Vector2(-50, -50), new Vector2(50, 50));
        Shape(video, Palette.Video, Image.Shape.Circle);
        Icon(video, "Play", IconArt.Play, Vector2.Zero, 34f);
        var free = At(waiting, "SmallBox", new Vector2(-50, -50), new Vector2(50, 50));
        waiting.gameObject.SetActive(false);

        box.smallRedBtn = button.gameObject;
        box.smallOpenPanel = wallet.gameObject;
        box.smallWaitPanel = waiting.gameObject;
        box.smallWaitRed = marker.gameObject;
        box.smallADBox = video.gameObject;
        box.smallBox = free.gameObject;
    }

    private static void BuildBackdrop(RectTransform root, BoxManager box)
    {
        var backdrop = Stretch(root, "RedPanel", -40f);
        // Starts fully transparent but still catches the pointer, so once active it blocks the
        // button beneath even before its alpha is raised. The image is kept on the box so that the
        // alpha can be changed.
        box.redPanelImage = Shape(backdrop, Palette.Night with { A = 0f }, raycast: true);
        box.redPanel = backdrop.gameObject;
        backdrop.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes an empty, centred panel under the backdrop and needs box.redPanel to be set already.
    /// To be seen, a panel needs three things: an active backdrop, its own object active, and a
    /// scale above zero.
    /// </summary>
    private static RectTransform Panel(BoxManager box, string name, Vector2 size)
    {
        var panel = At(box.redPanel!.transform, name, Vector2.Zero, size);
        panel.localScale = Vector3.Zero;
        panel.gameObject.SetActive(false);
        return panel;
    }

    private static void BuildClosedBox(BoxManager box)
    {
        var panel = Panel(box, "WaitPanel", new Vector2(960, 1320));
        var rays = Picture(At(panel, "Rays", new Vector2(0, 250), new Vector2(940, 940)), IconArt.Rays, Palette.Gold with { A = 0.4f });
        // Turns the rays a full circle every 14 seconds without end. FastBeyond360 allows the
        // whole 360 degrees, where a shortest-way turn would not move at all; linear easing keeps
        // the speed even where one loop meets the next.
        rays.transform.DOLocalRotate(new Vector3(0, 0, -360), 14f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        Ribbon(panel, "Title", "CASH BOX", new Vector2(0, 590), new Vector2(640, 150), Palette.BoxRed, Palette.BoxRedDark);
        box.waitBox = Picture(At(panel, "WaitBox", new Vector2(0, 250), new Vector2(540, 540)), IconArt.Gift).gameObject;

        // The parts are stacked by centre and height: the box picture ends at 250 - 270 = -20, and
        // the prize runs from -35 to -185. Its corner radius of 75 is half its height, which
        // rounds the ends fully.
        var prize = At(panel, "Prize", new Vector2(0, -110), new Vector2(480, 150));
        Drop(Shape(prize, Palette.Card, Image.Shape.RoundedRectangle, 75f), 10f);
        box.awardText = Label(prize, "Award", "$0.00", 96, Palette.Cash, new Vector2(0, 2), new Vector2(440, 130));

        var tips = At(panel, "WaitTips", new Vector2(0, -250), new Vector2(920, 80));
        box.waitTipsText = FitDown(Outlined(Label(tips, BoxManager.FreeTips, 40, Color.White), 3f), 28);
        box.waitTips = tips.gameObject;

        var open = Button(At(panel, "WaitOpenBtn", new Vector2(0, -420), new Vector2(620, 170)), Palette.Green, Palette.GreenEdge, 85f);
        // Two captions for one button, stretched over the same area, and both start active; only
        // one is meant to show at a time. Beside the play icon, which ends at -150 + 46 = -104,
        // the caption box starts at 50 - 150 = -100; without the icon the caption is centred.
        var withVideo = Stretch(open.transform, "BigADBox");
        Icon(withVideo, "Play", IconArt.Play, new Vector2(-150, 0), 92f);
        Outlined(Label(withVideo, "Caption", "OPEN", Palette.HeadingSize + 8, Color.White, new Vector2(50, 0), new Vector2(300, 120)), 3f);
        var free = Stretch(open.transform, "BigBox");
        Outlined(Label(free, "Caption", "OPEN", Palette.HeadingSize + 8, Color.White, Vector2.Zero, new Vector2(520, 120)), 3f);
        box.waitOpenBtn = open.gameObject;
        box.bigADBox = withVideo.gameObject;
        box.bigBox = free.gameObject;

        box.waitCloseBtn = RoundIconButton(panel, "WaitCloseBtn", TopRight, new Vector2(-20, -150), 110f, IconArt.Close).gameObject;
        box.waitPanel = panel.gameObject;
    }

    /// <summary>
    /// Fills the panel shown with an added amount. The award and balance texts start at zero and
    /// the tips empty; all three are kept on the box so they can be rewritten without searching the
    /// tree. The ribbon's y of 590 is half the panel height of 1180, so it straddles the top edge.
    /// </summary>
    private static void BuildOpenedBox(BoxManager box)
    {
        var panel = Panel(box, "OpenPanel", new Vector2(900, 1180));
        Card(panel);
        Ribbon(panel, "Title", "CASH ADDED", new Vector2(0, 590), new Vector2(660, 150), Palette.Green, Palette.GreenEdge);
        Picture(At(panel, "OpenBox", new Vector2(0, 290), new Vector2(440, 440)), IconArt.GiftOpen);
        box.openAwardText = Label(panel, "Award", "+$0.00", 104, Palette.Cash, new Vector2(0, 30), new Vector2(800, 130));
        Label(panel, "BalanceCaption", "Cash balance", Palette.BodySize, Palette.InkSoft, new Vector2(0, -90), new Vector2(800, 60), bold: false);
        box.accountText = Label(panel, "Balance", "$0.00", Palette.HeadingSize, Palette.Ink, new Vector2(0, -160), new Vector2(800, 80));
        box.openTipsText = FitDown(Label(panel, "Tips", "", 36, Palette.InkSoft, new Vector2(0, -250), new Vector2(800, 60), bold: false), 26);
        box.withdrawBtn = TextButton(panel, "WithdrawBtn", "WITHDRAW", new Vector2(0, -420), new Vector2(560, 150), Palette.Warm, Palette.WarmEdge, Palette.HeadingSize).gameObject;
        box.openCloseBtn = RoundIconButton(panel, "OpenCloseBtn", TopRight, new Vector2(30, 30), 110f, IconArt.Close, Palette.Badge, Palette.BadgeEdge, Color.White).gameObject;
        box.openPanel = panel.gameObject;
    }

    private static void BuildWallet(BoxManager box)
    {
        var panel = Panel(box, "AccountPanel", new Vector2(900, 1080));
        Card(panel);
        Ribbon(panel, "Title", "MY WALLET", new Vector2(0, 520), new Vector2(640, 150), Palette.Cool, Palette.CoolEdge);
        Icon(panel, "Cash", IconArt.CashNote, new Vector2(0, 250), 260f);
        Label(panel, "BalanceCaption", "Cash balance", Palette.BodySize, Palette.InkSoft, new Vector2(0, 80), new Vector2(800, 60), bold: false);
        box.accountPanelAccountText = Label(panel, "Balance", "$0.00", Palette.TitleSize + 12, Palette.Cash, new Vector2(0, -10), new Vector2(800, 120));
        // The coin ends at -125 + 28 = -97 and the amount box starts at 45 - 120 = -75. Left
        // alignment lets a longer number grow away from the coin.
        var coins = At(panel, "Coins", new Vector2(0, -110), new Vector2(360, 76));
        Shape(coins, Palette.CardInset, Image.Shape.RoundedRectangle, 38f);
        Icon(coins, "Coin", IconArt.Coin, new Vector2(-125, 0), 56f);
        box.accountCoinText = Label(coins, "Amount", "0", Palette.BodySize, Palette.SunEdge, new Vector2(45, 0), new Vector2(240, 60), TextAnchor.MiddleLeft);
        box.accountTipsText = FitDown(Label(panel, "Tips", "", 36, Palette.InkSoft, new Vector2(0, -200), new Vector2(800, 60), bold: false), 26);
        box.accountWithdrawBtn = TextButton(panel, "AccountWithdrawBtn", "WITHDRAW", new Vector2(0, -350), new Vector2(560, 150), Palette.Warm, Palette.WarmEdge, Palette.HeadingSize).gameObject;
        box.accountCloseBtn = RoundIconButton(panel, "AccountCloseBtn", TopRight, new Vector2(30, 30), 110f, IconArt.Close, Palette.Badge, Palette.BadgeEdge, Color.White).gameObject;
        box.accountPanel = panel.gameObject;
    }
}
