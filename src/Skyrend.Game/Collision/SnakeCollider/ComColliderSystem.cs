using System.Globalization;
using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Game.Collision.SnakeCollider;

/// <summary>
/// The screen-space region grid: <see cref="ranksCounts"/> grid points across and up make
/// (x − 1) × (y − 1) cells of <see cref="Spaceing"/> pixels from the screen's bottom-left corner
/// (the strip past the last grid line belongs to no cell). Colliders join the cell holding their
/// screen centre; every frame each cell tests its members pairwise, so colliders in different
/// cells never meet. <see cref="SetRegion"/> builds the cells (an authoring step the scene that
/// carries the system takes at its start).
/// </summary>
[ExecutionOrder(50)]
public sealed class ComColliderSystem : Behaviour
{
    /// <summary>The last system created.</summary>
    public static ComColliderSystem? Instance
    {
        get => PerRuntime.Value;
        private set => PerRuntime.Value = value;
    }

    // One per runtime, so two worlds (two tests at once) never see each other's.
    private static readonly RuntimeLocal<ComColliderSystem> PerRuntime = new();

    public Int2 ranksCounts = new(5, 5);
    public Vector2 spaceing;
    /// <summary>Grid points in world x and y, for drawing the grid only.</summary>
    [NonSerialized] public Vector2[,]? grids;
    public ComRegion[]? comRegions;
    public bool isShowLine = true;
    /// <summary>Set while the system is enabled: offers a moved collider to the cells.</summary>
    [NonSerialized] public Action<ComCollider>? onUpdateRegion;

    [NonSerialized] private Action<ComCollider>? _offer;
    [NonSerialized] private bool _regular;
    [NonSerialized] private bool _reportedNoCells;
    [NonSerialized] private ScreenProjection _projection;
    [NonSerialized] private int _projectionFrame = -1;
    [NonSerialized] private bool _hasProjection;

    /// <summary>The depth in front of the main camera at which grid points are placed in the world.</summary>
    public const float GridDepth = 10f;

    public Int2 RanksCounts
    {
        get => ranksCounts;
        set => ranksCounts = value;
    }

    public Vector2 Spaceing
    {
        get => spaceing;
        set
        {
            spaceing = value;
            ChangeSpaceing();
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        onUpdateRegion = _offer ??= OnUpdateRegionFunc;
        if (grids is null && CountsUsable(ranksCounts)) grids = MakeGrid();
        _regular = IsRegular();
    }

    protected override void OnDisable() => onUpdateRegion = null;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var cells = comRegions;
        if (cells is null || cells.Length == 0)
        {
            if (!_reportedNoCells)
            {
                _reportedNoCells = true;
                PlatformLog.Error("碰撞系统没有格子：先调用 SetRegion()");
            }
            return;
        }
        for (int i = 0; i < cells.Length; i++) cells[i].CheckThisPoolCollision();
    }

    /// <summary>Builds the grid points and the cells from the current screen resolution.</summary>
    public void SetRegion()
    {
        grids = null;
        int w = Screen.width, h = Screen.height;
        var cam = Camera.main;
        if (cam is not null)
            PlatformLog.Info(((int)cam.pixelWidth).ToString(CultureInfo.InvariantCulture) + "_" + ((int)cam.pixelHeight).ToString(CultureInfo.InvariantCulture));
        if (!CountsUsable(ranksCounts))
        {
            // Fewer than two lines give no cells, and none cannot divide the resolution.
            PlatformLog.Error($"碰撞格子数{ranksCounts.x}x{ranksCounts.y}至少要2x2，没有建格子");
            comRegions = [];
            _regular = false;
            return;
        }
        int x = ranksCounts.x, y = ranksCounts.y;
        // Whole pixels, and divided by the count of lines, not of cells.
        spaceing = new Vector2(w / x, h / y);
        grids = MakeGrid();
        var cells = new ComRegion[(x - 1) * (y - 1)];
        int count = 0;
        for (int i = 0; i < x; i++)
            for (int j = 0; j < y; j++)
            {
                if (i + 1 >= x || j + 1 >= y) continue;
                var cell = new ComRegion(
                    new Vector2(spaceing.X * i, spaceing.X * (i + 1)),
                    new Vector2(spaceing.Y * j, spaceing.Y * (j + 1)))
                { index = count };
                cells[count++] = cell;
            }
        comRegions = cells;
        _regular = IsRegular();
        _reportedNoCells = false;
    }

    public void ClearRegion()
    {
        grids = null;
        comRegions = null;
        _regular = false;
    }

