/*
 * Records canvas drawing as commands for later replay, with polygon vertices kept in a second
 * array that polygon commands refer to by start index and count. The shape and text methods drop
 * input that would show nothing, then fill a slot handed out by Next, so call order is draw order.
 * Polygons need BeginPolygon, AddVertex and EndPolygon in that order, and clips nest through
 * PushClip and PopClip. Clear starts the next recording while keeping the grown arrays.
 */
using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.UI;

/// <summary>
/// The canvas drawing of one frame as a flat list of commands in draw order, rebuilt every frame
/// into the same arrays (no allocation once they have grown). A back end replays it.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _commands = new UIDrawCommand[256];
    private UIVertex[] _vertices = new UIVertex[256];
    /// <summary>
    /// Index of the open polygon's first vertex, or -1 when none is open.
    /// </summary>
    private int _polygonStart = -1;
    private int _clipDepth;

    public int Count { get; private set; }
    public int VertexCount { get; private set; }
    /// <summary>
    /// Take the span after recording ends: an add that grows the array leaves an earlier span on
    /// the old one.
    /// </summary>
    public ReadOnlySpan<UIDrawCommand> Commands => _commands.AsSpan(0, Count);
    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ref readonly UIDrawCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        Array.Clear(_commands, 0, Count); // drop sprite and text references
        Count = 0;
        VertexCount = 0;
        // Also abandons a polygon left open, so the next BeginPolygon does not throw.
        _polygonStart = -1;
        _clipDepth = 0;
    }

    public void AddRect(Rect r, Color c)
    {
        if (Invisible(c) || r.width <= 0 || r.height <= 0) return;
        ref var cmd = ref Next(UIDrawKind.Rect);
        cmd.Position = r.position; cmd.Size = r.size; cmd.Color = c;
    }

    public void AddRoundedRect(Rect r, float radius, Color c)
    {
        if (radius <= 0.5f) { AddRect(r, c); return; }
        if (Invisible(c) || r.width <= 0 || r.height <= 0) return;
        ref var cmd = ref Next(UIDrawKind.RoundedRect);
        // The radius is capped at half the shorter side: a 40 by 20 rectangle asked for 30 gets
        // 10.
        cmd.Position = r.position; cmd.Size = r.size; cmd.Radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f); cmd.Color = c;
    }

    public void AddCircle(Vector2 centre, float radius, Color c)
    {
        if (Invisible(c) || radius <= 0) return;
        ref var cmd = ref Next(UIDrawKind.Circle);
        cmd.Position = centre; cmd.Radius = radius; cmd.Color = c;
    }

    public void AddSector(Vector2 centre, float radius, float startAngle, float endAngle, Color c)
    {
        // Only identical angles count as empty; 0 to 360 is still recorded.
        if (Invisible(c) || radius <= 0 || startAngle == endAngle) return;
        ref var cmd = ref Next(UIDrawKind.Sector);
        cmd.Position = centre; cmd.Radius = radius; cmd.StartAngle = startAngle; cmd.EndAngle = endAngle; cmd.Color = c;
    }

    public void AddSprite(Sprite sprite, Rect r, Vector4 uv, Color tint)
    {
        if (Invisible(tint) || r.width <= 0 || r.height <= 0) return;
        ref var cmd = ref Next(UIDrawKind.Sprite);
        cmd.Sprite = sprite; cmd.Position = r.position; cmd.Size = r.size; cmd.Uv = uv; cmd.Color = tint;
    }

    /// <summary>Starts a convex polygon (a triangle fan); add its vertices, then call <see cref="EndPolygon"/>.</summary>
    public void BeginPolygon()
    {
        if (_polygonStart >= 0) throw new InvalidOperationException("a polygon is already open");
        _polygonStart = VertexCount;
    }

    public void AddVertex(Vector2 position, Vector2 uv = default)
    {
        if (_polygonStart < 0) throw new InvalidOperationException("AddVertex outside BeginPolygon/EndPolygon");
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = new UIVertex(position, uv);
    }

    public void EndPolygon(Color c, Sprite? sprite = null)
    {
        if (_polygonStart < 0) throw new InvalidOperationException("EndPolygon without BeginPolygon");
        int first = _polygonStart, count = VertexCount - first;
        _polygonStart = -1;
        // Rolls the vertices back when no command will use them: with first at 8 and two added,
        // VertexCount returns from 10 to 8.
        if (count < 3 || Invisible(c)) { VertexCount = first; return; }
        ref var cmd = ref Next(UIDrawKind.Polygon);
        cmd.First = first; cmd.Count = count; cmd.Color = c; cmd.Sprite = sprite;
    }

    /// <summary>
    /// Keeps a reference to the codepoints array, not a copy, so its contents must stay unchanged
    /// until the list is replayed.
    /// </summary>
    public void AddText(int[] codepoints, int first, int count, Vector2 topLeft, float fontSize, Color c, bool bold = false)
    {
        if (count <= 0 || Invisible(c) || fontSize < 1f) return;
        ref var cmd = ref Next(UIDrawKind.Text);
        cmd.Codepoints = codepoints; cmd.First = first; cmd.Count = count; cmd.Position = topLeft; cmd.FontSize = fontSize; cmd.Color = c; cmd.Bold = bold;
    }

    /// <summary>
    /// An empty rectangle is recorded too, so the matching PopClip always has a partner.
    /// </summary>
    public void PushClip(Rect r)
    {
        ref var cmd = ref Next(UIDrawKind.PushClip);
        cmd.Position = r.position; cmd.Size = r.size;
        _clipDepth++;
    }

    public void PopClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("PopClip without PushClip");
        _clipDepth--;
        Next(UIDrawKind.PopClip);
    }

    internal int ClipDepth => _clipDepth;

    private static bool Invisible(Color c) => c.A <= 0.002f;

    /// <summary>
    /// Fill the returned slot before calling Next again, since growth moves the commands to a new
    /// array and writes through the old reference would be lost.
    /// </summary>
    private ref UIDrawCommand Next(UIDrawKind kind)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var cmd = ref _commands[Count++];
        cmd = default;
        cmd.Kind = kind;
        return ref cmd;
    }
}
