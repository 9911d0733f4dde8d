/*
 * Measures the cost of a busy UI canvas by building one scene and driving it with a single step
 * closure that the headless and the windowed part share. Run builds the canvas, warms it up, times
 * each stage into its own array and hands the same host and step to DrawInWindow, so windowed
 * frames carry on from the frame number the headless loop reached. Motion and pointer follow from
 * that number and not from a clock, which keeps runs comparable. Build must come before the first
 * step, because Animate works on the lists it fills.
 */
using System.Diagnostics;
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Raylib;
using Skyrend.Engine.Raylib.CanvasDrawing;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Bench;

/// <summary>
/// A canvas of 500 elements (250 images of every shape and fill, 250 labels, a fifth of them rich
/// text with the coin icon) inside buttons and a scroll area, 20 of them animated every frame
/// (position, scale, colour, fill), the mouse circling over them. Times the layout, the pointer
/// raycasts and event pass, and the draw list without a window; with a display also the drawing
/// itself. Reports bytes allocated per frame once steady.
/// </summary>
public static class CanvasBench
{
    private const int Cards = 125; // each: background image, icon image, title label, value label
    private const int Warmup = 120;
    private const int Frames = 600;

    public static void Run()
    {
        using var host = new HeadlessHost(seed: 1);
        Screen.SetDrawingArea(540, 960);
        int frame = 0;
        // The lambda captures the variable itself, so each call sees the number Step has just
        // raised and not the zero it holds here.
        host.InputSource = () => CirclingMouse(frame);
        var animated = Build(out int elements);
        var system = CanvasSystem.Get(host.Runtime);

        void Step()
        {
            frame++;
            Animate(animated, frame);
            host.Frame();
        }

        // The draw list is built here too because the timed loop builds it; first-call compilation
        // and buffer growth would otherwise land in the samples and in the byte count.
        for (int i = 0; i < Warmup; i++) { Step(); system.BuildDrawList(); }

        var frameTimes = new double[Frames];
        var layoutTimes = new double[Frames];
        var raycastTimes = new double[Frames];
        var listTimes = new double[Frames];
        var watch = new Stopwatch();
        // Read after the sample arrays and the stopwatch exist, so their memory stays out of the
        // figure. It counts this thread only, over the whole loop body, the extra layout pass and
        // the raycasts included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            watch.Restart();
            Step(); // runtime frame: canvas layout, pointer raycast and events, behaviours
            frameTimes[i] = watch.Elapsed.TotalMilliseconds;

            // Step has already laid the canvas out, so this is a repeat pass over elements that
            // have not been moved since.
            watch.Restart();
            system.UpdateLayout();
            layoutTimes[i] = watch.Elapsed.TotalMilliseconds;

            watch.Restart();
            // Ten points down a diagonal, from (27, 48) to (513, 912), each in the middle of a
            // tenth of the screen, so one sample covers different parts of the canvas; the sum is
            // divided by ten below.
            for (int k = 0; k < 10; k++) system.RaycastTop(new Vector2(27 + k * 54, 48 + k * 96));
            raycastTimes[i] = watch.Elapsed.TotalMilliseconds / 10;

            watch.Restart();
            system.BuildDrawList();
            listTimes[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var list = system.BuildDrawList();

        int moving = animated.Movers.Count + animated.Fills.Count + animated.Faders.Count + animated.Pulsers.Count;
        Console.WriteLine($"canvas: {elements} graphics ({system.ElementCount} laid out), {moving} animated by hand, {list.Count} draw commands, 540x960; median (p95) over {Frames} frames after {Warmup}");
        Report("runtime frame (layout + raycast + events + behaviours)", frameTimes);
        Report("layout pass alone", layoutTimes);
        Report("one pointer raycast", raycastTimes);
        Report("draw list (layout again + fill)", listTimes);
        Console.WriteLine($"  allocated: {allocated / (double)Frames:f1} bytes per steady frame (runtime frame + draw list)");

        DrawInWindow(host, Step);
    }

    /// <summary>The mouse at <paramref name="frame"/>: circling over most of the 540×960 area, no button held.</summary>
    internal static InputFrame CirclingMouse(int frame)
    {
        // At 0.05 radians a frame a full circle takes about 126 frames; x stays within 50 to 490
        // and y within 80 to 880.
        float a = frame * 0.05f;
        return new InputFrame(new Vector2(270 + MathF.Cos(a) * 220, 480 + MathF.Sin(a) * 400), 0);
    }

    internal static void Report(string label, double[] times)
    {
        // Sorts the caller's array in place, so the frame order is lost afterwards. With 600
        // samples the median is element 300 and the 95th percentile element 570; an empty array
        // would fail on the index.
        Array.Sort(times);
        Console.WriteLine($"  {label,-56} {times[times.Length / 2],8:f3} ms ({times[times.Length * 95 / 100]:f3})");
    }

    /// <summary>Whole frames (<paramref name="step"/>, a clear, the canvas) drawn into a window, when a display is there.</summary>
    internal static void DrawInWindow(HeadlessHost host, Action step)
    {
        var display = DisplayCheck.Probe();
        if (!display.Available)
        {
            Console.WriteLine($"  drawing: skipped ({display.Reason})");
            return;
        }
        bool tuned = SoftwareGlTuning.Apply();
        using var window = DesktopWindow.Open();
        using var font = FontLocator.LoadDefault(48);
        using var drawer = new CanvasDrawer(font);
        var times = new double[Frames / 2];
        var drawOnly = new double[Frames / 2];
        var watch = new Stopwatch();
        var drawWatch = new Stopwatch();
        long before = 0;
        for (int i = 0; i < Warmup + times.Length; i++)
        {
            if (i == Warmup) before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            step();
            window.BeginFrame(new Vector4(0.56f, 0.83f, 1f, 1f));
            // This watch runs inside the other and is read before EndFrame, so it holds the canvas
            // submission alone, while the whole-frame time also takes in the step, the clear and
            // the present.
            drawWatch.Restart();
            drawer.Draw(host.Runtime, window);
            double d = drawWatch.Elapsed.TotalMilliseconds;
            window.EndFrame();
            if (i < Warmup) continue;
            times[i - Warmup] = watch.Elapsed.TotalMilliseconds;
            drawOnly[i - Warmup] = d;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  drawing into a window ({window.DrawingArea.Width}x{window.DrawingArea.Height}, software GL, allocator tuning {(tuned ? "on" : "off")}, {drawer.CommandCount} commands):");
        Report("whole frame (runtime + draw + present)", times);
        Report("canvas drawing calls alone (submit, before present)", drawOnly);
        Console.WriteLine($"  allocated: {allocated / (double)times.Length:f1} bytes per steady windowed frame");
    }

    /// <summary>
    /// Elements grouped by the property Animate changes on them. Build puts at most five in each
    /// list, and the index in the list sets the phase.
    /// </summary>
    private sealed class Animated
    {
        public readonly List<RectTransform> Movers = new();
        public readonly List<Image> Fills = new();
        public readonly List<Graphic> Faders = new();
        public readonly List<RectTransform> Pulsers = new();
    }

    private static void Animate(Animated a, int frame)
    {
        float t = frame / 60f;
        // Overwrites the position, so an icon leaves its place at (-90, 0) and swings up to 20
        // across and 10 up or down about its anchor; adding i keeps the movers out of step.
        for (int i = 0; i < a.Movers.Count; i++)
            a.Movers[i].anchoredPosition = new Vector2(MathF.Sin(t * 2 + i) * 20, MathF.Cos(t * 2 + i) * 10);
        for (int i = 0; i < a.Fills.Count; i++)
            a.Fills[i].fillAmount = 0.5f + 0.5f * MathF.Sin(t + i);
        for (int i = 0; i < a.Faders.Count; i++)
            a.Faders[i].color = a.Faders[i].color with { A = 0.5f + 0.5f * MathF.Sin(t * 3 + i) };
        for (int i = 0; i < a.Pulsers.Count; i++)
            a.Pulsers[i].localScale = new Vector3(1 + 0.1f * MathF.Sin(t * 4 + i));
    }

    private static Animated Build(out int elements)
    {
        var animated = new Animated();
        var canvasObject = GameObject.CreateWith<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var root = (RectTransform)canvasObject.transform;

        // a scroll area holding half the cards, the other half laid straight on the canvas
        var view = RectTransform.Create("View", root);
        view.sizeDelta = new Vector2(1000, 900);
        view.anchoredPosition = new Vector2(0, -480);
        view.gameObject.AddComponent<Image>().color = Color.Hex("#eef2f8");
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view);
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1);
        content.pivot = new Vector2(0.5f, 1);
        // 16 rows of four cards, 140 apart, plus 20: 2260 high against a view of 900, so there is
        // something to scroll. The first row sits at -80 and the last at -2180, which leaves 80 at
        // both ends.
        content.sizeDelta = new Vector2(1000, 64 / 4 * 140 + 20);
        scroll.content = content;
        elements = 1;

        var shapes = new[] { Image.Shape.Rectangle, Image.Shape.RoundedRectangle, Image.Shape.Circle };
        for (int i = 0; i < Cards; i++)
        {
            bool inList = i < 64;
            var parent = inList ? content : root;
            // Cards outside the list count their rows from 64: card 70 gets column 2, row 1, and
            // so x 125 and y 838.
            int column = i % 4, row = inList ? i / 4 : (i - 64) / 4;
            var card = RectTransform.Create($"Card {i}", parent);
            card.sizeDelta = new Vector2(240, 120);
            if (inList)
            {
                card.anchorMin = card.anchorMax = new Vector2(0.5f, 1);
                card.anchoredPosition = new Vector2(-375 + column * 250, -80 - row * 140);
            }
            else
            {
                card.anchoredPosition = new Vector2(-375 + column * 250, 900 - row * 62);
                card.sizeDelta = new Vector2(240, 56);
            }
            var bg = card.gameObject.AddComponent<Image>();
            bg.shape = Image.Shape.RoundedRectangle;
            bg.cornerRadius = 20;
            bg.color = Color.White;
            if (i % 3 == 0) card.gameObject.AddComponent<Button>();

            var icon = RectTransform.Create("Icon", card);
            icon.sizeDelta = new Vector2(44, 44);
            icon.anchoredPosition = new Vector2(-90, 0);
            var iconImage = icon.gameObject.AddComponent<Image>();
            iconImage.shape = shapes[i % 3];
            iconImage.color = Color.Hex(i % 2 == 0 ? "#ff9f1c" : "#3d7cff");
            if (i % 5 == 0) iconImage.sprite = TextIcons.Get(TextIcons.GoldCoin);
            if (i % 7 == 0)
            {
                iconImage.type = Image.Type.Filled;
                iconImage.fillMethod = i % 2 == 0 ? Image.FillMethod.Radial360 : Image.FillMethod.Horizontal;
            }

            var title = Label(card, "Title", i % 5 == 0 ? $"<color=#e4572e>P{i}</color> <icon name=0 </>" : $"Player {i}", 30, new Vector2(30, 14));
            var value = Label(card, "Value", $"{i * 137}", 26, new Vector2(30, -18));
            value.color = Color.Hex("#c98a12");
            elements += 4;

            // A card joins one list at most, the first whose test passes while it has room. Card
            // 14 is filled but matches 14 % 11 = 3 and becomes a mover; card 42 is filled too, but
            // Fills is full by then, so it ends up among the pulsers. Over 125 cards each list
            // reaches five, 20 in all.
            if (animated.Movers.Count < 5 && i % 11 == 3) animated.Movers.Add(icon);
            else if (animated.Fills.Count < 5 && iconImage.type == Image.Type.Filled) animated.Fills.Add(iconImage);
            else if (animated.Faders.Count < 5 && i % 13 == 5) animated.Faders.Add(title);
            else if (animated.Pulsers.Count < 5 && i % 17 == 8) animated.Pulsers.Add(card);
        }
        return animated;
    }

    private static Text Label(RectTransform parent, string name, string content, int size, Vector2 at)
    {
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = new Vector2(160, 36);
        rt.anchoredPosition = at;
        var text = rt.gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleLeft;
        // Keeps text out of the pointer raycast, so a pointer over a label can reach the card
        // under it.
        text.raycastTarget = false;
        return text;
    }
}
