using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.UI;

/// <summary>
/// A single-line text box. A click focuses it and places the caret (or selects all, with
/// <see cref="onFocusSelectAll"/>); typing inserts at the caret,
/// shift with the arrows (or a drag of the mouse) selects, Backspace/Delete/Home/End/arrows edit
/// and move as on any desktop, Ctrl+A/C/X/V select all, copy, cut and paste. Enter submits and
/// leaves the field, Escape restores the text it had when focused and leaves it, Tab moves to the
/// next field. <see cref="characterLimit"/> holds for typing, pasting and setting the text. The text
/// is shown exactly as typed (no rich text); <see cref="placeholder"/> shows while it is empty.
/// </summary>
public partial class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ITextDecorator
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Password }

    [Serializable]
    public sealed class SubmitEvent : UIEvent<string> { }

    [Serializable]
    public sealed class OnChangeEvent : UIEvent<string> { }

    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private string _text = "";
    [NonSerialized] private string _original = "";
    [NonSerialized] private int _anchor;
    [NonSerialized] private int _focus;
    [NonSerialized] private float _scrollX;
    [NonSerialized] private float _blinkStart;
    [NonSerialized] private bool _focused;

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public bool readOnly;
    /// <summary>Caret blinks per second; 0 keeps it steady.</summary>
    public float caretBlinkRate = 0.85f;
    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth = 3f;
    public Color caretColor = new(0.2f, 0.2f, 0.2f);
    public Color selectionColor = new(0.66f, 0.81f, 1f, 0.75f);
    /// <summary>
    /// When set, the click that focuses the field selects all of its text, so typing replaces it;
    /// a click into the focused field places the caret. When clear, every click places the caret.
    /// </summary>
    public bool onFocusSelectAll;

    /// <summary>Raised on every change of the text while editing (and by <see cref="text"/>).</summary>
    public OnChangeEvent onValueChanged = new();
    /// <summary>Raised when the field loses focus, whatever the reason, with the final text.</summary>
    public SubmitEvent onEndEdit = new();
    /// <summary>Raised when Enter is pressed in the field.</summary>
    public SubmitEvent onSubmit = new();

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public bool isFocused => _focused;

    public int caretPosition
    {
        get => _focus;
        set { _anchor = _focus = Math.Clamp(value, 0, _text.Length); ResetBlink(); }
    }

    public int selectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public int selectionFocusPosition
    {
        get => _focus;
        set { _focus = Math.Clamp(value, 0, _text.Length); ResetBlink(); }
    }

    /// <summary>The selected text ("" when nothing is selected).</summary>
    public string selectedText => _anchor == _focus ? "" : _text[Math.Min(_anchor, _focus)..Math.Max(_anchor, _focus)];

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field focus (selecting all of its text), as a click or Tab would.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        if (!_focused)
        {
            _focused = true;
            _original = _text;
            _anchor = 0;
            _focus = _text.Length;
            // the label may have been given after the field was made: hook it up so the caret draws
            UpdateLabel();
            ResetBlink();
        }
        if (EventSystem.current is { alreadySelecting: false } es && es.currentSelectedGameObject != gameObject)
            es.SetSelectedGameObject(gameObject);
    }

    /// <summary>Ends editing: the field loses focus and <see cref="onEndEdit"/> is raised.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        _anchor = _focus = Math.Min(_focus, _text.Length);
        _scrollX = 0;
        onEndEdit.Invoke(_text);
        if (EventSystem.current is { alreadySelecting: false } es && es.currentSelectedGameObject == gameObject)
            es.SetSelectedGameObject(null);
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateLabel();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (textComponent is not null && textComponent.Decorator == this) textComponent.Decorator = null;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != InputButton.Left || !IsInteractable()) return;
        bool wasFocused = _focused;
        if (EventSystem.current is { } es && es.currentSelectedGameObject != gameObject) es.SetSelectedGameObject(gameObject);
        else ActivateInputField();
        if (!_focused) return;
        if (eventData.clickCount >= 2 || (!wasFocused && onFocusSelectAll))
        {
            _anchor = 0;
            _focus = _text.Length;
            return;
        }
        int index = IndexAtScreen(eventData.position);
        _focus = index;
        if (!(wasFocused && Shift())) _anchor = index;
        ResetBlink();
    }

    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (!_focused || eventData.button != InputButton.Left) return;
        _focus = IndexAtScreen(eventData.position);
        ResetBlink();
    }

    public void OnEndDrag(PointerEventData eventData) { }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = Cut(value, characterLimit);
        if (value == _text) return;
        _text = value;
        _anchor = Math.Min(_anchor, _text.Length);
        _focus = Math.Min(_focus, _text.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void UpdateLabel()
    {
        if (textComponent is not null)
        {
            textComponent.supportRichText = false;
            textComponent.horizontalOverflow = HorizontalWrapMode.Overflow;
            textComponent.Decorator = this;
            textComponent.text = contentType == ContentType.Password ? new string('*', _text.Length) : _text;
        }
        if (placeholder is not null) placeholder.enabled = _text.Length == 0;
    }

    private void ResetBlink() => _blinkStart = Time.unscaledTime;

    /// <summary>The caret index under a screen point (drawing-area pixels, origin bottom-left).</summary>
    private int IndexAtScreen(Vector2 screen)
    {
        if (textComponent is null) return _text.Length;
        var rt = textComponent.rectTransform;
        var local = rt.InverseTransformPoint(new Vector3(screen, rt.position.Z));
        var r = rt.rect;
        float x = local.X - r.xMin + _scrollX;
        return Math.Clamp(textComponent.Layout(r.size).IndexAtX(x), 0, _text.Length);
    }

    /// <summary>Cuts to at most <paramref name="length"/> units without splitting a surrogate pair.</summary>
    private static string Cut(string s, int length)
    {
        if (length <= 0) return "";
        if (s.Length <= length) return s;
        if (char.IsHighSurrogate(s[length - 1])) length--;
        return s[..length];
    }

    private static bool Shift() => Input.Input.GetKey(Input.KeyCode.LeftShift) || Input.Input.GetKey(Input.KeyCode.RightShift);

    private static bool Control() => Input.Input.GetKey(Input.KeyCode.LeftControl) || Input.Input.GetKey(Input.KeyCode.RightControl);
}
