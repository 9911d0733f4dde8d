/*
 * Covers a preference store whose folder cannot be written: it must go on serving values from
 * memory, stay dirty and report the trouble once rather than at each flush. Two tests open a
 * profile path that runs through a regular file, and another swaps a working folder for a file
 * midway. Recovery is shown by deleting the blocking file and changing a value again.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Storage;

/// <summary>
/// The profile folder sits under a regular file, so it cannot be created; unlike a read-only
/// folder this also holds when the tests run as root.
/// </summary>
public sealed class PreferenceStoreUnwritableFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _blocker;
    private readonly string _profile;

    public PreferenceStoreUnwritableFolderTests()
    {
        _blocker = _folder.File("a-file");
        File.WriteAllText(_blocker, "not a folder");
        _profile = Path.Combine(_blocker, "profile");
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_store_works_in_memory_and_reports_the_folder_once()
    {
        var store = PreferenceStore.Open(_profile);
        // Each pass changes both values and flushes, so reporting at each failed write would give
        // several errors where Assert.Single accepts one. The Save after the loop must not add
        // another.
        for (int frame = 0; frame < 5; frame++)
        {
            store.SetInt("frame", frame);
            store.SetString("name", "p" + frame);
            store.FlushIfDirty();
        }
        store.Save();

        Assert.Equal(4, store.GetInt("frame"));
        Assert.Equal("p4", store.GetString("name"));
        Assert.True(store.IsDirty);
        string error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains(_profile, error);
        Assert.Equal([PreferenceTrouble.NotWritable], store.Troubles);
    }

    [Fact]
    public void A_folder_that_stops_being_writable_is_announced_once_when_a_write_first_fails()
    {
        string profile = _folder.File("late");
        var store = PreferenceStore.Open(profile);
        var found = new List<PreferenceTrouble>();
        store.TroubleFound += found.Add;
        store.SetInt("gold", 1);
        store.FlushIfDirty();
        // The empty list proves the first write succeeded, so the trouble found later can only
        // come from the folder being replaced below.
        Assert.Empty(found);

        Directory.Delete(profile, recursive: true);
        File.WriteAllText(profile, "a file where the folder was");
        for (int frame = 2; frame < 5; frame++)
        {
            store.SetInt("gold", frame);
            store.FlushIfDirty();
        }
        Assert.Equal([PreferenceTrouble.NotWritable], found);
        Assert.Equal([PreferenceTrouble.NotWritable], store.Troubles);
    }

    [Fact]
    public void Saving_resumes_once_the_folder_can_be_made()
    {
        var store = PreferenceStore.Open(_profile);
        store.SetInt("gold", 3);
        store.FlushIfDirty();

        // Nothing in the test creates the profile folder, so the store has to do it during the
        // flush. Gold goes from 3 to 4 to give that flush a new change to write.
        File.Delete(_blocker);
        store.SetInt("gold", 4);
        store.FlushIfDirty();

        Assert.False(store.IsDirty);
        Assert.Equal(4, PreferenceStore.Open(_profile).GetInt("gold"));
    }
}
