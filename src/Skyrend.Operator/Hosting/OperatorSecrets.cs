using System.Security.Cryptography;
using System.Text.Json;

namespace Skyrend.Operator.Hosting;

/// <summary>
/// What the operator shares with the game: the AES key and IV of the account and game-session
/// services, the app key and token, and the strategy key-derivation text. Read from the same file
/// and variables as the game reads them; what is missing can be generated once for development.
/// Never printed.
/// </summary>
public sealed class OperatorSecrets
{
    public const string FileVariable = "SKYREND_SECRETS_FILE";

    public string appKey { get; set; } = "";
    public string appToken { get; set; } = "";
    public string aesKey { get; set; } = "";
    public string aesIv { get; set; } = "";
    public string strategySalt { get; set; } = "";

    private static readonly JsonSerializerOptions FileFormat = new() { WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>True when every value is there and of the length its cipher needs.</summary>
    public bool IsComplete(out string problem)
    {
        problem = "";
        if (appKey.Length == 0 || appToken.Length == 0) problem = "the app key and token are missing";
        else if (aesKey.Length != 16 || aesIv.Length != 16) problem = "the AES key and IV must be 16 characters each";
        else if (strategySalt.Length == 0) problem = "the strategy key-derivation text is missing";
        return problem.Length == 0;
    }

    /// <summary>Fresh development values: letters and digits only, of the lengths the ciphers take.</summary>
    public static OperatorSecrets Generate() => new()
    {
        appKey = RandomText(16),
        appToken = RandomText(32),
        aesKey = RandomText(16),
        aesIv = RandomText(16),
        strategySalt = RandomText(17),
    };

    /// <summary>This set with every empty value taken from <paramref name="fallback"/>.</summary>
    public OperatorSecrets Over(OperatorSecrets fallback) => new()
    {
        appKey = appKey.Length > 0 ? appKey : fallback.appKey,
        appToken = appToken.Length > 0 ? appToken : fallback.appToken,
        aesKey = aesKey.Length > 0 ? aesKey : fallback.aesKey,
        aesIv = aesIv.Length > 0 ? aesIv : fallback.aesIv,
        strategySalt = strategySalt.Length > 0 ? strategySalt : fallback.strategySalt,
    };

    /// <summary>The secrets the environment gives: the file named by <see cref="FileVariable"/>, then single variables over it.</summary>
    public static OperatorSecrets FromEnvironment(Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        var secrets = variable(FileVariable) is { Length: > 0 } path && File.Exists(path) ? ReadFile(path) ?? new() : new OperatorSecrets();
        Take(v => secrets.appKey = v, variable("SKYREND_APP_KEY"));
        Take(v => secrets.appToken = v, variable("SKYREND_APP_TOKEN"));
        Take(v => secrets.aesKey = v, variable("SKYREND_AES_KEY"));
        Take(v => secrets.aesIv = v, variable("SKYREND_AES_IV"));
        Take(v => secrets.strategySalt = v, variable("SKYREND_STRATEGY_SALT"));
        return secrets;
    }

    /// <summary>The development values kept in <paramref name="path"/>, made and written there (readable by the owner only) the first time.</summary>
    public static OperatorSecrets LoadOrCreateDevelopment(string path)
    {
        if (File.Exists(path) && ReadFile(path) is { } kept && kept.IsComplete(out _)) return kept;
        var made = Generate();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + ".tmp";
        var create = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temporary, create))
            JsonSerializer.Serialize(stream, made, FileFormat);
        File.Move(temporary, path, overwrite: true);
        return made;
    }

    public static OperatorSecrets? ReadFile(string path)
    {
        try { return JsonSerializer.Deserialize<OperatorSecrets>(File.ReadAllText(path), FileFormat); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return null; }
    }

    private static string RandomText(int length) =>
        new(RandomNumberGenerator.GetItems<char>("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", length));

    private static void Take(Action<string> set, string? value)
    {
        if (!string.IsNullOrEmpty(value)) set(value);
    }

    public override string ToString() => "OperatorSecrets";
}
