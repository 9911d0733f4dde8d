/*
 * Supplies the map grounds as colour functions of position, which GroundMesh samples once per grid
 * cell, at its centre, and bakes into vertex colours. Each Floor lays further colours over a base,
 * so the order of the Mix calls decides what ends on top, and the factor after a Step caps how
 * much a layer covers. Patches also uses the seed after the one it is given, so seed 31 takes up
 * 32 as well.
 */
using Skyrend.Engine.Maths;

namespace Skyrend.Game.Content.Ground;

/// <summary>The map grounds built in code.</summary>
public static class GroundLooks
{
    /// <summary>
    /// One map template is registered per entry, under a key made from its Name, so each look needs
    /// a Name of its own.
    /// </summary>
    public static IReadOnlyList<GroundLook> All { get; } = [new MeadowLook(), new DesertLook(), new OceanLook(), new SnowfieldLook()];
}

/// <summary>Meadow: patches of two greens with clumps of darker grass and faint mown rings.</summary>
public sealed class MeadowLook : GroundLook
{
    private static readonly Color Grass = Color.Hex("#7CCB5A");
    private static readonly Color Light = Color.Hex("#94D86C");
    private static readonly Color Dark = Color.Hex("#5DAE48");
    private static readonly Color Hedge = Color.Hex("#3F8A3A");

    public override string Name => "Meadow";
    public override Color EdgeGlow => Color.Hex("#FFF7C8");

    public override Color Floor(float x, float z, float r)
    {
        float n = ValueNoise.Patches(x * 7f, z * 7f, 3);
        // The softness is centred on the edge: light green begins at n = 0.51 and is full at 0.59.
        var c = Mix(Grass, Light, Step(0.55f, n, 0.08f));
        c = Mix(c, Dark, Step(0.68f, ValueNoise.At(x * 13f, z * 13f, 9), 0.03f) * 0.8f);
        // The absolute sine peaks six times, at r = 1/12, 3/12 and on to 11/12; the step below
        // keeps only tips above 0.91, which leaves thin rings.
        float ring = MathF.Abs(MathF.Sin(r * MathF.PI * 6f));
        return Mix(c, Light, Step(0.93f, ring, 0.04f) * 0.35f);
    }

    public override Color Outside(float x, float z, float r) =>
        Mix(Hedge, Dark, ValueNoise.At(x * 6f, z * 6f, 5) * 0.5f);
}

/// <summary>Desert: wavy dune bands in two sands with darker wind ripples.</summary>
public sealed class DesertLook : GroundLook
{
    private static readonly Color Sand = Color.Hex("#F0CF8A");
    private static readonly Color Pale = Color.Hex("#F7DFA8");
    private static readonly Color Ripple = Color.Hex("#DDB06A");
    private static readonly Color Rock = Color.Hex("#C08A54");

    public override string Name => "Desert";
    public override Color EdgeGlow => Color.Hex("#FFF1D6");

    public override Color Floor(float x, float z, float r)
    {
        // The inner sine shifts the phase by up to 1.6 radians either way, bending otherwise
        // straight bands.
        float wave = MathF.Sin((x * 0.9f + z * 0.45f) * 14f + MathF.Sin(z * 5f + x * 2f) * 1.6f);
        var c = Mix(Sand, Pale, Step(0.35f, wave, 0.3f));
        c = Mix(c, Ripple, Step(-0.75f, -wave, 0.2f) * 0.9f);
        return Mix(c, Rock, Step(0.74f, ValueNoise.At(x * 9f, z * 9f, 21), 0.04f) * 0.7f);
    }

    public override Color Outside(float x, float z, float r) =>
        Mix(Rock, Ripple, ValueNoise.At(x * 5f, z * 5f, 22) * 0.6f);
}

/// <summary>Ocean: deep blue with lighter shallow rings and a few sandbars.</summary>
public sealed class OceanLook : GroundLook
{
    private static readonly Color Deep = Color.Hex("#2F8FD8");
    private static readonly Color Mid = Color.Hex("#43A6E6");
    private static readonly Color Shallow = Color.Hex("#6CCAF0");
    private static readonly Color Foam = Color.Hex("#BDEBFA");
    private static readonly Color Abyss = Color.Hex("#1E5FA6");

    public override string Name => "Ocean";
    public override Color EdgeGlow => Color.Hex("#E8FBFF");

    public override Color Floor(float x, float z, float r)
    {
        float swell = ValueNoise.Patches(x * 6f, z * 6f, 31);
        // Stretches the noise: a swell of 0.14 is already about pure Deep and 0.86 pure Mid, and
        // Mix clamps what lies beyond.
        var c = Mix(Deep, Mid, swell * 1.4f - 0.2f);
        // The sign is kept, so only positive crests make rings: four, near r = 1/14, 5/14, 9/14
        // and 13/14, pulled inward by up to 0.05 where the swell is high.
        float ring = MathF.Sin((r + swell * 0.05f) * MathF.PI * 7f);
        c = Mix(c, Shallow, Step(0.8f, ring, 0.1f) * 0.8f);
        return Mix(c, Foam, Step(0.8f, ValueNoise.At(x * 11f, z * 11f, 33), 0.03f) * 0.7f);
    }

    public override Color Outside(float x, float z, float r) =>
        Mix(Abyss, Deep, ValueNoise.At(x * 5f, z * 5f, 34) * 0.5f);
}

/// <summary>Snowfield: drifts of white and pale blue with patches of glassy ice.</summary>
public sealed class SnowfieldLook : GroundLook
{
    private static readonly Color Snow = Color.Hex("#F4F8FC");
    private static readonly Color Drift = Color.Hex("#DCE9F5");
    private static readonly Color Ice = Color.Hex("#B7DDF2");
    private static readonly Color Shade = Color.Hex("#9DB8D2");

    public override string Name => "Snowfield";
    public override Color EdgeGlow => Color.Hex("#FFFFFF");

    public override Color Floor(float x, float z, float r)
    {
        float n = ValueNoise.Patches(x * 6.5f, z * 6.5f, 41);
        var c = Mix(Snow, Drift, Step(0.5f, n, 0.12f));
        // Ice is mixed last so it covers snow and drift alike, at most 85 percent.
        return Mix(c, Ice, Step(0.72f, ValueNoise.At(x * 8f + 3f, z * 8f, 43), 0.03f) * 0.85f);
    }

    public override Color Outside(float x, float z, float r) =>
        Mix(Shade, Drift, ValueNoise.At(x * 5f, z * 5f, 44) * 0.5f);
}
