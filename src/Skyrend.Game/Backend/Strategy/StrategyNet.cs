using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Platform;
using Skyrend.Game.Backend.Pel;

namespace Skyrend.Game.Backend.Strategy;

/// <summary>
/// The client of the A/B strategy service: for a business code (and business data) it answers with
/// the strategy variables configured for this device. The body goes as plain JSON behind HTTP Basic
/// authentication; the payload inside it is DES-protected with a key derived from the app's secret.
/// The experiment endpoint is asked first, the default one when that gives nothing.
/// </summary>
public sealed class StrategyNet : KxRequestMgr<StrategyNet>
{
    public const string API_EXPT = "/gateway/open/api/v1/ab/expt";
    public const string API_MET = "/gateway/open/api/v1/ab/met";
    public const string MissingDelegateLog = "请先设置 StrategyNet.strategyDelegate";
    public const string NotConfiguredLog = " 策略未配置";
    public const string StrategyLog = "获取策略：";

    /// <summary>The payload's DES key: 8 lowercase hexadecimal characters, derived when the client wakes.</summary>
    public string ppppp = "";
    /// <summary>The payload, built on the first query and kept (with all business data so far) for the run.</summary>
    public StrategyDataBody? strategyBody;

    private StrategyNetDelegate? _strategyDelegate;

    public interface StrategyNetDelegate
    {
        DeviceInfo? GetDeviceInfo();
    }

    public StrategyNetDelegate? strategyDelegate
    {
        get
        {
            if (_strategyDelegate is null) PlatformLog.Error(MissingDelegateLog);
            return _strategyDelegate;
        }
        set => _strategyDelegate = value;
    }

    public override void Init()
    {
        var config = KxConfig.Instance;
        string basic = "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(config.appKey + ":" + config.appToken));
        ppppp = PayloadKey(config.appToken, config.strategySalt);
        HeaderDict["Content-Type"] = "application/json";
        HeaderDict[Authorization] = basic;
    }

    /// <summary>The first 8 characters of Md5Hex(appToken + Md5Hex(key-derivation text)).</summary>
    public static string PayloadKey(string appToken, string salt) => DESUtil.Md5Hex(appToken + DESUtil.Md5Hex(salt))[..8];

    public override string Encrypt(string text) => text;

    public override string Decrypt(string text) => text;

    public override string GetUrl() => KxConfig.Instance.strategyUrl;

    /// <summary>One strategy query; ends in exactly one callback, (false, none) when neither endpoint answers with items.</summary>
    public void FetchStrategy(string businessCode, IReadOnlyDictionary<string, string>? bizData, NetDelegate.FetchStrategyComplete? callback)
    {
        var device = strategyDelegate?.GetDeviceInfo();
        var payload = strategyBody ??= NewDataBody(device);
        payload.channel_code = device?.channel;
        payload.business_codes = businessCode;
        if (bizData is not null)
            foreach (var (key, value) in bizData) payload.biz_action![key] = value;

        string json = WireJson.Serialize(payload);
        PlatformLog.Info(WithoutSecret(json));

        var config = KxConfig.Instance;
        StrategyBody body;
        try
        {
            string data = DESUtil.Encrypt(json, ppppp);
            body = new StrategyBody { app_key = config.appKey, handle_type = 3, data = data, sign = DESUtil.Md5Hex(data + DESUtil.Md5Hex(config.appToken)) };
        }
        catch (CryptographicException e)
        {
            PlatformLog.Error($"{ServerErrorLog}the strategy payload cannot be encrypted ({e.Message})");
            body = new StrategyBody { app_key = config.appKey };
        }
        Ask(API_EXPT, body, callback);
    }

    private void Ask(string api, StrategyBody body, NetDelegate.FetchStrategyComplete? callback)
    {
        StartRequest<StrategyResponse>(body, api, (success, reply) =>
        {
            if (success && reply.data?.data is null) PlatformLog.Error(api + NotConfiguredLog);
            var items = success && reply.data?.data is { } sealedItems ? Open(sealedItems, api) : null;
            if (items is not null)
            {
                callback?.Invoke(true, items);
                return;
            }
            if (api == API_EXPT) Ask(API_MET, body, callback);
            else callback?.Invoke(false, null);
        }, METHOD_POST);
    }

    /// <summary>The items of a reply's sealed list, with every value's quoting removed; none when it does not open.</summary>
    private List<StrategyItem>? Open(string sealedItems, string api)
    {
        string text;
        StrategyListData? list;
        try
        {
            text = DESUtil.Decrypt(sealedItems, ppppp);
            PlatformLog.Info(StrategyLog + text);
            list = WireJson.Deserialize<StrategyListData>(text);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or JsonException or ArgumentException)
        {
            PlatformLog.Error($"{ServerErrorLog}the strategy list of {api} does not open ({e.GetType().Name})");
            return null;
        }
        var items = list?.items ?? [];
        foreach (var item in items)
            foreach (var variable in item.variables ?? [])
                variable.var_value = Unquote(variable.var_value);
        return items;
    }

    /// <summary>A value sent as a quoted JSON text comes out as the bare text: outer quotes and every backslash go.</summary>
    public static string? Unquote(string? value) => value?.TrimStart('"').TrimEnd('"').Replace("\\", "");

    private static StrategyDataBody NewDataBody(DeviceInfo? device)
    {
        var config = KxConfig.Instance;
        string versionCode = DeviceUtil.GetVersionCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new StrategyDataBody
        {
            server_flag = "0",
            app_secret = config.appToken,
            android_id = device?.aid,
            country_code_client = device?.country,
            model = DeviceUtil.GetModel(),
            os_version_name = DeviceUtil.GetOsVersion(),
            product_version_code = versionCode,
            product_version_name = Application.version,
            biz_action = new Dictionary<string, string>
            {
                ["productversioncode"] = versionCode,
                ["productversionname"] = Application.version,
                ["is_vpn"] = Flag(device?.is_vpn),
                ["is_root"] = Flag(device?.is_root),
                ["is_agency"] = Flag(device?.is_agency),
                ["is_debug"] = Flag(device?.is_debug),
                ["white_list"] = device?.gaid ?? "",
            },
        };
    }

    private static string Flag(bool? value) => value == true ? "True" : "False";

    private static string WithoutSecret(string json)
    {
        var node = JsonNode.Parse(json)!.AsObject();
        node.Remove("app_secret");
        return node.ToJsonString(WireJson.Options);
    }
}
