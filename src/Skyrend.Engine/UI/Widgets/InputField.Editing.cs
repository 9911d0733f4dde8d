using System.Text;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Timing;
using KeyInput = Skyrend.Engine.Input.Input;

namespace Skyrend.Engine.UI;

public partial class InputField
{
    [NonSerialized] private KeyCode _repeatKey;
    [NonSerialized] private float _repeatAt;
    [NonSerialized] private StringBuilder? _filtered;

    /// <summary>
    /// One frame of keyboard editing while the field has focus. The frame's key presses are taken in
    /// the order they happened (several may come between two frames, as quick or synthetic taps do),
    /// then a held editing key repeats, then the typed text goes in.
    /// </summary>
    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) ActivateInputField();
        if (!_focused) return;

        // A modifier down as the frame began or when it was sampled counts for all of it (a chord
        // may be let go before the frame is sampled); one tapped within the frame counts from its
        // own press on.
        bool ctrl = Modifier(KeyCode.LeftControl) || Modifier(KeyCode.RightControl);
        bool shift = Modifier(KeyCode.LeftShift) || Modifier(KeyCode.RightShift);
        var presses = KeyInput.keysPressed;
        for (int i = 0; i < presses.Length; i++)
        {
            var key = presses[i];
            switch (key)
            {
                case KeyCode.LeftControl or KeyCode.RightControl:
                    ctrl = true;
                    break;
                case KeyCode.LeftShift or KeyCode.RightShift:
                    shift = true;
                    break;
                case KeyCode.Return or KeyCode.KeypadEnter:
                    eventData.Use();
                    onSubmit.Invoke(_text);
                    DeactivateInputField();
                    return;
                case KeyCode.Escape:
                    eventData.Use();
                    SetText(_original, notify: true);
                    DeactivateInputField();
                    return;
                case KeyCode.A when ctrl:
                    _anchor = 0;
                    _focus = _text.Length;
                    ResetBlink();
                    break;
                case KeyCode.C when ctrl:
                    Copy();
                    break;
                case KeyCode.X when ctrl:
                    Copy();
                    if (!readOnly && contentType != ContentType.Password) DeleteSelection(notify: true);
                    break;
                case KeyCode.V when ctrl:
                    Insert(Clipboard.GetText());
                    break;
                case KeyCode.Backspace or KeyCode.Delete or KeyCode.LeftArrow or KeyCode.RightArrow:
                    _repeatKey = key;
                    _repeatAt = Time.unscaledTime + RepeatDelay;
                    EditKey(key, ctrl, shift);
                    break;
                case KeyCode.Home:
                    MoveTo(0, shift);
                    break;
                case KeyCode.End:
                    MoveTo(_text.Length, shift);
                    break;
            }
        }
        if (Repeats()) EditKey(_repeatKey, ctrl, shift);

        // Control chords type nothing (the window may still report their letters); a Control let
        // go as the frame began does not stop what is typed after it.
        bool ctrlHeld = KeyInput.GetKeyHeld(KeyCode.LeftControl) || KeyInput.GetKeyHeld(KeyCode.RightControl);
        if (!ctrlHeld && KeyInput.inputString.Length > 0) Insert(KeyInput.inputString);
    }

    private static bool Modifier(KeyCode key) => KeyInput.GetKeyHeld(key) || KeyInput.GetKeyHeldBefore(key);

    /// <summary>The last editing key pressed, still held past the repeat delay (and then at the repeat rate).</summary>
    private bool Repeats()
    {
        if (_repeatKey == KeyCode.None) return false;
        if (!KeyInput.GetKey(_repeatKey))
        {
            _repeatKey = KeyCode.None;
            return false;
        }
        if (KeyInput.GetKeyDown(_repeatKey)) return false; // pressed this frame: handled with the presses
        float now = Time.unscaledTime;
        if (now < _repeatAt) return false;
        _repeatAt = now + RepeatInterval;
        return true;
    }

    private void EditKey(KeyCode key, bool ctrl, bool shift)
    {
        switch (key)
        {
            case KeyCode.Backspace:
                if (readOnly) return;
                if (_anchor != _focus) DeleteSelection(notify: true);
                else if (_focus > 0) Remove(ctrl ? WordStart(_focus) : Previous(_focus), _focus);
                break;
            case KeyCode.Delete:
                if (readOnly) return;
                if (_anchor != _focus) DeleteSelection(notify: true);
                else if (_focus < _text.Length) Remove(_focus, ctrl ? WordEnd(_focus) : Next(_focus));
                break;
            case KeyCode.LeftArrow:
                if (!shift && _anchor != _focus && !ctrl) MoveTo(Math.Min(_anchor, _focus), false);
                else MoveTo(ctrl ? WordStart(_focus) : Previous(_focus), shift);
                break;
            case KeyCode.RightArrow:
                if (!shift && _anchor != _focus && !ctrl) MoveTo(Math.Max(_anchor, _focus), false);
                else MoveTo(ctrl ? WordEnd(_focus) : Next(_focus), shift);
                break;
        }
    }

    private void MoveTo(int index, bool extend)
    {
        _focus = Math.Clamp(index, 0, _text.Length);
        if (!extend) _anchor = _focus;
        ResetBlink();
    }

    private void Copy()
    {
        if (_anchor == _focus || contentType == ContentType.Password) return;
        Clipboard.SetText(selectedText);
    }

    /// <summary>
    /// Types or pastes <paramref name="input"/> over the selection: control characters and line
    /// breaks are dropped, characters the content type does not allow are skipped, and whatever
    /// would go past <see cref="characterLimit"/> is cut off.
    /// </summary>
    public void Insert(string? input)
    {
        if (readOnly || string.IsNullOrEmpty(input)) return;
        int start = Math.Min(_anchor, _focus), end = Math.Max(_anchor, _focus);
        int room = characterLimit > 0 ? characterLimit - (_text.Length - (end - start)) : int.MaxValue;
        if (room <= 0) return;

        var kept = _filtered ??= new StringBuilder();
        kept.Clear();
        for (int i = 0; i < input.Length && kept.Length < room; i++)
        {
            char c = input[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < input.Length && char.IsLowSurrogate(input[i + 1]) && kept.Length + 2 <= room && contentType is ContentType.Standard or ContentType.Password)
                    kept.Append(c).Append(input[i + 1]);
                i++;
                continue;
            }
            if (char.IsControl(c) || char.IsLowSurrogate(c) || c == RichText.EscapedLessThan) continue;
            if (!Allowed(c, start + kept.Length, kept)) continue;
            kept.Append(c);
        }
        if (kept.Length == 0) return;
        string added = kept.ToString();
        kept.Clear();
        if (kept.Capacity > 4096) _filtered = null; // do not hold on to a huge paste buffer
        _text = string.Concat(_text.AsSpan(0, start), added, _text.AsSpan(end));
        _anchor = _focus = start + added.Length;
        UpdateLabel();
        ResetBlink();
        onValueChanged.Invoke(_text);
    }

    /// <summary>Whether the content type lets <paramref name="c"/> in at <paramref name="at"/>.</summary>
    private bool Allowed(char c, int at, StringBuilder pending)
    {
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && at == 0 && !_text.StartsWith('-') && pending.Length == 0);
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return true;
                if (c == '-') return at == 0 && !_text.StartsWith('-') && pending.Length == 0;
                if (c == '.') return !_text.Contains('.') && !Contains(pending, '.');
                return false;
            default:
                return true;
        }
    }

    private static bool Contains(StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++) if (sb[i] == c) return true;
        return false;
    }

    private void DeleteSelection(bool notify)
    {
        if (_anchor == _focus) return;
        Remove(Math.Min(_anchor, _focus), Math.Max(_anchor, _focus), notify);
    }

    private void Remove(int from, int to, bool notify = true)
    {
        from = Math.Clamp(from, 0, _text.Length);
        to = Math.Clamp(to, from, _text.Length);
        if (to == from) return;
        _text = _text.Remove(from, to - from);
        _anchor = _focus = from;
        UpdateLabel();
        ResetBlink();
        if (notify) onValueChanged.Invoke(_text);
    }

    private int Previous(int i) => i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : i - 1;

    private int Next(int i) => i >= _text.Length ? _text.Length : i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? i + 2 : i + 1;

    private int WordStart(int i)
    {
        while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return i;
    }

    private int WordEnd(int i)
    {
        while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
        return i;
    }
}
