using System.Numerics;
using System.Text;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Raylib.Tests.Support;

namespace Skyrend.Engine.Raylib.Tests.Native;

/// <summary>
/// A line mixing Latin, full-width punctuation and Chinese is drawn from the primary face and the
/// fallback together: every glyph leaves ink in its own measured cell, none of them looks like the
/// stand-in a missing character gets, and the fallback sits on the primary's baseline and em.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MixedScriptTextTests(WindowFixture fx)
{
    private const string Line = "Gold：120，Hi、场景切换";
    private const string Missing = "\uE000"; // private use: in no font
    private const float Size = 36;
    private static readonly Vector4 Dark = new(0.1f, 0.1f, 0.12f, 1);
    private static readonly Vector2 LineAt = new(20, 40);
    private static readonly Vector2 MissingAt = new(20, 120);

    [WindowFact]
    public void MixedLine_DrawsEveryGlyphFromTheFaceThatHasIt()
    {
        using var set = new Shots(fx, withFallback: true);
        using var primaryOnly = new Shots(fx, withFallback: false);

        Assert.Equal(2, set.Font.FaceCount);
        Assert.Equal(0, set.Font.FaceOf('G'));
        Assert.All("：，、场景切换", c => Assert.Equal(1, set.Font.FaceOf(c)));
        Assert.Equal(-1, set.Font.FaceOf(Missing[0]));

        var missing = set.Shot.Ink(MissingAt, set.Font.Measure(Missing, Size).X, Size);
        Assert.True(missing.Count > 20, $"the missing-glyph stand-in left only {missing.Count} lit pixels");
        foreach (var (glyph, cell) in set.Cells())
        {
            Assert.True(cell.Count >= 12, $"'{glyph}' left only {cell.Count} lit pixels in its cell");
            if (glyph.Value > 0x7F) Assert.False(cell.LooksLike(missing), $"'{glyph}' is drawn like a missing glyph");
        }

        // The check above can tell: without the fallback the same characters do look missing.
        Assert.All(primaryOnly.Cells().Where(c => c.Glyph.Value > 0x7F), c => Assert.True(c.Cell.LooksLike(missing), $"'{c.Glyph}'"));
    }

    [WindowFact]
    public void Fallback_SharesThePrimaryBaselineAndEm_AndTheMeasuredWidth()
    {
        using var set = new Shots(fx, withFallback: true);
        var cells = set.Cells().ToList();
        var capitals = Merge(cells.Where(c => c.Glyph.Value is 'G' or 'H').Select(c => c.Cell));
        var ideographs = Merge(cells.Where(c => c.Glyph.Value >= 0x4E00).Select(c => c.Cell));

        // Capitals and ideographs are both centred about 0.38 em above the baseline.
        Assert.True(MathF.Abs(capitals.CentreY - ideographs.CentreY) < Size * 0.08f,
            $"capitals centred at y={capitals.CentreY}, ideographs at y={ideographs.CentreY}");
        // An ideograph is a little taller than a capital on the same em (0.9 em against 0.78 em).
        float ratio = ideographs.Height / capitals.Height;
        Assert.True(ratio > 1.0f && ratio < 1.35f, $"ideographs {ideographs.Height}px high, capitals {capitals.Height}px");

        Vector2 size = set.Font.Measure(Line, Size);
        var all = set.Shot.Ink(LineAt - new Vector2(10, 10), size.X + 40, Size + 20);
        Assert.InRange(all.MaxX, LineAt.X + size.X - 8, LineAt.X + size.X + 3);
        Assert.InRange(all.MinX, LineAt.X - 2, LineAt.X + 6);
    }

    [WindowFact]
    public void LoadDefault_CarriesTheFallback_AndMeasuresByItsRules()
    {
        fx.Gl(() =>
        {
            using var font = FontLocator.LoadDefault(48);
            Assert.Equal(2, font.FaceCount);
            Assert.True(font.HasGlyph('：') && font.HasGlyph('经') && font.HasGlyph('é'));

            float M(string text, float spacing = 0) => font.Measure(text, Size, spacing).X;
            Assert.Equal(M("ab"), M("a\u0001\rb"));        // control characters take no room
            Assert.Equal(M("?"), M(Missing));               // a missing character takes the stand-in's
            Assert.Equal(M("a    b"), M("a\tb"), 3);        // a tab is four spaces
            Assert.Equal(M("ab") + 5, M("ab", 5), 3);       // spacing goes between glyphs only
            Assert.Equal(M("中文"), M("中文\n中"));          // the widest line counts
            Assert.Equal(Size * 2 + 2, font.Measure("a\nb", Size).Y);
        });
    }

    private static Ink Merge(IEnumerable<Ink> cells)
    {
        var pixels = cells.SelectMany(c => c.Pixels).ToList();
        Assert.NotEmpty(pixels);
        return new Ink(pixels, 0, 0);
    }

    private sealed class Shots : IDisposable
    {
        public Shots(WindowFixture fx, bool withFallback)
        {
            string primary = CanvasDrawingTests.FontPath;
            string fallback = RepositoryFolder.FontFile("NotoSansCJKsc-Bold-Subset.otf");
            (Font, Shot) = fx.Gl(() =>
            {
                var font = withFallback ? CanvasFont.LoadWithFallback(primary, [fallback], 48) : CanvasFont.Load(primary, 48);
                var shot = fx.Shoot(withFallback ? "mixed-text" : "mixed-text-primary-only", w =>
                {
                    w.Canvas.DrawText(font, Line, LineAt, Size, Vector4.One);
                    w.Canvas.DrawText(font, Missing, MissingAt, Size, Vector4.One);
                    // For a person looking at the shot: the line at the game's smaller sizes too.
                    float y = 220;
                    foreach (float s in new[] { 18f, 24f, 30f, 45f })
                    {
                        w.Canvas.DrawText(font, "金币：1,250，经验、Level 3", new Vector2(20, y), s, Vector4.One);
                        y += s * 1.6f;
                    }
                }, Dark);
                return (font, shot);
            });
            _fx = fx;
        }

        private readonly WindowFixture _fx;

        public CanvasFont Font { get; }

        public PixelImage Shot { get; }

        /// <summary>Each character of the line with the ink inside its measured cell.</summary>
        public IEnumerable<(Rune Glyph, Ink Cell)> Cells()
        {
            var prefix = new StringBuilder();
            foreach (Rune rune in Line.EnumerateRunes())
            {
                float left = Font.Measure(prefix.ToString(), Size).X;
                prefix.Append(rune.ToString());
                float right = Font.Measure(prefix.ToString(), Size).X;
                yield return (rune, Shot.Ink(LineAt + new Vector2(left, 0), right - left, Size));
            }
        }

        public void Dispose() => _fx.Gl(Font.Dispose);
    }
}
