using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Engine.UI;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The canvas widgets on one screen: buttons in their states, rounded cards with shadows, fills
/// (bar and radial), rich text with the coin icon, an input field, a scroll list and a sorting
/// canvas drawn over the rest. Built in reference units (1080×1920).
/// </summary>
public static class CanvasScene
{
    private static readonly Color Ink = Color.Hex("#2b3a55");
    private static readonly Color Warm = Color.Hex("#ff9f1c");
    private static readonly Color Cool = Color.Hex("#3d7cff");
    private static readonly Color Card = Color.Hex("#fdfdfd");

    public static void Build()
    {
        var camObject = new GameObject("UICam");
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        cam.backgroundColor = Color.Hex("#8fd3ff");
        cam.cullingMask = 1 << 5;

        var canvasObject = GameObject.CreateWith<RectTransform>("Canvas");
        canvasObject.layer = 5;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.worldCamera = cam;
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var root = (RectTransform)canvasObject.transform;

        var title = Label(root, "Title", "Canvas widgets", 84, new Vector2(0, -120), new Vector2(1000, 120), Color.White, TextAnchor.MiddleCenter);
        title.fontStyle = FontStyle.Bold;
        Anchor(title.rectTransform, new Vector2(0.5f, 1));
        var outline = title.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0.1f, 0.2f, 0.4f, 0.8f);
        outline.effectDistance = new Vector2(3, 3);

        var panel = Panel(root, "ButtonsCard", new Vector2(0, 560), new Vector2(980, 420));
        Label(panel, "Caption", "Buttons", 44, new Vector2(0, 160), new Vector2(900, 60), Ink, TextAnchor.MiddleLeft);
        var start = MakeButton(panel, "Start", "START", new Vector2(-250, 40), Warm);
        var counter = Label(panel, "Clicks", "clicked 0 times", 36, new Vector2(-250, -100), new Vector2(420, 50), Ink, TextAnchor.MiddleCenter);
        int clicks = 0;
        start.onClick.AddListener(() => counter.text = $"clicked {++clicks} times");
        MakeButton(panel, "Settings", "SETTINGS", new Vector2(250, 40), Cool);
        var off = MakeButton(panel, "Locked", "LOCKED", new Vector2(250, -110), Color.Hex("#b8bec8"));
        off.colors = off.colors with { disabledColor = Color.White };
        off.interactable = false;

        var fills = Panel(root, "FillsCard", new Vector2(0, 80), new Vector2(980, 440));
        Label(fills, "Caption", "Fills and shapes", 44, new Vector2(0, 170), new Vector2(900, 60), Ink, TextAnchor.MiddleLeft);
        var track = Shape(fills, "Track", new Vector2(-170, 60), new Vector2(600, 48), Color.Hex("#dfe6f0"), Image.Shape.RoundedRectangle);
        track.cornerRadius = 24;
        var bar = Shape(fills, "Bar", new Vector2(-170, 60), new Vector2(600, 48), Color.Hex("#59c36a"), Image.Shape.RoundedRectangle);
        bar.cornerRadius = 24;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        Shape(fills, "Dial", new Vector2(330, 30), new Vector2(200, 200), Color.Hex("#e8ecf3"), Image.Shape.Circle);
        var sweep = Shape(fills, "Sweep", new Vector2(330, 30), new Vector2(200, 200), Warm, Image.Shape.Circle);
        sweep.type = Image.Type.Filled;
        sweep.fillMethod = Image.FillMethod.Radial360;
        sweep.fillOrigin = (int)Image.Origin360.Top;
        var coin = Shape(fills, "Coin", new Vector2(-400, -110), new Vector2(120, 120), Color.White, Image.Shape.Rectangle);
        coin.sprite = TextIcons.Get(TextIcons.GoldCoin);
        coin.gameObject.AddComponent<Spinner>();
        var square = Shape(fills, "Clock", new Vector2(-200, -110), new Vector2(120, 120), Cool, Image.Shape.Rectangle);
        square.type = Image.Type.Filled;
        square.fillMethod = Image.FillMethod.Radial360;
        var animator = fills.gameObject.AddComponent<FillAnimator>();
        animator.Images = [bar, sweep, square];
        Label(fills, "Rich", "<color=#e4572e>Ann</color> <icon name=0 </> <color=#3d7cff>Bob</color>  <b>+25</b> <size=30>gold</size>", 44,
            new Vector2(200, -130), new Vector2(520, 70), Ink, TextAnchor.MiddleLeft);

