/*
 * Tests ByteMaps, a pair of 256-entry byte substitution tables, one for sending and one for
 * receiving. A table must be a permutation, since otherwise two bytes would map to the same value
 * and no inverse could restore them. The tests cover generating a pair, refusing bad tables, and
 * loading a pair from a JSON file that is created when absent.
 */
using Skyrend.Framework.Net;

namespace Skyrend.Framework.Tests.Net;

public sealed class ByteMapsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrend-maps-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never touch the disk leave no folder behind, and the
        // DirectoryNotFoundException that Delete then throws is an IOException.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_generated_pair_is_two_different_permutations_that_their_inverses_undo()
    {
        var maps = ByteMaps.Generate();
        var bytes = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();

        Assert.True(ByteMaps.IsPermutation(maps.Send));
        Assert.True(ByteMaps.IsPermutation(maps.Recv));
        Assert.NotEqual(maps.Send, maps.Recv);
        var sendInverse = ByteMaps.Inverse(maps.Send);
        // Sends every byte value through the table and back through its inverse, which must give 0
        // to 255 in order.
        Assert.Equal(bytes, bytes.Select(b => sendInverse[maps.Send[b]]));
        // A further call gives a different table, so pairs are not fixed.
        Assert.NotEqual(maps.Send, ByteMaps.Generate().Send);
    }

    /// <summary>
    /// In turn: one entry short, all entries equal, one entry too many, and 256 entries in which 8
    /// appears twice and 7 is missing.
    /// </summary>
    public static TheoryData<byte[]> NotPermutations => new()
    {
        new byte[255],
        new byte[256],
        Enumerable.Range(0, 257).Select(i => (byte)i).ToArray(),
        Enumerable.Range(0, 256).Select(i => (byte)(i == 7 ? 8 : i)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(NotPermutations))]
    public void A_table_that_could_not_be_undone_is_refused(byte[] table)
    {
        var good = ByteMaps.Generate().Send;
        Assert.False(ByteMaps.IsPermutation(table));
        // The bad table is tried in both positions beside a good one, so the constructor has to
        // check both arguments.
        Assert.Throws<ArgumentException>(() => new ByteMaps(table, good));
        Assert.Throws<ArgumentException>(() => new ByteMaps(good, table));
        Assert.Throws<ArgumentException>(() => ByteMaps.Inverse(table));
    }

    [Fact]
    public void The_first_load_writes_a_development_pair_for_its_owner_and_later_loads_read_the_same_pair()
    {
        // The folders do not exist yet, so the first load must create them as well as the file.
        string path = Path.Combine(_folder, "net", "bytemaps.json");

        Assert.True(ByteMaps.TryLoadOrCreate(path, out var first, out string error), error);
        Assert.True(ByteMaps.TryLoadOrCreate(path, out var again, out error), error);

        Assert.Equal(first!.Send, again!.Send);
        Assert.Equal(first.Recv, again.Recv);
        // Unix file modes are not supported on Windows; elsewhere only the owner may read or write
        // the file.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    /// <summary>
    /// Covers text that is not JSON, missing fields, tables far too short, and values that are not
    /// base64.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("{\"send\": \"AAEC\", \"recv\": \"AAEC\"}")]
    [InlineData("{\"send\": \"%%%\", \"recv\": \"%%%\"}")]
    public void A_file_that_is_not_a_pair_is_refused_with_a_reason(string json)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "maps.json");
        File.WriteAllText(path, json);

        Assert.False(ByteMaps.TryLoadOrCreate(path, out var maps, out string error));
        Assert.Null(maps);
        Assert.NotEmpty(error);
        // A refused file is left exactly as it was, not replaced by a generated pair.
        Assert.Equal(json, File.ReadAllText(path));
    }
}
