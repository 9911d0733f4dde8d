/*
 * Checks that CheckGuiRaycastObjects reports whether the pointer is over interface that accepts
 * raycasts. One canvas with a centred image is built, then the pointer and the panel are changed
 * step by step, with a frame after each change so that the host takes it in before the query.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Timers;

namespace Skyrend.Framework.Tests.Timers;

public sealed class GuiRaycastTests
{
    [Fact]
    public void Reports_the_pointer_over_a_raycast_target_only()
    {
        using var host = new HeadlessHost();
        var pointer = new InputFrame(new Vector2(270, 480), 0);
        // The lambda captures the variable, not its value, so assigning a new pointer below is
        // enough to change the input of the next frame.
        host.InputSource = () => pointer;
        var canvas = GameObject.CreateWith<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        var panel = RectTransform.Create("Panel", canvas.transform);
        panel.sizeDelta = new Vector2(400, 400); // 200 px square in the middle of 540×960
        panel.gameObject.AddComponent<Image>();
        host.Frame();
        Assert.True(MonoBehavierEx.CheckGuiRaycastObjects());

        pointer = new InputFrame(new Vector2(20, 20), 0);
        host.Frame();
        Assert.False(MonoBehavierEx.CheckGuiRaycastObjects());

        // The position is over the panel again, so only the pointer being outside the window can
        // make the answer false.
        pointer = new InputFrame(new Vector2(270, 480), 0, MouseInside: false);
        host.Frame();
        Assert.False(MonoBehavierEx.CheckGuiRaycastObjects());

        pointer = new InputFrame(new Vector2(270, 480), 0);
        // The pointer is back over the visible panel, but its group no longer blocks raycasts.
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        host.Frame();
        Assert.False(MonoBehavierEx.CheckGuiRaycastObjects());
    }
}
