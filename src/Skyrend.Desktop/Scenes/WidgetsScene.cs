/*
 * Builds a demonstration screen of list, number and grid widgets and keeps it moving without
 * input. Build lays out the cards on a canvas, configures each widget and hands those that must
 * move to a Driver component on the canvas root. GoodsField adds a separate camera and a row of
 * ground cells that show behind the canvas. From then on Driver.Update steps the widgets by
 * ScenePace.Seconds, so their state follows the frame count and not the clock. The nested Tile,
 * TileBoard and Crate types supply what the merge grid and the goods grid need from this scene.
 */
using System.Globalization;
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Engine.UI;
using Skyrend.Framework.Widgets;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The library's list and number widgets the screens do not use, at work on one screen:
/// digit-picture numbers (counting, padded, centred), a progress bar filling, a random list
/// stepping through its cells, a circular list of a thousand rows scrolling through five cell
/// objects, a merge grid, goods moving between the cells of a grid on the ground, and what the
/// device bridge answers. Built in reference units (1080×1920).
/// </summary>
public static class WidgetsScene
{
    /// <summary>
    /// Positions are card centres in reference units, and the cards are packed closely: Numbers
    /// reaches down to 600 − 180 = 420 while Progress starts at 330 + 75 = 405. The two half cards
    /// span 14.5 to 489.5 units either side of the middle, lining up with the 980-wide cards.
    /// Changing one height means moving its neighbours.
    /// </summary>
    public static class Layout
    {
        public static readonly Vector2 Numbers = new(0, 600);
        public static readonly Vector2 NumbersSize = new(980, 360);
        public static readonly Vector2 Progress = new(0, 330);
        public static readonly Vector2 ProgressSize = new(980, 150);
        public static readonly Vector2 RandomList = new(0, 110);
        public static readonly Vector2 RandomListSize = new(980, 250);
        public static readonly Vector2 Circular = new(-252, -245);
        public static readonly Vector2 Merge = new(252, -245);
        public static readonly Vector2 HalfSize = new(475, 420);
        /// <summary>
        /// Sits between the half cards, which end at −245 − 210 = −455, and the goods tiles. At 96
        /// reference units per ground unit (1920 / 20) the tiles' centre line z = −7.4 falls near
        /// −710.
        /// </summary>
        public const float GoodsCaptionY = -520;
    }

    /// <summary>
    /// Shared by the nine random-list cells through i % 5, so cell 5 starts again with the first
    /// tint.
    /// </summary>
    private static readonly Color[] Tints = [Palette.Badge, Palette.Sun, Palette.Green, Palette.Cool, Palette.Video];

