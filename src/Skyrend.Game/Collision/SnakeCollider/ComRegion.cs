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
    [NonSerialized] public List<ComCollider> colliderPools = new(32);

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
    /// Tests every pair of members: circles that overlap on screen report contact to each trigger
    /// of the pair, once for each of the pair's two orders (so every trigger hears two stays per
    /// partner per frame, as a walk over every ordered pair gives). A destroyed member is dropped
    /// first. The walk works on a copy of the members and their centres taken at its start, so a
    /// receiver that moves or destroys colliders cannot upset it.
    /// </summary>
    public void CheckThisPoolCollision()
    {
        var pool = colliderPools;
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            var c = pool[i];
            if (ComCollider.IsLive(c)) continue;
            pool.RemoveAt(i);
            c.LeftRegion(this);
        }
        int n = pool.Count;
        if (n < 2) return;
        var scratch = Scratch.For(n);
        var members = scratch.Members;
        var centres = scratch.Centres;
        var radii = scratch.Radii;
        for (int i = 0; i < n; i++)
        {
            var c = pool[i];
            members[i] = c;
            centres[i] = c.ColiderCenterPos;
            radii[i] = c.perspectiveRadius;
        }
        for (int a = 0; a < n - 1; a++)
        {
            var pa = centres[a];
            float ra = radii[a];
            for (int b = a + 1; b < n; b++)
            {
                float reach = ra + radii[b];
                if (Vector2.DistanceSquared(pa, centres[b]) >= reach * reach) continue;
                var first = members[a];
                var second = members[b];
                // The pair in its first order, then in its second.
                if (first.isTrigger) first.CheckOutCollider(second);
                if (second.isTrigger) second.CheckOutCollider(first);
                if (second.isTrigger) second.CheckOutCollider(first);
                if (first.isTrigger) first.CheckOutCollider(second);
            }
        }
        Array.Clear(members, 0, n);
    }

    /// <summary>Copies of one cell's members for its walk, shared by every cell (one walk at a time, on the main thread).</summary>
    private sealed class Scratch
    {
        [ThreadStatic] private static Scratch? _shared;
        public ComCollider[] Members = new ComCollider[64];
        public Vector2[] Centres = new Vector2[64];
        public float[] Radii = new float[64];

        public static Scratch For(int count)
        {
            var s = _shared ??= new Scratch();
            if (s.Members.Length < count)
            {
                int size = Math.Max(count, s.Members.Length * 2);
                s.Members = new ComCollider[size];
                s.Centres = new Vector2[size];
                s.Radii = new float[size];
            }
            return s;
        }
    }
}
