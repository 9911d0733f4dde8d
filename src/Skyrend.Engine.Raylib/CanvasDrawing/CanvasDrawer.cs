using System.Numerics;
using Raylib_cs;
using Skyrend.Engine.Hosting;
using Color = Skyrend.Engine.Maths.Color;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.CanvasDrawing;

/// <summary>
/// Draws a runtime's canvases over the 3D scene: lays them out, takes the frame's draw list and
/// replays it through the window's 2D canvas, with triangle fans for turned pictures and radial
/// fills and codepoint runs for text. The runtimes it draws lay their canvas text out with the
/// font's metrics (<see cref="InstallMetricsOn"/>; drawing installs them too).
/// </summary>
public sealed class CanvasDrawer : IDisposable
{
    private readonly CanvasFont _font;
    private readonly TextureCache _textures = new();
    private readonly FontMetrics _metrics;

    public CanvasDrawer(CanvasFont font)
    {
        _font = font;
        _metrics = new FontMetrics(font);
    }

    /// <summary>Makes <paramref name="runtime"/> lay its canvas text out with this drawer's font.</summary>
    public void InstallMetricsOn(Runtime runtime) => TextMeasurer.InstallOn(runtime, _metrics);

    /// <summary>Commands replayed in the last frame.</summary>
    public int CommandCount { get; private set; }

    public void Draw(Runtime runtime, DesktopWindow window)
    {
        if (!runtime.TryGetService<CanvasSystem>(out var system)) return;
        InstallMetricsOn(runtime);
        var list = system.BuildDrawList();
        var canvas = window.Canvas;
        var area = window.DrawingArea;
        var origin = new Vector2(area.X, area.Y);
        CommandCount = list.Count;
        int clips = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var cmd = ref list[i];
            switch (cmd.Kind)
            {
                case UIDrawKind.Rect:
                    canvas.FillRect(cmd.Position, cmd.Size, V(cmd.Color));
                    break;
                case UIDrawKind.RoundedRect:
                    canvas.FillRoundedRect(cmd.Position, cmd.Size, cmd.Radius, V(cmd.Color));
                    break;
                case UIDrawKind.Circle:
                    canvas.FillCircle(cmd.Position, cmd.Radius, V(cmd.Color));
                    break;
                case UIDrawKind.Sector:
                    RaylibApi.DrawCircleSector(cmd.Position + origin, cmd.Radius, cmd.StartAngle, cmd.EndAngle,
                        Math.Clamp((int)(cmd.Radius * 0.5f), 16, 96), ColourBytes.From(V(cmd.Color)));
                    break;
                case UIDrawKind.Sprite:
                    DrawSprite(canvas, cmd);
                    break;
                case UIDrawKind.Polygon:
                    DrawPolygon(list, cmd, origin);
                    break;
                case UIDrawKind.Text:
                    DrawRun(cmd, origin);
                    break;
                case UIDrawKind.PushClip:
                    canvas.PushClip(cmd.Position, cmd.Size);
                    clips++;
                    break;
                case UIDrawKind.PopClip:
                    if (clips > 0) { canvas.PopClip(); clips--; }
                    break;
            }
        }
        while (clips-- > 0) canvas.PopClip();
    }

    private void DrawSprite(Canvas2D canvas, in UIDrawCommand cmd)
    {
        var texture = _textures.Get(cmd.Sprite!);
        if (texture is null) return;
        var size = new Vector2(texture.Width, texture.Height);
        var from = new Vector2(cmd.Uv.X, cmd.Uv.Y) * size;
        var to = new Vector2(cmd.Uv.Z, cmd.Uv.W) * size;
        canvas.DrawTextureRegion(texture, from, to - from, cmd.Position, cmd.Size, V(cmd.Color));
    }

    /// <summary>
    /// A fan around the first vertex. Each triangle goes out as a quad with its last corner doubled:
    /// raylib draws every 2D shape as quads, and staying in that mode keeps its batch (and the
    /// texture of the next text run) intact. Corners are wound counter-clockwise on screen.
    /// </summary>
    private void DrawPolygon(UIDrawList list, in UIDrawCommand cmd, Vector2 origin)
    {
        var vertices = list.Vertices.Slice(cmd.First, cmd.Count);
        uint textureId = Rlgl.GetTextureIdDefault();
        if (cmd.Sprite is { } sprite)
        {
            var texture = _textures.Get(sprite);
            if (texture is null) return;
            textureId = texture.Native.Id;
        }
        var c = ColourBytes.From(V(cmd.Color));
        Rlgl.CheckRenderBatchLimit(4 * (vertices.Length - 2));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var a = vertices[0];
        for (int i = 1; i + 1 < vertices.Length; i++)
        {
            var b = vertices[i];
            var d = vertices[i + 1];
            var ab = b.Position - a.Position;
            var ad = d.Position - a.Position;
            if (ab.X * ad.Y - ab.Y * ad.X > 0) (b, d) = (d, b);
            Vertex(a, origin);
            Vertex(b, origin);
            Vertex(d, origin);
            Vertex(d, origin);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in UIVertex v, Vector2 origin)
    {
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X + origin.X, v.Position.Y + origin.Y);
    }

    private void DrawRun(in UIDrawCommand cmd, Vector2 origin)
    {
        var at = cmd.Position + origin;
        at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        var colour = ColourBytes.From(V(cmd.Color));
        var run = cmd.Codepoints.AsSpan(cmd.First, cmd.Count);
        _font.DrawCodepoints(run, at, cmd.FontSize, colour);
        // bold: a second pass a hair to the right thickens the strokes
        if (cmd.Bold) _font.DrawCodepoints(run, at + new Vector2(MathF.Max(1f, cmd.FontSize / 24f), 0), cmd.FontSize, colour);
    }

    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _textures.Dispose();
    }
}
