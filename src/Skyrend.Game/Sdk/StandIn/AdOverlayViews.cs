using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using static Skyrend.Game.Sdk.StandIn.AdViewKit;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.StandIn;

/// <summary>
/// The stand-in's ad views on their own root canvas, sorted above every screen: the rewarded
/// video card, the interstitial card, the banner strip and the toast, each hidden until shown.
/// </summary>
internal sealed class AdOverlayViews
{
    public const string RootName = "AdOverlay";
    public const int Layer = 5;

    private static readonly Color ScreenDark = Color.Hex("#1f2d4a");
    private static readonly Color Dial = Color.Hex("#3d7cff");
    private static readonly Color Done = Color.Hex("#59c36a");
    private static readonly Vector2 RoundClose = new(110, 110);
    private static readonly Vector2 WideClose = new(240, 110);

    private AdOverlayViews(GameObject root) => Root = root;

    public GameObject Root { get; }
    public Canvas Canvas { get; private set; } = null!;

    public GameObject VideoCard { get; private set; } = null!;
    public Button VideoClose { get; private set; } = null!;
    public Image VideoCloseFace { get; private set; } = null!;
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

    public bool Exists => Root.Exists();

    public static AdOverlayViews Build(int sortingOrder)
    {
        var root = GameObject.CreateWith<RectTransform>(RootName);
        root.layer = Layer;
        GameObject.DontDestroyOnLoad(root);
        var views = new AdOverlayViews(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        views.Canvas = canvas;
        var rt = (RectTransform)root.transform;
        // drawing order inside the overlay: banner, cards, then the toast over all of them
        views.BuildBanner(rt);
        views.BuildVideoCard(rt);
        views.BuildInterstitialCard(rt);
        views.BuildToast(rt);
        return views;
    }

    /// <summary>The video card while counting down: whole seconds left and how much has been watched.</summary>
    public void ShowCountdown(int secondsLeft, float watched, string caption)
    {
        Countdown.text = secondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CheckMark.gameObject.SetActive(false);
        CountdownDial.color = Dial;
        Progress.fillAmount = watched;
        VideoCaption.text = caption;
        VideoCloseFace.rectTransform.sizeDelta = RoundClose;
        VideoCloseFace.rectTransform.anchoredPosition = new Vector2(360, 520);
        VideoCloseFace.color = Soft;
        VideoCloseLabel.text = CanvasAdPresenter.EarlyCloseCaption;
        VideoCloseLabel.rectTransform.sizeDelta = RoundClose;
        VideoCloseLabel.fontSize = 66;
        VideoCloseLabel.color = Ink;
    }

    /// <summary>The video card after the countdown: the reward is earned and the close button says so.</summary>
    public void ShowFinished(string caption)
    {
        Countdown.text = "";
        CheckMark.gameObject.SetActive(true);
        CountdownDial.color = Done;
        Progress.fillAmount = 1f;
        VideoCaption.text = caption;
        VideoCloseFace.rectTransform.sizeDelta = WideClose;
        VideoCloseFace.rectTransform.anchoredPosition = new Vector2(415 - WideClose.X * 0.5f, 520);
        VideoCloseFace.color = Warm;
        VideoCloseLabel.text = CanvasAdPresenter.CloseCaption;
        VideoCloseLabel.rectTransform.sizeDelta = WideClose;
        VideoCloseLabel.fontSize = 50;
        VideoCloseLabel.color = Color.White;
    }

    private void BuildVideoCard(RectTransform root)
    {
        var screen = RectTransform.Create("VideoCard", root);
        screen.Stretch();
        VideoCard = screen.gameObject;
        DimmedBackdrop(screen);
        var card = Card(screen, "Card", Vector2.Zero, new Vector2(900, 1180));
        AdTag(card, new Vector2(-360, 520));
        Label(card, "Title", "Video ad", 80, new Vector2(0, 400), new Vector2(600, 100), Ink, bold: true);

        var player = Shape(card, "Player", new Vector2(0, 60), new Vector2(780, 500), ScreenDark, Image.Shape.RoundedRectangle);
        player.cornerRadius = 32;
        player.raycastTarget = false;
        CountdownDial = Shape(player.rectTransform, "Dial", Vector2.Zero, new Vector2(320, 320), Dial, Image.Shape.Circle);
        CountdownDial.raycastTarget = false;
        Countdown = Label(CountdownDial.rectTransform, "Countdown", "", 170, Vector2.Zero, new Vector2(320, 320), Color.White, bold: true);
        CheckMark = Shape(CountdownDial.rectTransform, "Check", Vector2.Zero, new Vector2(210, 210), Color.White, Image.Shape.Rectangle);
        CheckMark.sprite = AdViewKit.CheckMark;
        CheckMark.raycastTarget = false;
        CheckMark.gameObject.SetActive(false);

        var track = Shape(card, "Track", new Vector2(0, -270), new Vector2(780, 36), Soft, Image.Shape.RoundedRectangle);
        track.cornerRadius = 18;
        track.raycastTarget = false;
        Progress = Shape(card, "Progress", new Vector2(0, -270), new Vector2(780, 36), Warm, Image.Shape.RoundedRectangle);
        Progress.cornerRadius = 18;
        Progress.type = Image.Type.Filled;
        Progress.fillMethod = Image.FillMethod.Horizontal;
        Progress.raycastTarget = false;

        VideoCaption = Label(card, "Caption", "", 44, new Vector2(0, -355), new Vector2(820, 64), Ink);
        VideoPlacement = Label(card, "Placement", "", 32, new Vector2(0, -450), new Vector2(820, 50), Muted);

        (VideoClose, VideoCloseFace, VideoCloseLabel) = RoundButton(card, "Close", CanvasAdPresenter.EarlyCloseCaption, new Vector2(360, 520), RoundClose.X);
        VideoCard.SetActive(false);
    }

    private void BuildInterstitialCard(RectTransform root)
    {
        var screen = RectTransform.Create("InterstitialCard", root);
        screen.Stretch();
        InterstitialCard = screen.gameObject;
        DimmedBackdrop(screen);
        var card = Card(screen, "Card", Vector2.Zero, new Vector2(900, 1300));
        AdTag(card, new Vector2(-360, 580));
        Label(card, "Title", "Interstitial ad", 72, new Vector2(0, 460), new Vector2(620, 100), Ink, bold: true);

        // a small sunny picture where the advertiser's artwork would be
        var art = Shape(card, "Art", new Vector2(0, 60), new Vector2(780, 640), Color.Hex("#8fd3ff"), Image.Shape.RoundedRectangle);
        art.cornerRadius = 32;
        art.raycastTarget = false;
        Decoration(art.rectTransform, "Sun", new Vector2(220, 170), 190, Badge);
        Decoration(art.rectTransform, "Cloud1", new Vector2(-220, 150), 150, Color.White);
        Decoration(art.rectTransform, "Cloud2", new Vector2(-120, 170), 190, Color.White);
        Decoration(art.rectTransform, "Cloud3", new Vector2(-20, 140), 130, Color.White);
        var hill = Shape(art.rectTransform, "Hill", new Vector2(0, -220), new Vector2(780, 200), Color.Hex("#59c36a"), Image.Shape.RoundedRectangle);
        hill.cornerRadius = 32;
        hill.raycastTarget = false;
        Label(art.rectTransform, "Slogan", "Fly higher!", 76, new Vector2(0, -30), new Vector2(700, 110), Color.White, bold: true)
            .gameObject.AddComponent<Outline>().effectColor = new Color(0.1f, 0.2f, 0.4f, 0.7f);

        Label(card, "Body", "Close the ad to return to the game", 44, new Vector2(0, -345), new Vector2(820, 64), Ink);
        InterstitialPlacement = Label(card, "Placement", "", 32, new Vector2(0, -440), new Vector2(820, 50), Muted);
        (InterstitialClose, _, _) = RoundButton(card, "Close", CanvasAdPresenter.EarlyCloseCaption, new Vector2(360, 580), RoundClose.X);
        InterstitialCard.SetActive(false);
    }

    private void BuildBanner(RectTransform root)
    {
        var strip = Shape(root, "Banner", Vector2.Zero, new Vector2(0, CanvasAdPresenter.BannerHeight), CardWhite, Image.Shape.Rectangle);
        var shadow = strip.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0f, 0.05f, 0.15f, 0.25f);
        shadow.effectDistance = new Vector2(0, 6);
        Banner = strip.rectTransform;
        Banner.anchorMin = new Vector2(0, 0);
        Banner.anchorMax = new Vector2(1, 0);

        var tag = RectTransform.Create("Left", Banner);
        tag.anchorMin = tag.anchorMax = new Vector2(0, 0.5f);
        tag.sizeDelta = new Vector2(900, CanvasAdPresenter.BannerHeight);
        tag.anchoredPosition = new Vector2(450 + 50, 0);
        AdTag(tag, new Vector2(-450 + 50, 0));
        Label(tag, "Title", "Banner ad", 46, new Vector2(80, 24), new Vector2(800, 60), Ink, TextAnchor.MiddleLeft, bold: true);
        BannerPlacement = Label(tag, "Placement", "", 30, new Vector2(80, -30), new Vector2(800, 44), Muted, TextAnchor.MiddleLeft);
        Banner.gameObject.SetActive(false);
    }

    private void BuildToast(RectTransform root)
    {
        var pill = Shape(root, "Toast", Vector2.Zero, new Vector2(600, 100), new Color(0.1f, 0.12f, 0.2f, 0.9f), Image.Shape.RoundedRectangle);
        pill.cornerRadius = 50;
        pill.raycastTarget = false;
        Toast = pill.rectTransform;
        Toast.anchorMin = Toast.anchorMax = new Vector2(0.5f, 0);
        Toast.anchoredPosition = new Vector2(0, 420);
        ToastText = Label(Toast, "Text", "", 40, Vector2.Zero, new Vector2(560, 90), Color.White);
        Toast.gameObject.SetActive(false);
    }

    /// <summary>Sizes the toast to its text, within the screen's safe width.</summary>
    public void FitToast()
    {
        float width = Math.Clamp(ToastText.preferredWidth + 80f, 240f, 1000f);
        Toast.sizeDelta = new Vector2(width, 100);
        ToastText.rectTransform.sizeDelta = new Vector2(width - 40f, 90);
    }

    private static void Decoration(RectTransform parent, string name, Vector2 at, float diameter, Color colour) =>
        Shape(parent, name, at, new Vector2(diameter), colour, Image.Shape.Circle).raycastTarget = false;
}
