using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Tests.UI;

public sealed class RichTextTests
{
    [Theory]
    [InlineData("<color=#ff0000>red</color> plain", "red plain")]
    [InlineData("<color=#ff0000>a<color=#00ff00>b</color>c</color>", "abc")]
    [InlineData("<b>bold</b> <i>it</i> <size=40>big</size>", "bold it big")]
    [InlineData("<color=red>named</color>", "named")]
    // never closed, closed without opening, malformed, unknown: shown as typed
    [InlineData("<color=#ff0000>abc", "<color=#ff0000>abc")]
    [InlineData("abc</color>", "abc</color>")]
    [InlineData("<color=#zz0000>x</color>", "<color=#zz0000>x</color>")]
    [InlineData("<blink>x</blink>", "<blink>x</blink>")]
    [InlineData("a < b > c", "a < b > c")]
    // a tag skipped over by an outer pair stays text, the pair still works
    [InlineData("<b><color=#ff0000>x</b>", "<color=#ff0000>x")]
    [InlineData("killer <icon name=0 </> victim", "killer \uFFFC victim")]
    [InlineData("<icon name=12</>", "\uFFFC")]
    [InlineData("<icon name= </>", "<icon name= </>")]
    public void Tags_vanish_only_when_they_are_well_formed_and_closed(string markup, string shown)
    {
        // A tag is removed only together with its partner, and an icon tag needs a number before
        // its closing mark. However many digits that number has, the icon shows as the single
        // character U+FFFC.
        Assert.Equal(shown, RichText.Visible(markup));
    }

    [Fact]
    public void Nested_colours_apply_innermost_first_and_restore_the_outer_one()
    {
        var layout = new TextLayout();
        layout.Ensure(Input("<color=#ff0000>a<color=#00ff00>b</color>c</color>d"));
        var glyphs = layout.Glyphs.ToArray();
        // A glyph holds only an index into the layout's styles, so its colour is found in two
        // steps.
        Color ColourOf(int g) => layout.Styles[glyphs[g].Style].Color;
        Assert.Equal(Color.Hex("#ff0000"), ColourOf(0));
        Assert.Equal(Color.Hex("#00ff00"), ColourOf(1));
        Assert.Equal(Color.Hex("#ff0000"), ColourOf(2));
        Assert.False(layout.Styles[glyphs[3].Style].HasColor);
        // The letters a and c share a colour but are separate runs, because b stands between them;
        // with d that makes four.
        Assert.Equal(4, layout.RunCount);
    }

    [Fact]
    public void Escaped_player_text_shows_exactly_as_typed_inside_rich_text()
    {
        string name = "<color=#ff0000>Boss</color><icon name=0 </>";
        string line = $"<color=#00ff00>{RichText.Escape(name)}</color> joined";
        Assert.Equal(name + " joined", RichText.Visible(line));

        var layout = new TextLayout();
        layout.Ensure(Input(line));
        var green = Color.Hex("#00ff00");
        // Counting by the length of the name works because its characters are plain ASCII with one
        // glyph each, and escaping adds no visible glyph. An Icon of -1 marks an ordinary
        // character, so the escaped icon tag must come out as letters, and the escaped red must
        // not replace the outer green.
        for (int g = 0; g < name.Length; g++)
        {
            Assert.Equal(-1, layout.Glyphs[g].Icon);
            Assert.Equal(green, layout.Styles[layout.Glyphs[g].Style].Color);
        }
        Assert.Equal("", RichText.Escape(null));
        Assert.Equal("plain", RichText.Escape("plain"));
    }

    [Fact]
    public void The_icon_tag_draws_the_coin_inline_between_the_words()
    {
        using var f = new CanvasFixture();
        var text = f.Element("Feed", Vector2.Zero, new Vector2(1000, 100)).gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.text = "<color=#ff8800>Ann</color> <icon name=0 </> Bob";
        var list = f.System.BuildDrawList();

        var commands = list.Commands.ToArray();
        var runs = commands.Where(c => c.Kind == UIDrawKind.Text).ToArray();
        var icon = Assert.Single(commands, c => c.Kind == UIDrawKind.Sprite);
        Assert.Same(TextIcons.Get(TextIcons.GoldCoin), icon.Sprite);
        var first = runs.First(r => r.Codepoints![r.First] == 'A');
        // The icon splits the plain text into two runs that both start with a space. Looking one
        // character ahead finds the one before Bob and passes over the lone space before the icon.
        var last = runs.First(r => r.Codepoints![r.First] == ' ' && r.Codepoints[r.First + 1] == 'B');
        Assert.Equal(Color.Hex("#ff8800"), first.Color);
        // Ann, space, icon, space, Bob: the icon sits after "Ann " and before " Bob", on the same line
        float em = 40 * 0.5f;
        // Font size 40 at scale 0.5 gives an em of 20 pixels, so the three letters of Ann end 3 ×
        // 0.55 × 20 = 33 pixels after their start.
        float annEnd = first.Position.X + 3 * FixedAdvanceMeasurer.AdvanceEm * em;
        Assert.InRange(icon.Position.X, annEnd, last.Position.X);
        Assert.InRange(icon.Position.Y, first.Position.Y - em, first.Position.Y + em);
        Assert.Equal(em, icon.Size.X, 2);
    }

