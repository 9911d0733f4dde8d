/*
 * Checks how PreferenceStore.Open deals with a preference file that is damaged, odd or newer than
 * it knows. A file that does not read as preferences is moved aside and the store starts empty;
 * one with a bad entry is copied aside and the rest kept; one from a newer version is read but
 * left as it is. Tests write the raw file, open the store, then look at its values, its Troubles,
 * the files set aside and the error log.
 */
using System.Text;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Storage;

public sealed class PreferenceStoreCorruptFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// Matches by prefix, as names may go on after the suffix; two copies in one folder need
    /// different names.
    /// </summary>
    private string[] AsideFiles() =>
        Directory.GetFiles(_folder.Path, PreferenceStore.FileName + PreferenceStore.CorruptSuffix + "*");

    /// <summary>
    /// The third case is cut off in the middle. The last three are sound JSON of the wrong shape: a
    /// list at the root, values as a list, and no values.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"version\":1,\"values\":{\"gold\":{\"t\":\"i\",\"v\":1")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"values\":[]}")]
    [InlineData("{\"version\":1}")]
    public void A_file_that_is_no_preference_file_at_all_is_kept_aside_reported_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = PreferenceStore.Open(_folder.Path);

        Assert.Equal(0, store.Count);
        // Moved, not copied: the path is free for the file that the flush below writes.
        Assert.False(File.Exists(PrefsPath));
        string aside = Assert.Single(AsideFiles());
        Assert.Equal(content, File.ReadAllText(aside));
        string error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains(PrefsPath, error);
        Assert.Contains(aside, error);
        Assert.Equal([PreferenceTrouble.FileSetAside], store.Troubles);

        // The game goes on: new values are saved normally and the kept copy stays.
        store.SetInt("gold", 1);
        store.FlushIfDirty();
        Assert.Equal(1, PreferenceStore.Open(_folder.Path).GetInt("gold"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    // Each file holds "name" (which reads) and one entry "bad" that does not.
    [Theory]
    [InlineData("{\"t\":\"i\",\"v\":1e400}")]           // a number no int holds
    [InlineData("{\"t\":\"i\",\"v\":1.5}")]
    [InlineData("{\"t\":\"i\",\"v\":4294967296}")]
    [InlineData("{\"t\":\"i\",\"v\":\"12\"}")]          // a text where a number stands
    [InlineData("{\"t\":\"f\",\"v\":1e300}")]           // no float holds it
    [InlineData("{\"t\":\"s\",\"v\":1e5}")]             // a number where text stands, but no whole one
    [InlineData("{\"t\":\"s\",\"v\":true}")]
    [InlineData("{\"t\":\"x\",\"v\":3}")]
    [InlineData("{\"t\":\"i\"}")]
    [InlineData("3")]
    public void One_entry_that_does_not_read_is_left_out_and_every_other_is_kept(string badEntry)
    {
        // The bad entry stands between two good ones, so level shows that reading goes on after
        // it.
        string content = "{\"version\":1,\"values\":{\"name\":{\"t\":\"s\",\"v\":\"Ace\"},\"bad\":" + badEntry
                         + ",\"level\":{\"t\":\"i\",\"v\":7}}}";
        File.WriteAllText(PrefsPath, content);

        var store = PreferenceStore.Open(_folder.Path);

        Assert.Equal("Ace", store.GetString("name"));
        Assert.Equal(7, store.GetInt("level"));
        Assert.False(store.HasKey("bad"));
        Assert.Equal([PreferenceTrouble.EntriesSetAside], store.Troubles);
        // The whole original is kept aside, and the file stays in place until the store writes it anew.
        string aside = Assert.Single(AsideFiles());
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(content, File.ReadAllText(PrefsPath));
        string error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains(aside, error);
        Assert.Contains("\"bad\"", error);

        // Nothing was set, yet this writes: leaving an entry out has to mark the store as changed.
        // The reopened file then holds just name and level, reads without trouble and makes no
        // second copy.
        store.FlushIfDirty();
        var reopened = PreferenceStore.Open(_folder.Path);
        Assert.Equal(2, reopened.Count);
        Assert.Empty(reopened.Troubles);
        Assert.Single(AsideFiles());
    }

    [Fact]
    public void A_file_without_a_version_is_read_as_this_version_writes_and_kept_aside_as_it_was()
    {
        const string content = "{\"values\":{\"gold\":{\"t\":\"s\",\"v\":\"40\"}}}";
        File.WriteAllText(PrefsPath, content);
        var store = PreferenceStore.Open(_folder.Path);
        Assert.Equal("40", store.GetString("gold"));
        // The entry itself reads, yet the missing version alone is enough for a kept copy and this
        // trouble.
        Assert.Equal([PreferenceTrouble.EntriesSetAside], store.Troubles);
        Assert.Equal(content, File.ReadAllText(Assert.Single(AsideFiles())));
    }

    [Theory]
    [InlineData("{\"t\":\"s\",\"v\":1250}", "1250")]
    [InlineData("{\"t\":\"s\",\"v\":-9999999999999}", "-9999999999999")]
    public void A_whole_number_stored_where_text_stands_reads_as_its_digits(string entry, string text)
    {
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"Gold\":" + entry + "}}");
        var store = PreferenceStore.Open(_folder.Path);
        // The digits come through unchanged, even for -9999999999999, which an int could not hold.
        // It counts as a sound reading, with no trouble and no copy.
        Assert.Equal(text, store.GetString("Gold"));
        Assert.Empty(store.Troubles);
        Assert.Empty(AsideFiles());
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_reads_whole()
    {
        byte[] body = Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"UserName\":{\"t\":\"s\",\"v\":\"Zoë\"},\"EXLevel\":{\"t\":\"i\",\"v\":4}}}");
        // GetBytes adds no mark, so the three bytes of the UTF-8 one are put in front by hand.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. body]);

        var store = PreferenceStore.Open(_folder.Path);

        Assert.Equal("Zoë", store.GetString("UserName"));
        Assert.Equal(4, store.GetInt("EXLevel"));
        Assert.Empty(store.Troubles);
        Assert.Empty(AsideFiles());
        Assert.Empty(_log.At(LogLevel.Error));
    }

    [Fact]
    public void A_file_from_a_newer_version_is_read_as_far_as_it_goes_and_never_overwritten()
    {
        const string content = "{\"version\":2,\"values\":{\"Gold\":{\"t\":\"s\",\"v\":\"900\"},\"Shiny\":{\"t\":\"q\",\"v\":[1]}},\"extra\":true}";
        File.WriteAllText(PrefsPath, content);

        var store = PreferenceStore.Open(_folder.Path);
        Assert.Equal("900", store.GetString("Gold"));
        Assert.True(store.IsReadOnly);
        // The unknown type q of Shiny and the property extra add no trouble of their own; the
        // newer version is the only one reported.
        Assert.Equal([PreferenceTrouble.NewerVersion], store.Troubles);

        store.SetString("Gold", "950");
        store.FlushIfDirty();
        store.Save();
        // Neither FlushIfDirty nor Save touches the file, so it needs no copy set aside.
        Assert.Equal(content, File.ReadAllText(PrefsPath));
        Assert.Empty(AsideFiles());
        Assert.Equal("950", store.GetString("Gold")); // play goes on in memory
        Assert.Contains("newer version", Assert.Single(_log.At(LogLevel.Error)));
    }

    [Fact]
    public void Two_corrupt_files_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(PrefsPath, "first");
        PreferenceStore.Open(_folder.Path);
        File.WriteAllText(PrefsPath, "second");
        // The first file was moved away, so the path was free to be written again. Run back to
        // back, the two opens will mostly fall in one second, and the second copy must not replace
        // the first.
        PreferenceStore.Open(_folder.Path);

        // Sorted, since GetFiles promises no order.
        var contents = AsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, contents);
    }
}
