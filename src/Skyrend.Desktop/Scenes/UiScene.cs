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
using Skyrend.Game.UI.Messages;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// Every widget the game's screens are made of, built with the game's own screen kit, on one
/// screen: raised buttons in their three looks, rich text with the coin icon and a line of each
/// script the fonts carry, input fields, the carousel, running tweens with a counting number, a
/// scroll list, and the game's own toast and floating message. Built in reference units (1080×1920).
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
        var root = CreateCanvas(Palette.Sky);
        Title(root, "UI widgets", fromTop: 90);
        BuildButtons(root);
        BuildTexts(root);
        BuildInputs(root);
        BuildCarousel(root);
        BuildTweens(root);
        var list = TitledCard(root, "ListCard", "Scroll list", Layout.List, Layout.HalfSize);
        SampleRows.List(list, new Vector2(0, -30), Layout.HalfSize - new Vector2(40, 110), rows: 12, rowHeight: 52);
        BuildToast(root);
    }

    private static void BuildButtons(RectTransform root)
    {
        var card = TitledCard(root, "ButtonsCard", "Buttons", Layout.Buttons, Layout.ButtonsSize);
        float x = Layout.ButtonSpacing;
        float y = Layout.ButtonsY;
        var play = TextButton(card, "Play", "PLAY", new Vector2(-x, y), Layout.ButtonFace, Palette.Warm, Palette.WarmEdge, 50);
        TextButton(card, "Held", "PLAY", new Vector2(0, y), Layout.ButtonFace, Palette.Warm, Palette.WarmEdge, 50).gameObject.AddComponent<HoldDown>();
        TextButton(card, "Locked", "PLAY", new Vector2(x, y), Layout.ButtonFace, Palette.Warm, Palette.WarmEdge, 50).interactable = false;
        string[] looks = ["normal (click it)", "pressed", "disabled"];
        for (int i = 0; i < looks.Length; i++)
            Label(card, "Look" + i, looks[i], Palette.SmallSize, Palette.InkSoft, new Vector2((i - 1) * x, y - 95), new Vector2(300, 44), bold: false);

        // the game's floating message layer, over this card: each click sends a line rising from it
        var messages = SimpleMessages(card);
        int clicks = 0;
        play.onClick.AddListener(() => messages?.ShowSimpleMsg($"Clicked {++clicks} <icon name=0 </>", 45, 160, 1f, 1));
    }

    private static void BuildTexts(RectTransform root)
    {
        var card = TitledCard(root, "TextCard", "Text and fonts", Layout.Texts, Layout.TextsSize);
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
            Label(card, "Script" + i, rows[i].script, 30, Palette.InkSoft, new Vector2(left + Layout.ScriptColumn / 2, y), new Vector2(Layout.ScriptColumn, 56), TextAnchor.MiddleLeft, bold: false);
            Label(card, "Line" + i, rows[i].line, 42, Palette.Ink, new Vector2(left + Layout.ScriptColumn + lineWidth / 2, y), new Vector2(lineWidth, 56), TextAnchor.MiddleLeft, bold: false);
        }
    }

    private static void BuildInputs(RectTransform root)
    {
        var card = TitledCard(root, "InputCard", "Input fields", Layout.Inputs, Layout.InputsSize);
        var filled = InputField(At(card, "Name", new Vector2(-170, -36), new Vector2(560, 92)), "Your name", Palette.CardInset);
        filled.characterLimit = 16;
        filled.text = "Zoë the Brave";
        var empty = InputField(At(card, "Message", new Vector2(295, -36), new Vector2(330, 92)), "Type here", Palette.CardInset);
        // the empty field has the keyboard, so its caret blinks beside the placeholder
        empty.ActivateInputField();
    }

    private static void BuildCarousel(RectTransform root)
    {
        var card = TitledCard(root, "CarouselCard", "Carousel (drag, or wait)", Layout.Carousel, Layout.CarouselSize);
        // clips the cards sliding out at the sides to the card's inner edge
        var viewport = At(card, "Viewport", Vector2.Zero, new Vector2(Layout.CarouselSize.X - 40, Layout.CarouselSize.Y - 4));
        viewport.gameObject.AddComponent<RectMask2D>();

        var strip = At(viewport, "Strip", new Vector2(0, Layout.CarouselCardsY), new Vector2(Layout.CarouselSize.X - 40, Layout.CarouselCard.Y));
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
        var body = At(strip, name, Vector2.Zero, size);
        Drop(Shape(body, colour, Image.Shape.RoundedRectangle, 32f, raycast: true), 8f);
        var ring = body.gameObject.AddComponent<Outline>();
        ring.effectColor = Palette.Sun;
        ring.effectDistance = new Vector2(6, 6);
        ring.enabled = false;
        var group = body.gameObject.AddComponent<CanvasGroup>();

        // a white disc with the airship icon in a darker shade of the card: the card's picture
        var disc = Shape(At(body, "Disc", new Vector2(0, 38), new Vector2(130, 130)), Color.White.WithAlpha(0.9f), Image.Shape.Circle);
        Icon(disc.transform, "Airship", IconArt.Airship, new Vector2(4, -4), 118, Color.Lerp(colour, Color.Black, 0.2f));

        Label(body, "Name", name, 40, Color.White, new Vector2(0, -56), new Vector2(size.X - 20, 50));
        string priceText = price == 0 ? "owned" : $"<icon name=0 </> {price}";
        Label(body, "Price", priceText, 32, Color.White, new Vector2(0, -92), new Vector2(size.X - 20, 40), bold: false);

        var item = body.gameObject.AddComponent<CarouselCard>();
        item.canvasGroup = group;
        item.Ring = ring;
        return item;
    }

    private static void BuildTweens(RectTransform root)
    {
        var card = TitledCard(root, "TweenCard", "Tweens", Layout.Tweens, Layout.HalfSize);

        // a small panel sliding side to side and fading as it goes
        var slider = At(card, "Slider", new Vector2(-110, 32), new Vector2(190, 84));
        Shape(slider, Palette.Cool, Image.Shape.RoundedRectangle, 42f);
        var group = slider.gameObject.AddComponent<CanvasGroup>();
        Label(slider, "Text", "slide", 38, Color.White, Vector2.Zero, new Vector2(180, 70), bold: false);
        slider.DOAnchorPos(new Vector2(110, slider.anchoredPosition.Y), 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        group.DOFade(0.3f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // a bar filling up and emptying
        var bar = Bar(At(card, "Bar", new Vector2(0, -38), new Vector2(400, 40)), Palette.Track, Palette.Green);
        bar.fillAmount = 0.1f;
        bar.DOFillAmount(1f, 2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        // a gold total counting up to each new figure instead of jumping to it
        var total = Label(card, "Total", "", 56, Palette.SunEdge, new Vector2(0, -100), new Vector2(420, 70));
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