    public static void Build()
    {
        // No background of its own: the goods grid lies in the scene behind the canvas.
        var root = CreateCanvas();
        Title(root, "Widgets", 90);
        var digits = NumFont.SevenSegment(Palette.Ink);
        var warmDigits = NumFont.SevenSegment(Palette.Warm);
        // Added before the widgets exist and given its references as they are made, which is why
        // its fields are nullable and Update tests them.
        var driver = root.gameObject.AddComponent<Driver>();

        var numbers = TitledCard(root, "Numbers", "Digit numbers", Layout.Numbers, Layout.NumbersSize);
        driver.Counting = Number<UINumber>(numbers, new Vector2(-220, 40), new Vector2(440, 100), digits, n => n.align = NumAlign.Right);
        // The gun sits on the same object as the number it drives. SetData only gives it the range
        // and the three seconds; counting begins when Driver.Start calls GunDong.
        var gun = driver.Counting.gameObject.AddComponent<UINumGun>();
        gun.SetData(0, 987654, 3f);
        driver.Gun = gun;
        var padded = Number<UINumber>(numbers, new Vector2(250, 40), new Vector2(380, 100), warmDigits, n =>
        {
            n.showZreo = true;
            n.zeroLength = 6;
            n.align = NumAlign.Left;
        });
        padded.Value = 407;
        var wide = Number<UINumberX>(numbers, new Vector2(0, -100), new Vector2(900, 110), digits, n =>
        {
            n.align = NumAlign.Center;
            n.spacing = 6;
            n.digitSize = new Vector2(52, 90);
        });
        // The value is beyond the range of int, so the literal is a long. At 52 units a digit with
        // gaps of 6, the 900-unit width has room for fifteen digits (15 × 52 + 14 × 6 = 864).
        wide.Value = 9999999999999;

        var progress = TitledCard(root, "Progress", "Progress bar", Layout.Progress, Layout.ProgressSize);
        var fill = Bar(At(progress, "Track", new Vector2(110, -18), new Vector2(700, 44)), Palette.Track, Palette.Cool);
        var bar = progress.gameObject.AddComponent<ProgressBar>();
        bar.image = fill;
        bar.text = Label(progress, "Percent", "0%", Palette.BodySize, Palette.Ink, new Vector2(-380, -18), new Vector2(160, 60));
        driver.Bar = bar;

        var randomCard = TitledCard(root, "RandomList", "Random list", Layout.RandomList, Layout.RandomListSize);
        var (randomScroll, randomContent) = ScrollArea(randomCard, new Vector2(0, -25), new Vector2(900, 150), horizontal: true);
        for (int i = 0; i < 9; i++)
        {
            var cell = Shape(At(randomContent, "Cell" + i, Vector2.Zero, Vector2.One), Tints[i % Tints.Length], Image.Shape.RoundedRectangle, 28f);
            Label(cell.rectTransform, "Index", i.ToString(CultureInfo.InvariantCulture), 56, Color.White, Vector2.Zero, new Vector2(120, 100));
        }
        var randomList = randomCard.gameObject.AddComponent<ScrollRandomList>();
        randomList.scrollRect = randomScroll;
        randomList.content = randomContent;
        // Nine cells of 140 with gaps of 20 need 9 × 140 + 8 × 20 = 1420 units, more than the
        // 900-wide view, so there is something to scroll.
        randomList.CellSize = new Vector2(140, 140);
        randomList.Spaceing = 20;
        // Shorter than the 1.2 seconds Driver leaves between steps, so one scroll can end before
        // the next is asked for.
        randomList.time = 0.5f;
        driver.Random = randomList;

        var circularCard = TitledCard(root, "CircularList", "Circular list", Layout.Circular, Layout.HalfSize);
        var (circularScroll, circularContent) = ScrollArea(circularCard, new Vector2(0, -35), new Vector2(415, 300), horizontal: false);
        circularScroll.gameObject.AddComponent<SizeToDragMode>().scrollRect = circularScroll;
        var rowTemplate = Shape(At(circularScroll.viewRect, "Row", Vector2.Zero, new Vector2(415, 64)), Palette.CardInset, Image.Shape.RoundedRectangle, 20f);
        Label(rowTemplate.rectTransform, "Text", "", Palette.SmallSize, Palette.Ink, Vector2.Zero, new Vector2(380, 60), TextAnchor.MiddleLeft, bold: false);
        // The template hangs under the view and not the content, and is switched off so that it
        // does not show as a row itself.
        rowTemplate.gameObject.SetActive(false);
        var circular = circularCard.gameObject.AddComponent<CircularList>();
        circular.scrollRect = circularScroll;
        circular.cellTemplate = rowTemplate.rectTransform;
        circular.cellSize = new Vector2(415, 64);
        circular.spacing = 8;
        // Cells are reused for different rows, so each call must write the whole text. The index
        // counts from zero: 0 gives "Row 1 of 1000" and 999 gives "Row 1000 of 1000". The total is
        // written into the text and has to match the SetCount call below.
        circular.onFill = (index, cell) =>
        {
            var text = cell.GetComponentInChildren<Text>();
            if (text is not null) text.text = "Row " + (index + 1).ToString(CultureInfo.InvariantCulture) + " of 1000";
        };
        // The count is given last, when the template, cell size and fill callback are already in
        // place for the rows it brings.
        circular.SetCount(1000);
        // Driver scrolls by moving this content directly, at a speed based on the row pitch of 64
        // + 8 = 72 set above.
        driver.Circular = circularContent;
        driver.CircularList = circular;

        var mergeCard = TitledCard(root, "MergeGrid", "Merge grid", Layout.Merge, Layout.HalfSize);
        var boardArea = RectTransform.Create("Board", mergeCard);
        boardArea.sizeDelta = new Vector2(400, 300);
        boardArea.anchoredPosition = new Vector2(0, -35);
        var board = boardArea.gameObject.AddComponent<TileBoard>();
        // Column is i % 2 and row is i / 2, so slots 0 and 1 lie at (−95, 70) and (95, 70), with 2
        // and 3 below them at y = −70. The order of adding gives the slot indices that Add and
        // Move use.
        for (int i = 0; i < 4; i++)
        {
            var slot = Shape(At(boardArea, "Slot" + i, new Vector2(-95 + 190 * (i % 2), 70 - 140 * (i / 2)), new Vector2(150, 120)), Palette.CardInset, Image.Shape.RoundedRectangle, 24f);
            board.slots.Add(slot.rectTransform);
        }
        // Slots 0 and 1 get equal tiles for Driver to merge, and slot 2 stays free for the tile it
        // adds afterwards.
        board.Add(0, 2);
        board.Add(1, 2);
        board.Add(3, 8);
        driver.Board = board;

        Label(root, "GoodsCaption", "Goods grid", Palette.BodySize, Palette.Ink, new Vector2(0, Layout.GoodsCaptionY), new Vector2(900, 60), bold: false);
        Label(root, "Device", "Device bridge: carrier \"" + CommonTool.GetOperators() + "\", brand \"" + CommonTool.GetPhoneBrand() + "\" (a desktop has neither)",
            Palette.SmallSize, Palette.InkSoft, new Vector2(0, -900), new Vector2(1000, 50), bold: false);
        driver.Goods = GoodsField();
    }

