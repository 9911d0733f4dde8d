/*
 * Sets up a running UIScrollFlowMgr with counting items, so that carousel tests can move it and
 * read back the result. The constructor builds host, canvas, carousel and items in that order,
 * then hands the items over with Refresh. Tests send it pointers, read positions and names in the
 * manager's own order, and dispose the fixture to end the host.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Widgets;

namespace Skyrend.Framework.Tests.Widgets;

/// <summary>A carousel of n items on a 1080×1920 canvas over a 540×960 drawing area (one unit = half a pixel).</summary>
public sealed class FlowFixture : IDisposable
{
    public FlowFixture(int count)
    {
        Host = new HeadlessHost();
        Screen.SetDrawingArea(540, 960);
        var root = GameObject.CreateWith<RectTransform>("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        Host.Frame(); // lays the canvas out: its scale is now 0.5

        var area = RectTransform.Create("Carousel", root.transform);
        area.sizeDelta = new Vector2(1000, 400);
        Mgr = area.gameObject.AddComponent<UIScrollFlowMgr>();
        Mgr.Rect = area;
        for (int i = 0; i < count; i++)
        {
            var item = RectTransform.Create("Item" + i, area).gameObject.AddComponent<CountingItem>();
            Made.Add(item);
        }
        // Refresh comes last because it takes the finished list; the items are already children of
        // the carousel by then.
        Mgr.Refresh(Made);
    }

    public HeadlessHost Host { get; }
    public UIScrollFlowMgr Mgr { get; }
    public List<CountingItem> Made { get; } = new();

    public float[] Values() => Mgr.Items.Select(i => i.v).ToArray();

    public string[] Order() => Mgr.Items.Select(i => i.name).ToArray();

    /// <summary>
    /// x is in drawing-area pixels, not canvas units; y stays at 480, half of the 960 pixel height.
    /// </summary>
    public PointerEventData Pointer(float x) => new(EventSystem.current!) { position = new Vector2(x, 480) };

    public void Dispose() => Host.Dispose();
}

public sealed class CountingItem : UIScrollFlowItem
{
    /// <summary>
    /// Counts rather than flags, so a test can tell a repeated notice from a single one.
    /// </summary>
    public int Selected, Unselected;

    public override void OnSelectedThisItem() => Selected++;

    public override void OnUnSelectedThisItem() => Unselected++;
}
