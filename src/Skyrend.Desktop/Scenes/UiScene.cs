using System.Numerics;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Framework.Widgets;
using Skyrend.Game.Content.UI;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Messages;
using static Skyrend.Desktop.Scenes.CanvasKit;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// Every widget the game's screens are made of, on one screen: buttons in their three looks,
/// rich text with the coin icon and a line of each script the fonts carry, input fields, the
/// carousel, running tweens with a counting number, a scroll list, and the game's own toast and
/// floating message. Built in reference units (1080×1920).
/// </summary>
public static class UiScene
{
    /// <summary>Where the parts sit (centres in canvas units, y up), so a screenshot check can find them.</summary>
    public static class Layout
    {
        public static readonly Vector2 Buttons = new(0, 645);
        public static readonly Vector2 ButtonsSize = new(980, 270);
        public const float ButtonSpacing = 320;
        public const float ButtonsY = -5;
        public static readonly Vector2 ButtonFace = new(280, 110);

        public static readonly Vector2 Texts = new(0, 310);
        public static readonly Vector2 TextsSize = new(980, 340);
        /// <summary>Rows of the text card below its caption, relative to the card's centre.</summary>
        public const float FirstTextRow = 58, TextRowStep = 62;
        public const float ScriptColumn = 170;

        public static readonly Vector2 Inputs = new(0, 10);
        public static readonly Vector2 InputsSize = new(980, 200);

        public static readonly Vector2 Carousel = new(0, -280);
        public static readonly Vector2 CarouselSize = new(980, 330);
        public const float CarouselCardsY = -45;
        public static readonly Vector2 CarouselCard = new(220, 226);

        public static readonly Vector2 Tweens = new(-252, -617);
        public static readonly Vector2 List = new(252, -617);
        public static readonly Vector2 HalfSize = new(475, 284);

        /// <summary>The toast's lane along the bottom edge, clear of every card.</summary>
        public const float ToastY = -845;
    }

    /// <summary>A skin-like name and colour for each carousel card.</summary>
    public static readonly (string name, string colour, int price)[] CarouselCards =
    [
        ("Blimp", "#ff5a5f", 0),
        ("Cigar", "#3d7cff", 800),
        ("Twin", "#2ec4b6", 1500),
        ("Wing", "#ffb400", 2400),
        ("Ironclad", "#7d5fff", 3600),
        ("Comet", "#ff7a1c", 5000),
    ];

    public static void Build()
    {
        var root = CreateCanvas();
        Title(root, "UI widgets", fromTop: 90);
        BuildButtons(root);
        BuildTexts(root);
        BuildInputs(root);
        BuildCarousel(root);
        BuildTweens(root);
        var list = TitledPanel(root, "ListCard", "Scroll list", Layout.List, Layout.HalfSize);
        MakeScrollList(list, new Vector2(0, -30), Layout.HalfSize - new Vector2(40, 110), rows: 12, rowHeight: 52);
        BuildToast(root);
    }

    private static void BuildButtons(RectTransform root)
    {
        var card = TitledPanel(root, "ButtonsCard", "Buttons", Layout.Buttons, Layout.ButtonsSize);
        float x = Layout.ButtonSpacing;
        float y = Layout.ButtonsY;
        var play = MakeButton(card, "Play", "PLAY", new Vector2(-x, y), Warm, Layout.ButtonFace);
        MakeButton(card, "Held", "PLAY", new Vector2(0, y), Warm, Layout.ButtonFace).gameObject.AddComponent<HoldDown>();
        MakeButton(card, "Locked", "PLAY", new Vector2(x, y), Warm, Layout.ButtonFace).interactable = false;
        string[] looks = ["normal (click it)", "pressed", "disabled"];
        for (int i = 0; i < looks.Length; i++)
            Label(card, "Look" + i, looks[i], 32, new Vector2((i - 1) * x, y - 95), new Vector2(300, 44), Muted, TextAnchor.MiddleCenter).raycastTarget = false;

        // the game's floating message layer, over this card: each click sends a line rising from it
        var messages = SimpleMessages(card);
        int clicks = 0;
        play.onClick.AddListener(() => messages?.ShowSimpleMsg($"Clicked {++clicks} <icon name=0 </>", 45, 160, 1f, 1));
    }

