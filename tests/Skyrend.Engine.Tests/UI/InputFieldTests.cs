/*
 * Drives a text input field with simulated keys, mouse and clipboard, and checks its text,
 * selection, caret, focus and events. Field builds a field with a label and a placeholder on the
 * canvas fixture and wires its events to lists, so a test can assert what was raised and in what
 * order. Type, Tap, QuickTaps and Click take effect before they return, whereas a key put into
 * Keys acts only once a frame has run. The canvas is drawn at half scale, so pointer positions and
 * draw commands are in pixels of two canvas units each.
 */
using System.Numerics;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly CanvasFixture _f = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so these lists start empty. They are
    /// shared by the fields a test builds, so with two fields the events land in one sequence.
    /// </summary>
    private readonly List<string> _ended = new();
    private readonly List<string> _submitted = new();
    private readonly List<string> _changed = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The label is assigned after the component has been added, and a frame runs at the end so
    /// that the layout is settled before a test clicks or reads a rectangle. The background is 100
    /// units high, so a second field needs a y at least that far away to avoid overlapping the
    /// first.
    /// </summary>
    private InputField Field(string name = "Name", float y = 0)
    {
        var background = _f.Image(name, new Vector2(0, y), new Vector2(600, 100));
        var field = background.gameObject.AddComponent<InputField>();
        var label = _f.Element("Text", Vector2.Zero, Vector2.Zero, background.transform);
        label.Stretch();
        label.offsetMin = new Vector2(20, 10);
        label.offsetMax = new Vector2(-20, -10);
        field.textComponent = label.gameObject.AddComponent<Text>();
        field.textComponent.fontSize = 40;
        var hint = _f.Element("Placeholder", Vector2.Zero, Vector2.Zero, background.transform);
        hint.Stretch();
        var placeholder = hint.gameObject.AddComponent<Text>();
        placeholder.text = "Your name";
        field.placeholder = placeholder;
        field.onEndEdit.AddListener(_ended.Add);
        field.onSubmit.AddListener(_submitted.Add);
        field.onValueChanged.AddListener(_changed.Add);
        _f.Frame();
        return field;
    }

    [Fact]
    public void Typing_editing_keys_and_selection_work_as_on_a_desktop()
    {
        var field = Field();
        Assert.True(field.placeholder!.enabled);
        _f.Click(CanvasFixture.CentreOf(field));
        Assert.True(field.isFocused);

        // The left arrow puts the caret between l and o, so the single l turns Helo into Hello.
        // Type delivers its string as one edit, which is why Helo is one entry in the list of
        // changes and not four.
        _f.Type("Helo");
        _f.Tap(KeyCode.LeftArrow);
        _f.Type("l");
        Assert.Equal("Hello", field.text);
        Assert.False(field.placeholder.enabled);
        Assert.Equal("Hello", field.textComponent!.text);

        _f.Tap(KeyCode.End);
        _f.Tap(KeyCode.Backspace);
        _f.Tap(KeyCode.Home);
        _f.Tap(KeyCode.Delete);
        Assert.Equal("ell", field.text);

        // shift+arrows select; typing replaces the selection; Ctrl+C copies it
        _f.Keys.Add(KeyCode.LeftShift);
        // Home and Delete left the caret at 0, so two steps to the right select "el". Typing "sme"
        // puts those letters in front of the remaining l, which gives "smel".
        _f.Tap(KeyCode.RightArrow);
        _f.Tap(KeyCode.RightArrow);
        _f.Keys.Remove(KeyCode.LeftShift);
        Assert.Equal("el", field.selectedText);
        _f.Keys.Add(KeyCode.LeftControl);
        _f.Tap(KeyCode.C);
        _f.Keys.Remove(KeyCode.LeftControl);
        Assert.Equal("el", Clipboard.GetText());
        _f.Type("sme");
        Assert.Equal("smel", field.text);
        Assert.Equal(["Helo", "Hello", "Hell", "ell", "smel"], _changed); // one change per edit
    }

    [Fact]
    public void Keys_tapped_and_let_go_between_two_frames_all_count_in_the_order_they_came()
    {
        var field = Field();
        field.text = "Captain Verylong";
        _f.Frame();
        _f.Click(CanvasFixture.CentreOf(field));
        // The order decides the result: with Home handled after End, the backspaces would find
        // nothing to their left. Handled as tapped, they remove the four letters of "long" from
        // the end.
        _f.QuickTaps(KeyCode.Home, KeyCode.End, KeyCode.Backspace, KeyCode.Backspace, KeyCode.Backspace, KeyCode.Backspace);
        Assert.Equal("Captain Very", field.text);
        _f.QuickTaps(KeyCode.LeftControl, KeyCode.A); // Ctrl+A as one quick chord
        Assert.Equal("Captain Very", field.selectedText);
        _f.Type("Ace");
        Assert.Equal("Ace", field.text);
        _f.QuickTaps(KeyCode.A); // a tap without the modifier selects nothing
        Assert.Equal("", field.selectedText);
        _f.Keys.Add(KeyCode.LeftControl); // a chord spread over two frames: Ctrl held, then A tapped as Ctrl is let go
        _f.Frame();
        _f.Keys.Remove(KeyCode.LeftControl);
        // Ctrl is already up when the next frame runs, yet the A must still count as Ctrl+A,
        // because Ctrl was down at the previous frame.
        _f.QuickTaps(KeyCode.A);
        Assert.Equal("Ace", field.selectedText);
        _f.QuickTaps(KeyCode.End);
        _f.QuickTaps(KeyCode.Escape);
        Assert.False(field.isFocused);
        Assert.Equal("Captain Verylong", field.text); // Escape gives back the text it had when focused
    }

    [Fact]
    public void A_field_that_selects_all_on_focus_is_replaced_by_typing_and_a_second_click_places_the_caret()
    {
        var field = Field();
        field.onFocusSelectAll = true;
        field.text = "Player";
        _f.Frame();
        _f.Click(CanvasFixture.CentreOf(field));
        Assert.Equal("Player", field.selectedText);
        _f.Type("Skye");
        Assert.Equal("Skye", field.text);

        var r = ((RectTransform)field.textComponent!.transform).screenRect;
        // Two glyphs of 11 pixels from the label's left edge is the gap before the third letter,
        // hence caret 2. The field already has the focus, so this click must not select everything
        // again.
        _f.Click(new Vector2(r.x + 2 * 11f, r.center.Y));
        Assert.Equal("", field.selectedText);
        Assert.Equal(2, field.caretPosition);
    }

    [Fact]
    public void Holding_backspace_repeats_after_a_delay()
    {
        var field = Field();
        field.Select();
        _f.Frame();
        _f.Type("abcdefghij");
        _f.Keys.Add(KeyCode.Backspace);
        // The first deletion comes in the frame that sees the key go down. The repeat has to begin
        // between 20 and 40 frames later; the last check needs only one repeat and does not pin
        // the rate.
        _f.Frame();
        Assert.Equal("abcdefghi", field.text);
        _f.Frames(20); // a third of a second: still before the repeat
        Assert.Equal("abcdefghi", field.text);
        _f.Frames(20);
        Assert.True(field.text.Length < 9, $"no repeat: {field.text}");
        _f.Keys.Clear();
    }

    [Fact]
    public void A_paste_of_very_long_text_is_cut_to_the_limit_and_loses_its_line_breaks()
    {
        var field = Field();
        field.characterLimit = 12;
        field.Select();
        _f.Frame();
        _f.Type("ab");
        // "ab" leaves room for 10 characters. With the line break dropped, the paste supplies x, y
        // and eight z, which fills the limit of 12, so the second paste adds nothing.
        Clipboard.SetText("x\r\ny" + new string('z', 200_000));
        _f.Keys.Add(KeyCode.LeftControl);
        _f.Tap(KeyCode.V);
        _f.Tap(KeyCode.V);
        _f.Keys.Clear();
        Assert.Equal("abxy" + new string('z', 8), field.text);
        _f.Type("more");
        Assert.Equal(12, field.text.Length);

        field.text = new string('q', 50);
        Assert.Equal(12, field.text.Length);
        // a surrogate pair is never split at the limit
        field.text = new string('q', 11) + "😀";
        // The emoji takes two UTF-16 units, making 13 in total. A plain cut at 12 would keep half
        // of it, so the whole character goes and 11 remain.
        Assert.Equal(new string('q', 11), field.text);
    }

    [Fact]
    public void Enter_submits_and_leaves_escape_restores_and_a_click_elsewhere_ends_the_edit()
    {
        var field = Field();
        var other = Field("Other", y: 300);
        field.text = "Ann";
        _changed.Clear();

        _f.Click(CanvasFixture.CentreOf(field));
        // The click at the field's centre lands to the right of the short text, so the caret
        // stands at its end and " B" is appended.
        _f.Type(" B");
        _f.Tap(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(["Ann B"], _submitted);
        Assert.Equal(["Ann B"], _ended);

        _f.Click(CanvasFixture.CentreOf(field));
        _f.Type("ZZ");
        _f.Tap(KeyCode.Escape);
        Assert.False(field.isFocused);
        Assert.Equal("Ann B", field.text);
        // Escape ends the edit without submitting, so the one submission is still the one from
        // Return.
        Assert.Single(_submitted);

        _f.Click(CanvasFixture.CentreOf(field));
        _f.Tap(KeyCode.Tab);
        Assert.False(field.isFocused);
        Assert.True(other.isFocused);
        _f.Click(new Vector2(10, 10));
        Assert.False(other.isFocused);
        Assert.Null(Skyrend.Engine.UI.EventSystem.current!.currentSelectedGameObject);
        // One end for each way out: Return, Escape and Tab on the first field, then the click on
        // empty canvas for the second.
        Assert.Equal(4, _ended.Count);
    }

    [Fact]
    public void The_mouse_places_the_caret_and_drag_selects()
    {
        var field = Field();
        field.text = "abcdefgh";
        _f.Frame();
        var text = field.textComponent!;
        var r = ((RectTransform)text.transform).screenRect;
        // 40-unit glyphs are 22 units (11 pixels) wide; the text starts at the label's left edge
        Vector2 Between(int index) => new(r.x + index * 11f, r.center.Y);

        _f.Click(Between(3));
        Assert.True(field.isFocused);
        Assert.Equal(3, field.caretPosition);
        Assert.Equal("", field.selectedText);

        // The press fixes one end of the selection at index 2 and each move carries the other end,
        // so stopping at 6 selects the letters at indices 2 to 5.
        _f.Press(Between(2));
        _f.MoveTo(Between(4));
        _f.MoveTo(Between(6));
        _f.Release();
        Assert.Equal("cdef", field.selectedText);

        var list = _f.System.BuildDrawList();
        // The highlight is told from other rectangles by its colour, strong in blue and weaker in
        // red. Restyling the selection outside these bounds would break the test.
        var selection = list.Commands.ToArray().Where(c => c.Kind == UIDrawKind.Rect && c.Color.B > 0.9f && c.Color.R < 0.7f).ToArray();
        var highlight = Assert.Single(selection);
        Assert.Equal(r.x + 2 * 11f, highlight.Position.X, 1);
        Assert.Equal(44f, highlight.Size.X, 1);
    }

    [Fact]
    public void An_empty_field_whose_label_was_given_after_it_was_made_shows_its_caret_when_focused()
    {
        // every screen builds its fields in code: the field first, its label assigned afterwards
        var field = Field();
        field.caretBlinkRate = 0;
        field.caretColor = new Skyrend.Engine.Maths.Color(1, 0, 0);
        _f.Click(CanvasFixture.CentreOf(field));
        Assert.True(field.isFocused);

        var list = _f.System.BuildDrawList();
        // Matching the exact red set above singles out the caret. With no text it belongs at the
        // label's left edge, give or take a pixel or two.
        var caret = Assert.Single(list.Commands.ToArray(), c => c.Kind == UIDrawKind.Rect && c.Color == field.caretColor);
        var box = ((RectTransform)field.textComponent!.transform).screenRect;
        Assert.InRange(caret.Position.X, box.x - 1, box.x + 2);
        Assert.True(caret.Size.Y > 10, $"a caret a line high, got {caret.Size}");
    }
}
