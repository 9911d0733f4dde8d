/*
 * Checks the helpers that gather the game's text for font coverage. Extract is given C# source
 * with each literal style and must return the decoded text, leaving out comments and interpolation
 * holes but keeping literals nested inside those holes, in source order. The other tests cover
 * strings in JSON and the reduction of texts to drawable code points.
 */
using Skyrend.Engine.Raylib.Tests.Support;

namespace Skyrend.Engine.Raylib.Tests.Fonts;

public sealed class CSharpStringLiteralsTests
{
    [Theory]
    [InlineData("var a = \"Start\";", new[] { "Start" })]
    [InlineData("var a = \"tab\\there \\\"q\\\" \\u4E2D \\x41 \\\\\";", new[] { "tab\there \"q\" 中 A \\" })]
    [InlineData("var a = @\"C:\\path \"\"q\"\"\";", new[] { "C:\\path \"q\"" })]
    [InlineData("var a = $\"金币：{gold:N0}，{{x}}\";", new[] { "金币：，{x}" })]
    [InlineData("var a = $\"{(ok ? \"是\" : $\"{n}否\")}!\";", new[] { "是", "否", "!" })]
    [InlineData("var a = $@\"{x}\\n\";", new[] { "\\n" })]
    [InlineData("var a = \"\"\"\n  raw \"quoted\" 标签\n  \"\"\";", new[] { "\n  raw \"quoted\" 标签\n  " })]
    [InlineData("char c = '、'; char d = '\\''; char e = '\"';", new[] { "、", "'", "\"" })]
    [InlineData("// \"not a text\"\n/* \"nor this\" */ var a = \"yes\"; // 'x'", new[] { "yes" })]
    [InlineData("var @class = 1; var b = \"after @\";", new[] { "after @" })]
    [InlineData("var u = \"\\U0001F600\";", new[] { "\U0001F600" })]
    public void Extract_FindsEachLiteralWithItsEscapesDecoded(string source, string[] expected) =>
        Assert.Equal(expected, CSharpStringLiterals.Extract(source));

    [Fact]
    public void JsonStrings_TakesValuesNotPropertyNames()
    {
        // The comment and trailing comma must be tolerated, the number 3 is skipped, and the
        // nested key "k" is left out while its value is kept.
        var values = GameTextCollector.JsonStrings("{ \"name\": \"Blimp\", // comment\n \"list\": [\"：\", 3, {\"k\": \"深\"}], }");
        Assert.Equal(["Blimp", "：", "深"], values);
    }

    [Fact]
    public void DrawnCodepoints_SkipsWhitespaceAndControlCharacters()
    {
        // The repeated 'a' counts once, the ideographic space U+3000 is skipped like other
        // whitespace, and the surrogate pair becomes the single code point 0x1F600.
        var drawn = GameTextCollector.DrawnCodepoints(["a b\t\n\u3000\u0001", "、a", "\U0001F600"]);
        Assert.Equal(['a', 'b', 0x3001, 0x1F600], drawn);
    }
}
