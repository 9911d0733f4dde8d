using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Content.Models;

/// <summary>
/// Shades and parts shared by the airship designs. Recoloured meshes carry grey levels that the
/// flock's material tints: <see cref="Body"/> shows the flock colour, <see cref="Detail"/> its
/// darker companion. Trim meshes carry their own fixed colours and are drawn untinted.
/// Models point along +z with y up; a lead is about 2.5 units long.
/// </summary>
internal static class ShipParts
{
    public static readonly Color Body = Color.White;
    public static readonly Color Detail = new(0.62f, 0.62f, 0.64f);
    public static readonly Color Deep = new(0.44f, 0.44f, 0.47f);

    public static readonly Color Cream = Color.Hex("#F3EBDC");
    public static readonly Color CreamShade = Color.Hex("#D8CBB4");
    public static readonly Color Glass = Color.Hex("#8FD6F7");
    public static readonly Color Charcoal = Color.Hex("#3A404D");
    public static readonly Color Brass = Color.Hex("#E2AE45");

    public static (Mesh, Matrix4x4) At(Mesh mesh, float x, float y, float z) => (mesh, Matrix4x4.CreateTranslation(x, y, z));

    public static (Mesh, Matrix4x4) At(Mesh mesh, Vector3 position, Vector3 euler, Vector3? scale = null) =>
        (mesh, MeshFactory.Place(position, euler, scale));

    public static (Mesh, Matrix4x4) Placed(Mesh mesh) => (mesh, Matrix4x4.Identity);

    /// <summary>A fin standing up from y = <paramref name="root"/> in the y–z plane, swept back; double-sided.</summary>
    public static Mesh Fin(float rootZ, float rootChord, float span, float tipChord, float sweep, Color color, float root = 0f) =>
        MeshFactory.Panel(
        [
            new(0, root, rootZ),
            new(0, root + span, rootZ + sweep),
            new(0, root + span, rootZ + sweep + tipChord),
            new(0, root, rootZ + rootChord),
        ], color);

    /// <summary>Four fins around the tail: up, right, down, left.</summary>
    public static IEnumerable<(Mesh, Matrix4x4)> CrossFins(Mesh fin)
    {
        for (int i = 0; i < 4; i++) yield return (fin, MeshFactory.Place(Vector3.Zero, new Vector3(0, 0, 90 * i)));
    }

    /// <summary>A gondola pod with a glass window band around its middle.</summary>
    public static Mesh Gondola(float length, float radius, float squash = 0.85f)
    {
        float h = length / 2;
        return MeshFactory.Lathe(
            [new(-h, 0), new(-h * 0.72f, radius * 0.85f), new(-h * 0.2f, radius), new(h * 0.35f, radius), new(h * 0.72f, radius * 0.85f), new(h, 0)],
            6, Cream, new Vector2(1, squash), 30f,
            [CreamShade, Cream, Glass, Cream, CreamShade]);
    }

    /// <summary>A propeller in the x–y plane, spinning about z: a brass hub and three dark blades.</summary>
    public static Mesh Propeller(float radius)
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Placed(MeshFactory.Lathe([new(-0.06f, 0.07f), new(0.02f, 0.07f), new(0.12f, 0)], 5, Brass)),
        };
        var blade = MeshFactory.Panel(
        [
            new(-0.035f, 0.04f, 0), new(-0.06f, radius, 0.01f), new(0.05f, radius, -0.01f), new(0.035f, 0.04f, 0),
        ], Charcoal);
        for (int i = 0; i < 3; i++) parts.Add((blade, MeshFactory.Place(Vector3.Zero, new Vector3(0, 0, 120 * i + 15))));
        return MeshFactory.Combine("Propeller", parts.ToArray());
    }

    /// <summary>A hull of two cones meeting at its widest ring: the cheapest shape that still reads as an envelope.</summary>
    public static Mesh Bipyramid(float length, float widestZ, float radius, int sides, float phase, Vector2? crossSection = null, Color? color = null) =>
        MeshFactory.Lathe([new(-length / 2, 0), new(widestZ, radius), new(length / 2, 0)], sides, color ?? Body, crossSection, phase);

    /// <summary>The mirror image across the x = 0 plane (a left wing from a right one).</summary>
    public static (Mesh, Matrix4x4) Mirrored(Mesh mesh) => (mesh, Matrix4x4.CreateScale(-1, 1, 1));
}
