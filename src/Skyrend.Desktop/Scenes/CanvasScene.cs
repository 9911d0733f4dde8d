/*
 * Lays out a demo screen of canvas widgets in a single pass: four cards stacked down the canvas,
 * then a small overlay with its own sorting. Cards are positioned from the canvas centre and their
 * contents from the card's centre. After Build returns, the screen is kept alive by the listeners,
 * which hold the labels they update, and by two small behaviours that derive fills and rotation
 * from the clock.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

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
        var root = CreateCanvas(Palette.Sky);

        Title(root, "Canvas widgets");

        // Cards are stacked by centre and height: this one spans 770 down to 350 and the next
        // begins at 300, so a change of height means moving its neighbours too.
        var panel = TitledCard(root, "ButtonsCard", "Buttons", new Vector2(0, 560), new Vector2(980, 420));
        var buttonSize = new Vector2(380, 120);
        var start = TextButton(panel, "Start", "START", new Vector2(-250, 40), buttonSize, Palette.Warm, Palette.WarmEdge);
        var counter = Label(panel, "Clicks", "clicked 0 times", 36, Palette.Ink, new Vector2(-250, -100), new Vector2(420, 50), bold: false);
        // Captured by the click listener, so the count lives as long as the listener does; it is
        // raised before printing, and the first click shows 1.
        int clicks = 0;
        start.onClick.AddListener(() => counter.text = $"clicked {++clicks} times");
        TextButton(panel, "Settings", "SETTINGS", new Vector2(250, 40), buttonSize, Palette.Cool, Palette.CoolEdge);
        TextButton(panel, "Locked", "LOCKED", new Vector2(250, -110), buttonSize, Palette.Cool, Palette.CoolEdge).interactable = false;

        var fills = TitledCard(root, "FillsCard", "Fills and shapes", new Vector2(0, 80), new Vector2(980, 440));
        var bar = Bar(At(fills, "Bar", new Vector2(-170, 60), new Vector2(600, 48)), Palette.Track, Palette.Green);
        // A full circle of the same place and size as the sweep, created first so that it lies
        // beneath and shows through wherever the sweep is not filled.
        Shape(At(fills, "Dial", new Vector2(330, 30), new Vector2(200, 200)), Palette.Track, Image.Shape.Circle);
        var sweep = Shape(At(fills, "Sweep", new Vector2(330, 30), new Vector2(200, 200)), Palette.Warm, Image.Shape.Circle);
        sweep.type = Image.Type.Filled;
        sweep.fillMethod = Image.FillMethod.Radial360;
        sweep.fillOrigin = (int)Image.Origin360.Top;
        var coin = Icon(fills, "Coin", IconArt.Coin, new Vector2(-400, -110), 120);
        coin.gameObject.AddComponent<Spinner>();
        var square = Shape(At(fills, "Clock", new Vector2(-200, -110), new Vector2(120, 120)), Palette.Cool);
        square.type = Image.Type.Filled;
        square.fillMethod = Image.FillMethod.Radial360;
        var animator = fills.gameObject.AddComponent<FillAnimator>();
        // The position in this array sets each image's phase, a quarter of a cycle after the one
        // before.
        animator.Images = [bar, sweep, square];
        Label(fills, "Rich", "<color=#e4572e>Ann</color> <icon name=0 </> <color=#3d7cff>Bob</color>  <b>+25</b> <size=30>gold</size>", Palette.BodySize,
            Palette.Ink, new Vector2(200, -130), new Vector2(520, 70), TextAnchor.MiddleLeft, bold: false);

        var form = TitledCard(root, "FormCard", "Input field", new Vector2(0, -330), new Vector2(980, 300));
        var field = InputField(At(form, "Name", new Vector2(0, -20), new Vector2(900, 110)), "Your name", Palette.CardInset);
        // The angle brackets are deliberate input for the escaping below, and the 13 characters
        // fit the limit of 16.
        field.text = "Captain <Zed>";
        field.characterLimit = 16;
        var echo = Label(form, "Echo", "Type a name，press Enter：it shows here、escaped", Palette.SmallSize, Palette.Ink, new Vector2(0, -110), new Vector2(900, 50), TextAnchor.MiddleLeft, bold: false);
        // Only the greeting carries markup. The typed part is escaped, so a name such as <Zed>
        // appears as written instead of being read as a tag.
        field.onEndEdit.AddListener(t => echo.text = $"<color=#3d7cff>Welcome,</color> {RichText.Escape(t)}!");

        var listCard = TitledCard(root, "ListCard", "Scroll list (drag or wheel)", new Vector2(0, -730), new Vector2(980, 420));
        SampleRows.List(listCard, new Vector2(0, -40), new Vector2(900, 300), rows: 20, rowHeight: 80);

        var overlay = At(root, "Overlay", new Vector2(200, 760), new Vector2(520, 90));
        var overlayCanvas = overlay.gameObject.AddComponent<Canvas>();
        // Lets this nested canvas sort by its own order; without it, the first sibling would be
        // drawn under the cards, and it overlaps the top edge of the first one.
        overlayCanvas.overrideSorting = true;
        overlayCanvas.sortingOrder = (int)UIType.TopUI;
        overlay.gameObject.AddComponent<GraphicRaycaster>();
        overlay.SetAsFirstSibling(); // first in the hierarchy, yet drawn last by its sorting order
        Shape(overlay, Palette.MessageCard, Image.Shape.RoundedRectangle, 45f);
        Label(overlay, "Text", "sorting order 600: on top", 36, Color.White, Vector2.Zero, new Vector2(500, 80), bold: false);
    }

    /// <summary>Sweeps the fills back and forth so the bar and the dials show motion.</summary>
    private sealed class FillAnimator : Behaviour
    {
        public Image[] Images = [];

        protected override void Update()
        {
            // The sine is mapped to 0..1 and completes a cycle in about 4.8 seconds.
            float t = 0.5f + 0.5f * MathF.Sin(Time.time * 1.3f);
            // The remainder wraps a shifted phase back into range, and the scaling keeps fills
            // between 0.08 and 0.98. With t = 0.9 the three images get 0.89, 0.215 and 0.44.
            for (int i = 0; i < Images.Length; i++) Images[i].fillAmount = 0.08f + 0.9f * ((t + i * 0.25f) % 1f);
        }
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// The angle is computed from the clock, not accumulated, so uneven frames cause no drift;
        /// 60 degrees a second makes a turn every six seconds.
        /// </summary>
        protected override void Update() => transform.localEulerAngles = new Vector3(0, 0, Time.time * 60f);
    }
}
