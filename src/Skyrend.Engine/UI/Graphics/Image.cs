using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.UI;

/// <summary>
/// A filled rectangle, rounded rectangle or disc in its colour, or a sprite tinted by it. As
/// <see cref="Type.Filled"/> it shows only <see cref="fillAmount"/> of itself: a bar growing from
/// one edge (horizontal, vertical) or a clock sweep (radial).
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    public enum OriginHorizontal { Left, Right }

    public enum OriginVertical { Bottom, Top }

    public enum Origin360 { Bottom, Right, Top, Left }

    public enum Shape { Rectangle, RoundedRectangle, Circle }

    private float _fillAmount = 1f;

    public Sprite? sprite;
    /// <summary>The outline drawn without a sprite.</summary>
    public Shape shape = Shape.Rectangle;
    /// <summary>Corner radius in canvas units for <see cref="Shape.RoundedRectangle"/>.</summary>
    public float cornerRadius = 24f;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Fit the sprite inside the rectangle keeping its proportions.</summary>
    public bool preserveAspect;

    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathx.Clamp01(value); }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = sprite.rect.size;
    }

    protected internal override void OnPopulate(UIDrawList list, in UIDrawContext context)
    {
        var colour = DrawColor(context);
        if (colour.A <= 0) return;
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Shadow { enabled: true } effect) continue;
            var effectColour = effect.CopyColor(colour);
            for (int k = 0; k < effect.CopyCount; k++)
                EmitBody(list, context.Offset(effect.DrawOffset(k, context.Scale)), effectColour);
        }
        EmitBody(list, context, colour);
    }

    private void EmitBody(UIDrawList list, in UIDrawContext ctx, Color colour)
    {
        if (type == Type.Filled && _fillAmount < 1f)
        {
            if (_fillAmount <= 0f) return;
            if (fillMethod == FillMethod.Radial360) EmitRadial(list, ctx, colour);
            else EmitLinearFill(list, ctx, colour);
            return;
        }
        EmitWhole(list, ctx, colour);
    }

    private void EmitWhole(UIDrawList list, in UIDrawContext ctx, Color colour)
    {
        var b = ctx.Bounds;
        if (sprite is { } s)
        {
            if (ctx.AxisAligned) list.AddSprite(s, preserveAspect ? Fit(b, s.rect.size) : b, s.uv, colour);
            else EmitQuad(list, ctx, 0, 0, 1, 1, colour, s);
            return;
        }
        switch (shape)
        {
            case Shape.Circle:
                list.AddCircle(b.center, MathF.Min(b.width, b.height) * 0.5f, colour);
                break;
            case Shape.RoundedRectangle:
                list.AddRoundedRect(b, cornerRadius * MathF.Min(ctx.Scale.X, ctx.Scale.Y), colour);
                break;
            default:
                if (ctx.AxisAligned) list.AddRect(b, colour);
                else EmitQuad(list, ctx, 0, 0, 1, 1, colour, null);
                break;
        }
    }

    /// <summary>A bar: the part of the rectangle from the origin edge to <see cref="fillAmount"/>.</summary>
    private void EmitLinearFill(UIDrawList list, in UIDrawContext ctx, Color colour)
    {
        float a = _fillAmount;
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            if (fillOrigin == (int)OriginHorizontal.Right) u0 = 1 - a; else u1 = a;
        }
        else
        {
            if (fillOrigin == (int)OriginVertical.Top) v0 = 1 - a; else v1 = a;
        }

        if (!ctx.AxisAligned)
        {
            EmitQuad(list, ctx, u0, v0, u1, v1, colour, sprite);
            return;
        }
        var b = ctx.Bounds;
        // draw space has y down: local v runs from the bottom edge up
        var part = Rect.MinMaxRect(b.x + b.width * u0, b.yMax - b.height * v1, b.x + b.width * u1, b.yMax - b.height * v0);
        if (sprite is { } s)
        {
            var uv = s.uv;
            var cropped = new Vector4(
                uv.X + (uv.Z - uv.X) * u0, uv.Y + (uv.W - uv.Y) * (1 - v1),
                uv.X + (uv.Z - uv.X) * u1, uv.Y + (uv.W - uv.Y) * (1 - v0));
            list.AddSprite(s, part, cropped, colour);
        }
        else if (shape == Shape.Rectangle)
        {
            list.AddRect(part, colour);
        }
        else
        {
            list.PushClip(part);
            EmitWhole(list, ctx, colour);
            list.PopClip();
        }
    }

    /// <summary>A clock sweep of <see cref="fillAmount"/> × 360° from the origin side, as a fan around the centre.</summary>
    private void EmitRadial(UIDrawList list, in UIDrawContext ctx, Color colour)
    {
        // angles in draw space: 0 along +x, growing clockwise on the screen
        float start = fillOrigin switch
        {
            (int)Origin360.Right => 0f,
            (int)Origin360.Top => 270f,
            (int)Origin360.Left => 180f,
            _ => 90f,
        };
        float sweep = 360f * _fillAmount;
        float from = fillClockwise ? start : start - sweep;
        float to = from + sweep;

        if (sprite is null && shape == Shape.Circle && ctx.AxisAligned)
        {
            var b = ctx.Bounds;
            list.AddSector(b.center, MathF.Min(b.width, b.height) * 0.5f, from, to, colour);
            return;
        }

        // Fan in the unit square with t down (matching screen orientation), then mapped onto the rectangle.
        var uv = sprite?.uv ?? new Vector4(0, 0, 1, 1);
        list.BeginPolygon();
        AddSquarePoint(list, ctx, uv, new Vector2(0.5f, 0.5f));
        AddSquarePoint(list, ctx, uv, SquarePoint(from));
        float corner = MathF.Floor((from - 45f) / 90f) * 90f + 45f + 90f;
        for (; corner < to; corner += 90f) AddSquarePoint(list, ctx, uv, SquarePoint(corner));
        AddSquarePoint(list, ctx, uv, SquarePoint(to));
        list.EndPolygon(colour, sprite);
    }

    private static Vector2 SquarePoint(float degrees)
    {
        float r = degrees * Mathx.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * k;
    }

    private static void AddSquarePoint(UIDrawList list, in UIDrawContext ctx, Vector4 uv, Vector2 st) =>
        list.AddVertex(ctx.Map(st.X, 1 - st.Y), new Vector2(uv.X + (uv.Z - uv.X) * st.X, uv.Y + (uv.W - uv.Y) * st.Y));

    /// <summary>The part (u0..u1, v0..v1, v up) of a possibly turned rectangle as a four-point polygon.</summary>
    private static void EmitQuad(UIDrawList list, in UIDrawContext ctx, float u0, float v0, float u1, float v1, Color colour, Sprite? s)
    {
        var uv = s?.uv ?? new Vector4(0, 0, 1, 1);
        Vector2 Tex(float u, float v) => new(uv.X + (uv.Z - uv.X) * u, uv.Y + (uv.W - uv.Y) * (1 - v));
        list.BeginPolygon();
        list.AddVertex(ctx.Map(u0, v0), Tex(u0, v0));
        list.AddVertex(ctx.Map(u0, v1), Tex(u0, v1));
        list.AddVertex(ctx.Map(u1, v1), Tex(u1, v1));
        list.AddVertex(ctx.Map(u1, v0), Tex(u1, v0));
        list.EndPolygon(colour, s);
    }

    private static Rect Fit(Rect box, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) return box;
        float k = MathF.Min(box.width / size.X, box.height / size.Y);
        var s = size * k;
        return new Rect(box.center - s * 0.5f, s);
    }
}
