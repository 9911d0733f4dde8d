using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;

namespace Skyrend.Engine.UI;

public enum FontStyle { Normal, Bold }

/// <summary>
/// A label: text in the shipped font at <see cref="fontSize"/> canvas units, aligned at one of
/// nine anchors inside its rectangle, wrapped or overflowing sideways, truncated or overflowing
/// downwards, optionally sized down to fit, with rich-text tags when <see cref="supportRichText"/>
/// is on (see <see cref="RichText"/>). The layout is cached and redone only when the text, its
/// size or its rectangle change. Shadow and Outline components on the object draw under it.
/// </summary>
public class Text : Graphic
{
    private string _text = "";

    public Text() => color = new Color(0.196f, 0.196f, 0.196f);

    public virtual string text { get => _text; set => _text = value ?? ""; }

    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    /// <summary>Shrinks (or grows) the font between the two sizes to the largest that fits the rectangle.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    [NonSerialized] private TextLayout? _layout;
    [NonSerialized] private TextLayout? _measure;
    [NonSerialized] private int _bestFitSize;
    [NonSerialized] internal ITextDecorator? Decorator;

    /// <summary>Width of the text on one line per paragraph (no wrapping), in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            var layout = _measure ??= new TextLayout();
            layout.Ensure(Input(new Vector2(float.MaxValue / 4, float.MaxValue / 4), fontSize, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow));
            return layout.ContentSize.X;
        }
    }

    /// <summary>Height of the text wrapped at the current width, without truncation.</summary>
    public float preferredHeight
    {
        get
        {
            var layout = _measure ??= new TextLayout();
            var width = transform is RectTransform rt ? rt.rect.width : float.MaxValue / 4;
            layout.Ensure(Input(new Vector2(width, float.MaxValue / 4), fontSize, horizontalOverflow, VerticalWrapMode.Overflow));
            return layout.ContentSize.Y;
        }
    }

    /// <summary>The font size last drawn with (differs from <see cref="fontSize"/> under best fit).</summary>
    public int cachedFontSize => resizeTextForBestFit && _bestFitSize > 0 ? _bestFitSize : fontSize;

    /// <summary>The layout for the current rectangle, redone only when something changed.</summary>
    internal TextLayout Layout(Vector2 box)
    {
        var layout = _layout ??= new TextLayout();
        if (!resizeTextForBestFit)
        {
            layout.Ensure(Input(box, fontSize, horizontalOverflow, verticalOverflow));
            return layout;
        }
        // best fit: binary search on the size, then lay out at the chosen size
        if (layout.Input is { } last && last.Box == box && last.Text == _text && _bestFitSize > 0 && SameSettings(last)) return layout;
        int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            layout.Ensure(Input(box, mid, horizontalOverflow, VerticalWrapMode.Overflow));
            if (layout.Fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _bestFitSize = best;
        layout.Ensure(Input(box, best, horizontalOverflow, verticalOverflow));
        return layout;
    }

    private bool SameSettings(TextLayoutInput last) =>
        last.Rich == supportRichText && last.Alignment == alignment && last.Horizontal == horizontalOverflow
        && last.Vertical == verticalOverflow && last.LineSpacing == lineSpacing && last.Bold == (fontStyle == FontStyle.Bold)
        && last.MeasurerVersion == TextMeasurer.Version && last.FontSize >= resizeTextMinSize && last.FontSize <= resizeTextMaxSize;

    private TextLayoutInput Input(Vector2 box, float size, HorizontalWrapMode h, VerticalWrapMode v) =>
        new(_text, supportRichText, size, box, alignment, h, v, lineSpacing, fontStyle == FontStyle.Bold, TextMeasurer.Version);

    protected internal override void OnPopulate(UIDrawList list, in UIDrawContext context)
    {
        var colour = DrawColor(context);
        if (colour.A <= 0 || context.Scale.Y <= 0.01f || context.Scale.X <= 0.01f) return;
        var box = rectTransform.rect.size;
        var layout = Layout(box);
        var origin = new Vector2(context.Bounds.x, context.Bounds.y);
        var scale = context.Scale;

        bool clip = Decorator?.ClipToRect == true;
        if (clip) list.PushClip(context.Bounds);
        float shift = Decorator?.ScrollX ?? 0f;
        if (shift != 0) origin.X -= shift * scale.X;
        Decorator?.PopulateBehind(list, layout, origin, scale, context.Alpha);

        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Shadow { enabled: true } effect) continue;
            var effectColour = effect.CopyColor(colour);
            for (int k = 0; k < effect.CopyCount; k++)
                EmitRuns(list, layout, origin + effect.DrawOffset(k, scale), scale, effectColour, effectColour, forceColour: true);
        }
        EmitRuns(list, layout, origin, scale, colour, colour, forceColour: false);

        Decorator?.PopulateFront(list, layout, origin, scale, context.Alpha);
        if (clip) list.PopClip();
    }

    private void EmitRuns(UIDrawList list, TextLayout layout, Vector2 origin, Vector2 scale, Color plain, Color effect, bool forceColour)
    {
        bool baseBold = fontStyle == FontStyle.Bold;
        var runs = layout.Runs;
        for (int r = 0; r < runs.Length; r++)
        {
            ref readonly var run = ref runs[r];
            var style = layout.Styles[run.Style];
            var at = origin + new Vector2(run.X * scale.X, run.Y * scale.Y);
            float px = run.Size * scale.Y;
            if (run.Icon >= 0)
            {
                if (TextIcons.Get(run.Icon) is not { } icon) continue;
                var iconColour = forceColour ? effect : new Color(1, 1, 1, plain.A);
                float w = run.Size * 1.1f * scale.X;
                var box = new Rect(at.X + (w - px) * 0.5f, at.Y, px, px);
                list.AddSprite(icon, box, icon.uv, iconColour);
                continue;
            }
            var c = plain;
            if (!forceColour && style.HasColor) c = style.Color with { A = style.Color.A * plain.A };
            list.AddText(layout.Codepoints, run.First, run.Count, at, px, c, baseBold || style.Bold);
        }
    }
}

/// <summary>Lets an input field draw its selection, caret and horizontal scroll into its text.</summary>
internal interface ITextDecorator
{
    bool ClipToRect { get; }
    float ScrollX { get; }
    void PopulateBehind(UIDrawList list, TextLayout layout, Vector2 origin, Vector2 scale, float alpha);
    void PopulateFront(UIDrawList list, TextLayout layout, Vector2 origin, Vector2 scale, float alpha);
}
