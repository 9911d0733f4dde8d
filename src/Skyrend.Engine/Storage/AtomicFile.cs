namespace Skyrend.Engine.Storage;

/// <summary>
/// Replaces a file so that readers only ever see the old content or the new one: the bytes go to
/// "&lt;path&gt;.tmp" in the same folder, are flushed to the disk, and the temporary file is then renamed
/// over the target. A crash before the rename leaves the old file whole (and a stray temporary
/// file that the next write overwrites).
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    public static string TemporaryPathFor(string path) => path + TemporarySuffix;

    /// <param name="beforeReplace">Runs after the temporary file is complete and before the rename; a seam for tests that simulate a crash there.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace = null)
    {
        string temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