    public void ChangeSpaceing()
    {
        if (grids is null) return;
        for (int i = 0; i < grids.GetLength(0); i++)
            for (int j = 0; j < grids.GetLength(1); j++)
                grids[i, j] = new Vector2(spaceing.X * i, spaceing.Y * j);
        _regular = IsRegular();
    }

    /// <summary>
    /// Puts the collider in the cell that holds its screen centre and takes it out of the one it
    /// was in. Cells of the regular grid are found by arithmetic; a hand-made set of cells is
    /// offered the collider one by one, in order.
    /// </summary>
    public void OnUpdateRegionFunc(ComCollider collider)
    {
        var cells = comRegions;
        if (cells is null) return;
        var p = collider.ColiderCenterPos;
        bool nowhere = !float.IsFinite(p.X) || !float.IsFinite(p.Y)
            || p.X < -Screen.width || p.X > 2f * Screen.width || p.Y < -Screen.height || p.Y > 2f * Screen.height;
        collider.ReportOffScreen(nowhere);
        if (!_regular)
        {
            foreach (var cell in cells)
            {
                cell.isEnterThisRgion(collider);
                if (cell.colliderPools.Contains(collider)) collider.JoinedRegion(cell);
                else collider.LeftRegion(cell);
            }
            return;
        }
        var target = nowhere ? null : CellAt(cells, p);
        var current = collider.Region;
        if (ReferenceEquals(target, current))
        {
            // Still the member of its cell (a destroyed-and-dropped entry never comes back here).
            return;
        }
        if (current is not null)
        {
            current.RemoveColliderFromPools(collider);
            collider.LeftRegion(current);
        }
        if (target is not null)
        {
            target.AddColliderToPools(collider);
            collider.JoinedRegion(target);
        }
    }

    /// <summary>The main camera's projection for this frame; false when there is no main camera.</summary>
    public bool TryGetProjection(out ScreenProjection projection)
    {
        int frame = Time.frameCount;
        if (frame != _projectionFrame)
        {
            _projectionFrame = frame;
            var cam = Camera.main;
            _hasProjection = cam is not null;
            if (cam is not null) _projection = new ScreenProjection(cam, Screen.width, Screen.height);
        }
        projection = _projection;
        return _hasProjection;
    }

    private ComRegion? CellAt(ComRegion[] cells, Vector2 p)
    {
        int columns = ranksCounts.x - 1, rows = ranksCounts.y - 1;
        if (spaceing.X <= 0 || spaceing.Y <= 0) return null;
        int i = (int)MathF.Floor(p.X / spaceing.X), j = (int)MathF.Floor(p.Y / spaceing.Y);
        if (i >= 0 && j >= 0 && i < columns && j < rows && cells[i * rows + j].Holds(p)) return cells[i * rows + j];
        // Rounding at a grid line may put the guess one cell off: the cells' own bounds decide.
        for (int di = -1; di <= 1; di++)
            for (int dj = -1; dj <= 1; dj++)
            {
                int ci = i + di, cj = j + dj;
                if (ci < 0 || cj < 0 || ci >= columns || cj >= rows) continue;
                var cell = cells[ci * rows + cj];
                if (cell.Holds(p)) return cell;
            }
        return null;
    }

    private static bool CountsUsable(Int2 counts) => counts.x >= 2 && counts.y >= 2;

    /// <summary>Whether the cells are exactly the grid <see cref="SetRegion"/> makes for the present counts and spacing.</summary>
    private bool IsRegular()
    {
        var cells = comRegions;
        if (cells is null || !CountsUsable(ranksCounts)) return false;
        int columns = ranksCounts.x - 1, rows = ranksCounts.y - 1;
        if (cells.Length != columns * rows) return false;
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
            {
                var c = cells[i * rows + j];
                if (c.LeftAndRight != new Vector2(spaceing.X * i, spaceing.X * (i + 1))
                    || c.UpAndDown != new Vector2(spaceing.Y * j, spaceing.Y * (j + 1))) return false;
            }
        return true;
    }

    private Vector2[,] MakeGrid()
    {
        int x = ranksCounts.x, y = ranksCounts.y;
        var points = new Vector2[x, y];
        var cam = Camera.main;
        for (int i = 0; i < x; i++)
            for (int j = 0; j < y; j++)
            {
                var screen = new Vector3(spaceing.X * i, spaceing.Y * j, GridDepth);
                var world = cam?.ScreenToWorldPoint(screen) ?? screen;
                points[i, j] = new Vector2(world.X, world.Y);
            }
        return points;
    }
}
