using System.Numerics;

namespace Skyrend.Game.Collision.SnakeCollider;

/// <summary>
/// One cell of the region grid: a screen rectangle [left, right) × [lower, upper) in pixels and
/// the colliders whose screen centre lies in it. Made by <see cref="ComColliderSystem.SetRegion"/>
/// and kept with the scene; its members are run-time state, empty when the cell is made.
/// </summary>
[Serializable]
public sealed class ComRegion
{
    public int index;
    /// <summary>x: lower screen y bound, y: upper screen y bound.</summary>
    public Vector2 UpAndDown;
    /// <summary>x: left screen x bound, y: right screen x bound.</summary>
    public Vector2 LeftAndRight;
    [NonSerialized] public List<ComCollider> colliderPools = new();

    public ComRegion(Vector2 leftAndRight, Vector2 upAndDown)
    {
        LeftAndRight = leftAndRight;
        UpAndDown = upAndDown;
    }

    /// <summary>Whether a screen point lies in the cell (NaN lies in none).</summary>
    public bool Holds(Vector2 p) => p.X >= LeftAndRight.X && p.X < LeftAndRight.Y && p.Y >= UpAndDown.X && p.Y < UpAndDown.Y;

    /// <summary>
    /// Takes the collider in when its screen centre lies in the cell, and lets it go otherwise.
    /// Returns true only when x was inside but y outside (nothing relies on the result).
    /// </summary>
    public bool isEnterThisRgion(ComCollider collider)
    {
        var p = collider.ColiderCenterPos;
        bool xInside = p.X >= LeftAndRight.X && p.X < LeftAndRight.Y;
        if (xInside && p.Y >= UpAndDown.X && p.Y < UpAndDown.Y)
        {
            AddColliderToPools(collider);
            return false;
        }
        RemoveColliderFromPools(collider);
        return xInside;
    }

    public void AddColliderToPools(ComCollider collider)
    {
        if (!colliderPools.Contains(collider)) colliderPools.Add(collider);
    }

    public void RemoveColliderFromPools(ComCollider collider) => colliderPools.Remove(collider);

    /// <summary>
    /// Tests every ordered pair of members once: overlapping circles on screen report contact to
    /// each trigger of the pair. A destroyed member is dropped on the spot; the walk does not step
    /// back, so the member that moves into its slot is looked at next frame.
    /// </summary>
    public void CheckThisPoolCollision()
    {
        var pool = colliderPools;
        for (int a = 0; a < pool.Count; a++)
        {
            var first = pool[a];
            if (!ComCollider.IsLive(first))
            {
                pool.RemoveAt(a);
                first.LeftRegion(this);
                continue;
            }
            for (int b = 0; b < pool.Count; b++)
            {
                if (b == a) continue;
                var second = pool[b];
                if (!ComCollider.IsLive(second))
                {
                    pool.RemoveAt(b);
                    second.LeftRegion(this);
                    if (b < a) a--;
                    continue;
                }
                if (!ComCollider.Overlap(first, second)) continue;
                if (first.isTrigger) first.CheckOutCollider(second);
                if (second.isTrigger) second.CheckOutCollider(first);
            }
        }
    }
}
