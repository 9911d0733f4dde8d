/*
 * Exercises the smaller widgets through a headless engine: digit displays, a progress bar, scroll
 * helpers, goods cells, a merge board and the device bridge. xUnit makes a new instance of a test
 * class for each test, so canvases and hosts held in instance fields start fresh and are disposed
 * afterwards. Classes built on LogCapture clean up in AfterEach instead of Dispose and can read
 * the logged Lines. Many tests change a size or position, run a frame, and only then look at the
 * outcome, because the widget reacts during the frame.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Tests.Log;
using Skyrend.Framework.Log;
using Skyrend.Framework.Widgets;

namespace Skyrend.Framework.Tests.Widgets;

public sealed class DigitNumberTests : IDisposable
{
    private readonly WidgetCanvas _canvas = new();
    private static readonly NumFont Font = NumFont.SevenSegment(Color.White);

    public void Dispose() => _canvas.Dispose();

    /// <summary>
    /// Skips switched-off images, so pictures left over from a longer number do not count. An image
    /// without a sprite shows up as "-" instead of vanishing from the result.
    /// </summary>
    private static string[] Shown(IReadOnlyList<Image> images) =>
        images.Where(i => i.gameObject.activeSelf).Select(i => i.sprite?.name ?? "-").ToArray();

    [Fact]
    public void A_number_shows_one_digit_picture_per_digit_from_its_edge_with_leading_zeros_when_asked()
    {
        var box = _canvas.Box("Score", new Vector2(400, 100));
        var number = box.gameObject.AddComponent<UINumber>();
        number.font = Font;
        number.digitSize = new Vector2(40, 80);
        number.Value = 407;
        Assert.Equal(["num_4", "num_0", "num_7"], Shown(number.DigitImages));
        // Right-aligned: the last digit's right edge is the box's.
        var last = (RectTransform)number.DigitImages[2].transform;
        // Positions count from the middle of the 400 wide box, so its right edge is at 200. The
        // digit is 40 wide, hence the 20 added to its centre.
        Assert.Equal(200f, last.anchoredPosition.X + 20f, 3);

        number.showZreo = true;
        number.zeroLength = 5;
        // Length 5 puts two zeros before 407. The value itself has not changed, yet after this
        // assignment the pictures must follow the new settings.
        number.Value = 407;
        Assert.Equal(["num_0", "num_0", "num_4", "num_0", "num_7"], Shown(number.DigitImages));
        number.showZreo = false;
        number.align = NumAlign.Left;
        number.Value = 5;
        Assert.Equal(["num_5"], Shown(number.DigitImages));
        // The left edge is at -200, and half a digit further in lies the first centre, -180.
        Assert.Equal(-180f, ((RectTransform)number.DigitImages[0].transform).anchoredPosition.X, 3);
        // The sign is not drawn; the magnitude is.
        number.Value = -12;
        Assert.Equal(["num_1", "num_2"], Shown(number.DigitImages));
    }

    [Fact]
    public void A_centred_number_spaces_its_digits_about_the_middle()
    {
        var box = _canvas.Box("Coins", new Vector2(600, 100));
        var number = box.gameObject.AddComponent<UINumberX>();
        number.font = Font;
        number.digitSize = new Vector2(40, 80);
        number.spacing = 10;
        // Thirteen digits do not fit an int, so this also proves that Value takes a long. They
        // need 13 * 40 + 12 * 10 = 640 units, more than the 600 wide box, and must stay centred
        // even so.
        number.Value = 9999999999999;
        var xs = number.DigitImages.Where(i => i.gameObject.activeSelf).Select(i => ((RectTransform)i.transform).anchoredPosition.X).ToArray();
        Assert.Equal(13, xs.Length);
        Assert.Equal(0f, (xs[0] + xs[^1]) / 2f, 3);
        // The step from centre to centre is the digit width plus the spacing, 40 + 10.
        Assert.Equal(50f, xs[1] - xs[0], 3);
    }

    /// <summary>
    /// A number that is not a single digit gives null rather than an exception, on both sides of
    /// the range.
    /// </summary>
    [Theory]
    [InlineData(0, "num_0")]
    [InlineData(9, "num_9")]
    [InlineData(10, null)]
    [InlineData(-1, null)]
    public void The_font_has_a_picture_for_each_digit_and_none_outside_them(int n, string? name) =>
        Assert.Equal(name, Font.NumSprite(n)?.name);
}

public sealed class BarAndScrollWidgetTests : LogCapture
{
    private readonly WidgetCanvas _canvas = new();

    protected override void AfterEach() => _canvas.Dispose();

    /// <summary>
    /// Progress is held between 0 and 1, and NaN counts as 0. NaN needs its own case because
    /// comparisons with it are false, so a plain range check can let it through.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_progress_bar_fills_its_image_by_its_progress(float progress, float fill)
    {
        var box = _canvas.Box("Bar", new Vector2(500, 40));
        var bar = box.gameObject.AddComponent<ProgressBar>();
        bar.image = box.gameObject.AddComponent<Image>();
        bar.text = _canvas.Box("Label", new Vector2(500, 40), box).gameObject.AddComponent<Text>();
        bar.Progress = progress;
        bar.SetText("40%");
        // The test never sets the type, so the bar itself has to make its image a filled one.
        Assert.Equal(Image.Type.Filled, bar.image.type);
        Assert.Equal(fill, bar.image.fillAmount, 4);
        Assert.Equal("40%", bar.text.text);
    }

    /// <summary>
    /// Builds a scroll area whose content hangs from its upper left corner. Scrolling right
    /// therefore makes the content's x negative, and scrolling down makes its y positive; the list
    /// tests rely on these signs.
    /// </summary>
    private (ScrollRect scroll, RectTransform content) Scroll(Vector2 view, Vector2 content)
    {
        var area = _canvas.Box("Area", view);
        var scroll = area.gameObject.AddComponent<ScrollRect>();
        var c = _canvas.Box("Content", content, area);
        c.anchorMin = c.anchorMax = c.pivot = new Vector2(0, 1);
        scroll.content = c;
        return (scroll, c);
    }

    [Fact]
    public void The_drag_sizer_allows_each_direction_only_when_the_content_overflows_it_and_follows_resizes()
    {
        // The content is wider than the view (1200 against 1000) but lower (300 against 400), so
        // just the horizontal drag is allowed. The later resize to 800 by 900 turns both answers
        // round.
        var (scroll, content) = Scroll(new Vector2(1000, 400), new Vector2(1200, 300));
        scroll.gameObject.AddComponent<SizeToDragMode>();
        _canvas.Host.Frame();
        Assert.True(scroll.horizontal);
        Assert.False(scroll.vertical);
        content.sizeDelta = new Vector2(800, 900);
        _canvas.Host.Frame();
        Assert.False(scroll.horizontal);
        Assert.True(scroll.vertical);
    }

    [Fact]
    public void The_drag_sizer_without_a_scroll_area_says_so_under_the_system_category()
    {
        // The category is switched on before the component is added, so that its complaint is not
        // filtered out.
        XDebug.SetLogActive(LogHelper.SYS);
        _canvas.Box("Lonely", new Vector2(100, 100)).gameObject.AddComponent<SizeToDragMode>();
        _canvas.Host.RunFrames(3);
        // Three frames have run, so a single line also shows that the complaint is not repeated
        // per frame.
        Assert.Single(Lines, l => l.Message.EndsWith(" scrollRect is null", StringComparison.Ordinal));
    }

    [Fact]
    public void The_random_list_lays_its_cells_along_its_axis_and_scrolls_to_an_index_without_passing_the_end()
    {
        var (scroll, content) = Scroll(new Vector2(600, 220), new Vector2(0, 200));
        for (int i = 0; i < 6; i++) _canvas.Box("Cell" + i, Vector2.One, content);
        var list = scroll.gameObject.AddComponent<ScrollRandomList>();
        list.scrollRect = scroll;
        list.content = content;
        list.CellSize = new Vector2(200, 200);
        list.Spaceing = 20;
        list.time = 0.3f;
        _canvas.Host.Frame();
        // Six cells at a pitch of 220 (200 plus the gap of 20), less the gap after the last one,
        // make 1300.
        Assert.Equal(6 * 220 - 20, content.sizeDelta.X);
        Assert.Equal(new Vector2(440, 0), ((RectTransform)content.GetChild(2)).anchoredPosition);
        list.ScrollToIndex(2);
        _canvas.Host.RunFrames(3);
        // Checked a few frames in, before the 0.3 seconds are over, to show that the list slides
        // to cell 2 instead of jumping to -440.
        Assert.True(content.anchoredPosition.X is < 0 and > -440, "the scroll should be under way");
        _canvas.Host.RunFrames(20);
        Assert.Equal(-440f, content.anchoredPosition.X, 2);
        list.ScrollToIndex(99);
        _canvas.Host.RunFrames(25);
        // Index 99 does not exist. The scroll stops where the end of the content meets the end of
        // the view, 1300 - 600 = 700 along.
        Assert.Equal(-(1300f - 600f), content.anchoredPosition.X, 2);
    }

    [Fact]
    public void The_circular_list_keeps_a_view_of_cells_and_refills_them_as_the_content_scrolls()
    {
        var (scroll, content) = Scroll(new Vector2(600, 400), new Vector2(600, 0));
        var template = _canvas.Box("Cell", new Vector2(600, 120), scroll.transform);
        // The template is hidden and sits outside the content, so it is neither seen nor counted
        // among the content's children below.
        template.gameObject.SetActive(false);
        var list = scroll.gameObject.AddComponent<CircularList>();
        list.scrollRect = scroll;
        list.cellTemplate = template;
        list.cellSize = new Vector2(600, 120);
        list.spacing = 10;
        var filled = new List<int>();
        list.onFill = (i, cell) => filled.Add(i);
        list.SetCount(1000);
        // Cells repeat every 130 units, so a 400 high view can touch four of them at once. The
        // list keeps one more than that, and makes no objects for the other entries.
        Assert.Equal(5, list.CellObjects);
        Assert.Equal([0, 1, 2, 3, 4], list.ShownIndices.Order().ToArray());
        Assert.Equal(1000 * 130 - 10, content.sizeDelta.Y);

        filled.Clear();
        // Ten whole pitches and 5 units down, entry 10 is the first in view. None of the entries 0
        // to 4 is still needed, so this jump refills the five cells once each.
        content.anchoredPosition = new Vector2(0, 130 * 10 + 5);
        _canvas.Host.Frame();
        Assert.Equal([10, 11, 12, 13, 14], list.ShownIndices.Order().ToArray());
        Assert.Equal([10, 11, 12, 13, 14], filled.Order().ToArray());
        // One step on: only the cell that left the top is moved and refilled.
        filled.Clear();
        content.anchoredPosition = new Vector2(0, 130 * 11 + 5);
        _canvas.Host.Frame();
        Assert.Equal([15], filled);
        // Still five children after both scrolls: cells are reused, not added.
        Assert.Equal(5, content.childCount);
        // At the far end the last entries stay in view.
        content.anchoredPosition = new Vector2(0, 1000 * 130);
        _canvas.Host.Frame();
        // The offset of 130000 lies beyond the content's length of 129990, yet no index past the
        // last entry, 999, may appear.
        Assert.Equal(999, list.ShownIndices.Max());
    }
}

/// <summary>
/// Moves goods between cells with a real camera: a known world point is projected to the screen,
/// and the cell has to find its way back to that point from the pointer alone.
/// </summary>
public sealed class GoodsGridTests : IDisposable
{
    private readonly Skyrend.Engine.Hosting.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Crate : Behaviour, IGoosForGrid
    {
        /// <summary>
        /// Written by the cells, not by the tests; it tells the goods where they live and must
        /// follow them in a swap.
        /// </summary>
        public GoodsGrid? Grid { get; set; }
    }

    private static GoodsGrid Cell(float x)
    {
        var cell = new GameObject("Cell").AddComponent<GoodsGrid>();
        cell.transform.position = new Vector3(x, 0, 0);
        return cell;
    }

    [Fact]
    public void Goods_dragged_along_the_ground_plane_drop_into_the_nearest_cell_swapping_and_otherwise_go_home()
    {
        var camObject = new GameObject("Cam") { tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        camObject.transform.position = new Vector3(0, 20, -10);
        // LookAt comes after the position is set, since the direction depends on where the camera
        // stands.
        camObject.transform.LookAt(Vector3.Zero);
        var cells = new[] { Cell(-4), Cell(0), Cell(4) };
        var a = new GameObject("A").AddComponent<Crate>();
        var b = new GameObject("B").AddComponent<Crate>();
        cells[0].SetGoods(a);
        cells[1].SetGoods(b);

        // Drag A over the third cell: the point under the pointer on the ground plane.
        var screen = cam.WorldToScreenPoint(new Vector3(4.3f, 0, 0.2f));
        cells[0].Drag(cam, new Vector2(screen.X, screen.Y));
        Assert.Equal(4.3f, a.transform.position.X, 2);
        Assert.Equal(0f, a.transform.position.Y, 2);
        // The point (4.3, 0.2) is about 0.36 from the third cell, close enough to drop. EndDrag
        // returns the cell in which the goods ended up.
        Assert.Same(cells[2], cells[0].EndDrag(cells));
        Assert.Same(a, cells[2].Goods);
        Assert.Null(cells[0].Goods);
        // Goods snap to the centre of their new cell; they do not stay at the drop point.
        Assert.Equal(new Vector3(4, 0, 0), a.transform.position);

        // Onto a full cell: they change places.
        screen = cam.WorldToScreenPoint(new Vector3(0.1f, 0, 0));
        // The drag now starts from the third cell, because a cell drags whatever it holds and A
        // has moved there.
        cells[2].Drag(cam, new Vector2(screen.X, screen.Y));
        cells[2].EndDrag(cells);
        Assert.Same(a, cells[1].Goods);
        Assert.Same(b, cells[2].Goods);
        Assert.Same(cells[2], b.Grid);

        // Nowhere near a cell: back home.
        screen = cam.WorldToScreenPoint(new Vector3(-10, 0, 6));
        // The nearest cell, at x = -4, is about 8.5 away. That is out of reach, so the goods
        // return to the cell they came from and EndDrag names that same cell.
        cells[1].Drag(cam, new Vector2(screen.X, screen.Y));
        Assert.Same(cells[1], cells[1].EndDrag(cells));
        Assert.Equal(new Vector3(0, 0, 0), a.transform.position);
    }

    [Fact]
    public void A_cell_facing_sideways_drags_in_its_own_plane_and_refuses_a_ray_along_it()
    {
        var camObject = new GameObject("Cam") { tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        camObject.transform.position = new Vector3(0, 0, -10);
        var wall = Cell(0);
        // With this normal the cell's plane is z = 0, straight in front of the camera, and the
        // point (1, 2, 0) lies on it.
        wall.normalType = NormalType.Formard;
        var screen = cam.WorldToScreenPoint(new Vector3(1, 2, 0));
        Assert.True(wall.PointOnPlane(cam, new Vector2(screen.X, screen.Y), out var p));
        Assert.Equal(new Vector3(1, 2, 0), new Vector3(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3)));
        wall.normalType = NormalType.Up;
        // The plane is now y = 0, which also holds the camera. A ray running along it has no
        // single meeting point, so the method returns false.
        Assert.False(wall.PointOnPlane(cam, new Vector2(270, 480), out _));
    }
}

public sealed class MergeGridTests : IDisposable
{
    private readonly WidgetCanvas _canvas = new();

    public void Dispose() => _canvas.Dispose();

    private sealed class Tile : UIMergaItemBase<int>
    {
        /// <summary>
        /// Null until MakeItem assigns it, which is why SetData checks before writing the text.
        /// </summary>
        public Text? label;
        public override void SetData(int value)
        {
            base.SetData(value);
            if (label is not null) label.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Supplies the rules of the board under test: equal numbers merge into their sum. MakeItem
    /// builds the tile object, and the base class decides when to call it.
    /// </summary>
    private sealed class Board : UIMergaMgr<int>
    {
        public override bool CanMerge(int a, int b) => a == b;
        public override int Merge(int a, int b) => a + b;

        protected override UIMergaItemBase<int> MakeItem()
        {
            var rt = RectTransform.Create("Tile", transform);
            rt.sizeDelta = new Vector2(160, 160);
            rt.gameObject.AddComponent<Image>();
            var tile = rt.gameObject.AddComponent<Tile>();
            tile.label = rt.gameObject.AddComponent<Text>();
            return tile;
        }
    }

    [Fact]
    public void Equal_items_dragged_together_merge_an_item_moves_into_an_empty_slot_and_others_go_back()
    {
        var area = _canvas.Box("Board", new Vector2(900, 300));
        var board = area.gameObject.AddComponent<Board>();
        for (int i = 0; i < 3; i++)
        {
            var slot = _canvas.Box("Slot" + i, new Vector2(160, 160), area);
            slot.anchoredPosition = new Vector2(-300 + 300 * i, 0);
            board.slots.Add(slot);
        }
        Assert.True(board.Add(0, 2));
        Assert.True(board.Add(1, 2));
        // Slot 1 is already taken. Add refuses and leaves the 2 in place, which the merge to 4
        // below depends on.
        Assert.False(board.Add(1, 8));
        int merges = 0;
        board.Merged += (_, _) => merges++;
        // Lays out the slots first; the screen rectangles used as drag targets come from that
        // layout.
        _canvas.Host.Frame();
        Vector2 Screen(int slot) => ((RectTransform)board.slots[slot]).screenRect.center;

        // 2 dropped on 2 gives 4 in the target slot and empties the source slot.
        _canvas.Drag(Screen(0), Screen(1));
        Assert.Null(board.ItemAt(0));
        Assert.Equal(4, board.ItemAt(1)!.data);
        Assert.Equal(1, merges);

        _canvas.Drag(Screen(1), Screen(2));
        Assert.Null(board.ItemAt(1));
        Assert.Equal(4, board.ItemAt(2)!.data);
        Assert.Equal(board.slots[2].anchoredPosition, board.ItemAt(2)!.rect.anchoredPosition);

        board.Add(0, 8);
        // 8 and 4 may not merge, so the 8 goes back to its slot and the merge count stays at 1.
        _canvas.Drag(Screen(0), Screen(2));
        Assert.Equal(8, board.ItemAt(0)!.data);
        Assert.Equal(board.slots[0].anchoredPosition, board.ItemAt(0)!.rect.anchoredPosition);
        Assert.Equal(4, board.ItemAt(2)!.data);
        Assert.Equal(1, merges);
        // Slot 0 holds the 8 and slot 2 the 4, which leaves slot 1.
        Assert.Equal(1, board.FreeSlot());
    }
}

public sealed class DeviceBridgeTests : LogCapture
{
    /// <summary>
    /// Helper is static and would outlive the test. Clearing it lets the next test start without a
    /// bridge, as the first two checks here need.
    /// </summary>
    protected override void AfterEach() => DiROZ.Helper = null;

    [Fact]
    public void The_device_questions_go_through_the_bridge_and_a_desktop_answers_nothing()
    {
        Assert.Equal("", CommonTool.GetOperators());
        Assert.Equal("", CommonTool.GetPhoneBrand());
        DiROZ.Helper = q => q == DiROZ.OperatorsQuery ? "Skyline Mobile" : q == DiROZ.PhoneBrandQuery ? "Aero" : null;
        Assert.Equal("Skyline Mobile", CommonTool.GetOperators());
        Assert.Equal("Aero", CommonTool.GetPhoneBrand());
        // A bridge that throws must not reach the caller: the answer is an empty string, and a log
        // line names the query.
        DiROZ.Helper = _ => throw new InvalidOperationException("no bridge");
        Assert.Equal("", CommonTool.GetPhoneBrand());
        Assert.Contains(Lines, l => l.Message.Contains("getPhoneBrand", StringComparison.Ordinal));
    }
}
