using System.Text;

namespace Skyrend.Engine.Storage;

/// <summary>
/// Marks a profile folder as in use by this process for as long as the lock is held: the file
/// "profile.lock" in the folder, opened exclusively (an advisory lock the system drops when the
/// process ends, however it ends). Two copies of the game writing one profile would each overwrite
/// what the other saved. The file holds the owner's process id, for a person looking into the folder.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "profile.lock";

    private readonly FileStream _stream;

    private ProfileLock(FileStream stream, string folder)
    {
        _stream = stream;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. False when another process (or another lock in
    /// this one) holds it. A folder where no lock file can be made (it cannot be created or written)
    /// yields no lock and true: nothing can be saved there anyway, which the preference store reports.
    /// </summary>
    public static bool TryAcquire(string folder, out ProfileLock? held)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        folder = Path.GetFullPath(folder);
        string path = Path.Combine(folder, FileName);
        held = null;
        FileStream stream;
        try
        {
            Directory.CreateDirectory(folder);
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }

        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The id is a courtesy; the lock holds without it.
        }
        held = new ProfileLock(stream, folder);
        return true;
    }

    public void Dispose() => _stream.Dispose();
}
