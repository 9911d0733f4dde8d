/*
 * Drives a scripted mouse over a headless canvas and checks which element receives hover, press,
 * click and drag. A test places elements in canvas units, runs a frame so that they are laid out,
 * and then points at the pixel given by CentreOf, which reads the last layout. One unit is half a
 * pixel, because the canvas of 1080 × 1920 units fills 540 × 960 pixels. Clicks are collected
 * through listeners on the buttons and compared with the expected ones.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>Counts clicks per button name.</summary>
    private static List<string> Track(params Button[] buttons)
    {
        // The returned list is live: the listeners keep adding to it after this method returns, so
        // callers can clear it between clicks.
        var clicks = new List<string>();
        foreach (var b in buttons)
        {
            // Read once here, so the listener needs only the string and does not touch the button
            // when it fires.
            var name = b.name;
            b.onClick.AddListener(() => clicks.Add(name));
        }
        return clicks;
    }

    [Fact]
    public void A_click_goes_to_the_topmost_element_by_sorting_order_then_hierarchy()
    {
        using var f = new CanvasFixture();
        var under = f.Button("Under", Vector2.Zero, new Vector2(300, 300));
        var over = f.Button("Over", Vector2.Zero, new Vector2(300, 300)); // later sibling draws on top
        var clicks = Track(under, over);
        // Without a frame the new buttons have no laid-out rect, and CentreOf would give no usable
        // point.
        f.Frame();
        f.Click(CanvasFixture.CentreOf(over));
        Assert.Equal(["Over"], clicks);

        // a sorting canvas with a higher order wins whatever its place in the hierarchy
        var popup = f.Element("Popup", Vector2.Zero, new Vector2(300, 300));
        // As first sibling the popup would lie below both buttons by hierarchy, so only its
        // sorting order can put it on top.
        popup.SetAsFirstSibling();
        var popupCanvas = popup.gameObject.AddComponent<Canvas>();
        popupCanvas.overrideSorting = true;
        popupCanvas.sortingOrder = 100;
        popup.gameObject.AddComponent<GraphicRaycaster>();
        var top = f.Button("Top", Vector2.Zero, new Vector2(300, 300), popup);
        clicks.AddRange(Track(top));
        top.onClick.AddListener(() => clicks.Add("Top"));
        f.Frame();
        // Depth follows the final drawing order across canvases, so it confirms the sorting before
        // a click relies on it.
        Assert.True(top.targetGraphic!.depth > over.targetGraphic!.depth);
        clicks.Clear();
        f.Click(CanvasFixture.CentreOf(over));
        Assert.Equal(["Top"], clicks);

        // lowering the sorting canvas below the root's order puts it underneath again
        popupCanvas.sortingOrder = -1;
        f.Frame();
        clicks.Clear();
        f.Click(CanvasFixture.CentreOf(over));
        Assert.Equal(["Over"], clicks);
    }

    [Fact]
    public void What_lies_on_top_decides_whether_the_click_gets_through()
    {
        using var f = new CanvasFixture();
        var button = f.Button("Button", Vector2.Zero, new Vector2(300, 300));
        var clicks = Track(button);

        // a raycast-target image above swallows the press
        var cover = f.Image("Cover", Vector2.Zero, new Vector2(400, 400));
        // The cover was added after the button, so as a later sibling it lies above it, and at 400
        // units it hides all 300.
        f.Frame();
        f.Click(CanvasFixture.CentreOf(button));
        Assert.Empty(clicks);

        // a canvas group that does not block raycasts lets it through, as does a non-target graphic
        var group = cover.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        f.Frame();
        f.Click(CanvasFixture.CentreOf(button));
        Assert.Single(clicks);

        // Blocking is switched back on so that the next click gets through only because the image
        // is no raycast target.
        group.blocksRaycasts = true;
        cover.raycastTarget = false;
        f.Frame();
        f.Click(CanvasFixture.CentreOf(button));
        Assert.Equal(2, clicks.Count);

        // a group that is not interactable keeps its buttons from clicking, but they still block
        var lockGroup = button.gameObject.AddComponent<CanvasGroup>();
        lockGroup.interactable = false;
        f.Frame();
        // The button's own flag was not touched; the group on the same object is what turns it
        // off.
        Assert.False(button.IsInteractable());
        f.Click(CanvasFixture.CentreOf(button));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_press_on_a_label_bubbles_to_the_button_around_it()
    {
        using var f = new CanvasFixture();
        var button = f.Button("Start", Vector2.Zero, new Vector2(400, 160));
        var label = f.Element("Label", Vector2.Zero, new Vector2(300, 100), button.transform).gameObject.AddComponent<Text>();
        label.text = "START";
        var clicks = Track(button);
        f.Frame();
        // The raycast hits the label, the topmost graphic, which has no click listener. The click
        // still arrives because it is passed up to the button in the label's ancestors.
        Assert.Same(label.gameObject, f.System.RaycastTop(CanvasFixture.CentreOf(button))!.gameObject);
        f.Click(CanvasFixture.CentreOf(button));
        Assert.Equal(["Start"], clicks);
    }

    [Fact]
    public void A_drag_that_leaves_a_button_does_not_click_it_and_one_inside_a_scroll_area_scrolls_instead()
    {
        using var f = new CanvasFixture();
        var button = f.Button("Buy", new Vector2(0, 300), new Vector2(300, 120));
        var clicks = Track(button);
        f.Frame();
        var centre = CanvasFixture.CentreOf(button);
        f.Press(centre);
        // The button is 120 units high, 30 pixels on either side of its centre, so 200 pixels up
        // is well outside it.
        f.MoveTo(centre + new Vector2(0, 200));
        f.Release();
        Assert.Empty(clicks);

        // back over it before the release: still a click (the press never became a drag)
        f.Press(centre);
        f.MoveTo(centre + new Vector2(0, 200));
        f.MoveTo(centre);
        f.Release();
        Assert.Single(clicks);

        // inside a scroll area a drag scrolls and the button under the release is not clicked
        var view = f.Image("View", new Vector2(0, -300), new Vector2(600, 400));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // The content is 1200 units high in a view of 400, which leaves 800 to scroll.
        var content = f.Element("Content", Vector2.Zero, new Vector2(600, 1200), view.transform);
        // Anchors and pivot at the top edge make the anchored Y equal to the distance scrolled: 0
        // at the top of the list, growing as the content moves up.
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1);
        content.pivot = new Vector2(0.5f, 1);
        scroll.content = content;
        scroll.horizontal = false;
        var item = f.Button("Item", new Vector2(0, -100), new Vector2(500, 100), content);
        item.GetComponent<RectTransform>()!.anchorMin = item.GetComponent<RectTransform>()!.anchorMax = new Vector2(0.5f, 1);
        clicks.AddRange(Track(item));
        // A list of its own, so that the earlier click on the other button cannot mix with this
        // count.
        var itemClicks = new List<int>();
        item.onClick.AddListener(() => itemClicks.Add(1));
        f.Frame();
        var at = CanvasFixture.CentreOf(item);
        f.Press(at);
        // Four small moves rather than one jump, so the drag threshold is crossed on the way and
        // the later moves scroll.
        for (int i = 1; i <= 4; i++) f.MoveTo(at + new Vector2(0, 10 * i));
        f.Release();
        Assert.Empty(itemClicks);
        // 40 pixels are 80 units at half scale; the first 10 pixels only pass the drag threshold,
        // and the release leaves the content coasting a little further
        float afterRelease = content.anchoredPosition.Y;
        // Of the 80 units, the threshold's 10 pixels cost at most 20, which gives the lower bound
        // of 60.
        Assert.InRange(afterRelease, 60f, 80f);
        // Long enough for the coasting to die out; the velocity must then be exactly zero.
        f.Frames(300);
        Assert.InRange(content.anchoredPosition.Y, afterRelease + 1f, 800f); // never past the end of the list
        Assert.Equal(0f, scroll.velocity.Y);
    }

    [Fact]
    public void Enter_and_exit_drive_the_highlight_and_pressed_tints()
    {
        using var f = new CanvasFixture();
        var button = f.Button("Hover", Vector2.Zero, new Vector2(300, 300));
        // Without a fade the tint changes within the frame that causes it, so it can be compared
        // right after each step.
        button.colors = button.colors with { fadeDuration = 0 };
        var image = (Image)button.targetGraphic!;
        f.Frame();
        // The mouse starts at (0, 0), the bottom-left corner, away from the button's 150 pixel
        // square in the middle.
        Assert.Equal(button.colors.normalColor, image.tintColor);
        f.MoveTo(CanvasFixture.CentreOf(button));
        Assert.Equal(button.colors.highlightedColor, image.tintColor);
        f.Press(CanvasFixture.CentreOf(button));
        Assert.Equal(button.colors.pressedColor, image.tintColor);
        f.Release();
        // The release leaves the pointer over the button, so it has to move away before the normal
        // tint can return.
        f.MoveTo(new Vector2(5, 5));
        Assert.Equal(button.colors.normalColor, image.tintColor);
        button.interactable = false;
        f.Frame();
        Assert.Equal(button.colors.disabledColor, image.tintColor);
    }

    [Fact]
    public void The_pointer_over_the_canvas_is_reported_and_destroyed_targets_get_no_events()
    {
        using var f = new CanvasFixture();
        var button = f.Button("Gone", Vector2.Zero, new Vector2(300, 300));
        var clicks = Track(button);
        f.Frame();
        f.MoveTo(CanvasFixture.CentreOf(button));
        Assert.True(Skyrend.Engine.UI.EventSystem.current!.IsPointerOverGameObject());
        f.Press(CanvasFixture.CentreOf(button));
        GameObject.Destroy(button.gameObject);
        // Destruction is deferred, so this frame carries it out while the mouse is still held. The
        // release then finds its pressed button gone and must not click.
        f.Frame();
        f.Release();
        Assert.Empty(clicks);
        // The pointer has not moved; the answer changes because nothing is left under it.
        Assert.False(Skyrend.Engine.UI.EventSystem.current!.IsPointerOverGameObject());
        f.MouseInside = false;
        f.Frame();
        Assert.False(Skyrend.Engine.UI.EventSystem.current!.IsPointerOverGameObject());
    }
}
