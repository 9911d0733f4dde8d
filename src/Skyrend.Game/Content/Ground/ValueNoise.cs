namespace Skyrend.Game.Content.Ground;

/// <summary>Smooth value noise on a grid: repeatable (no random state), for patterns baked into ground meshes.</summary>
internal static class ValueNoise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Noise on 0..1 varying over about one unit of (x, y).</summary>
    public static float At(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed);
        float c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Two octaves: broad patches with some finer variation.</summary>
    public static float Patches(float x, float y, int seed) => 0.7f * At(x, y, seed) + 0.3f * At(x * 2.7f + 11.3f, y * 2.7f - 5.1f, seed + 1);

    private static float Smooth(float t) => t * t * (3 - 2 * t);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
