/*
 * Gives the operator tests their surroundings: a clock set by hand, a throwaway folder, and a live
 * operator reached over HTTP. A test builds a RunningOperator, usually logs in through LogIn to
 * get a token, then passes that token to PostSealed. PostSealed seals and signs with the secrets
 * of the operator it talks to, so both ends agree on keys.
 */
using System.Net.Http.Headers;
using System.Text;
using Skyrend.Operator.Hosting;
using Skyrend.Operator.Wire;
using Skyrend.Tests.Shared;

namespace Skyrend.Operator.Tests;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;
    /// <summary>
    /// Only GetUtcNow follows the hand-set time; timers and GetTimestamp inherited from
    /// TimeProvider still run on the system's clock.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now;
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>A fresh folder under the system temp path, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyrend-operator-tests", Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        // Pooled SQLite connections keep database files open after they are disposed, which can
        // block the delete below. Clearing affects the pools of the whole process.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>An operator on a free loopback port, spoken to with raw HTTP the way a client would.</summary>
public sealed class RunningOperator : IDisposable
{
    private readonly LocalOperator _operator;

    public RunningOperator(bool faultSwitches = false, TimeProvider? clock = null)
    {
        _operator = new LocalOperator(o => o with { FaultSwitches = faultSwitches, Clock = clock ?? TimeProvider.System });
        Ciphers = new OperatorCiphers(Secrets);
        Http = new HttpClient { BaseAddress = Host.BaseAddress };
    }

    public OperatorSecrets Secrets => _operator.Secrets;
    public OperatorCiphers Ciphers { get; }
    public OperatorHost Host => _operator.Host;
    public HttpClient Http { get; }
    public List<string> Log => _operator.Log;

    /// <summary>POSTs <paramref name="json"/> sealed and signed as the account and game-session clients do; returns the opened reply.</summary>
    public async Task<(int status, string reply)> PostSealed(string path, string json, string? token = null, string? sign = null, string? body = null)
    {
        // A given body is sent as it stands, while the signature still comes from json, so a test
        // can make the two disagree.
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body ?? Ciphers.SealAes(json), Encoding.UTF8, "application/json") };
        // The signature is the MD5 of the plain JSON, not of the sealed text.
        request.Headers.TryAddWithoutValidation("sign", sign ?? OperatorCiphers.Md5(json));
        request.Headers.TryAddWithoutValidation("Authorization", token ?? "");
        using var response = await Http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        // OpenAes gives null for text it can't open, so an unsealed reply comes back raw.
        return ((int)response.StatusCode, Ciphers.OpenAes(text) ?? text);
    }

    /// <summary>Logs a visitor in and returns the token.</summary>
    public async Task<string> LogIn(string visitor)
    {
        // The visitor is pasted in unescaped, so it must hold no quotes or backslashes.
        var (_, reply) = await PostSealed("/api/v1/login/visitor_vx", $"{{\"country\":\"US\",\"appkey\":\"{Secrets.appKey}\",\"gaid\":\"g\",\"aid\":\"{visitor}\",\"timezone\":\"GMT+00:00\",\"random\":\"1\"}}");
        using var doc = System.Text.Json.JsonDocument.Parse(reply);
        return doc.RootElement.GetProperty("data").GetProperty("token").GetString()!;
    }

    public static int Code(string reply)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(reply);
        return doc.RootElement.GetProperty("code").GetInt32();
    }

    public void Dispose()
    {
        Http.Dispose();
        _operator.Dispose();
    }
}
