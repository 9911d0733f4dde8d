/*
 * Assembles the explosion template and hands its pieces to the BurstEffect on the root. Flash and
 * shock go over as drawn parts, sparks and puffs as arrays of transforms, each paired by index
 * with an array of target positions. Build sets no motion itself: it fixes where pieces head, and
 * the effect plays them. Pieces of one kind share a mesh.
 */
using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using static Skyrend.Game.Content.Templates.TemplateParts;

namespace Skyrend.Game.Content.Templates;

/// <summary>The explosion: a flash, a shock ring, flat sparks and smoke puffs, played by <see cref="BurstEffect"/> on activation.</summary>
internal static class ExplosionTemplate
{
    public const int SparkCount = 12;
    public const int PuffCount = 4;

    public static GameObject Build(ContentMaterials materials)
    {
        var root = GameObject.Template("BoomEff");
        var burst = root.AddComponent<BurstEffect>();
        burst.flash = Draw(Child(root, "Flash"), PropMeshes.Flash(), materials.Flash);
        burst.shock = Draw(Child(root, "Shock"), PropMeshes.Shock(), materials.Shock);

        var spark = PropMeshes.Spark();
        // Entry i of both arrays belongs to the same spark, so they must keep equal length and
        // order.
        var sparks = new Transform[SparkCount];
        var targets = new Vector3[SparkCount];
        for (int i = 0; i < SparkCount; i++)
        {
            // Evenly round, with a repeatable wobble in reach, rise and spin so the burst is not a perfect star.
            float a = MathF.Tau * (i + 0.3f * Wobble(i, 1)) / SparkCount;
            float reach = 1.3f + 0.7f * Wobble(i, 2);
            // The angle runs from +z toward +x, so sine gives x and cosine gives z. The yaw below
            // uses the same angle, which points each chip's long axis outward.
            targets[i] = new Vector3(MathF.Sin(a) * reach, 0.2f + 0.6f * Wobble(i, 3), MathF.Cos(a) * reach);
            var go = Child(root, "Spark");
            go.transform.localRotation = Quaternion.CreateFromYawPitchRoll(a, 0.5f * Wobble(i, 4), 0);
            Draw(go, spark, i % 2 == 0 ? materials.SparkHot : materials.SparkWarm);
            sparks[i] = go.transform;
        }
        burst.sparks = sparks;
        burst.sparkTargets = targets;

        var puff = PropMeshes.Puff();
        var puffs = new Transform[PuffCount];
        var puffTargets = new Vector3[PuffCount];
        for (int i = 0; i < PuffCount; i++)
        {
            // The half step places the four puffs on the diagonals, at 45, 135, 225 and 315
            // degrees.
            float a = MathF.Tau * (i + 0.5f) / PuffCount;
            puffTargets[i] = new Vector3(MathF.Sin(a) * 0.55f, 0.45f + 0.2f * Wobble(i, 5), MathF.Cos(a) * 0.55f);
            var go = Child(root, "Puff");
            Draw(go, puff, materials.Smoke);
            puffs[i] = go.transform;
        }
        burst.puffs = puffs;
        burst.puffTargets = puffTargets;
        return root;
    }

    /// <summary>
    /// Each use passes its own salt, 1 to 5, so that one piece's angle, reach, rise and pitch vary
    /// independently; reusing a salt would tie two of them together.
    /// </summary>
    private static float Wobble(int i, int salt) => Ground.ValueNoise.Hash(i, salt, 77);
}
