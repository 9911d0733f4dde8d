/*
 * Checks that XmlTool writes an object as XML, reads it back, and treats missing input differently
 * from bad input. Null or empty input gives null, while broken markup or a document type
 * declaration raises InvalidOperationException. Squad is the sample type, with one text member and
 * one list.
 */
using Skyrend.Framework.Config;

namespace Skyrend.Framework.Tests.Config;

public sealed class XmlToolTests
{
    public sealed class Squad
    {
        public string Leader = "";
        public List<int> Ranks = new();
    }

    [Fact]
    public void A_root_name_replaces_the_type_name_as_the_root_element()
    {
        string xml = XmlTool.SaveToXml(new Squad { Leader = "Ada" }, "Crew")!;

        Assert.Contains("<Crew", xml, StringComparison.Ordinal);
        Assert.DoesNotContain("<Squad", xml, StringComparison.Ordinal);
        Assert.Contains("<Leader>Ada</Leader>", xml, StringComparison.Ordinal);
    }

    [Fact]
    public void Saved_without_a_root_name_the_type_name_is_the_root_and_the_text_reads_back()
    {
        // The ranks are deliberately not in ascending order, so the comparison also shows that
        // list order survives the round trip.
        string xml = XmlTool.SaveToXml(new Squad { Leader = "Ada", Ranks = { 3, 1 } })!;
        var back = XmlTool.LoadFromXml<Squad>(xml)!;

        Assert.StartsWith("<?xml", xml, StringComparison.Ordinal);
        Assert.Contains("<Squad", xml, StringComparison.Ordinal);
        Assert.Equal("Ada", back.Leader);
        Assert.Equal(new[] { 3, 1 }, back.Ranks);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Nothing_to_read_or_save_gives_none(string? xml)
    {
        Assert.Null(XmlTool.LoadFromXml(xml, typeof(Squad)));
        Assert.Null(XmlTool.SaveToXml(null));
    }

    /// <summary>
    /// The first document is small and otherwise well formed: b is ten copies of a ten-character
    /// entity, 100 characters in all, so its size is no reason to refuse it. The second names an
    /// external DTD, and the third closes Squad while Leader is still open.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE Squad [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]><Squad><Leader>&b;</Leader></Squad>")]
    [InlineData("<!DOCTYPE Squad SYSTEM \"http://127.0.0.1:9/squad.dtd\"><Squad><Leader>x</Leader></Squad>")]
    [InlineData("<Squad><Leader>unclosed</Squad>")]
    public void Documents_with_a_type_declaration_or_broken_markup_are_refused(string xml)
    {
        var e = Assert.Throws<InvalidOperationException>(() => XmlTool.LoadFromXml(xml, typeof(Squad)));
        // A caller needs some text to report, but the wording itself is left open.
        Assert.False(string.IsNullOrEmpty(e.Message));
    }
}
