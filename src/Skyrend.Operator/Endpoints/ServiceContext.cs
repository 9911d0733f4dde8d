using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Skyrend.Operator.Store;
using Skyrend.Operator.Wire;

namespace Skyrend.Operator.Endpoints;

/// <summary>What every endpoint group works with: the stores, the ciphers, the clock and the log.</summary>
public sealed class ServiceContext(OperatorStores stores, OperatorCiphers ciphers, TimeProvider clock, ILogger log)
{
    public OperatorStores Stores { get; } = stores;
    public OperatorCiphers Ciphers { get; } = ciphers;
    public TimeProvider Clock { get; } = clock;
    public ILogger Log { get; } = log;

    public long NowMs => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>A refused request: logged with its reason (never its content) and answered with a sealed non-zero code.</summary>
    public IResult Refuse(HttpContext http, int code, string reason)
    {
        Log.LogWarning("refused {Method} {Path}: {Reason} (code {Code})", http.Request.Method, http.Request.Path.Value, reason, code);
        return Sealed(WireJson.Reply(code, reason));
    }

    /// <summary>A reply in the account and game-session services' cipher.</summary>
    public IResult Sealed(string json) => Results.Text(Ciphers.SealAes(json), "text/plain; charset=utf-8");

    public static async Task<string> ReadBody(HttpRequest request)
    {
        using var reader = new StreamReader(request.Body);
        return await reader.ReadToEndAsync();
    }

    /// <summary>
    /// Opens a sealed request of the account or game-session service and checks it: the payload
    /// decrypts, the "sign" header is the MD5 of the plaintext, and (unless <paramref name="needsLogin"/>
    /// is false) the token names a logged-in account. On failure <paramref name="refusal"/> is the answer.
    /// </summary>
    public bool TryOpen(HttpContext http, string? sealedText, bool urlSafe, bool needsLogin, out string plain, out Account? account, out IResult? refusal)
    {
        plain = "";
        account = null;
        refusal = null;
        string? opened = sealedText is null ? null : urlSafe ? Ciphers.OpenUrlSafeAes(sealedText) : Ciphers.OpenAes(sealedText);
        if (opened is null)
        {
            refusal = Refuse(http, OperatorCodes.BadCipher, "the payload does not decrypt");
            return false;
        }
        string sign = http.Request.Headers["sign"].ToString();
        if (!OperatorCiphers.SameSecret(sign, OperatorCiphers.Md5(opened)))
        {
            refusal = Refuse(http, OperatorCodes.BadSign, "the sign does not match the payload");
            return false;
        }
        plain = opened;
        if (!needsLogin) return true;
        return TryAccount(http, out account, out refusal);
    }

    /// <summary>The account whose token the "Authorization" header carries.</summary>
    public bool TryAccount(HttpContext http, out Account? account, out IResult? refusal)
    {
        refusal = null;
        account = Stores.Accounts.FindByToken(http.Request.Headers.Authorization.ToString());
        if (account is not null) return true;
        refusal = Refuse(http, OperatorCodes.NotLoggedIn, "the token belongs to no logged-in account");
        return false;
    }

    /// <summary>The parameter text of an encrypted query ("a=1&amp;b=&amp;") as a map.</summary>
    public static Dictionary<string, string> ParseParameters(string text)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int equal = pair.IndexOf('=');
            if (equal > 0) map[pair[..equal]] = pair[(equal + 1)..];
        }
        return map;
    }

    /// <summary>A member read loosely: a text, a number or a bool as text; none when absent or null.</summary>
    public static string? Text(JsonElement obj, string name)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var value)) return null;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => null,
        };
    }

    public static double? Number(JsonElement obj, string name) =>
        double.TryParse(Text(obj, name), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : null;

    public static bool TryParseObject(string json, out JsonElement root)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            root = document.RootElement.Clone();
            return root.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            root = default;
            return false;
        }
    }

    /// <summary>Dollars on the wire from whole cents.</summary>
    public static double Dollars(long cents) => cents / 100.0;

    public static long Cents(double dollars) => (long)Math.Round(dollars * 100, MidpointRounding.AwayFromZero);

    public static string UnixSeconds(long ms) => (ms / 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
