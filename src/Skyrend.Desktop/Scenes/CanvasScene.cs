using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Engine.UI;
using static Skyrend.Desktop.Scenes.CanvasKit;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The canvas widgets on one screen: buttons in their states, rounded cards with shadows, fills
/// (bar and radial), rich text with the coin icon, an input field, a scroll list and a sorting
/// canvas drawn over the rest. Built in reference units (1080×1920).
/// </summary>
public static class CanvasScene
{
    public static void Build()
    {
        var root = CreateCanvas();

        Title(root, "Canvas widgets");

        var panel = Panel(root, "ButtonsCard", new Vector2(0, 560), new Vector2(980, 420));
        Label(panel, "Caption", "Buttons", 44, new Vector2(0, 160), new Vector2(900, 60), Ink, TextAnchor.MiddleLeft);
        var start = MakeButton(panel, "Start", "START", new Vector2(-250, 40), Warm);
        var counter = Label(panel, "Clicks", "clicked 0 times", 36, new Vector2(-250, -100), new Vector2(420, 50), Ink, TextAnchor.MiddleCenter);
        int clicks = 0;
        start.onClick.AddListener(() => counter.text = $"clicked {++clicks} times");
        MakeButton(panel, "Settings", "SETTINGS", new Vector2(250, 40), Cool);
        MakeButton(panel, "Locked", "LOCKED", new Vector2(250, -110), Cool).interactable = false;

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
        MakeScrollList(listCard, new Vector2(0, -40), new Vector2(900, 300), rows: 20);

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
}
