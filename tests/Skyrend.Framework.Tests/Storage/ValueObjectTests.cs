/*
 * Tests the single stored values SInt, SFloat and SString and the typed reads of the storage below
 * them. Init ties a value to a storage and key and loads it; from then on, setting Value writes
 * only on a real change, which the Writes counter of the fixture's storage makes visible. Other
 * tests put data straight into PlayerPrefs to see how missing or wrongly typed entries are read.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Storage;

namespace Skyrend.Framework.Tests.Storage;

public sealed class ValueObjectTests : StorageFixture
{
    [Fact]
    public void A_value_writes_at_once_when_it_changes_and_not_at_all_when_it_does_not()
    {
        var i = new SInt();
        var f = new SFloat();
        // Starts from an empty string, so that assigning "" below counts as no change.
        var s = new SString { Def = "" };
        i.Init(Storage, "i");
        f.Init(Storage, "f");
        s.Init(Storage, "s");

        i.Value = 0;
        f.Value = 0f;
        s.Value = "";
        Assert.Equal(0, Storage.Writes);

        i.Value = 5;
        f.Value = float.NaN;
        s.Value = "abc";
        Assert.Equal(3, Storage.Writes);
        Assert.Equal(5, PlayerPrefs.GetInt("i"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("f")));
        Assert.Equal("abc", PlayerPrefs.GetString("s"));

        i.Value = 5;
        // NaN is not equal to itself under ==, so a plain comparison would write again here.
        f.Value = float.NaN;
        // A separate string object with the same characters, which shows that content is compared
        // and not the reference.
        s.Value = new string("abc".ToCharArray());
        Assert.Equal(3, Storage.Writes);
    }

    [Fact]
    public void Delete_removes_the_key_and_the_value_falls_back_to_Def()
    {
        var i = new SInt { Def = 7 };
        i.Init(Storage, "lives");
        Assert.Equal(7, i.Value);
        i.Value = 3;

        i.Delete();

        Assert.False(PlayerPrefs.HasKey("lives"));
        Assert.Equal(7, i.Value);
        // Reads the store again, to show that the default does not come only from the value left
        // in memory.
        i.Read();
        Assert.Equal(7, i.Value);
    }

    [Fact]
    public void A_value_set_before_Init_is_not_written_and_Init_loads_the_stored_one()
    {
        PlayerPrefs.SetString("name", "stored");
        var s = new SString { Def = "def" };
        // There is no key to write to yet, so the value stays in memory and Init replaces it with
        // the stored one.
        s.Value = "early";
        Assert.Equal(0, Storage.Writes);

        s.Init(Storage, "name");
        Assert.Equal("stored", s.Value);
    }

    /// <summary>
    /// Includes values such as 0, NaN and the empty string, which code could mistake for "nothing
    /// stored" if it detected a missing key by a special value.
    /// </summary>
    public static TheoryData<string, object> StoredValues => new()
    {
        { "int", 0 }, { "int", 1 }, { "int", -1 }, { "int", int.MinValue },
        { "float", 0f }, { "float", -0f }, { "float", 1f }, { "float", float.NaN }, { "float", float.NegativeInfinity },
        { "string", "" }, { "string", "\u0001" }, { "string", "12" },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_value_of_the_right_type_reads_back_exactly_even_when_it_equals_a_probe_default(string kind, object value)
    {
        object? read = kind switch
        {
            "int" => Set(() => PlayerPrefs.SetInt("k", (int)value), () => Storage.GetInt("k", 42)),
            "float" => Set(() => PlayerPrefs.SetFloat("k", (float)value), () => Storage.GetFloat("k", 42f)),
            _ => Set(() => PlayerPrefs.SetString("k", (string)value), () => Storage.GetSrting("k", "def")),
        };

        Assert.Equal(value, read);
        Assert.Empty(Lines);

        // Writes before it reads, and lets each arm of the switch above do both in one expression.
        static object? Set(Action write, Func<object?> read)
        {
            write();
            return read();
        }
    }

    [Theory]
    [InlineData("string", "int")]
    [InlineData("float", "int")]
    [InlineData("int", "float")]
    [InlineData("string", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "string")]
    public void A_stored_value_of_another_type_reads_as_the_default_and_is_logged_once(string storedAs, string readAs)
    {
        StoreWrongly();
        SBase value = readAs switch
        {
            "int" => new SInt { Def = 5 },
            "float" => new SFloat { Def = 5f },
            _ => new SString { Def = "5" },
        };

        value.Init(Storage, "k");
        // Init has already read the bad value once, so this second read checks that the warning is
        // not repeated.
        value.Read();

        object? read = value switch
        {
            SInt i => i.Value,
            SFloat f => f.Value,
            SString s => s.Value,
            _ => null,
        };
        // The cast makes object the common type of the arms, so 5 stays an int and is not widened
        // to float.
        Assert.Equal(readAs switch { "int" => 5, "float" => 5f, _ => (object)"5" }, read);
        var line = Assert.Single(Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("\"k\"", line.Message);

        // Writing the key mends it; a later bad value is reported again.
        value.Write();
        // Write has stored the default with the right type, so this read adds no line.
        value.Read();
        Assert.Single(Lines);
        // The good write also ended the silence for this key, so the same fault is logged a second
        // time.
        StoreWrongly();
        value.Read();
        Assert.Equal(2, Lines.Count);

        // Stores 12 in each type, never the default 5, so a converted value would be noticed.
        void StoreWrongly()
        {
            switch (storedAs)
            {
                case "int": PlayerPrefs.SetInt("k", 12); break;
                case "float": PlayerPrefs.SetFloat("k", 12f); break;
                default: PlayerPrefs.SetString("k", "12"); break;
            }
        }
    }

    [Fact]
    public void A_null_string_is_stored_as_an_absent_key()
    {
        var s = new SString { Def = null };
        s.Init(Storage, "n");
        s.Value = "x";
        // Setting null removes the key that "x" created, and the later Read then falls back to the
        // null default.
        s.Value = null;

        Assert.False(PlayerPrefs.HasKey("n"));
        s.Read();
        Assert.Null(s.Value);
    }
}
