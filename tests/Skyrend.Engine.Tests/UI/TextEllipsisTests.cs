using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Tests.UI;

/// <summary>Text cut to its width with "…": whole labels by their layout, parts of labels and 3D tags by <see cref="TextFit"/>.</summary>
public sealed class TextEllipsisTests : IDisposable
{
    // Every glyph 0.55 em wide: at 40 units, 22 units a glyph.
    private const float Size = 40f;
    private const float Glyph = Size * FixedAdvanceMeasurer.AdvanceEm;

    // A world of its own, with the fixed-advance metrics every headless runtime starts with.
    private readonly Engine.Hosting.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static (string shown, float right) Layout(string text, float width, bool rich = false)
    {
        var layout = new TextLayout();
        layout.Ensure(new TextLayoutInput(text, rich, Size, new Vector2(width, 60), TextAnchor.MiddleLeft,
            HorizontalWrapMode.Ellipsis, VerticalWrapMode.Truncate, 1f, false, TextMeasurer.Version));
        var shown = new System.Text.StringBuilder();
        float right = 0;
        foreach (var g in layout.Glyphs)
        {
            shown.Append(char.ConvertFromUtf32(g.Codepoint));
            right = MathF.Max(right, g.X + g.Advance);
        }
        return (shown.ToString(), right);
    }

    [Theory]
    [InlineData("12  Supercalifragili", 10, "12  Super…")]     // one long word keeps its start
    [InlineData("12  Captain Verylong", 13, "12  Captain…")]   // no space left before the mark
    [InlineData("1250  Captain Verylong", 10, "1250  Cap…")]   // a longer score takes its room from the name
    [InlineData("7  Ann", 10, "7  Ann")]                       // what fits is left alone
    [InlineData("Exactly10!", 10, "Exactly10!")]
    [InlineData("Anything", 0.6f, "…")]                        // no room at all still shows the mark
    public void A_line_too_wide_is_cut_to_the_width_before_an_ellipsis(string text, float glyphs, string shown)
    {
        var (laid, right) = Layout(text, glyphs * Glyph);
        Assert.Equal(shown, laid);
        if (laid.Length > 1) Assert.True(right <= glyphs * Glyph + 0.01f, $"{right} past {glyphs * Glyph}");
    }

    [Fact]
    public void Each_paragraph_is_cut_on_its_own_and_the_mark_wears_the_colour_of_what_it_follows()
    {
        var layout = new TextLayout();
        layout.Ensure(new TextLayoutInput("short\n<color=#ff0000>Redredredredred</color>", true, Size, new Vector2(8 * Glyph, 200),
            TextAnchor.UpperLeft, HorizontalWrapMode.Ellipsis, VerticalWrapMode.Overflow, 1f, false, TextMeasurer.Version));
        Assert.Equal(2, layout.LineCount);
        var second = layout.Glyphs[layout.Lines[1].FirstGlyph..];
        Assert.Equal("Redredr…", string.Concat(second.ToArray().Select(g => char.ConvertFromUtf32(g.Codepoint))));
        var red = layout.Styles[second[0].Style];
        Assert.True(red.HasColor);
        Assert.Equal(second[0].Style, second[^1].Style);
    }

    [Theory]
    [InlineData("Supercalifragili", 10, "Supercali…")]
    [InlineData("Ann", 10, "Ann")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀", 10, "😀😀😀😀😀😀😀😀😀…")] // never half a character
    [InlineData("", 10, "")]
    public void A_part_of_a_label_is_cut_the_same_way(string text, float glyphs, string shown) =>
        Assert.Equal(shown, TextFit.Ellipsize(text, glyphs * Glyph, Size));

    [Fact]
    public void A_name_tag_is_cut_to_its_width_in_heights_at_any_size()
    {
        using var host = new Skyrend.Engine.Hosting.HeadlessHost();
        var tag = new Skyrend.Engine.Scene.GameObject("Tag").AddComponent<TextMesh>();
        tag.text = "Captain Verylong";
        Assert.Equal("Captain Verylong", tag.shownText);
        tag.maxWidthInHeights = 6 * FixedAdvanceMeasurer.AdvanceEm; // six glyphs
        Assert.Equal("Capta…", tag.shownText);
        tag.fontSize = 80;
        Assert.Equal("Capta…", tag.shownText);
        Assert.Same(tag.shownText, tag.shownText); // worked out once, not every frame
        tag.text = "Ann";
        Assert.Equal("Ann", tag.shownText);
    }
}
