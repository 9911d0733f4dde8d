using System.Security.Cryptography;
using System.Text.Json;

namespace Skyrend.Framework.Net;

/// <summary>
/// The pair of 256-byte substitutions the message channel scrambles its traffic with: every
/// outgoing body byte b becomes <see cref="Send"/>[b], every reply byte b becomes
/// <see cref="Recv"/>[b]. The server applies the inverse of each. Both must be permutations of
/// 0 to 255, or the other side could not undo them. The pair is a deployment setting, never a
/// literal in the code: a file names it, and a development machine generates its own.
/// </summary>
public sealed class ByteMaps
{
    public const int Size = 256;

    public ByteMaps(byte[] send, byte[] recv)
    {
        if (!IsPermutation(send)) throw new ArgumentException("the send table is not a permutation of 0 to 255", nameof(send));
        if (!IsPermutation(recv)) throw new ArgumentException("the receive table is not a permutation of 0 to 255", nameof(recv));
        Send = (byte[])send.Clone();
        Recv = (byte[])recv.Clone();
    }

    public byte[] Send { get; }
    public byte[] Recv { get; }

    /// <summary>A fresh random pair.</summary>
    public static ByteMaps Generate() => new(RandomPermutation(), RandomPermutation());

    /// <summary>The table that undoes <paramref name="map"/>.</summary>
    public static byte[] Inverse(byte[] map)
    {
        if (!IsPermutation(map)) throw new ArgumentException("only a permutation can be undone", nameof(map));
        var inverse = new byte[Size];
        for (int i = 0; i < Size; i++) inverse[map[i]] = (byte)i;
        return inverse;
    }

    public static bool IsPermutation(byte[]? map)
    {
        if (map is null || map.Length != Size) return false;
        Span<bool> seen = stackalloc bool[Size];
        foreach (byte b in map)
        {
            if (seen[b]) return false;
            seen[b] = true;
        }
        return true;
    }

    /// <summary>The pair as JSON: {"send": base64, "recv": base64}.</summary>
    public string ToJson() => JsonSerializer.Serialize(new FileForm { send = Convert.ToBase64String(Send), recv = Convert.ToBase64String(Recv) }, FileJson);

    /// <summary>Reads a pair written by <see cref="ToJson"/>; false with a reason for anything else.</summary>
    public static bool TryParse(string json, out ByteMaps? maps, out string error)
    {
        maps = null;
        try
        {
            var form = JsonSerializer.Deserialize<FileForm>(json, FileJson);
            if (form?.send is null || form.recv is null)
            {
                error = "\"send\" and \"recv\" are both needed";
                return false;
            }
            maps = new ByteMaps(Convert.FromBase64String(form.send), Convert.FromBase64String(form.recv));
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The pair in <paramref name="path"/>; when the file does not exist, a new development pair
    /// is generated and written there (readable by its owner only where the system allows), so
    /// the game and a local server started with the same file agree.
    /// </summary>
    public static bool TryLoadOrCreate(string path, out ByteMaps? maps, out string error)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            if (File.Exists(path)) return TryParse(File.ReadAllText(path), out maps, out error);
            maps = Generate();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(path, options))
            using (var writer = new StreamWriter(stream))
                writer.Write(maps.ToJson());
            error = "";
            return true;
        }
        catch (IOException e)
        {
            maps = null;
            error = e.Message;
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            maps = null;
            error = e.Message;
            return false;
        }
    }

    private static byte[] RandomPermutation()
    {
        var map = new byte[Size];
        for (int i = 0; i < Size; i++) map[i] = (byte)i;
        RandomNumberGenerator.Shuffle(map.AsSpan());
        return map;
    }

    private static readonly JsonSerializerOptions FileJson = new() { IncludeFields = true };

    private sealed class FileForm
    {
        public string? send;
        public string? recv;
    }
}
