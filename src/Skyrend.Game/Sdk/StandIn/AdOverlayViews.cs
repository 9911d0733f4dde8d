/*
 * Builds the object tree for four ad views once, then restyles it in place as ads come and go.
 * Build is the only way in: it creates the canvas, wraps it in an instance and runs the four
 * private builders, which fill the properties and leave their view inactive. After that
 * CanvasAdPresenter owns the behaviour: it writes texts, switches views on and off and hooks the
 * close buttons, while ShowCountdown, ShowFinished and FitToast change looks only. The same
 * objects serve one ad after another, so a state method must set everything the other state
 * changed.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Sdk.StandIn;

/// <summary>
/// The stand-in's ad views on their own root canvas, sorted above every screen: the rewarded
/// video card, the interstitial card, the banner strip and the toast, each hidden until shown.
/// </summary>
internal sealed class AdOverlayViews
{
    public const string RootName = "AdOverlay";

    /// <summary>
    /// Centred on the screen, so a card reaches 450 units left and right and 590 up and down; the
    /// positions inside it are offsets from that centre.
    /// </summary>
    private static readonly Vector2 CardSize = new(900, 1180);
    private static readonly Vector2 RoundClose = new(110, 110);
    /// <summary>
    /// Same height as the round size, because the corner radius is fixed once from that height; a
    /// different height here would spoil the rounded ends.
    /// </summary>
    private static readonly Vector2 WideClose = new(240, 110);
    /// <summary>The close button's right edge, so it grows to the left when it widens.</summary>
    private static readonly Vector2 CloseAt = new(415, 520);

    /// <summary>
    /// Private so that an instance comes only from Build, which fills the properties declared with
    /// null! before handing it out.
    /// </summary>
    private AdOverlayViews(GameObject root) => Root = root;

    public GameObject Root { get; }
    public Canvas Canvas { get; private set; } = null!;

    public GameObject VideoCard { get; private set; } = null!;
    public RaisedButton VideoClose { get; private set; } = null!;
    public Text VideoCloseLabel { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public Image CountdownDial { get; private set; } = null!;
    public Image CheckMark { get; private set; } = null!;
    public Image Progress { get; private set; } = null!;
    public Text VideoCaption { get; private set; } = null!;
    public Text VideoPlacement { get; private set; } = null!;

    public GameObject InterstitialCard { get; private set; } = null!;
    public Button InterstitialClose { get; private set; } = null!;
    public Text InterstitialPlacement { get; private set; } = null!;

    public RectTransform Banner { get; private set; } = null!;
    public Text BannerPlacement { get; private set; } = null!;

    public RectTransform Toast { get; private set; } = null!;
    public Text ToastText { get; private set; } = null!;

    /// <summary>
    /// Turns false once the root object has been destroyed, even though this instance is still
    /// referenced. The presenter checks it before touching a view and builds a new overlay when it
    /// is false.
    /// </summary>
    public bool Exists => Root.Exists();

    /// <summary>
    /// Makes a complete overlay with nothing visible yet. The sorting order goes straight to the
    /// canvas, and the caller still has to attach click listeners to the two close buttons.
    /// </summary>
    public static AdOverlayViews Build(int sortingOrder)
    {
        var canvas = CreateOverlayCanvas(RootName, sortingOrder);
        var views = new AdOverlayViews(canvas.gameObject) { Canvas = canvas };
        var rt = (RectTransform)canvas.transform;
        // drawing order inside the overlay: banner, cards, then the toast over all of them
        views.BuildBanner(rt);
        // Both cards may share one layer because the presenter refuses to open a second card while
        // one is up.
        views.BuildVideoCard(rt);
        views.BuildInterstitialCard(rt);
        views.BuildToast(rt);
        return views;
    }

    /// <summary>The video card while counting down: whole seconds left and how much has been watched.</summary>
    public void ShowCountdown(int secondsLeft, float watched, string caption)
    {
        // The invariant culture keeps the number's format independent of the player's regional
        // settings.
        Countdown.text = secondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Undoes what ShowFinished left behind, since the card is reused: after a finished video
        // the check mark, green dial and wide button would otherwise still be there when the next
        // one starts.
        CheckMark.gameObject.SetActive(false);
        CountdownDial.color = Palette.Cool;
        // A fraction from 0 to 1, not seconds: 3 seconds into a 15 second video is 0.2. The
        // presenter calls this method only when the whole second changes and moves the bar itself
        // in between.
        Progress.fillAmount = watched;
        VideoCaption.text = caption;
        ShowClose(RoundClose, Palette.CardInset, Palette.CardEdge, CanvasAdPresenter.EarlyCloseCaption, 66, Palette.Ink);
    }

    /// <summary>The video card after the countdown: the reward is earned and the close button says so.</summary>
    public void ShowFinished(string caption)
    {
        // The number and the check mark sit on the same spot of the dial, so the text is emptied
        // as the mark appears. A video of zero seconds comes straight here without any countdown.
        Countdown.text = "";
        CheckMark.gameObject.SetActive(true);
        CountdownDial.color = Palette.Green;
        Progress.fillAmount = 1f;
        VideoCaption.text = caption;
        ShowClose(WideClose, Palette.Warm, Palette.WarmEdge, CanvasAdPresenter.CloseCaption, Palette.BodySize, Color.White);
    }

    /// <summary>
    /// Applies one complete look to the close button, so neither state can leave a colour, size or
    /// caption of the other behind. Position is not touched: with the right edge held at x 415, the
    /// button covers 305 to 415 when round and 175 to 415 when wide.
    /// </summary>
    private void ShowClose(Vector2 size, Color face, Color edge, string caption, int fontSize, Color ink)
    {
        ((RectTransform)VideoClose.transform).sizeDelta = size;
        VideoClose.SetColours(face, edge);
        VideoCloseLabel.text = caption;
        // The label does not follow its parent's size, so it gets the same box; left at 110 units
        // it would have less than half of the wide button for "Close".
        VideoCloseLabel.rectTransform.sizeDelta = size;
        VideoCloseLabel.fontSize = fontSize;
        VideoCloseLabel.color = ink;
    }

    /// <summary>
    /// Later children draw over earlier ones, so the backdrop comes first and the card's content
    /// follows. The texts that depend on the ad start empty and are written before the card is
    /// activated.
    /// </summary>
    private void BuildVideoCard(RectTransform root)
    {
        var screen = Stretch(root, "VideoCard");
        VideoCard = screen.gameObject;
        Backdrop(screen, Palette.DimDeep);
        var card = CardAt(screen, CardSize);
        AdTag(card, new Vector2(-360, 520));
        Label(card, "Title", "Video ad", 80, Palette.Ink, new Vector2(0, 400), new Vector2(600, 100));

        var player = Shape(At(card, "Player", new Vector2(0, 60), new Vector2(780, 500)), Palette.Night, Image.Shape.RoundedRectangle, 32f);
        CountdownDial = Shape(At(player.transform, "Dial", Vector2.Zero, new Vector2(320, 320)), Palette.Cool, Image.Shape.Circle);
        // Number and check mark are children of the dial, which keeps both centred on it wherever
        // the dial is placed.
        Countdown = Label(CountdownDial.transform, "Countdown", "", 170, Color.White, Vector2.Zero, new Vector2(320, 320));
        CheckMark = Icon(CountdownDial.transform, "Check", IconArt.Check, Vector2.Zero, 210);
        CheckMark.gameObject.SetActive(false);

        // Keeps the image whose fillAmount shows progress; the bar is as wide as the player above
        // it, 780 units.
        Progress = Bar(At(card, "Progress", new Vector2(0, -270), new Vector2(780, 36)), Palette.Track, Palette.Warm);
        VideoCaption = Label(card, "Caption", "", Palette.BodySize, Palette.Ink, new Vector2(0, -355), new Vector2(820, 64), bold: false);
        VideoPlacement = Label(card, "Placement", "", Palette.SmallSize, Palette.InkSoft, new Vector2(0, -450), new Vector2(820, 50), bold: false);

        (VideoClose, VideoCloseLabel) = CloseButton(card);
        VideoCard.SetActive(false);
    }

    private void BuildInterstitialCard(RectTransform root)
    {
        var screen = Stretch(root, "InterstitialCard");
        InterstitialCard = screen.gameObject;
        Backdrop(screen, Palette.DimDeep);
        // Taller than the video card, so the tag and close button move up to 580. That keeps them
        // 70 units below the top edge on both cards: 650 - 580 here and 590 - 520 there.
        var card = CardAt(screen, new Vector2(900, 1300));
        AdTag(card, new Vector2(-360, 580));
        Label(card, "Title", "Interstitial ad", 72, Palette.Ink, new Vector2(0, 460), new Vector2(620, 100));

        // a small sunny picture where the advertiser's artwork would be
        var art = Shape(At(card, "Art", new Vector2(0, 60), new Vector2(780, 640)), Palette.Sky, Image.Shape.RoundedRectangle, 32f).rectTransform;
        Decoration(art, "Sun", new Vector2(220, 170), 190, Palette.Sun);
        // The three white discs overlap to read as one cloud: they span x -295 to -145, -215 to
        // -25 and -85 to 45.
        Decoration(art, "Cloud1", new Vector2(-220, 150), 150, Color.White);
        Decoration(art, "Cloud2", new Vector2(-120, 170), 190, Color.White);
        Decoration(art, "Cloud3", new Vector2(-20, 140), 130, Color.White);
        // Its lower edge meets the picture's: -220 less half of 200 is -320, half of the picture's
        // height of 640.
        Shape(At(art, "Hill", new Vector2(0, -220), new Vector2(780, 200)), Palette.Green, Image.Shape.RoundedRectangle, 32f);
        Outlined(Label(art, "Slogan", "Fly higher!", 76, Color.White, new Vector2(0, -30), new Vector2(700, 110)), 3f);

        Label(card, "Body", "Close the ad to return to the game", Palette.BodySize, Palette.Ink, new Vector2(0, -345), new Vector2(820, 64), bold: false);
        InterstitialPlacement = Label(card, "Placement", "", Palette.SmallSize, Palette.InkSoft, new Vector2(0, -440), new Vector2(820, 50), bold: false);
        // The caption is dropped because this button keeps its round "×" look for as long as the
        // card lives.
        var (close, _) = CloseButton(card, new Vector2(CloseAt.X, 580));
        InterstitialClose = close;
        InterstitialCard.SetActive(false);
    }

    private void BuildBanner(RectTransform root)
    {
        // The anchors run from the left to the right edge, so a width of 0 means the full width of
        // the canvas. The vertical placing is provisional: ShowBanner sets edge, inset and height
        // before the strip is activated.
        Banner = Node(root, "Banner", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, CanvasAdPresenter.BannerHeight), Centre);
        Drop(Shape(Banner, Palette.Card, raycast: true), -6f);
        // Holds the content at the strip's left end, so it does not drift to the middle on a wide
        // screen.
        var tag = Node(Banner, "Left", Left, new Vector2(50, 0), new Vector2(900, CanvasAdPresenter.BannerHeight));
        AdTag(tag, new Vector2(-400, 0));
        Label(tag, "Title", "Banner ad", 46, Palette.Ink, new Vector2(80, 24), new Vector2(800, 60), TextAnchor.MiddleLeft);
        BannerPlacement = Label(tag, "Placement", "", 30, Palette.InkSoft, new Vector2(80, -30), new Vector2(800, 44), TextAnchor.MiddleLeft, bold: false);
        Banner.gameObject.SetActive(false);
    }

    private void BuildToast(RectTransform root)
    {
        Toast = Node(root, "Toast", Bottom, Bottom, new Vector2(0, 420), new Vector2(600, 100), Centre);
        // A radius of half the 100 unit height gives fully round ends, and they stay round because
        // FitToast changes only the width.
        Shape(Toast, Palette.MessageCard, Image.Shape.RoundedRectangle, 50f);
        ToastText = Label(Toast, "Text", "", 40, Color.White, Vector2.Zero, new Vector2(560, 90), bold: false);
        Toast.gameObject.SetActive(false);
    }

    /// <summary>Sizes the toast to its text, within the screen's safe width.</summary>
    public void FitToast()
    {
        // Reads the width of the current text, so the text must be set first. A text 300 wide
        // gives a toast of 380 and a label box of 340; an empty one still gets 240, and a very
        // long one stops at 1000 with a box of 960.
        float width = Math.Clamp(ToastText.preferredWidth + 80f, 240f, 1000f);
        Toast.sizeDelta = new Vector2(width, 100);
        ToastText.rectTransform.sizeDelta = new Vector2(width - 40f, 90);
    }

    private static RectTransform CardAt(RectTransform screen, Vector2 size)
    {
        var card = At(screen, "Card", Vector2.Zero, size);
        Card(card, 48f);
        return card;
    }

    /// <summary>The small yellow "AD" tag every ad view carries.</summary>
    private static void AdTag(RectTransform parent, Vector2 at) =>
        Tag(parent, "AdTag", "AD", at, new Vector2(100, 56), Palette.Sun, Palette.Ink, 36);

    /// <summary>A round close button at the card's top right with a "×" caption; the video card widens it to "Close".</summary>
    private static (RaisedButton button, Text caption) CloseButton(RectTransform card, Vector2? at = null)
    {
        // The last argument puts the pivot on the right edge, which is what lets the video card's
        // button widen leftwards.
        var rt = Node(card, "Close", Centre, Centre, at ?? CloseAt, RoundClose, Right);
        // Half of the height, 55, makes a circle at 110 by 110 and a pill at 240 by 110.
        var button = Button(rt, Palette.CardInset, Palette.CardEdge, RoundClose.Y / 2);
        var caption = Label(rt, "Label", CanvasAdPresenter.EarlyCloseCaption, 66, Palette.Ink, Vector2.Zero, RoundClose);
        return (button, caption);
    }

    /// <summary>
    /// One number is used for both sides, so the shape is a true circle and not an ellipse.
    /// </summary>
    private static void Decoration(RectTransform parent, string name, Vector2 at, float diameter, Color colour) =>
        Shape(At(parent, name, at, new Vector2(diameter)), colour, Image.Shape.Circle);
}
