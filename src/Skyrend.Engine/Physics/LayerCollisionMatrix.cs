namespace Skyrend.Engine.Physics;

/// <summary>Which of the 32 layers report contacts with which; every pair does until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;
    private readonly uint[] _collides = new uint[LayerCount];

    public LayerCollisionMatrix() => Array.Fill(_collides, uint.MaxValue);

    /// <summary>Layers outside 0..31 cannot be named in the matrix, so they collide with everything.</summary>
    public bool Collide(int a, int b) => (uint)a >= LayerCount || (uint)b >= LayerCount || (_collides[a] & (1u << b)) != 0;

    /// <summary>
    /// For a loop that tests many pairs: Collide(a, b) == (FilterMask(a) &amp; 1 &lt;&lt; b) != 0, with
    /// bit 32 standing for every layer outside 0..31 (each mask has it; such a layer's mask is full).
    /// </summary>
    public ulong FilterMask(int layer) => (uint)layer >= LayerCount ? ulong.MaxValue : _collides[layer] | 1ul << LayerCount;

    public void SetIgnore(int a, int b, bool ignore)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (ignore)
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
    }

    public bool IsIgnored(int a, int b)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        return !Collide(a, b);
    }

    private static void Check(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(name, layer, "layers are numbered 0 to 31");
    }
}
