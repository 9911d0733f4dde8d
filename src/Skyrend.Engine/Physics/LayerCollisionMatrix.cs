namespace Skyrend.Engine.Physics;

/// <summary>Which of the 32 layers report contacts with which; every pair does until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;
    private readonly uint[] _collides = new uint[LayerCount];

    public LayerCollisionMatrix() => Array.Fill(_collides, uint.MaxValue);

    /// <summary>Layers outside 0..31 cannot be named in the matrix, so they collide with everything.</summary>
    public bool Collide(int a, int b) => (uint)a >= LayerCount || (uint)b >= LayerCount || (_collides[a] & (1u << b)) != 0;

    /// <summary>The layers <paramref name="layer"/> meets, as bits; every bit for a layer outside 0..31.</summary>
    public uint Meets(int layer) => (uint)layer >= LayerCount ? uint.MaxValue : _collides[layer];

    /// <summary>The bit of <paramref name="layer"/>; every bit for a layer outside 0..31 (it meets everything).</summary>
    public static uint Bit(int layer) => (uint)layer >= LayerCount ? uint.MaxValue : 1u << layer;

    /// <summary>The same answer as <see cref="Collide"/> from <see cref="Meets"/> and <see cref="Bit"/> of the two layers.</summary>
    public static bool Collide(uint meetsA, uint bitA, uint bitB) => (meetsA & bitB) != 0 || (bitA | bitB) == uint.MaxValue;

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
