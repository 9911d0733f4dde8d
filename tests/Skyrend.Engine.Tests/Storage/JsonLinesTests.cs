/*
 * Checks that JsonLines.Append adds one JSON object per call as a new last line, and that a failed
 * write reaches the caller as an exception. The caller's delegate writes only the properties; the
 * braces around them come from Append.
 */
using System.Text.Json;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Storage;

public sealed class JsonLinesTests
{
    [Fact]
    public void Each_record_is_one_object_on_a_line_of_its_own_after_what_the_file_held()
    {
        using var folder = new TempFolder();
        string path = folder.File("journal.jsonl");
        File.WriteAllText(path, "{\"n\":0}\n");

        JsonLines.Append(path, json => json.WriteNumber("n", 1));
        JsonLines.Append(path, json =>
        {
            // The line break must be stored escaped, or the record would spill over onto a fourth
            // line.
            json.WriteString("text", "two\nlines");
            json.WriteNumber("n", 2);
        });

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal([0, 1, 2], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("n").GetInt32()));
        Assert.Equal("two\nlines", JsonDocument.Parse(lines[2]).RootElement.GetProperty("text").GetString());
    }

    [Fact]
    public void A_file_that_cannot_be_written_throws_an_io_error()
    {
        using var folder = new TempFolder();
        string path = folder.File(Path.Combine("missing-folder", "journal.jsonl"));

        // Append does not create the missing folder.
        Assert.Throws<DirectoryNotFoundException>(() => JsonLines.Append(path, json => json.WriteNumber("n", 1)));
    }
}
