/*
 * Pins down what a preference store keeps and when it writes. Tests of persistence set values,
 * flush, and open a second store on the same folder, so the answers come from the file and not
 * from the first store's memory. Others use the parameterless constructor, which gives a store
 * with no file behind it, to check typed reads, defaults and allocations. Values keep the type
 * they were set with, and a read as another type yields the caller's default.
 */
using Skyrend.Engine.Storage;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Storage;

public sealed class PreferenceStoreValuesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(3f)]
    [InlineData(-0f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Float_survives_a_restart_bit_for_bit_and_stays_a_float(float value)
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.SetFloat("f", value);
        store.FlushIfDirty();

        var reopened = PreferenceStore.Open(_folder.Path);
        // Bits are compared because -0f and 0f count as equal in an ordinary comparison. The
        // default 42f is not among the tested values, so a lost entry cannot pass unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
        // Matters most for 3f, which has no fraction and could easily come back from text as an
        // int.
        Assert.Equal(-1, reopened.GetInt("f", -1));
    }

    [Fact]
    public void Ints_and_strings_survive_a_restart()
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // A quote, a backslash, a line break and characters outside ASCII all need correct
        // escaping or encoding to come back unchanged.
        store.SetString("name", "Pl\"ay\\er\n名字 \u00e9");
        store.SetString("empty", "");
        store.SetString("key with spaces/and:colons", "x");
        store.FlushIfDirty();

        var reopened = PreferenceStore.Open(_folder.Path);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal("Pl\"ay\\er\n名字 \u00e9", reopened.GetString("name"));
        // The non-empty default tells a stored empty string from a missing key, which would return
        // "default".
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("x", reopened.GetString("key with spaces/and:colons"));
        Assert.Equal(5, reopened.Count);
    }

    [Fact]
    public void A_getter_of_another_type_or_a_missing_key_gives_the_default()
    {
        var store = new PreferenceStore();
        store.SetInt("i", 3);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "7");

        Assert.Equal(9f, store.GetFloat("i", 9f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(9, store.GetInt("f", 9));
        // The text "7" would parse as a number, but no conversion takes place: the stored type
        // decides, so the default 9 comes back.
        Assert.Equal(9, store.GetInt("s", 9));
        Assert.Null(store.GetString("missing", null));
        Assert.Equal(9, store.GetInt("missing", 9));

        // A later set of another type replaces the value and its type.
        store.SetString("i", "now text");
        Assert.Equal(0, store.GetInt("i"));
        Assert.Equal("now text", store.GetString("i"));
    }

    [Fact]
    public void Changes_reach_the_disk_at_the_flush_and_an_unchanged_value_does_not_dirty_the_store()
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("gold", 10);
        Assert.True(store.IsDirty);
        // Setting a value only marks the store dirty; the file does not exist until the first
        // flush.
        Assert.False(File.Exists(store.FilePath));

        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Equal(10, PreferenceStore.Open(_folder.Path).GetInt("gold"));

        // Writing what is already stored (NaN included, which never equals itself) is not a change.
        store.SetFloat("nan", float.NaN);
        store.FlushIfDirty();
        store.SetInt("gold", 10);
        store.SetFloat("nan", float.NaN);
        Assert.False(store.IsDirty);
        // Deleting a key that is not there returns false and must leave the store clean, or the
        // next flush would rewrite the file for nothing.
        Assert.False(store.DeleteKey("never-set"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Delete_key_and_delete_all_are_saved()
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");
        store.FlushIfDirty();

        Assert.True(store.DeleteKey("a"));
        // The second delete finds nothing, so the result tells whether a key was really removed.
        Assert.False(store.DeleteKey("a"));
        store.FlushIfDirty();
        var afterDelete = PreferenceStore.Open(_folder.Path);
        Assert.False(afterDelete.HasKey("a"));
        Assert.True(afterDelete.HasKey("b"));

        store.DeleteAll();
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        // An empty store is written out like any other; if it were skipped, b and c would return
        // at the next start.
        Assert.Equal(0, PreferenceStore.Open(_folder.Path).Count);
    }

    [Fact]
    public void The_file_names_each_value_with_its_type()
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.SetFloat("f", 3f);
        store.Save();

        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(_folder.File(PreferenceStore.FileName)));
        Assert.Equal(1, document.RootElement.GetProperty("version").GetInt32());
        var entry = document.RootElement.GetProperty("values").GetProperty("f");
        // The value 3 looks like a whole number in JSON, so the "t" tag is what lets a reader
        // restore it as a float.
        Assert.Equal("f", entry.GetProperty("t").GetString());
        Assert.Equal(3.0, entry.GetProperty("v").GetDouble());
    }

    [Fact]
    public void In_memory_store_keeps_values_and_flushing_touches_no_disk()
    {
        var store = new PreferenceStore();
        store.SetInt("k", 1);
        store.FlushIfDirty();
        // With no file to write, a flush still clears the dirty flag and the value stays readable.
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("k"));
    }

    [Fact]
    public void Getting_and_setting_existing_keys_allocates_nothing()
    {
        var store = new PreferenceStore();
        const string text = "Player";
        // The keys are added before measuring because inserting an entry may allocate; the loop
        // then only replaces and reads existing ones.
        store.SetInt("i", 0);
        store.SetFloat("f", 0f);
        store.SetString("s", text);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Summing the results keeps the reads in use. It ends at 499,500 twice plus 1000 times 6,
        // or 1,005,000, which fits an int.
        int sum = 0;
        for (int n = 0; n < 1000; n++)
        {
            store.SetInt("i", n);
            store.SetFloat("f", n);
            store.SetString("s", text);
            sum += store.GetInt("i") + (int)store.GetFloat("f") + store.GetString("s").Length;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(sum > 0);
        Assert.Equal(0, allocated);
    }
}
