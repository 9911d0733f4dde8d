/*
 * Drives a JoysticksPanel with a simulated mouse and checks its position, angle, axes and the
 * order of its callbacks. Build assembles the canvas, the touch area and the stick's three parts,
 * then hooks the callbacks to the _told and _angles recorders. A test sets _mouse and _buttons and
 * runs a frame, which is when the host reads them, so each press, move or release needs a frame of
 * its own. Mouse positions are in pixels and panel positions in canvas units, two to a pixel.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.Arena;

namespace Skyrend.Game.Tests.Arena;

/// <summary>The stick on a 1080×1920 canvas over a 540×960 drawing area (two canvas units a pixel), driven by the mouse.</summary>
public sealed class JoysticksPanelTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1, frameSeconds: 0.02);
    private Vector2 _mouse;
    private int _buttons;
    /// <summary>
    /// Callback names in the order they arrive; _angles keeps the values passed to UpdateAngle
    /// beside them.
    /// </summary>
    private readonly List<string> _told = new();
    private readonly List<float> _angles = new();

    public JoysticksPanelTests()
    {
        // Set before any canvas is built: 1080 / 540 = 2 is the scale that the expected positions
        // rest on.
        Screen.SetDrawingArea(540, 960);
        _host.InputSource = () => new InputFrame(_mouse, _buttons);
        var cam = new GameObject("MCam") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(cam, Camera.main);
    }

    public void Dispose() => _host.Dispose();

    private JoysticksPanel Build(bool floating)
    {
        var root = GameObject.CreateWith<RectTransform>(JoysticksPanel.CanvasName);
        root.layer = UIMgr.UILayer;
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var area = RectTransform.Create("Area", root.transform);
        area.Stretch();
        area.gameObject.AddComponent<Image>().color = Skyrend.Engine.Maths.Color.Clear;
        RectTransform Part(string name, float size)
        {
            var rt = RectTransform.Create(name, area);
            // Both anchors at the lower left corner make anchoredPosition count from that corner
            // of the area, so (300, 400) units is pixel (150, 200).
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.sizeDelta = new Vector2(size);
            rt.anchoredPosition = new Vector2(300f, 400f);
            return rt;
        }
        var stickBase = Part("Base", 200f);
        stickBase.gameObject.AddComponent<Image>();
        var handle = Part("Handle", 10f);
        var knob = Part("Knob", 80f);
        // Kept inactive while the panel is added and filled in, so that it comes alive at the
        // SetActive(true) below with its parts and callbacks already in place.
        stickBase.gameObject.SetActive(false);
        var panel = stickBase.gameObject.AddComponent<JoysticksPanel>();
        panel.isMove = floating;
        panel.handlerbarRect = handle;
        panel.barRect = knob;
        panel.BeginJoysticks = b => _told.Add($"begin {b}");
        panel.UpdateAngle = a => { _angles.Add(a); _told.Add("angle"); };
        panel.UpdateVertical = _ => _told.Add("vertical");
        panel.UpdateHorizontal = _ => _told.Add("horizontal");
        stickBase.gameObject.SetActive(true);
        _host.Frame();
        return panel;
    }

    private void DragTo(Vector2 screen) { _mouse = screen; _host.Frame(); }

    [Fact]
    public void A_floating_stick_jumps_to_the_finger_keeps_its_angle_on_the_first_drag_and_caps_the_knob_at_the_rim()
    {
        var panel = Build(floating: true);
        // Half the base's width of 200.
        Assert.Equal(100f, panel.radius);
        Assert.Equal(2f, panel.xSreenWRadio, 3);
        _mouse = new Vector2(400f, 300f);
        _buttons = 1;
        _host.Frame();
        // The base lands at the pointer's position in canvas units: (385, 300) × 2 = (770, 600).
        DragTo(new Vector2(385f, 300f)); // past the drag threshold: the base jumps here, the first drag has no direction yet
        Assert.Equal(new Vector2(770f, 600f), panel.rectTransform!.anchoredPosition);
        Assert.Equal(0f, Assert.Single(_angles)); // the last angle, not NaN
        // The direction is read from where the handle was before each event, so it shows one event late.
        DragTo(new Vector2(300f, 300f));
        Assert.Equal(0f, _angles[^1]);
        // Pixel 200 is 400 units, 370 left of the base at 770. The knob stops at the radius of
        // 100, hence 770 - 100 = 670. Angles run clockwise from straight up, so left is 270.
        DragTo(new Vector2(200f, 300f)); // far left of the base, beyond the rim
        Assert.Equal(270f, _angles[^1], 3);
        Assert.Equal(-1f, panel.Horizontal, 3);
        Assert.Equal(0f, panel.Vertical, 3);
        Assert.Equal(new Vector2(670f, 600f), panel.barRect!.anchoredPosition);
        Assert.Equal(["begin True", "angle", "vertical", "horizontal", "angle", "vertical", "horizontal", "angle", "vertical", "horizontal"], _told);

        _buttons = 0;
        // Letting go reports both axes once more, now at zero, before the end of the drag, while
        // the last angle is kept.
        _host.Frame();
        Assert.Equal(["vertical", "horizontal", "begin False"], _told.Skip(10));
        Assert.Equal(270f, panel.Angle);
        Assert.Equal(0f, panel.Horizontal);
        Assert.Equal(new Vector2(300f, 400f), panel.rectTransform.anchoredPosition); // back home
        Assert.Equal(panel.rectTransform.anchoredPosition, panel.barRect.anchoredPosition);
        Assert.False(panel.isEnter);
    }

    [Fact]
    public void A_fixed_stick_takes_drags_on_its_base_only_and_stays_put()
    {
        var panel = Build(floating: false);
        _mouse = new Vector2(150f, 200f); // the base's centre in pixels
        _buttons = 1;
        _host.Frame();
        DragTo(_mouse + new Vector2(0f, 15f));
        // DragTo has already moved _mouse, so this ends 35 pixels above the centre, which is 70
        // units and inside the rim. The first move only passes the drag threshold; the second
        // supplies the direction.
        DragTo(_mouse + new Vector2(0f, 20f)); // straight up
        Assert.Equal(0f, _angles[^1], 3);
        Assert.Equal(new Vector2(300f, 400f), panel.rectTransform!.anchoredPosition);
        Assert.InRange(panel.Vertical, 0.1f, 1f);
        _buttons = 0;
        _host.Frame();
        Assert.Equal("begin False", _told[^1]);

        _told.Clear();
        // This is (100, 100) in units, while the base covers 200 to 400 across and 300 to 500 up.
        _mouse = new Vector2(50f, 50f); // the area outside the base
        _buttons = 1;
        _host.Frame();
        DragTo(new Vector2(90f, 50f));
        _buttons = 0;
        _host.Frame();
        Assert.Empty(_told);
    }

    [Fact]
    public void A_disabled_stick_hears_no_drags_and_enabling_it_again_wires_it_once()
    {
        var panel = Build(floating: true);
        panel.enabled = false;
        _mouse = new Vector2(400f, 300f);
        _buttons = 1;
        _host.Frame();
        DragTo(new Vector2(380f, 300f));
        Assert.Empty(_told);
        _buttons = 0;
        _host.Frame();
        // If switching off left the old handlers attached, the next drag would report its start
        // more than once.
        panel.enabled = true;
        panel.enabled = false;
        panel.enabled = true;
        _buttons = 1;
        _host.Frame();
        DragTo(new Vector2(420f, 300f));
        Assert.Equal(1, _told.Count(t => t == "begin True"));
    }
}