    [Theory]
    [InlineData(HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, "aaa bbb ccc", 2)]   // wraps per word, third line cut
    [InlineData(HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, "aaa bbb ccc", 3)]
    [InlineData(HorizontalWrapMode.Overflow, VerticalWrapMode.Truncate, "aaa bbb ccc", 1)]
    [InlineData(HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, "aaaaaaaaaaaa", 3)]  // a long word breaks anywhere
    [InlineData(HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, "一二三四五六七八", 3)] // CJK breaks between characters: 3 + 3 + 2
    public void Lines_wrap_at_spaces_and_are_cut_to_the_box(HorizontalWrapMode h, VerticalWrapMode v, string text, int lines)
    {
        // 10-unit font: Latin glyphs 5.5 wide, CJK 10, lines 11.5 high; the box fits "aaaaa" and two lines
        var layout = new TextLayout();
        layout.Ensure(new TextLayoutInput(text, true, 10, new Vector2(30, 24), TextAnchor.UpperLeft, h, v, 1f, false, TextMeasurer.Version));
        // "aaa bbb" would need 7 × 5.5 = 38.5 units, so each word takes its own line. Three lines
        // need 34.5 units of height, so Truncate drops the third. Three CJK glyphs fill the 30
        // units exactly, which shows that a line may be as wide as the box.
        Assert.Equal(lines, layout.LineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 25f)]
    [InlineData(TextAnchor.LowerRight, 100f, 50f)]
    public void Alignment_places_the_block_inside_the_box(TextAnchor anchor, float spareX, float spareY)
    {
        // "ab" at size 10: 11 wide, one 11.5-unit line, in a 111×61.5 box: 100 and 50 units to spare
        var layout = new TextLayout();
        layout.Ensure(new TextLayoutInput("ab", true, 10, new Vector2(111, 61.5f), anchor, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 1f, false, TextMeasurer.Version));
        Assert.Equal(spareX, layout.Glyphs[0].X, 3);
        // Top is measured down from the top of the box, so the lower anchor puts all 50 spare
        // units above the line and the middle one puts 25 there.
        Assert.Equal(spareY, layout.Lines[0].Top, 3);
    }

    [Fact]
    public void Preferred_sizes_measure_the_unwrapped_width_and_the_wrapped_height()
    {
        using var f = new CanvasFixture();
        var text = f.Element("Label", Vector2.Zero, new Vector2(60, 20)).gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.text = "<b>abcd</b> efgh";
        Assert.Equal(9 * 11f, text.preferredWidth, 3);        // nine glyphs of 0.55 em, tags not counted
        // The full 99 units do not fit in 60, so the text breaks at its space.
        Assert.Equal(2 * 23f, text.preferredHeight, 3);       // wraps into two 1.15-em lines at 60 wide
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 4;
        text.resizeTextMaxSize = 40;
        // Building the draw list lays the text out with the best-fit settings, so it has to come
        // before the chosen size is read.
        f.System.BuildDrawList();
        // at 12 the nine glyphs (59.4) still fit one line of 60; at 13 the text wraps and two lines overflow 20
        Assert.Equal(12, text.cachedFontSize);
    }

    [Fact]
    public void A_layout_is_reused_until_text_size_or_box_change()
    {
        var layout = new TextLayout();
        var input = Input("same");
        Assert.True(layout.Ensure(input));
        // Ensure returns true when it lays the text out and false when it keeps the earlier
        // result. The copied string is a different object with equal characters, so reuse has to
        // depend on content and not on identity.
        Assert.False(layout.Ensure(input with { Text = new string("same".ToCharArray()) }));
        Assert.True(layout.Ensure(input with { FontSize = 12 }));
        // The font size stays at 12 here so that the box is the only difference from the call
        // before.
        Assert.True(layout.Ensure(input with { FontSize = 12, Box = new Vector2(10, 10) }));
    }

    private static TextLayoutInput Input(string text) =>
        new(text, true, 20, new Vector2(1000, 100), TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 1f, false, TextMeasurer.Version);
}
