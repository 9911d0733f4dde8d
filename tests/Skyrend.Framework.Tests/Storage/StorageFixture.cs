using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Storage;

namespace Skyrend.Framework.Tests.Storage;

/// <summary>A fresh in-memory preference store and a record of the platform log around each test.</summary>
public abstract class StorageFixture : IDisposable
{
    private readonly PreferenceStore previous = PlayerPrefs.Store;
    private readonly bool echo = PlatformLog.EchoToStandardError;
    private readonly List<string> tempFolders = new();

    protected readonly List<(string Message, LogLevel Level)> Lines = new();
    protected readonly CountingStorage Storage = new();

    protected StorageFixture()
    {
        PlayerPrefs.Store = new PreferenceStore();
        PlatformLog.EchoToStandardError = false;
        PlatformLog.MessageReceived += Record;
    }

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
        PlatformLog.MessageReceived -= Record;
        PlatformLog.EchoToStandardError = echo;
        PlayerPrefs.Store = previous;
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
