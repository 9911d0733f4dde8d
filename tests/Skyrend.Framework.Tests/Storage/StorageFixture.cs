using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Storage;

namespace Skyrend.Framework.Tests.Storage;

/// <summary>A headless world with a fresh in-memory preference store, and a record of the platform log, around each test.</summary>
public abstract class StorageFixture : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PlatformLog.ThreadListener listener;
    private readonly List<string> tempFolders = new();

    protected readonly List<(string Message, LogLevel Level)> Lines = new();
    protected readonly CountingStorage Storage = new();

    protected StorageFixture() => listener = PlatformLog.ListenOnThisThread(Record, echo: false);

    private void Record(string message, string stack, LogLevel level) => Lines.Add((message, level));

    protected string TempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyrend-storage-" + Guid.NewGuid().ToString("N"));
        tempFolders.Add(folder);
        return folder;
    }

    /// <summary>Flushes the store to its folder and swaps in a store freshly opened on the same folder, as a restart would.</summary>
    protected static void Restart()
    {
        PreferenceStore old = PlayerPrefs.Store;
        old.Save();
        PlayerPrefs.Store = PreferenceStore.Open(old.Folder!);
    }

    public void Dispose()
    {
        listener.Dispose();
        host.Dispose();
        foreach (string folder in tempFolders)
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}

/// <summary>The platform storage, counting the writes that reach it.</summary>
public sealed class CountingStorage : OrvelStorage
{
    public int Writes;

    public override void SetInt(string key, int value) { Writes++; base.SetInt(key, value); }
    public override void SetFloat(string key, float value) { Writes++; base.SetFloat(key, value); }
    public override void SetSrting(string key, string? value) { Writes++; base.SetSrting(key, value); }
}
