/*
 * Checks that a failed or interrupted write of the preference file costs none of the values saved
 * before it. The tests work in a temporary folder and cause trouble either through the
 * BeforeReplace hook, which throws in the middle of a write, or by planting a half-written
 * temporary file. What reached the disk is then read by opening another store on the same folder,
 * because the first store also holds unsaved values in memory.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Storage;

public sealed class PreferenceStoreCrashSafetyTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File(PreferenceStore.FileName);

    private byte[] SaveOldValues()
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("gold", 100);
        store.SetString("name", "old");
        store.FlushIfDirty();
        return File.ReadAllBytes(PrefsPath);
    }

    [Fact]
    public void A_write_that_fails_after_the_temporary_file_is_made_leaves_the_old_file_whole()
    {
        byte[] oldBytes = SaveOldValues();
        var store = PreferenceStore.Open(_folder.Path);
        int attempts = 0;
        // The hook is called when the temporary file exists but has not yet replaced the real one,
        // so throwing here cuts the write off just before the swap.
        store.BeforeReplace = temporary =>
        {
            attempts++;
            Assert.True(File.Exists(temporary));
            throw new IOException("simulated crash before the rename");
        };

        store.SetInt("gold", 5);
        store.SetString("name", "new");
        store.FlushIfDirty();

        Assert.Equal(oldBytes, File.ReadAllBytes(PrefsPath));
        Assert.True(store.IsDirty);
        Assert.Equal(5, store.GetInt("gold")); // the session keeps its values
        Assert.Contains(_log.At(LogLevel.Error), m => m.Contains(_folder.Path));

        // No retry every frame; the next change tries again.
        store.FlushIfDirty();
        store.FlushIfDirty();
        // The store is still dirty, yet the two extra flushes did not reach the hook; only a
        // changed value, gold going from 5 to 6, leads to a second attempt.
        Assert.Equal(1, attempts);
        store.SetInt("gold", 6);
        store.FlushIfDirty();
        Assert.Equal(2, attempts);

        var nextStart = PreferenceStore.Open(_folder.Path);
        Assert.Equal(100, nextStart.GetInt("gold"));
        Assert.Equal("old", nextStart.GetString("name"));
    }

    [Fact]
    public void A_half_written_temporary_file_left_by_a_killed_process_is_ignored_and_replaced()
    {
        SaveOldValues();
        string temporary = AtomicFile.TemporaryPathFor(PrefsPath);
        // The JSON breaks off inside the gold entry, so gold can only come back as 100 if the real
        // file is read.
        File.WriteAllText(temporary, "{\"version\":1,\"values\":{\"gold\":{\"t\":\"i\",\"v\":");

        var nextStart = PreferenceStore.Open(_folder.Path);
        Assert.Equal(100, nextStart.GetInt("gold"));
        Assert.Empty(_log.At(LogLevel.Error));

        nextStart.SetInt("gold", 7);
        nextStart.FlushIfDirty();
        Assert.False(File.Exists(temporary));
        Assert.Equal(7, PreferenceStore.Open(_folder.Path).GetInt("gold"));
    }

    [Fact]
    public void After_a_failed_write_the_next_successful_one_says_so()
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.BeforeReplace = _ => throw new IOException("disk full");
        store.SetInt("k", 1);
        store.FlushIfDirty();
        store.BeforeReplace = null;
        // The failed flush for value 1 is not repeated by itself, so a different value is needed
        // before the next flush writes.
        store.SetInt("k", 2);
        store.FlushIfDirty();

        Assert.False(store.IsDirty);
        Assert.Equal(2, PreferenceStore.Open(_folder.Path).GetInt("k"));
        Assert.Contains(_log.At(LogLevel.Info), m => m.Contains(PrefsPath));
    }
}
