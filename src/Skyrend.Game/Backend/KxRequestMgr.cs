using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Routines;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Web;
using Skyrend.Game.Backend.Pel;

namespace Skyrend.Game.Backend;

/// <summary>
/// The request runner each cash-out client is built on: it signs the request (MD5 of its
/// parameters or JSON), encrypts it with the client's cipher, sends it with the client's headers
/// and ends every request in exactly one callback on the main thread, whatever came back.
/// </summary>
public abstract class KxRequestMgr<T> : Behaviour, IKxRequest where T : KxRequestMgr<T>
{
    public const string Authorization = "Authorization";
    public const string HEARDER_SIGN = "sign";
    public const string METHOD_GET = "GET";
    public const string METHOD_POST = "POST";
    public const string SYMBOL_EQUAL = "=";
    public const string SYMBOL_AND = "&";
    public const double DefaultTimeoutSeconds = 10;

    public const string RequestLog = "请求:";
    public const string BodyLog = "  body:";
    public const string ReplyLog = "返回:";
    public const string ServerErrorLog = "服务器报错:";
    public const string ErrorDetailLog = "报错详情:";

    // One client of each type per runtime: each world talks through its own.
    private static readonly RuntimeLocal<T> PerRuntime = new();

    /// <summary>The one client of this type in the current runtime.</summary>
    public static T? Instance
    {
        get => PerRuntime.Value;
        private set => PerRuntime.Value = value;
    }

    /// <summary>Header name to value, in the order the client's <see cref="Init"/> set them.</summary>
    public readonly OrderedDictionary<string, string> HeaderDict = new();

    /// <summary>How long a request may take on the wall clock.</summary>
    public double TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    public abstract void Init();
    public abstract string Encrypt(string text);
    public abstract string Decrypt(string text);
    public abstract string GetUrl();

    protected override void Awake()
    {
        Instance = (T)this;
        Init();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// Starts one request and returns at once. <paramref name="data"/> goes as the encrypted query
    /// of a GET or the encrypted JSON body of a POST; none sends the bare address.
    /// <paramref name="callback"/> runs once, in a later frame.
    /// </summary>
    public void StartRequest<R>(object? data, string api, RequestComplete<R>? callback, string method) where R : BaseResponse, new()
    {
        var prepared = Prepare(data, api, method);
        StartCoroutine(Run(prepared, callback));
    }

    /// <summary>
    /// The parameter text of a GET: each public property of <paramref name="data"/> (its own in
    /// declaration order, then the inherited ones) as name "=" value "&amp;", the last "&amp;" kept.
    /// </summary>
    public static string ParameterText(object data)
    {
        var text = new StringBuilder();
        foreach (var property in PropertiesInOrder(data.GetType()))
        {
            object? value = property.GetValue(data);
            text.Append(property.Name).Append(SYMBOL_EQUAL).Append(ValueText(value)).Append(SYMBOL_AND);
        }
        return text.ToString();
    }

    private static string ValueText(object? value) => value switch
    {
        null => "",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static IEnumerable<PropertyInfo> PropertiesInOrder(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var property in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(static p => p.MetadataToken))
                if (property.GetIndexParameters().Length == 0 && property.GetMethod is not null) yield return property;
    }

    /// <summary>Steps 1 to 6 of a request: address, sign, body, headers. A request that cannot be built carries why.</summary>
    private Prepared Prepare(object? data, string api, string method)
    {
        string baseUrl = GetUrl();
        if (string.IsNullOrEmpty(baseUrl)) return Prepared.Failed(BaseResponse.NoServiceAddress, "the service has no address");
        string sign = "";
        string url = baseUrl + api;
        byte[]? body = null;
        try
        {
            if (data is not null && method == METHOD_GET)
            {
                string parameters = ParameterText(data);
                sign = StringCategory.MD5(parameters) ?? "";
                url = baseUrl + api + StringCategory.URLSafe(Encrypt(parameters));
                if (PlatformLog.Enabled) PlatformLog.Info(RequestLog + url);
            }
            else if (data is not null)
            {
                string json = WireJson.Serialize(data);
                sign = StringCategory.MD5(json) ?? "";
                if (PlatformLog.Enabled) PlatformLog.Info(RequestLog + url + BodyLog + LogRedaction.Redact(json));
                body = Encoding.UTF8.GetBytes(Encrypt(json));
            }
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or FormatException or NotSupportedException)
        {
            // A key of the wrong length, say: a set-up fault, reported like any failed request.
            PlatformLog.Error($"{ServerErrorLog}the request to {api} cannot be encrypted ({e.GetType().Name})");
            return Prepared.Failed(0, "the request cannot be encrypted");
        }

        var request = new WebRequest(method, url, body) { TimeoutSeconds = TimeoutSeconds };
        foreach (var (name, value) in HeaderDict) request.SetHeader(name, value);
        if (!HeaderDict.ContainsKey(Authorization)) request.SetHeader(Authorization, PelNet.token);
        request.SetHeader(HEARDER_SIGN, sign);
        return new Prepared(request, 0, null);
    }

    private IEnumerator Run<R>(Prepared prepared, RequestComplete<R>? callback) where R : BaseResponse, new()
    {
        var request = prepared.Request;
        if (request is null)
        {
            // Nothing was sent; the answer still comes in a later frame, as every answer does.
            yield return null;
            callback?.Invoke(false, new R { code = prepared.FailureCode, msg = prepared.FailureText });
            yield break;
        }
        WebRequests.Current.Send(request, null);
        while (!request.IsDone) yield return null;
        Finish(request, callback);
    }

    /// <summary>Step 7: one callback for whatever the exchange ended in.</summary>
    private void Finish<R>(WebRequest request, RequestComplete<R>? callback) where R : BaseResponse, new()
    {
        if (!request.IsSuccess)
        {
            string detail = request.ReplyText;
            if (detail.Length > 0 && StringCategory.IsBase64String(detail) && TryDecrypt(detail, out string plain)) detail = plain;
            PlatformLog.Error(ServerErrorLog + request.Error);
            PlatformLog.Error(ErrorDetailLog + LogRedaction.Redact(detail));
            callback?.Invoke(false, new R { code = request.StatusCode, msg = detail });
            return;
        }
        if (callback is null) return;
        string text = request.ReplyText;
        if (!TryDecrypt(text, out string json))
        {
            PlatformLog.Error($"{ServerErrorLog}the reply of {PathOf(request)} does not decrypt");
            callback(false, new R { code = BaseResponse.UnreadableReply, msg = "the reply does not decrypt" });
            return;
        }
        if (PlatformLog.Enabled) PlatformLog.Info(ReplyLog + LogRedaction.Redact(json));
        R? reply;
        try { reply = WireJson.Deserialize<R>(json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            PlatformLog.Error($"{ServerErrorLog}the reply of {PathOf(request)} is not the expected JSON ({e.Message})");
            reply = null;
        }
        if (reply is null)
        {
            callback(false, new R { code = BaseResponse.UnreadableReply, msg = "the reply is not the expected JSON" });
            return;
        }
        callback(reply.code == 0, reply);
    }

    private bool TryDecrypt(string text, out string plain)
    {
        try
        {
            plain = Decrypt(text);
            return true;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException or DecoderFallbackException)
        {
            plain = text;
            return false;
        }
    }

    private static string PathOf(WebRequest request)
    {
        int query = request.Url.IndexOf('?');
        return query < 0 ? request.Url : request.Url[..query];
    }

    private sealed record Prepared(WebRequest? Request, int FailureCode, string? FailureText)
    {
        public static Prepared Failed(int code, string text) => new(null, code, text);
    }
}
