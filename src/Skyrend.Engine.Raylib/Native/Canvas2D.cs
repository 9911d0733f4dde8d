using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>
/// 2D drawing inside the window's drawing area. Coordinates are drawing-area pixels with the
/// origin at the area's top-left corner and y pointing down (the canvas renderer converts from
/// its own reference units). Colours are RGBA on 0..1. Everything is clipped to the drawing area,
/// and further to any rectangle pushed with <see cref="PushClip"/>.
/// </summary>
public sealed class Canvas2D
{
    private readonly DesktopWindow _window;
    private readonly Stack<PixelRect> _clips = new();

    internal Canvas2D(DesktopWindow window) => _window = window;

    /// <summary>Size of the drawing area in pixels.</summary>
    public Vector2 Size => new(_window.DrawingArea.Width, _window.DrawingArea.Height);

    public void FillRect(Vector2 position, Vector2 size, Vector4 colour) =>
        RaylibApi.DrawRectangleRec(ToWindow(position, size), ColourBytes.From(colour));

    /// <summary>A rectangle shading from <paramref name="top"/> to <paramref name="bottom"/> (sky backdrops).</summary>
    public void FillRectVerticalGradient(Vector2 position, Vector2 size, Vector4 top, Vector4 bottom)
    {
        Vector2 at = position + Origin;
        RaylibApi.DrawRectangleGradientV((int)MathF.Round(at.X), (int)MathF.Round(at.Y), (int)MathF.Round(size.X), (int)MathF.Round(size.Y),
            ColourBytes.From(top), ColourBytes.From(bottom));
    }

    /// <summary>A rectangle with corners of <paramref name="radius"/> pixels (clamped to half the shorter side).</summary>
    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Vector4 colour)
    {
        float shorter = MathF.Min(size.X, size.Y);
        if (shorter <= 0) return;
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        RaylibApi.DrawRectangleRounded(ToWindow(position, size), roundness, 0, ColourBytes.From(colour));
    }

    public void FillCircle(Vector2 centre, float radius, Vector4 colour) =>
        RaylibApi.DrawCircleV(centre + Origin, radius, ColourBytes.From(colour));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Vector4 colour) =>
        RaylibApi.DrawLineEx(from + Origin, to + Origin, thickness, ColourBytes.From(colour));

    /// <summary>The whole texture stretched over the destination rectangle.</summary>
    public void DrawTexture(CanvasTexture texture, Vector2 position, Vector2 size, Vector4 tint) =>
        DrawTextureRegion(texture, Vector2.Zero, new Vector2(texture.Width, texture.Height), position, size, tint);

    /// <summary>
    /// Part of a texture (source in texture pixels, top-left origin) stretched over the destination
    /// rectangle, optionally turned clockwise by <paramref name="rotationDegrees"/> about its centre.
    /// </summary>
    public void DrawTextureRegion(CanvasTexture texture, Vector2 sourcePosition, Vector2 sourceSize,
        Vector2 position, Vector2 size, Vector4 tint, float rotationDegrees = 0f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var source = new Rectangle(sourcePosition, sourceSize);
        Vector2 half = size * 0.5f;
        var destination = new Rectangle(position + Origin + half, size);
        RaylibApi.DrawTexturePro(texture.Native, source, destination, half, rotationDegrees, ColourBytes.From(tint));
    }

    /// <summary>
    /// Text with its top-left corner at <paramref name="position"/>, glyphs <paramref name="size"/>
    /// pixels high; '\n' starts a new line. Each character comes from the first of the font's faces
    /// that has it, so the size agrees with <see cref="CanvasFont.Measure"/>. The position is
    /// snapped to whole pixels to keep glyphs crisp.
    /// </summary>
    public void DrawText(CanvasFont font, string text, Vector2 position, float size, Vector4 colour, float spacing = 0f)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (string.IsNullOrEmpty(text)) return;
        Vector2 at = position + Origin;
        at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        font.Draw(text, at, size, spacing, ColourBytes.From(colour));
    }

    /// <summary>Restricts drawing to the overlap of this rectangle and the current clip until <see cref="PopClip"/>.</summary>
    public void PushClip(Vector2 position, Vector2 size)
    {
        PixelRect current = _clips.Count > 0 ? _clips.Peek() : _window.DrawingArea;
        Vector2 min = position + Origin;
        var wanted = new PixelRect((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        PixelRect clip = current.Intersect(wanted);
        _clips.Push(clip);
        ApplyScissor(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without PushClip");
        _clips.Pop();
        ApplyScissor(_clips.Count > 0 ? _clips.Peek() : _window.DrawingArea);
    }

    internal void BeginFrame()
    {
        _clips.Clear();
        ApplyScissor(_window.DrawingArea);
    }

    internal void EndFrame()
    {
        _clips.Clear();
        RaylibApi.EndScissorMode();
    }

    private Vector2 Origin => new(_window.DrawingArea.X, _window.DrawingArea.Y);

    private Rectangle ToWindow(Vector2 position, Vector2 size) => new(position + Origin, size);

    private static void ApplyScissor(PixelRect clip) =>
        RaylibApi.BeginScissorMode(clip.X, clip.Y, Math.Max(0, clip.Width), Math.Max(0, clip.Height));
}
