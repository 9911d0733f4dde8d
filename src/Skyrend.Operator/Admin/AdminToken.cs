using System.Security.Cryptography;
using System.Text;

namespace Skyrend.Operator.Admin;

/// <summary>
/// The console's admin token: random text kept in a file readable by the owner only, beside the
/// database, made on the first start and reused after. Whoever can read that file may use the
/// console. The token itself is never printed or logged; the file's path is.
/// </summary>
public sealed class AdminToken
{
    public const string FileName = "console-admin-token";
    private const int TokenBytes = 24;

    private readonly byte[] _token;

    private AdminToken(string path, string token)
    {
        Path = path;
        _token = Encoding.UTF8.GetBytes(token);
        SessionValue = Convert.ToHexStringLower(HMACSHA256.HashData(_token, "skyrend console session"u8));
    }

    public string Path { get; }

    /// <summary>What the browser's session cookie holds: derived from the token, so it is not the token and ends when the token changes.</summary>
    public string SessionValue { get; }

    /// <summary>The token of <paramref name="path"/>, made there first when the file is missing or holds no token; the file is kept at mode 0600.</summary>
    public static AdminToken LoadOrCreate(string path)
    {
        path = System.IO.Path.GetFullPath(path);
        string? kept = null;
        try
        {
            if (File.Exists(path)) kept = File.ReadAllText(path).Trim();
        }
        catch (IOException) { }
        if (kept is { Length: >= 16 } && kept.All(char.IsAsciiLetterOrDigit))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return new AdminToken(path, kept);
        }
        string made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        string temporary = path + ".tmp";
        var create = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temporary, create))
            stream.Write(Encoding.ASCII.GetBytes(made + "\n"));
        File.Move(temporary, path, overwrite: true);
        return new AdminToken(path, made);
    }

    /// <summary>True when <paramref name="given"/> is the token (compared in constant time).</summary>
    public bool Matches(string? given) =>
        given is { Length: > 0 } && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given.Trim()), _token);

    public bool IsSession(string? cookie) =>
        cookie is { Length: > 0 } && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(cookie), Encoding.ASCII.GetBytes(SessionValue));

    public override string ToString() => $"AdminToken({Path})";
}
