using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Widgets;

/// <summary>The axis a <see cref="GoodsGrid"/>'s drag plane faces along.</summary>
public enum NormalType
{
    Formard = 0,
    Up = 1,
    Right = 2,
}

/// <summary>Something a <see cref="GoodsGrid"/> cell can hold.</summary>
public interface IGoosForGrid
{
    Transform transform { get; }

    /// <summary>The cell holding it, kept by the cells.</summary>
    GoodsGrid? Grid { get; set; }
}

/// <summary>
/// A cell of a grid in the scene that holds one piece of goods. Dragging moves the goods in the
/// plane through the cell facing along <see cref="normalType"/> (of the cell's own axes), under
/// the pointer; dropped near another cell they change places with what it holds (or move into
/// it when empty), dropped anywhere else they go back.
/// </summary>
public sealed class GoodsGrid : Behaviour
{
    public NormalType normalType = NormalType.Up;
    /// <summary>How close to a cell's centre, in world units, a drop must land.</summary>
    public float dropRadius = 1f;

    [NonSerialized] private IGoosForGrid? _goods;

    public IGoosForGrid? Goods => _goods;

    public Vector3 PlaneNormal => normalType switch
    {
        NormalType.Formard => transform.forward,
        NormalType.Right => transform.right,
        _ => transform.up,
    };

    /// <summary>Puts <paramref name="goods"/> in this cell (taking it out of its old one), or empties the cell with none.</summary>
    public void SetGoods(IGoosForGrid? goods)
    {
        if (_goods is not null && ReferenceEquals(_goods.Grid, this)) _goods.Grid = null;
        _goods = goods;
        if (goods is null) return;
        if (goods.Grid is { } old && !ReferenceEquals(old, this) && ReferenceEquals(old._goods, goods)) old._goods = null;
        goods.Grid = this;
        goods.transform.position = transform.position;
    }

    /// <summary>Where the ray from <paramref name="camera"/> through screen point <paramref name="screen"/> meets the drag plane; false when it runs along it.</summary>
    public bool PointOnPlane(Camera camera, Vector2 screen, out Vector3 point)
    {
        var (origin, direction) = camera.ScreenPointToRay(screen);
        var normal = PlaneNormal;
        point = default;
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(direction), normal)) < 1e-5f) return false;
        point = CommonTool.PointOfLineAndPlane(origin, direction, normal, transform.position);
        return float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z);
    }

    /// <summary>Moves the goods under the pointer during a drag.</summary>
    public void Drag(Camera camera, Vector2 screen)
    {
        if (_goods is not null && PointOnPlane(camera, screen, out var p)) _goods.transform.position = p;
    }

    /// <summary>Ends a drag: the goods go to the nearest cell within its drop radius, swapping with what it holds, else back home. Returns the cell they landed in.</summary>
    public GoodsGrid EndDrag(IReadOnlyList<GoodsGrid> cells)
    {
        var goods = _goods;
        if (goods is null) return this;
        GoodsGrid? best = null;
        float bestDistance = float.MaxValue;
        foreach (var cell in cells)
        {
            if (ReferenceEquals(cell, this) || !cell.Exists()) continue;
            float d = Vector3.Distance(cell.transform.position, goods.transform.position);
            if (d <= cell.dropRadius && d < bestDistance)
            {
                best = cell;
                bestDistance = d;
            }
        }
        if (best is null)
        {
            goods.transform.position = transform.position;
            return this;
        }
        var other = best._goods;
        _goods = null;
        goods.Grid = null;
        best.SetGoods(goods);
        if (other is not null)
        {
            other.Grid = null;
            SetGoods(other);
        }
        return best;
    }
}