        var form = Panel(root, "FormCard", new Vector2(0, -330), new Vector2(980, 300));
        Label(form, "Caption", "Input field", 44, new Vector2(0, 100), new Vector2(900, 60), Ink, TextAnchor.MiddleLeft);
        var field = MakeInputField(form, "Name", new Vector2(0, -20), new Vector2(900, 110), "Your name");
        field.text = "Captain <Zed>";
        field.characterLimit = 16;
        var echo = Label(form, "Echo", "Type a name，press Enter：it shows here、escaped", 32, new Vector2(0, -110), new Vector2(900, 50), Ink, TextAnchor.MiddleLeft);
        field.onEndEdit.AddListener(t => echo.text = $"<color=#3d7cff>Welcome,</color> {RichText.Escape(t)}!");

        var listCard = Panel(root, "ListCard", new Vector2(0, -730), new Vector2(980, 420));
        Label(listCard, "Caption", "Scroll list (drag or wheel)", 44, new Vector2(0, 160), new Vector2(900, 60), Ink, TextAnchor.MiddleLeft);
        BuildList(listCard);

        var overlay = RectTransform.Create("Overlay", root);
        var overlayCanvas = overlay.gameObject.AddComponent<Canvas>();
        overlayCanvas.overrideSorting = true;
        overlayCanvas.sortingOrder = 600;
        overlay.gameObject.AddComponent<GraphicRaycaster>();
        overlay.SetAsFirstSibling(); // first in the hierarchy, yet drawn last by its sorting order
        overlay.sizeDelta = new Vector2(520, 90);
        overlay.anchoredPosition = new Vector2(200, 760);
        var pill = overlay.gameObject.AddComponent<Image>();
        pill.shape = Image.Shape.RoundedRectangle;
        pill.cornerRadius = 45;
        pill.color = new Color(0.1f, 0.12f, 0.2f, 0.85f);
        pill.raycastTarget = false;
        Label(overlay, "Text", "sorting order 600: on top", 36, Vector2.Zero, new Vector2(500, 80), Color.White, TextAnchor.MiddleCenter).raycastTarget = false;
    }

    private static void BuildList(RectTransform card)
    {
        var view = Shape(card, "Viewport", new Vector2(0, -40), new Vector2(900, 300), Color.Hex("#eef2f8"), Image.Shape.Rectangle);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = RectTransform.Create("Content", view.transform);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 20 * 90 + 10);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        for (int i = 0; i < 20; i++)
        {
            var row = RectTransform.Create($"Row {i}", content);
            row.anchorMin = new Vector2(0, 1);
            row.anchorMax = new Vector2(1, 1);
            row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(-20, 80);
            row.anchoredPosition = new Vector2(0, -10 - i * 90);
            var bg = row.gameObject.AddComponent<Image>();
            bg.shape = Image.Shape.RoundedRectangle;
            bg.cornerRadius = 16;
            bg.color = i % 2 == 0 ? Color.White : Color.Hex("#f6f8fc");
            row.gameObject.AddComponent<Button>();
            Label(row, "Text", $"{i + 1}.  Player {i + 1:00}", 36, new Vector2(-150, 0), new Vector2(500, 70), Ink, TextAnchor.MiddleLeft).raycastTarget = false;
            Label(row, "Score", $"{(20 - i) * 137} <icon name=0 </>", 36, new Vector2(250, 0), new Vector2(300, 70), Color.Hex("#c98a12"), TextAnchor.MiddleRight).raycastTarget = false;
        }
    }

    private static RectTransform Panel(RectTransform parent, string name, Vector2 at, Vector2 size)
    {
        var card = Shape(parent, name, at, size, Card, Image.Shape.RoundedRectangle);
        card.cornerRadius = 36;
        var shadow = card.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0.05f, 0.15f, 0.3f, 0.25f);
        shadow.effectDistance = new Vector2(0, -10);
        return card.rectTransform;
    }

    private static Image Shape(RectTransform parent, string name, Vector2 at, Vector2 size, Color colour, Image.Shape shape)
    {
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        var image = rt.gameObject.AddComponent<Image>();
        image.color = colour;
        image.shape = shape;
        return image;
    }

    private static Text Label(RectTransform parent, string name, string content, int size, Vector2 at, Vector2 box, Color colour, TextAnchor alignment)
    {
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = box;
        rt.anchoredPosition = at;
        var text = rt.gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = colour;
        text.alignment = alignment;
        return text;
    }

    private static Button MakeButton(RectTransform parent, string name, string caption, Vector2 at, Color colour)
    {
        // a darker bottom edge under the face, as every button of the game has
        var edge = Shape(parent, name + "Edge", at + new Vector2(0, -10), new Vector2(380, 120), Color.Lerp(colour, Color.Black, 0.3f), Image.Shape.RoundedRectangle);
        edge.cornerRadius = 30;
        edge.raycastTarget = false;
        var face = Shape(parent, name, at, new Vector2(380, 120), colour, Image.Shape.RoundedRectangle);
        face.cornerRadius = 30;
        var label = Label(face.rectTransform, "Label", caption, 48, Vector2.Zero, new Vector2(360, 110), Color.White, TextAnchor.MiddleCenter);
        label.fontStyle = FontStyle.Bold;
        label.raycastTarget = false;
        return face.gameObject.AddComponent<Button>();
    }

    private static InputField MakeInputField(RectTransform parent, string name, Vector2 at, Vector2 size, string hint)
    {
        var box = Shape(parent, name, at, size, Color.Hex("#f1f4f9"), Image.Shape.RoundedRectangle);
        box.cornerRadius = 20;
        var field = box.gameObject.AddComponent<InputField>();
        var textRect = RectTransform.Create("Text", box.transform);
        textRect.Stretch();
        textRect.offsetMin = new Vector2(30, 10);
        textRect.offsetMax = new Vector2(-30, -10);
        var text = textRect.gameObject.AddComponent<Text>();
        text.fontSize = 44;
        text.color = Ink;
        text.alignment = TextAnchor.MiddleLeft;
        var hintRect = RectTransform.Create("Placeholder", box.transform);
        hintRect.Stretch();
        hintRect.offsetMin = new Vector2(30, 10);
        hintRect.offsetMax = new Vector2(-30, -10);
        var placeholder = hintRect.gameObject.AddComponent<Text>();
        placeholder.text = hint;
        placeholder.fontSize = 44;
        placeholder.color = new Color(0.5f, 0.55f, 0.62f);
        placeholder.alignment = TextAnchor.MiddleLeft;
        field.textComponent = text;
        field.placeholder = placeholder;
        return field;
    }

    /// <summary>Sweeps the fills back and forth so the bar and the dials show motion.</summary>
    private sealed class FillAnimator : Behaviour
    {
        public Image[] Images = [];

        protected override void Update()
        {
            float t = 0.5f + 0.5f * MathF.Sin(Time.time * 1.3f);
            for (int i = 0; i < Images.Length; i++) Images[i].fillAmount = 0.08f + 0.9f * ((t + i * 0.25f) % 1f);
        }
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => transform.localEulerAngles = new Vector3(0, 0, Time.time * 60f);
    }

    private static void Anchor(RectTransform rt, Vector2 anchor) => rt.anchorMin = rt.anchorMax = anchor;
}
