using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The game's three ad placements on one screen: buttons request a rewarded video, an
/// interstitial and the banner through the game's ad adapter, and a line under each says what
/// came of it. The SDK starts as in the game (the "KxSDK" object and the settings file). With
/// <see cref="AutoplayVariable"/> set to a list of "video", "interstitial" and "banner", the
/// scene requests each of them once, as soon as it is ready, without a click.
/// </summary>
public static class AdsScene
{
    public const string AutoplayVariable = "SKYREND_ADS_SCENE_AUTOPLAY";

    private static readonly Color Ink = Color.Hex("#2b3a55");
    private static readonly Color Warm = Color.Hex("#ff9f1c");
    private static readonly Color Cool = Color.Hex("#3d7cff");
    private static readonly Color Neutral = Color.Hex("#7d8aa3");

    public static void Build()
    {
        var camObject = new GameObject("UICam");
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        cam.backgroundColor = Color.Hex("#8fd3ff");
        cam.cullingMask = 1 << 5;

        var canvasObject = GameObject.CreateWith<RectTransform>("Canvas");
        canvasObject.layer = 5;
        canvasObject.AddComponent<Canvas>().worldCamera = cam;
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var root = (RectTransform)canvasObject.transform;

        var title = Label(root, "Title", "Ad placements", 84, new Vector2(0, 760), new Vector2(1000, 120), Color.White);
        title.fontStyle = FontStyle.Bold;
        title.gameObject.AddComponent<Outline>().effectColor = new Color(0.1f, 0.2f, 0.4f, 0.8f);

        var card = Panel(root, "Placements", new Vector2(0, 60), new Vector2(980, 1180));
        var status = Label(card, "Status", "SDK: starting", 36, new Vector2(0, 520), new Vector2(900, 60), Neutral);

        var video = MakeButton(card, "Video", "Watch video", new Vector2(0, 340), Warm);
        AddPlayIcon(video);
        var videoOutcome = Label(card, "VideoOutcome", "Video: \u2013", 44, new Vector2(0, 200), new Vector2(900, 64), Ink);
        var interstitial = MakeButton(card, "Interstitial", "Interstitial", new Vector2(0, 20), Cool);
        var interstitialOutcome = Label(card, "InterstitialOutcome", "Interstitial: \u2013", 44, new Vector2(0, -120), new Vector2(900, 64), Ink);
        var banner = MakeButton(card, "Banner", "Show banner", new Vector2(0, -300), Neutral);
        var bannerOutcome = Label(card, "BannerOutcome", "Banner: hidden", 44, new Vector2(0, -440), new Vector2(900, 64), Ink);

        new GameObject("KxSDK").AddComponent<KxSDK>();
        var driver = new GameObject("AdsScene").AddComponent<AdsSceneDriver>();
        driver.Status = status;
        driver.VideoOutcome = videoOutcome;
        driver.InterstitialOutcome = interstitialOutcome;
        driver.BannerOutcome = bannerOutcome;
        driver.BannerCaption = banner.GetComponentInChildren<Text>();
        driver.Autoplay = ParseAutoplay(Environment.GetEnvironmentVariable(AutoplayVariable));
        video.onClick.AddListener(driver.RequestVideo);
        interstitial.onClick.AddListener(driver.RequestInterstitial);
        banner.onClick.AddListener(driver.ToggleBanner);
    }

    /// <summary>The placements to request unasked: a comma-separated list of "video", "interstitial", "banner"; anything else is ignored.</summary>
    public static List<ADManagerVim.ADType> ParseAutoplay(string? value)
    {
        var kinds = new List<ADManagerVim.ADType>();
        foreach (var part in (value ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            ADManagerVim.ADType? kind = part.ToLowerInvariant() switch
            {
                "video" or "1" => ADManagerVim.ADType.RewardVideoAd,
                "interstitial" => ADManagerVim.ADType.InterstitialAd,
                "banner" => ADManagerVim.ADType.BannerAd,
                _ => null,
            };
            if (kind is { } k && !kinds.Contains(k)) kinds.Add(k);
        }
        return kinds;
    }

    /// <summary>The small play triangle every video action carries, left of the caption.</summary>
    private static void AddPlayIcon(Button button)
    {
        var caption = button.GetComponentInChildren<Text>()!;
        caption.rectTransform.anchoredPosition = new Vector2(34, 0);
        var icon = RectTransform.Create("PlayIcon", button.transform);
        icon.sizeDelta = new Vector2(52, 52);
        icon.anchoredPosition = new Vector2(-150, 0);
        var image = icon.gameObject.AddComponent<Image>();
        image.sprite = _playIcon ??= Sprite.Create(DrawPlayTriangle(64));
        image.raycastTarget = false;
    }

    private static Sprite? _playIcon;

    private static PixelPicture DrawPlayTriangle(int size)
    {
        var picture = new PixelPicture("PlayIcon", size, size);
        picture.FillTriangle(new Vector2(size * 0.18f, size * 0.08f), new Vector2(size * 0.18f, size * 0.92f), new Vector2(size * 0.92f, size * 0.5f), Color.White);
        return picture;
    }

    private static RectTransform Panel(RectTransform parent, string name, Vector2 at, Vector2 size)
    {
        var card = Shape(parent, name, at, size, Color.Hex("#fdfdfd"));
        card.cornerRadius = 40;
        var shadow = card.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0.05f, 0.15f, 0.3f, 0.25f);
        shadow.effectDistance = new Vector2(0, -10);
        return card.rectTransform;
    }

    private static Image Shape(RectTransform parent, string name, Vector2 at, Vector2 size, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        var image = rt.gameObject.AddComponent<Image>();
        image.color = colour;
        image.shape = Image.Shape.RoundedRectangle;
        return image;
    }

    private static Text Label(RectTransform parent, string name, string content, int size, Vector2 at, Vector2 box, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = box;
        rt.anchoredPosition = at;
        var text = rt.gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = colour;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        return text;
    }

    private static Button MakeButton(RectTransform parent, string name, string caption, Vector2 at, Color colour)
    {
        var size = new Vector2(560, 130);
        var edge = Shape(parent, name + "Edge", at + new Vector2(0, -10), size, Color.Lerp(colour, Color.Black, 0.3f));
        edge.cornerRadius = 32;
        edge.raycastTarget = false;
        var face = Shape(parent, name, at, size, colour);
        face.cornerRadius = 32;
        var label = Label(face.rectTransform, "Label", caption, 50, Vector2.Zero, size - new Vector2(20, 10), Color.White);
        label.fontStyle = FontStyle.Bold;
        return face.gameObject.AddComponent<Button>();
    }
}
