using System.Globalization;
using System.Text;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Raylib.Fonts;
using Skyrend.Engine.Raylib.Tests.Support;

namespace Skyrend.Engine.Raylib.Tests.Fonts;

/// <summary>
/// Every character written in the game's code and data has a glyph in the shipped primary font or
/// its fallback, so no text shows missing-glyph boxes. When it fails, tools/fonts/subset.sh
/// rebuilds the fallback from the same collection (it runs this test with SKYREND_GAME_TEXT_OUT set,
/// which makes the test write the characters it collected to that file).
/// </summary>
public sealed class ShippedFontCoverageTests
{
    private const string TextOutVariable = "SKYREND_GAME_TEXT_OUT";

    [Fact]
    public void EveryTextInCodeAndData_HasAGlyphInThePrimaryFontOrTheFallback()
    {
        List<GameText> texts = GameTextCollector.Collect(RepositoryFolder.Root);
        SortedSet<int> drawn = GameTextCollector.DrawnCodepoints(texts.Select(t => t.Text));
        WriteForSubsetScript(drawn);

        // The collection is real: labels from several layers and the data files are in it.
        Assert.Contains(texts, t => t.Source.StartsWith("src/Skyrend.Game/", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Source.StartsWith("src/Skyrend.Framework/", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Source.StartsWith("assets/", StringComparison.Ordinal) && t.Source.EndsWith(".json", StringComparison.Ordinal));
        Assert.Contains(drawn, cp => cp >= 0x4E00 && cp <= 0x9FFF);

        OpenTypeFile[] fonts = ShippedFonts().Select(path => OpenTypeFile.Read(path)).ToArray();
        var missing = drawn.Where(cp => !fonts.Any(f => f.Contains(cp))).ToList();

        Assert.True(missing.Count == 0, Describe(missing, texts));
    }

    [Fact]
    public void PlayerPunctuationAndTheLatinSet_AreCovered()
    {
        OpenTypeFile[] fonts = ShippedFonts().Select(path => OpenTypeFile.Read(path)).ToArray();
        int[] required = [.. "：，、".EnumerateRunes().Select(r => r.Value), .. Enumerable.Range(0x21, 0x7E - 0x20)];
        Assert.All(required, cp => Assert.True(fonts.Any(f => f.Contains(cp)), $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' has no glyph"));
        // Latin comes from the primary face: a fallback-drawn letter would change the family mid-word.
        Assert.All(Enumerable.Range(0x21, 0x7E - 0x20), cp => Assert.True(fonts[0].Contains(cp), $"primary lacks '{(char)cp}'"));
    }

    internal static string[] ShippedFonts()
    {
        string resources = Path.Combine(RepositoryFolder.Root, AssetFolder.RelativePath);
        return [Path.Combine(resources, FontLocator.DefaultFontFile), .. FontLocator.FallbackFontFiles.Select(f => Path.Combine(resources, f))];
    }

    private static void WriteForSubsetScript(SortedSet<int> drawn)
    {
        string? path = Environment.GetEnvironmentVariable(TextOutVariable);
        if (string.IsNullOrEmpty(path)) return;
        var text = new StringBuilder();
        foreach (int cp in drawn) text.Append(char.ConvertFromUtf32(cp));
        File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
    }

    private static string Describe(List<int> missing, List<GameText> texts)
    {
        var report = new StringBuilder($"{missing.Count} characters have no glyph in the shipped fonts; run tools/fonts/subset.sh:");
        foreach (int cp in missing)
        {
            string ch = char.ConvertFromUtf32(cp);
            GameText where = texts.First(t => t.Text.Contains(ch, StringComparison.Ordinal));
            report.Append(CultureInfo.InvariantCulture, $"\n  U+{cp:X4} '{ch}' in {where.Source}: \"{where.Text}\"");
        }
        return report.ToString();
    }
}
