/*
 * Tests a horizontal list of pages that settles on whole pages. The constructor builds a canvas
 * with a view and pages that are both 300 wide, and sets the list's fields before the first frame.
 * Tests then fill the list, place the content by hand as a drag would, call the list's own
 * handlers and let time run. NameItem records what the list tells its pages, which is how
 * selection and passing pages are checked.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Widgets;

namespace Skyrend.Framework.Tests.Widgets;

public sealed class PagedListTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NamesList _list;
    private readonly ScrollRect _scroll;

    public PagedListTests()
    {
        Screen.SetDrawingArea(540, 960);
        var root = GameObject.CreateWith<RectTransform>("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();

        var view = RectTransform.Create("List", root.transform);
        view.sizeDelta = new Vector2(300, 400);
        var content = RectTransform.Create("Content", view);
        // Anchor and pivot on the left edge make the scrolled distance simply the negated x of the
        // content: page 2 is at -600.
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        content.pivot = new Vector2(0f, 0.5f);
        _scroll = view.gameObject.AddComponent<ScrollRect>();
        _scroll.content = content;
        _scroll.vertical = false;

        var template = GameObject.CreateWith<RectTransform>("Page", template: true);
        ((RectTransform)template.transform).sizeDelta = new Vector2(300, 400);
        template.AddComponent<NameItem>();
        // The template stays hidden, so the list has to switch on the copies it makes.
        template.SetActive(false);

        _list = view.gameObject.AddComponent<NamesList>();
        _list.m_ScrollRect = _scroll;
        _list.m_pageWidth = 300f;
        _list.m_durtingTime = 0.25f;
        _list.m_ItemTemplate = template;
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    private NameItem Item(int i) => (NameItem)_list.scrollViewItems[i];

    /// <summary>
    /// The distance is divided by the page width of 300, rounded, then held within the items. 149
    /// is just under half a page and stays on 0, 151 goes on to 1, and an empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 450f, 2)]  // 1.5 pages: halves go to the even page
    [InlineData(5, 750f, 2)]  // 2.5 pages
    [InlineData(5, 1050f, 4)] // 3.5 pages
    [InlineData(5, 149f, 0)]
    [InlineData(5, 151f, 1)]
    [InlineData(3, 1050f, 2)] // past the last page: the last page
    [InlineData(0, 1050f, 0)]
    public void The_page_is_the_nearest_whole_page_within_the_items(int count, float x, int page)
    {
        _list.SetScrollViewItems(Names(count));
        Assert.Equal(page, _list.PageIndex(x));
    }

    [Fact]
    public void Building_the_list_makes_one_shown_page_per_entry_and_a_rebuild_replaces_them()
    {
        _list.SetScrollViewItems(Names(4));
        // ToList takes a copy, so the old pages can still be examined after the rebuild.
        var first = _list.scrollViewItems.ToList();
        Assert.Equal(["n0", "n1", "n2", "n3"], first.Select(i => ((NameItem)i).Shown));
        Assert.Equal([0, 1, 2, 3], first.Select(i => i.index));
        Assert.All(first, i => Assert.True(i.gameObject.activeInHierarchy));
        Assert.Equal(450f, ((RectTransform)first[1].transform).anchoredPosition.X); // page 1's centre

        _list.SetScrollViewItems(Names(2));
        // The frame lets the removal of the old pages take effect before they are looked for.
        _host.Frame();
        Assert.All(first, i => Assert.False(i.Exists()));
        Assert.Equal(2, _scroll.content!.childCount);
    }

    [Fact]
    public void Settling_slides_to_the_nearest_page_and_moves_the_selection_there()
    {
        _list.SetScrollViewItems(Names(5));
        _list.ScrollToItem(1);
        // Slightly longer than the slide time of 0.25 seconds, so the slide has ended.
        _host.RunSeconds(0.3);
        Assert.Equal(-300f, _scroll.content!.anchoredPosition.X, 3);
        Assert.True(Item(1).isSelected);

        _scroll.content.anchoredPosition = new Vector2(-820f, 0f); // dragged to 2.73 pages
        // The distance is passed as a positive number. 820 / 300 = 2.73 rounds to page 3, so the
        // content slides on to -900 and the selection moves from page 1 to page 3.
        _list.GetClosedRenderItem(820f);
        _host.RunSeconds(0.3);

        Assert.Equal(-900f, _scroll.content.anchoredPosition.X, 3);
        Assert.True(Item(3).isSelected);
        Assert.False(Item(1).isSelected);
        Assert.Equal(1, Item(1).Unselected);
        Assert.Equal(1, Item(3).Selected);
    }

    [Fact]
    public void After_a_fling_the_list_waits_until_it_has_slowed_then_snaps_to_a_page()
    {
        _list.SetScrollViewItems(Names(5));
        _scroll.content!.anchoredPosition = new Vector2(-100f, 0f);
        _scroll.velocity = new Vector2(-500f, 0f);
        // The end of the drag is reported while the content still has speed, so no page may be
        // selected yet.
        _list.OnEndDrag(new PointerEventData(EventSystem.current!));
        _host.Frame();
        Assert.DoesNotContain(_list.scrollViewItems, i => i.isSelected); // still gliding

        _host.RunSeconds(6);
        float x = _scroll.content.anchoredPosition.X;
        int page = (int)MathF.Round(-x / 300f);
        // From a distance of 100 the nearest page would be 0. Ending on page 1 or later proves
        // that the glide was allowed to run before the snap.
        Assert.InRange(page, 1, 4);
        Assert.Equal(-300f * page, x, 2);
        // Exactly one page is selected, and it is the one the content stopped at.
        Assert.Equal([page], _list.scrollViewItems.Where(i => i.isSelected).Select(i => i.index));
    }

    [Fact]
    public void While_dragged_the_items_hear_the_passing_page_and_a_pull_before_the_first_page_counts_as_page_0()
    {
        _list.SetScrollViewItems(Names(5));
        var data = new PointerEventData(EventSystem.current!);

        // 640 / 300 = 2.13, so the pages are told 2, whether or not they are the page in question.
        _scroll.content!.anchoredPosition = new Vector2(-640f, 0f);
        _list.OnDrag(data);
        Assert.All(_list.scrollViewItems, i => Assert.Equal(2, ((NameItem)i).Passing));

        // A distance of -200 is -0.67 pages and would round to -1; the pages must hear 0.
        _scroll.content.anchoredPosition = new Vector2(200f, 0f); // pulled right past the start
        _list.OnDrag(data);
        Assert.All(_list.scrollViewItems, i => Assert.Equal(0, ((NameItem)i).Passing));
    }

    private static List<string> Names(int n) => Enumerable.Range(0, n).Select(i => "n" + i).ToList();

    /// <summary>
    /// Closes the generic list over string, giving a concrete type that can be added as a
    /// component.
    /// </summary>
    public sealed class NamesList : ScrollViewControllr<string> { }

    public sealed class NameItem : ScrollViewItem<string>
    {
        public string? Shown;
        /// <summary>
        /// Passing starts at -1 so that a report of page 0 differs from no report.
        /// </summary>
        public int Passing = -1, Selected, Unselected;

        public override void UpdataThisRenderItem(string data) => Shown = data;
        public override void UpdataItemIndex(int index) => Passing = index;
        public override void SelectedThisItem() => Selected++;
        public override void UnSelectedThisItem() => Unselected++;
    }
}
