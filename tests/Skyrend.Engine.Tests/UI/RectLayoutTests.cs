/*
 * Checks how anchors, pivots, offsets and the canvas scaler turn canvas units into screen pixels.
 * Each test builds elements on its own canvas fixture and compares their screen rectangles with
 * sums worked out by hand. The reference canvas is 1080×1920 units, so the default 540×960 screen
 * gives a scale of 0.5. Screen y grows upwards from the bottom edge. Some tests read rectangles
 * right after a write with no frame between, so they also require the layout to be up to date on
 * reading.
 */
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    private static void Near(float expected, float actual, float eps = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    private static void Near(Rect expected, Rect actual)
    {
        Near(expected.x, actual.x); Near(expected.y, actual.y);
        Near(expected.width, actual.width); Near(expected.height, actual.height);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    public void Anchors_pivot_and_scaler_place_elements_in_screen_pixels(int w, int h, float scale)
    {
        using var f = new CanvasFixture(w, h);
        // top-right corner, 40 units in, 200×100
        var corner = f.Element("Corner", new Vector2(-40, -40), new Vector2(200, 100));
        // Changing the anchors and the pivot keeps the anchored position of (-40, -40) and the
        // size, so the element moves to the new corner with its margins intact.
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.pivot = Vector2.One;
        // stretched across the bottom with 40-unit margins, 300 high
        var bar = f.Element("Bar", Vector2.Zero, Vector2.Zero);
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(1, 0);
        bar.pivot = new Vector2(0.5f, 0);
        // The offsets are distances from the anchors, so they are written after the anchors and
        // the pivot. They leave 1080 - 80 = 1000 units of width and 340 - 40 = 300 of height.
        bar.offsetMin = new Vector2(40, 40);
        bar.offsetMax = new Vector2(-40, 340);
        // centred child of the bar, 100 to the right of its centre
        var child = f.Element("Child", new Vector2(100, 0), new Vector2(50, 50), bar);
        f.Frame();

        // The root is measured in canvas units, so it stays 1080×1920 on both screens; only the
        // pixel rectangles below change. At scale 0.5 the corner element starts at 540 - 120 = 420
        // and 960 - 70 = 890.
        Assert.Equal(1080, f.Root.rect.width, 2);
        Assert.Equal(1920, f.Root.rect.height, 2);
        Near(new Rect(w - (40 + 200) * scale, h - (40 + 100) * scale, 200 * scale, 100 * scale), corner.screenRect);
        Near(new Rect(40 * scale, 40 * scale, (1080 - 80) * scale, 300 * scale), bar.screenRect);
        Near(new Rect((540 + 100 - 25) * scale, (40 + 150 - 25) * scale, 50 * scale, 50 * scale), child.screenRect);
        Near(1000, bar.rect.width);
        Assert.Equal(new Vector2(0, 40), bar.anchoredPosition);
    }

    [Fact]
    public void Width_matching_and_height_matching_differ_on_a_wide_area()
    {
        using var f = new CanvasFixture(1080, 1080);
        Assert.Equal(1f, f.Scaler.ScaleFactor(1080, 1080), 3);
        f.Scaler.matchWidthOrHeight = 1;
        Assert.Equal(1080f / 1920f, f.Scaler.ScaleFactor(1080, 1080), 3);
        // The root takes its new size when a frame runs. Matching the height gives a scale of 1080
        // / 1920 = 0.5625, so the square screen is 1080 / 0.5625 = 1920 units on each side.
        f.Frame();
        Near(1920, f.Root.rect.height);
        Near(1920, f.Root.rect.width);
    }

    [Fact]
    public void An_element_keeps_its_anchored_position_when_its_parent_resizes()
    {
        using var f = new CanvasFixture();
        var panel = f.Element("Panel", Vector2.Zero, new Vector2(400, 400));
        var badge = f.Element("Badge", new Vector2(-10, -10), new Vector2(40, 40), panel);
        badge.anchorMin = badge.anchorMax = Vector2.One;
        var before = badge.screenRect;

        panel.sizeDelta = new Vector2(600, 400); // grows 100 units each side
        Assert.Equal(new Vector2(-10, -10), badge.anchoredPosition);
        // The badge hangs on the panel's top-right corner, which moved 100 units to the right, or
        // 50 pixels at scale 0.5.
        Near(before.x + 100 * 0.5f, badge.screenRect.x);

        // a write through the plain transform is taken in as a new anchored position
        badge.localPosition += new Vector3(-30, 0, 0);
        Assert.Equal(new Vector2(-40, -10), badge.anchoredPosition);
        // Shrinking the panel again proves that the moved position was stored relative to the
        // anchor: a stale offset would bring back -10.
        panel.sizeDelta = new Vector2(400, 400);
        Assert.Equal(new Vector2(-40, -10), badge.anchoredPosition);
    }

    [Fact]
    public void A_template_instantiated_under_a_layer_fills_it_and_keeps_its_children_anchored()
    {
        using var f = new CanvasFixture();
        var layer = f.Element("Layer", Vector2.Zero, Vector2.Zero);
        layer.Stretch();

        var template = GameObject.CreateWith<RectTransform>("Screen", template: true);
        var screenRect = (RectTransform)template.transform;
        screenRect.Stretch();
        var close = GameObject.CreateWith<RectTransform>("Close", template: true);
        var closeRect = (RectTransform)close.transform;
        closeRect.SetParent(screenRect, false);
        closeRect.anchorMin = closeRect.anchorMax = new Vector2(1, 1);
        closeRect.pivot = new Vector2(1, 1);
        closeRect.sizeDelta = new Vector2(100, 100);
        closeRect.anchoredPosition = new Vector2(-50, -50);

        // The template has no canvas above it, so the copy must get its rectangle from the layer
        // it is put under. The button's far corner is 50 units in and it is 100 units wide, so its
        // near edge is 150 units, or 75 pixels, from the screen edge.
        var copy = GameObject.Instantiate(template, layer);
        var copyClose = (RectTransform)copy.transform.Find("Close")!;
        Near(new Rect(0, 0, 540, 960), ((RectTransform)copy.transform).screenRect);
        Near(new Rect(540 - 75, 960 - 75, 50, 50), copyClose.screenRect);
        Assert.Equal(new Vector2(-50, -50), copyClose.anchoredPosition);
    }

    [Fact]
    public void The_canvas_camera_maps_canvas_world_points_to_the_same_screen_points()
    {
        using var f = new CanvasFixture();
        var cam = new GameObject("UICam").AddComponent<Skyrend.Engine.Rendering.Camera>();
        f.Canvas.worldCamera = cam;
        var target = f.Element("Target", new Vector2(200, -300), new Vector2(10, 10));
        // Depth must not shift the point on screen: it stays at 270 + 100 = 370 and 480 - 150 =
        // 330 pixels.
        target.localPosition = target.localPosition with { Z = -600 }; // a layer's depth offset
        f.Frame();

        var world = target.position;
        var screen = cam.WorldToScreenPoint(world);
        Near(target.screenRect.center.X, screen.X);
        Near(target.screenRect.center.Y, screen.Y);
        Assert.True(screen.Z > 0, "the canvas must lie in front of its camera");
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 0.01f, $"{world} -> {screen} -> {back}");
    }
}