    private static void BuildTexts(RectTransform root)
    {
        var card = TitledPanel(root, "TextCard", "Text and fonts", Layout.Texts, Layout.TextsSize);
        (string script, string line)[] rows =
        [
            ("Rich", "<color=#e4572e>Ann</color> shot <color=#3d7cff>Bob</color>  <b>+25</b> <icon name=0 </>"),
            ("Latin", "Café, Zoë, Ångström, Łódź, São Tomé"),
            ("Full width", "Name：Ann，Rank：1、Gold：250"),
            ("CJK", "请先完善配置：事件，数据、状态"),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = Layout.FirstTextRow - i * Layout.TextRowStep;
            float left = -Layout.TextsSize.X / 2 + 40, lineWidth = Layout.TextsSize.X - 80 - Layout.ScriptColumn;
            Label(card, "Script" + i, rows[i].script, 30, new Vector2(left + Layout.ScriptColumn / 2, y), new Vector2(Layout.ScriptColumn, 56), Muted, TextAnchor.MiddleLeft).raycastTarget = false;
            Label(card, "Line" + i, rows[i].line, 42, new Vector2(left + Layout.ScriptColumn + lineWidth / 2, y), new Vector2(lineWidth, 56), Ink, TextAnchor.MiddleLeft).raycastTarget = false;
        }
    }

    private static void BuildInputs(RectTransform root)
    {
        var card = TitledPanel(root, "InputCard", "Input fields", Layout.Inputs, Layout.InputsSize);
        var filled = MakeInputField(card, "Name", new Vector2(-170, -36), new Vector2(560, 92), "Your name");
        filled.characterLimit = 16;
        filled.text = "Zoë the Brave";
        var empty = MakeInputField(card, "Message", new Vector2(295, -36), new Vector2(330, 92), "Type here");
        // the empty field has the keyboard, so its caret blinks beside the placeholder
        empty.ActivateInputField();
    }

    private static void BuildCarousel(RectTransform root)
    {
        var card = TitledPanel(root, "CarouselCard", "Carousel (drag, or wait)", Layout.Carousel, Layout.CarouselSize);
        var viewport = RectTransform.Create("Viewport", card);
        // clips the cards sliding out at the sides to the card's inner edge
        viewport.sizeDelta = new Vector2(Layout.CarouselSize.X - 40, Layout.CarouselSize.Y - 4);
        viewport.gameObject.AddComponent<RectMask2D>();

        var strip = RectTransform.Create("Strip", viewport);
        strip.sizeDelta = new Vector2(Layout.CarouselSize.X - 40, Layout.CarouselCard.Y);
        strip.anchoredPosition = new Vector2(0, Layout.CarouselCardsY);
        // a touch area over the whole strip so a drag between the cards moves it too
        strip.gameObject.AddComponent<Empty4Raycast>();
        var flow = strip.gameObject.AddComponent<UIScrollFlowMgr>();
        flow.Rect = strip;
        flow.Width = 520;
        flow._anim_speed = 0.8f;

        var cards = new List<CarouselCard>();
        foreach (var (name, colour, price) in CarouselCards) cards.Add(MakeCarouselCard(strip, name, Color.Hex(colour), price));
        flow.Refresh(cards);
        strip.gameObject.AddComponent<CarouselAutoplay>().Flow = flow;
    }

    private static CarouselCard MakeCarouselCard(RectTransform strip, string name, Color colour, int price)
    {
        var size = Layout.CarouselCard;
        var body = Shape(strip, name, Vector2.Zero, size, colour, Image.Shape.RoundedRectangle);
        body.cornerRadius = 32;
        var shadow = body.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0.05f, 0.15f, 0.3f, 0.3f);
        shadow.effectDistance = new Vector2(0, -8);
        var ring = body.gameObject.AddComponent<Outline>();
        ring.effectColor = Color.Hex("#ffd23f");
        ring.effectDistance = new Vector2(6, 6);
        ring.enabled = false;
        var group = body.gameObject.AddComponent<CanvasGroup>();