    /// <summary>
    /// Creates a number widget under the parent and gives it its font before the caller's setUp
    /// runs; callers assign Value after it returns. The font is set per concrete type, so another
    /// UINumBase subclass needs its own case in the switch or it is returned without this font.
    /// </summary>
    private static T Number<T>(RectTransform parent, Vector2 at, Vector2 size, NumFont font, Action<T> setUp) where T : UINumBase, new()
    {
        var rt = RectTransform.Create(typeof(T).Name, parent);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        var number = rt.gameObject.AddComponent<T>();
        switch (number)
        {
            case UINumber n: n.font = font; break;
            case UINumberX x: x.font = font; break;
        }
        setUp(number);
        return number;
    }

    /// <summary>
    /// Makes a masked view with an empty content strip that scrolls along one axis only. The caller
    /// fills the content and attaches the list component.
    /// </summary>
    private static (ScrollRect scroll, RectTransform content) ScrollArea(RectTransform parent, Vector2 at, Vector2 size, bool horizontal)
    {
        var view = RectTransform.Create("View", parent);
        view.sizeDelta = size;
        view.anchoredPosition = at;
        view.gameObject.AddComponent<RectMask2D>();
        // A barely visible fill over the whole view, giving the pointer something to hit between
        // the cells.
        view.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.01f);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view);
        // Content is pinned to the edge where scrolling starts: left for a horizontal list, top
        // for a vertical one. With the top pivot, a growing anchoredPosition.Y lifts the content
        // and brings later rows into view, which Driver relies on.
        content.anchorMin = content.anchorMax = content.pivot = horizontal ? new Vector2(0, 0.5f) : new Vector2(0.5f, 1);
        content.sizeDelta = horizontal ? new Vector2(0, size.Y) : new Vector2(size.X, 0);
        scroll.content = content;
        scroll.horizontal = horizontal;
        scroll.vertical = !horizontal;
        return (scroll, content);
    }

    /// <summary>A strip of ground near the bottom of the view with four grid cells and three crates on them.</summary>
    private static GoodsGrid[] GoodsField()
    {
        // The tag is what lets Driver find this camera through Camera.main; without a main camera
        // the crates would stay where they are.
        var camObject = new GameObject("MCam") { tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        // Straight down, orthographic: the screen's height is 20 units of ground, its bottom edge at z = −10.
        cam.orthographic = true;
        cam.orthographicSize = 10;
        cam.depth = -1;
        cam.backgroundColor = Palette.Sky;
        camObject.transform.position = new Vector3(0, 20, 0);
        camObject.transform.rotation = Rotation.Euler(90, 0, 0);

        var cells = new GoodsGrid[4];
        var crateMesh = MeshFactory.Box(new Vector3(1.1f, 1.1f, 1.1f), Color.Hex("#c98a12"));
        var tileMesh = MeshFactory.Box(new Vector3(1.9f, 0.1f, 1.9f), Color.Hex("#93d46f"));
        var material = new Material(Color.White, "Goods");
        for (int i = 0; i < cells.Length; i++)
        {
            var cellObject = new GameObject("GoodsCell" + i);
            // The cells stand at x = −3.3, −1.1, 1.1 and 3.3, a row centred on the view. The
            // 1.9-wide tiles on a 2.2 pitch leave gaps of 0.3.
            cellObject.transform.position = new Vector3(-3.3f + 2.2f * i, 0, -7.4f);
            var tile = cellObject.AddComponent<MeshRenderer>();
            tile.mesh = tileMesh;
            tile.sharedMaterial = material;
            cells[i] = cellObject.AddComponent<GoodsGrid>();
            // Below half the 2.2 pitch, so the drop circles of neighbouring cells do not overlap.
            cells[i].dropRadius = 1f;
            // The last cell gets no crate. Driver needs one free cell to move a crate into.
            if (i == 3) continue;
            var crate = new GameObject("Crate" + i);
            var r = crate.AddComponent<MeshRenderer>();
            r.mesh = crateMesh;
            r.sharedMaterial = material;
            cells[i].SetGoods(crate.AddComponent<Crate>());
        }
        return cells;
    }

    /// <summary>
    /// Adds only the Grid property its interface asks for; Driver moves crates through their
    /// GoodsGrid cells, not through this type.
    /// </summary>
    private sealed class Crate : Behaviour, IGoosForGrid
    {
        public GoodsGrid? Grid { get; set; }
    }

    private sealed class Tile : UIMergaItemBase<int>
    {
        public Text? label;

        public override void SetData(int value)
        {
            base.SetData(value);
            // The label is attached after the component is created, so data arriving before that
            // is stored by the base call without any text being written.
            if (label is not null) label.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Equal tiles merge into their sum.</summary>
    private sealed class TileBoard : UIMergaMgr<int>
    {
        /// <summary>
        /// Only equal tiles pass, so Merge in effect doubles the value: 2 and 2 give 4, while 2 and
        /// 8 are refused.
        /// </summary>
        public override bool CanMerge(int a, int b) => a == b;
        public override int Merge(int a, int b) => a + b;

        /// <summary>
        /// Supplies a blank tile whose text appears once SetData is called. The 130 × 100 face
        /// leaves a margin of 10 units inside its 150 × 120 slot.
        /// </summary>
        protected override UIMergaItemBase<int> MakeItem()
        {
            var face = Shape(At(transform, "Tile", Vector2.Zero, new Vector2(130, 100)), Palette.Warm, Image.Shape.RoundedRectangle, 24f, raycast: true);
            var tile = face.gameObject.AddComponent<Tile>();
            tile.label = Label(face.rectTransform, "Value", "", 56, Color.White, Vector2.Zero, new Vector2(120, 90));
            // The face alone takes the pointer, so a press on the digits reaches the tile and not
            // its label.
            tile.label.raycastTarget = false;
            return tile;
        }
    }

    /// <summary>Moves the scene along by itself, so a screenshot after a few seconds shows every widget at work.</summary>
    private sealed class Driver : Behaviour
    {
        public UINumber? Counting;
        public UINumGun? Gun;
        public ProgressBar? Bar;
        public ScrollRandomList? Random;
        public RectTransform? Circular;
        public CircularList? CircularList;
        public TileBoard? Board;
        public GoodsGrid[] Goods = [];
        /// <summary>
        /// Times of the last step in ScenePace seconds. Starting at zero, they hold back the first
        /// list step until just after 1.2 and the first crate move until just after 1.
        /// </summary>
        private float _randomAt, _goodsAt;
        private int _randomIndex, _goodsStep;
        private bool _merged;

        protected override void Start() => Gun?.GunDong();

        protected override void Update()
        {
            float t = ScenePace.Seconds;
            if (Bar is not null)
            {
                // One cycle lasts 1.1 / 0.25 = 4.4 seconds. At t = 2 the value is 0.5 and the
                // label reads 50%; at t = 4.2 it is 1.05 and the label is capped at 100%, so the
                // full bar rests for about 0.4 seconds before starting over.
                float p = (t * 0.25f) % 1.1f;
                Bar.Progress = p;
                Bar.SetText(((int)(Math.Min(p, 1f) * 100)).ToString(CultureInfo.InvariantCulture) + "%");
            }
            if (Random is not null && t - _randomAt > 1.2f)
            {
                _randomAt = t;
                // Steps of two over nine cells go 2, 4, 6, 8, 1, 3, 5, 7, 0 and so reach every
                // cell. With an even count half of them would be left out.
                _randomIndex = (_randomIndex + 2) % Random.Count;
                Random.ScrollToIndex(_randomIndex);
            }
            // The position is computed from the time on every frame, not added up, so it overrides
            // a drag. Fourteen rows of 72 units a second take about 71 seconds to pass a thousand
            // rows.
            if (Circular is not null) Circular.anchoredPosition = new Vector2(0, 72f * 14f * t);
            if (Board is not null && !_merged && t > 0.5f)
            {
                // What a drag of the first tile onto its twin does; then a new tile arrives.
                _merged = true;
                Board.Move(0, 1);
                Board.Add(2, 4);
            }
            var cam = Camera.main;
            // The length test guards the modulo 4 arithmetic below and skips the step while Goods
            // is still the empty default.
            if (cam is not null && Goods.Length == 4 && t - _goodsAt > 1f)
            {
                _goodsAt = t;
                // Each second a crate is dragged into the empty cell.
                int empty = Array.FindIndex(Goods, g => g.Goods is null);
                // The offset from the empty cell runs through 3, 2, 1, so the source is never the
                // empty cell itself. From the start, with cell 3 empty, the crates leave cells 2,
                // 0 and 1 in turn. If no cell is empty, −1 still gives an index from 0 to 2, and
                // the check below then skips the move.
                int from = (empty + 3 - (_goodsStep++ % 3)) % 4;
                if (empty >= 0 && Goods[from].Goods is not null)
                {
                    // Drag takes a screen point, so the cell's ground position is projected
                    // through the same camera. The crate is let go over the centre of the empty
                    // cell, and EndDrag is given all the cells to choose from.
                    var target = cam.WorldToScreenPoint(Goods[empty].transform.position);
                    Goods[from].Drag(cam, new Vector2(target.X, target.Y));
                    Goods[from].EndDrag(Goods);
                }
            }
        }
    }
}
