/*
 * Turns each active 3D text into flat canvas text. Draw projects its position, gets a pixel height
 * from the camera, measures the text at that height, then shifts it by its anchor. Outline and
 * fill share that one corner and size, so they stay aligned.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Rendering;

namespace Skyrend.Engine.Raylib.SceneDrawing;

/// <summary>Draws 3D text as flat text at its projected position, sized by distance, so it always faces the camera.</summary>
internal static class TextMeshDrawer
{
    public static void Draw(Runtime runtime, Camera cam, DesktopWindow window, CanvasFont font, (Matrix4x4 view, Matrix4x4 projection) m)
    {
        var area = window.DrawingArea;
        var size = new Vector2(area.Width, area.Height);
        foreach (var text in runtime.Set<TextMesh>())
        {
            if (string.IsNullOrEmpty(text.text) || !text.gameObject.activeInHierarchy) continue;
            string shown = text.shownText;
            var world = text.transform.position;
            if (!PortraitCamera3D.TryProject(world, m.view, m.projection, size, out var p)) continue;
            float pixels = PixelHeight(cam, world, text.WorldHeight, area.Height);
            if (pixels < 4f) continue;
            var measured = font.Measure(shown, pixels);
            // The projected y is flipped to count down from the top: in an area 1080 high, a p.Y
            // of 1000 lands at 80.
            var topLeft = new Vector2(p.X, area.Height - p.Y) - Anchor(text.anchor, measured);
            var colour = SceneRenderer.ToVector(text.color);
            if (text.outline)
            {
                // A dark rim on all four diagonals, so light and dark colours alike read on a busy ground.
                var dark = new Vector4(0.05f, 0.06f, 0.1f, 0.8f * colour.W);
                // At 64 pixels the offset is 4; below 16 pixels it stays at 1.
                float o = MathF.Max(1f, pixels / 16f);
                for (int k = 0; k < 4; k++)
                {
                    // Bit 0 of k picks the x side and bit 1 the y side, so k = 1 gives (o, -o).
                    var d = new Vector2((k & 1) == 0 ? -o : o, (k & 2) == 0 ? -o : o);
                    window.Canvas.DrawText(font, shown, topLeft + d, pixels, dark);
                }
            }
            window.Canvas.DrawText(font, shown, topLeft, pixels, colour);
        }
    }

    private static float PixelHeight(Camera cam, Vector3 world, float worldHeight, float areaHeight)
    {
        // The orthographic size counts as half the visible height: size 5 shows 10 units, so 1
        // unit in 1080 pixels becomes 108.
        if (cam.orthographic) return worldHeight / (cam.orthographicSize * 2f) * areaHeight;
        float depth = Vector3.Transform(world, cam.worldToCameraMatrix).Z;
        // Zero falls under Draw's 4 pixel limit, so text at or behind the camera is skipped and
        // never divides by its depth.
        if (depth <= 1e-3f) return 0;
        // At depth 10 with a 60 degree field of view about 11.5 units are visible, so 1 unit in
        // 1080 pixels becomes about 94.
        float visible = 2f * depth * MathF.Tan(cam.fieldOfView * Mathx.Deg2Rad * 0.5f);
        return worldHeight / visible * areaHeight;
    }

    private static Vector2 Anchor(TextAnchor anchor, Vector2 size) => anchor switch
    {
        TextAnchor.UpperLeft => Vector2.Zero,
        TextAnchor.UpperCenter => new(size.X / 2, 0),
        TextAnchor.UpperRight => new(size.X, 0),
        TextAnchor.MiddleLeft => new(0, size.Y / 2),
        TextAnchor.MiddleRight => new(size.X, size.Y / 2),
        TextAnchor.LowerLeft => new(0, size.Y),
        TextAnchor.LowerCenter => new(size.X / 2, size.Y),
        TextAnchor.LowerRight => size,
        _ => size / 2,
    };
}
