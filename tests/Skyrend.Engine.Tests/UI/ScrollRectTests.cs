/*
 * Checks dragging, wheel scrolling and clipping of a vertical scroll view. The constructor puts
 * 1200 units of content into a 400-unit window and hangs it from the top edge, so an anchored y of
 * 0 is the start of the list and 1200 - 400 = 800 is its end. Each test then moves the pointer or
 * wheel, runs frames and reads the content's position, the clicks or the draw list.
 */
using System.Numerics;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly CanvasFixture _f = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly Image _view;

    public ScrollRectTests()
    {
        _view = _f.Image("View", Vector2.Zero, new Vector2(600, 400));
        _scroll = _view.gameObject.AddComponent<ScrollRect>();
        _scroll.horizontal = false;
        _content = _f.Element("Content", Vector2.Zero, new Vector2(600, 1200), _view.transform);
        _content.anchorMin = _content.anchorMax = new Vector2(0.5f, 1);
        _content.pivot = new Vector2(0.5f, 1);
        _scroll.content = _content;
        _f.Frame();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Dragged_past_its_end_the_content_stretches_less_than_the_pointer_and_springs_back()
    {
        var at = CanvasFixture.CentreOf(_view);
        _f.Press(at);
        _f.MoveTo(at + new Vector2(0, -10)); // past the threshold
        for (int i = 1; i <= 10; i++) _f.MoveTo(at + new Vector2(0, -10 - 10 * i)); // 100 px = 200 units down
        // Pulling down at the start of the list makes y negative, hence the sign change. Staying
        // under 199 of the 200 units dragged shows that the content resists the pull.
        float stretched = -_content.anchoredPosition.Y;
        Assert.InRange(stretched, 20f, 199f);
        _f.Release();
        _f.Frames(60);
        Assert.Equal(0f, _content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_and_the_list_never_leaves_a_gap_at_its_end()
    {
        var at = CanvasFixture.CentreOf(_view);
        _f.MoveTo(at);
        _f.Scroll = new Vector2(0, -1); // towards the user: further down the list
        _f.Frame();
        Assert.Equal(60f, _content.anchoredPosition.Y, 1);
        // With the first step that makes 31 × 60 = 1860 units of scrolling, far more than the 800
        // available. The extra frames let the content settle before its end position is checked.
        for (int i = 0; i < 30; i++) { _f.Scroll = new Vector2(0, -1); _f.Frame(); }
        _f.Frames(120);
        Assert.Equal(800f, _content.anchoredPosition.Y, 1);
        Assert.Equal(0f, _scroll.verticalNormalizedPosition, 2);
        _scroll.verticalNormalizedPosition = 1;
        Assert.Equal(0f, _content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_viewport_clips_drawing_and_hits_to_itself()
    {
        var item = _f.Button("Item", new Vector2(0, -700), new Vector2(500, 100), _content); // below the window
        var r = item.GetComponent<RectTransform>()!;
        r.anchorMin = r.anchorMax = new Vector2(0.5f, 1);
        int clicks = 0;
        item.onClick.AddListener(() => clicks++);
        _f.Frame();
        // The button lies 650 to 750 units below the top of the content, outside the window but
        // still on the screen, so only clipping can keep the pointer from reaching it.
        Assert.NotSame(item.gameObject, _f.System.RaycastTop(CanvasFixture.CentreOf(item))?.gameObject);
        _f.Click(CanvasFixture.CentreOf(item));
        Assert.Equal(0, clicks);

        var list = _f.System.BuildDrawList();
        var clip = Assert.Single(list.Commands.ToArray(), c => c.Kind == UIDrawKind.PushClip);
        var view = _view.rectTransform.screenRect;
        // At half scale the 600×400 window is a clip of 300×200 pixels.
        Assert.Equal(new Vector2(view.width, view.height), clip.Size);
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Kind == UIDrawKind.Rect && c.Position.Y > clip.Position.Y + clip.Size.Y);
    }
}