        // a white disc with a darker airship-coloured blob: the card's picture
        Shape(body.rectTransform, "Disc", new Vector2(0, 38), new Vector2(130, 130), new Color(1, 1, 1, 0.9f), Image.Shape.Circle).raycastTarget = false;
        var envelope = Shape(body.rectTransform, "Envelope", new Vector2(0, 42), new Vector2(96, 54), Color.Lerp(colour, Color.Black, 0.15f), Image.Shape.RoundedRectangle);
        envelope.cornerRadius = 27;
        envelope.raycastTarget = false;
        var gondola = Shape(body.rectTransform, "Gondola", new Vector2(0, 4), new Vector2(34, 16), Color.Lerp(colour, Color.Black, 0.4f), Image.Shape.RoundedRectangle);
        gondola.cornerRadius = 6;
        gondola.raycastTarget = false;

        var title = Label(body.rectTransform, "Name", name, 40, new Vector2(0, -56), new Vector2(size.X - 20, 50), Color.White, TextAnchor.MiddleCenter);
        title.fontStyle = FontStyle.Bold;
        title.raycastTarget = false;
        string priceText = price == 0 ? "owned" : $"<icon name=0 </> {price}";
        Label(body.rectTransform, "Price", priceText, 32, new Vector2(0, -92), new Vector2(size.X - 20, 40), Color.White, TextAnchor.MiddleCenter).raycastTarget = false;

        var item = body.gameObject.AddComponent<CarouselCard>();
        item.canvasGroup = group;
        item.Ring = ring;
        return item;
    }

    private static void BuildTweens(RectTransform root)
    {
        var card = TitledPanel(root, "TweenCard", "Tweens", Layout.Tweens, Layout.HalfSize);

        // a small panel sliding side to side and fading as it goes
        var slider = RectTransform.Create("Slider", card);
        slider.sizeDelta = new Vector2(190, 84);
        slider.anchoredPosition = new Vector2(-110, 32);
        var pill = slider.gameObject.AddComponent<Image>();
        pill.shape = Image.Shape.RoundedRectangle;
        pill.cornerRadius = 42;
        pill.color = Cool;
        pill.raycastTarget = false;
        var group = slider.gameObject.AddComponent<CanvasGroup>();
        Label(slider, "Text", "slide", 38, Vector2.Zero, new Vector2(180, 70), Color.White, TextAnchor.MiddleCenter).raycastTarget = false;
        slider.DOAnchorPos(new Vector2(110, slider.anchoredPosition.Y), 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        group.DOFade(0.3f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // a bar filling up and emptying
        var track = Shape(card, "Track", new Vector2(0, -38), new Vector2(400, 40), Color.Hex("#dfe6f0"), Image.Shape.RoundedRectangle);
        track.cornerRadius = 20;
        var bar = Shape(card, "Bar", new Vector2(0, -38), new Vector2(400, 40), Color.Hex("#59c36a"), Image.Shape.RoundedRectangle);
        bar.cornerRadius = 20;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0.1f;
        bar.DOFillAmount(1f, 2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        // a gold total counting up to each new figure instead of jumping to it
        var total = Label(card, "Total", "", 56, new Vector2(0, -100), new Vector2(420, 70), Gold, TextAnchor.MiddleCenter);
        total.fontStyle = FontStyle.Bold;
        total.raycastTarget = false;
        var number = total.gameObject.AddComponent<UINumText>();
        number.format = "<icon name=0 </> {0:N0}";
        number.Value = 0;
        total.gameObject.AddComponent<UINumGun>();
        total.gameObject.AddComponent<GoldCounter>();
    }

    private static void BuildToast(RectTransform root)
    {
        var toast = FeedbackObjects.BuildToast(root);
        if (toast.toast is RectTransform rt) rt.anchoredPosition = new Vector2(0, Layout.ToastY);
        toast.gameObject.AddComponent<ToastLoop>().Toasts = toast;
    }

    /// <summary>The game's main message layer (its own template), stretched over <paramref name="over"/>.</summary>
    private static UISimpleMsg? SimpleMessages(RectTransform over)
    {
        if (Runtime.Current is not { } runtime) return null;
        var catalog = AssetCatalog.For(runtime);
        UITemplates.RegisterAll(catalog);
        if (catalog.Load<GameObject>(UIKeys.SimpleMsg) is not { } template) return null;
        return GameObject.Instantiate(template, over).GetComponent<UISimpleMsg>();
    }
}

