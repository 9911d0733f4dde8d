/*
 * Scrolls long text to follow the caret and draws the focused field's caret or selection.
 * Positions come from the layout's CaretX, fed with the _anchor and _focus indices that editing
 * moves. Equal indices give a blinking caret in front of the text, different ones a selection box
 * behind it, never both.
 */
using System.Numerics;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.UI;

public partial class InputField
{
    bool ITextDecorator.ClipToRect => true;

    /// <summary>How far the text is scrolled left so that the caret stays inside the box.</summary>
    float ITextDecorator.ScrollX
    {
        get
        {
            if (textComponent is null || !_focused) return _scrollX = 0;
            var box = textComponent.rectTransform.rect.size;
            var layout = textComponent.Layout(box);
            float caret = layout.CaretX(_focus);
            float left = layout.GlyphCount > 0 ? layout.Glyphs[0].X : 0;
            float right = layout.CaretX(_text.Length);
            float room = box.X - caretWidth;
            if (right - left <= room) return _scrollX = 0;
            // The old offset stays while the caret is in view: with room 98 and left 0, a caret at
            // 150 scrolls to 52, and moving it back to 60 keeps 52.
            if (caret - _scrollX > room) _scrollX = caret - room;
            if (caret - _scrollX < left) _scrollX = caret - left;
            // After a deletion the old offset may reach past the shorter text; this pulls it back.
            _scrollX = Math.Clamp(_scrollX, 0, MathF.Max(0, right - room));
            return _scrollX;
        }
    }

    void ITextDecorator.PopulateBehind(UIDrawList list, TextLayout layout, Vector2 origin, Vector2 scale, float alpha)
    {
        if (!_focused || _anchor == _focus || layout.LineCount == 0) return;
        var line = layout.Lines[0];
        // The anchor lies right of the focus after selecting backwards, so ordering them keeps the
        // width from going negative.
        float x0 = layout.CaretX(Math.Min(_anchor, _focus)), x1 = layout.CaretX(Math.Max(_anchor, _focus));
        var r = new Rect(origin.X + x0 * scale.X, origin.Y + line.Top * scale.Y, (x1 - x0) * scale.X, line.Height * scale.Y);
        list.AddRect(r, selectionColor with { A = selectionColor.A * alpha });
    }

    void ITextDecorator.PopulateFront(UIDrawList list, TextLayout layout, Vector2 origin, Vector2 scale, float alpha)
    {
        if (!_focused || _anchor != _focus || !CaretVisible) return;
        float top, height;
        if (layout.LineCount > 0) { top = layout.Lines[0].Top; height = layout.Lines[0].Height; }
        else { top = 0; height = TextMeasurer.Current.LineHeight(textComponent!.fontSize); }
        float x = layout.CaretX(_focus);
        // At least 1 wide, so a small scale cannot thin the caret away.
        var r = new Rect(origin.X + x * scale.X, origin.Y + top * scale.Y, MathF.Max(1f, caretWidth * scale.X), height * scale.Y);
        list.AddRect(r, caretColor with { A = caretColor.A * alpha });
    }

    /// <summary>Whether the blinking caret is in its visible half right now.</summary>
    public bool CaretVisible
    {
        get
        {
            if (caretBlinkRate <= 0) return true;
            // At rate 2, 0.2 s after _blinkStart gives 0.4, visible; 0.3 s gives 0.6, hidden.
            float phase = (Time.unscaledTime - _blinkStart) * caretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }
}
