using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Clicks;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Previews;

/// <summary>
/// Draws a model (a template or a live object tree of mesh renderers) into a picture on the CPU:
/// an orthographic view along a chosen direction, a depth buffer, the scene's sun and ambient
/// light on the flat normals as the game's shader lights them, unlit and see-through materials
/// as the game draws them, and 2×2 supersampling for smooth edges. The background stays clear.
/// Used for the hall's skin and map cards, which need the real models rather than stand-ins.
/// </summary>
public static class ModelPicture
{
    /// <summary>How to look at the model.</summary>
    /// <param name="ViewDirection">Direction the view looks along (from the eye towards the model).</param>
    /// <param name="FitRadius">When set, the picture frames this radius around <paramref name="FitCentre"/> instead of the model's bounds.</param>
    public readonly record struct View(Vector3 ViewDirection, float Margin = 0.08f, float? FitRadius = null, Vector3 FitCentre = default);

    private const int Supersample = 2;

    /// <summary>
    /// Renders every active mesh renderer under <paramref name="root"/>. <paramref name="colourOf"/>
    /// may replace a renderer's material colour (for instance to recolour a skin's body).
    /// </summary>
    public static PixelPicture Render(GameObject root, int width, int height, View view, Func<MeshRenderer, Color?>? colourOf = null, string name = "Preview")
    {
        ArgumentNullException.ThrowIfNull(root);
        var parts = Collect(root, colourOf);
        var forward = Vector3.Normalize(view.ViewDirection);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-6f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);

        // Frame: the model's extent across the view, or the given circle.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        if (view.FitRadius is { } r)
        {
            float cx = Vector3.Dot(view.FitCentre, right), cy = Vector3.Dot(view.FitCentre, up);
            minX = cx - r; maxX = cx + r; minY = cy - r; maxY = cy + r;
        }
        else
        {
            foreach (var part in parts)
                foreach (var v in part.World)
                {
                    float x = Vector3.Dot(v, right), y = Vector3.Dot(v, up);
                    minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                    minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
                }
        }
        var picture = new PixelPicture(name, width, height);
        if (minX > maxX) return picture;

        int w = width * Supersample, h = height * Supersample;
        float spanX = (maxX - minX) * (1 + 2 * view.Margin), spanY = (maxY - minY) * (1 + 2 * view.Margin);
        float scale = MathF.Min(w / MathF.Max(spanX, 1e-4f), h / MathF.Max(spanY, 1e-4f));
        float midX = (minX + maxX) * 0.5f, midY = (minY + maxY) * 0.5f;

        var colour = new Vector4[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);
        var sun = Vector3.Normalize(RenderSettings.sunDirection);
        var sunColour = new Vector3(RenderSettings.sunColor.R, RenderSettings.sunColor.G, RenderSettings.sunColor.B);
        var ambient = new Vector3(RenderSettings.ambientLight.R, RenderSettings.ambientLight.G, RenderSettings.ambientLight.B);

        Vector3 ToPixel(Vector3 world) => new(
            w * 0.5f + (Vector3.Dot(world, right) - midX) * scale,
            h * 0.5f - (Vector3.Dot(world, up) - midY) * scale,
            Vector3.Dot(world, forward));

