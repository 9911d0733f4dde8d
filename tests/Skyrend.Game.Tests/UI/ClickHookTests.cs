/*
 * Checks that click hooks and pointer delegates attached to UI objects are called for simulated
 * mouse input. A test builds 200 by 200 images under the root of a UIWorld, hooks them through
 * ButtonClickHelper or an EventTriggerListener, runs a frame, and then clicks or drags at
 * positions read from the laid-out rectangles. The callbacks write to a local list or counter,
 * which the test compares with the expected order or count.
 */
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Clicks;

namespace Skyrend.Game.Tests.UI;

public sealed class ClickHookTests : IDisposable
{
    private readonly UIWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Image Box(string name, Vector2 at, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? _w.Root);
        rt.sizeDelta = new Vector2(200, 200);
        rt.anchoredPosition = at;
        return rt.gameObject.AddComponent<Image>();
    }

    /// <summary>
    /// Gives the point in screen space, since Click and Drag take pointer positions and not
    /// anchored ones. Tests read it after a frame has run.
    /// </summary>
    private static Vector2 Centre(Component c) => ((RectTransform)c.transform).screenRect.center;

    [Fact]
    public void Click_hooks_call_back_with_their_object_and_share_one_listener_per_object()
    {
        var box = Box("Withdraw", Vector2.Zero);
        var calls = new List<string>();
        ButtonClickHelper.AddClickEvent(box.gameObject, go => calls.Add("a:" + go.name));
        ButtonClickHelper.AddClickEvent(box.gameObject, go => calls.Add("b:" + go.name));
        ButtonClickHelper.AddOnlyClickEvent(box.gameObject, go => calls.Add("only:" + go.name));
        // A null object is accepted without an exception, and its callback must not show up in the
        // list below.
        ButtonClickHelper.AddClickEvent(null, _ => calls.Add("never"));
        Assert.Single(box.gameObject.GetComponents<EventTriggerListener>());
        _w.Frame();

        _w.Click(Centre(box));
        Assert.Equal(["a:Withdraw", "b:Withdraw", "only:Withdraw"], calls);
    }

    [Fact]
    public void The_listener_reports_each_pointer_event_it_has_a_delegate_for()
    {
        var box = Box("Box", Vector2.Zero);
        var seen = new List<string>();
        var listener = EventTriggerListener.Get(box.gameObject);
        listener.onDown = _ => seen.Add("down");
        listener.onUp = _ => seen.Add("up");
        listener.onEnter = _ => seen.Add("enter");
        listener.onExit = _ => seen.Add("exit");
        listener.onBeginDrag = (_, _) => seen.Add("begin");
        listener.onDrag = (_, d) => seen.Add("drag");
        listener.onDragEnd = (_, _) => seen.Add("end");
        _w.Frame();

        var c = Centre(box);
        // Two steps give two "drag" entries, and "up" comes before "end" when the button is
        // released.
        _w.Drag(c, c + new Vector2(30, 0), steps: 2);
        // Moving the pointer away from the box and running one more frame is what produces the
        // final "exit".
        _w.Mouse = new Vector2(5, 5);
        _w.Frame();

        Assert.Equal(["enter", "down", "begin", "drag", "drag", "up", "end", "exit"], seen);
    }

    [Fact]
    public void A_hooked_item_inside_a_scroll_list_still_lets_the_list_be_dragged()
    {
        var view = Box("View", Vector2.Zero);
        ((RectTransform)view.transform).sizeDelta = new Vector2(600, 300);
        var content = RectTransform.Create("Content", view.transform);
        content.sizeDelta = new Vector2(2000, 300);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        scroll.inertia = false;
        var item = Box("Item", Vector2.Zero, content);
        int clicks = 0;
        ButtonClickHelper.AddClickEvent(item.gameObject, _ => clicks++);
        _w.Frame();

        var c = Centre(item);
        _w.Drag(c, c - new Vector2(100, 0));
        // The pointer travels 100 to the left while the content must move by more than 150 of its
        // own units, so the two are not measured on the same scale.
        Assert.True(content.anchoredPosition.X < -150f, $"the list moved to {content.anchoredPosition.X}");
        // A press that turned into a drag must not count as a click, although it began on the
        // hooked item.
        Assert.Equal(0, clicks);

        // The centre is read again because the drag has carried the item along with the content.
        _w.Click(Centre(item));
        Assert.Equal(1, clicks);
    }
}