        // Opaque first with depth writes, then see-through parts blended over them.
        for (int pass = 0; pass < 2; pass++)
            foreach (var part in parts)
            {
                if (part.Transparent != (pass == 1)) continue;
                var mesh = part.Mesh;
                var tris = mesh.triangles;
                var colours = mesh.colors;
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                    var pa = ToPixel(part.World[a]);
                    var pb = ToPixel(part.World[b]);
                    var pc = ToPixel(part.World[c]);
                    var albedo = (a < colours.Length ? ToVector(colours[a]) : Vector4.One) * part.Tint;
                    Vector3 lit;
                    if (part.Unlit) lit = new Vector3(albedo.X, albedo.Y, albedo.Z);
                    else
                    {
                        var n = part.Normals is { } normals && a < normals.Length
                            ? normals[a]
                            : Vector3.Normalize(Vector3.Cross(part.World[b] - part.World[a], part.World[c] - part.World[a]));
                        // Faces seen from behind are lit like their front, as the game draws them double-sided.
                        if (Vector3.Dot(n, forward) > 0) n = -n;
                        float diffuse = MathF.Max(Vector3.Dot(n, -sun), 0f);
                        lit = new Vector3(albedo.X, albedo.Y, albedo.Z) * (ambient + sunColour * diffuse);
                    }
                    var shaded = new Vector4(Vector3.Min(lit, Vector3.One), albedo.W);
                    Fill(colour, depth, w, h, pa, pb, pc, shaded, writeDepth: !part.Transparent);
                }
            }

        Downsample(colour, w, h, picture);
        return picture;
    }

    private sealed record Part(Mesh Mesh, Vector3[] World, Vector3[]? Normals, Vector4 Tint, bool Unlit, bool Transparent);

    private static List<Part> Collect(GameObject root, Func<MeshRenderer, Color?>? colourOf)
    {
        var parts = new List<Part>();
        var stack = new Stack<Transform>();
        stack.Push(root.transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!t.gameObject.activeSelf) continue;
            for (int i = 0; i < t.childCount; i++) stack.Push(t.GetChild(i));
            var renderer = t.gameObject.GetComponent<MeshRenderer>();
            if (renderer is null || !renderer.enabled || renderer.mesh is not { vertexCount: > 0 } mesh || renderer.sharedMaterial is not { } material) continue;
            var m = t.localToWorldMatrix;
            var world = new Vector3[mesh.vertexCount];
            var vertices = mesh.vertices;
            for (int v = 0; v < world.Length; v++) world[v] = Vector3.Transform(vertices[v], m);
            Vector3[]? normals = null;
            if (mesh.normals.Length == mesh.vertexCount)
            {
                normals = new Vector3[mesh.vertexCount];
                for (int v = 0; v < normals.Length; v++)
                {
                    var n = Vector3.TransformNormal(mesh.normals[v], m);
                    normals[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                }
            }
            var tint = colourOf?.Invoke(renderer) ?? material.color;
            parts.Add(new Part(mesh, world, normals, ToVector(tint), material.unlit, material.transparent));
        }
        return parts;
    }

    private static void Fill(Vector4[] colour, float[] depth, int w, int h, Vector3 a, Vector3 b, Vector3 c, Vector4 shade, bool writeDepth)
    {
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float wa = Edge(b, c, px, py) * inv, wb = Edge(c, a, px, py) * inv, wc = 1f - wa - wb;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                float z = wa * a.Z + wb * b.Z + wc * c.Z;
                int i = y * w + x;
                if (z >= depth[i]) continue;
                if (writeDepth)
                {
                    depth[i] = z;
                    colour[i] = shade;
                    continue;
                }
                // Blended over what is there (straight alpha).
                var under = colour[i];
                float alpha = shade.W + under.W * (1 - shade.W);
                if (alpha <= 0) continue;
                var rgb = (new Vector3(shade.X, shade.Y, shade.Z) * shade.W + new Vector3(under.X, under.Y, under.Z) * under.W * (1 - shade.W)) / alpha;
                colour[i] = new Vector4(rgb, alpha);
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private static void Downsample(Vector4[] colour, int w, int h, PixelPicture picture)
    {
        var pixels = picture.Pixels;
        for (int y = 0; y < picture.height; y++)
            for (int x = 0; x < picture.width; x++)
            {
                // Premultiplied average, so clear samples do not darken the edges.
                Vector3 sum = Vector3.Zero;
                float alpha = 0;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        var c = colour[(y * Supersample + sy) * w + x * Supersample + sx];
                        sum += new Vector3(c.X, c.Y, c.Z) * c.W;
                        alpha += c.W;
                    }
                int i = (y * picture.width + x) * 4;
                float n = Supersample * Supersample;
                if (alpha <= 0) { pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 0; continue; }
                var rgb = sum / alpha;
                pixels[i] = Color.ToByte(rgb.X);
                pixels[i + 1] = Color.ToByte(rgb.Y);
                pixels[i + 2] = Color.ToByte(rgb.Z);
                pixels[i + 3] = Color.ToByte(alpha / n);
            }
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
