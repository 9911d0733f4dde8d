using System.Text.Json;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Storage;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.GameSession;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Backend.Strategy;
using Skyrend.Game.Sdk.Facade;

namespace Skyrend.Game.Cash;

/// <summary>
/// The cash layer's start: it makes the three service clients, starts the rewards SDK, reads the
/// device facts and the install channel, asks the strategy service whether this install runs the
/// reward model and only then logs in and reads the balances. It is also the clients' source of
/// device facts and ad-cache counts. Its state is kept per running world, so a new run (a new
/// test) starts over; within a run a full success is never repeated.
/// </summary>
public sealed partial class Net : Behaviour, GameNet.GameNetDelegate, PelNet.PelNetDelegate, StrategyNet.StrategyNetDelegate
{
    public const string ObjectName = "Net";
    public const string vn = "1.0.0";
    public const string vc = "1";
    public const string RewardModelCode = "RewardModel";
    public const string ChannelKey = "channel_sea";

    public const string MissingAppKeyMessage = "请先完善配置 (KxSDK/配置)";
    public const string NoServiceAddressMessage = "no cash-out service address: the cash layer stays off";
    public const string LoginFailedLog = "登录失败";
    public const string RewardUserLog = "激励用户";
    public const string NotRewardUserLog = "非激励用户";

    private sealed class State
    {
        public bool isInitialized;
        public PelNet? pel;
        public GameNet? game;
        public StrategyNet? strategy;
        public DeviceInfo? deviceInfo;
        public string firebaseToken = "";
    }

    private static State S => Runtime.Current?.Service(static _ => new State()) ?? new State();

    /// <summary>Login and balances have succeeded once in this run.</summary>
    public static bool isInitialized => S.isInitialized;
    public static PelNet? pel => S.pel.Exists() ? S.pel : null;
    public static GameNet? game => S.game.Exists() ? S.game : null;
    public static StrategyNet? strategy => S.strategy.Exists() ? S.strategy : null;
    /// <summary>The device facts the SDK reported; none before it answered.</summary>
    public static DeviceInfo? deviceInfo => S.deviceInfo;
    /// <summary>A push token that arrived before the login completed.</summary>
    public static string firebaseToken { get => S.firebaseToken; set => S.firebaseToken = value ?? ""; }

    /// <summary>
    /// Starts the cash layer with the SDK settings <paramref name="config"/>; <paramref name="loginComplete"/>
    /// hears at most once per call how the login went. Does nothing after a full success. Without
    /// an SDK section or without any service address the cash layer stays off (one warning line)
    /// and nothing is sent; an install outside the reward model never logs in and never calls back.
    /// </summary>
    public static void Init(VimConfig? config, NetDelegate.LoginComplete? loginComplete)
    {
        var state = S;
        if (state.isInitialized) return;
        EnsureClients(state);
        var kx = KxConfig.Instance;
        PlatformLog.Enabled = kx.logEnable;
        Vim.Init(config);
        if (string.IsNullOrEmpty(kx.appKey)) PlatformLog.Error(MissingAppKeyMessage);
        // Without the SDK there are no device facts to log in with; Vim.Init has said so.
        if (!Vim.isInitialized) return;
        if (!kx.HasServiceAddress)
        {
            PlatformLog.Warning(NoServiceAddressMessage);
            return;
        }
        bool answered = false;
        Vim.UserMgr!.GetLoginInfo(json =>
        {
            // The SDK may answer more than once; one answer starts one login.
            if (answered) return;
            answered = true;
            state.deviceInfo = ReadDeviceInfo(json);
            IsQuellanByChannel(inModel =>
            {
                if (!inModel) return;
                LogIn(state, loginComplete);
            });
        });
    }

    /// <summary>Asks the strategy service whether this install's channel runs the reward model; the last stored answer decides when it has none.</summary>
    public static void IsQuellanByChannel(Action<bool>? callback)
    {
        var state = S;
        var client = strategy;
        void Ask(string channel)
        {
            if (state.deviceInfo is { } device) device.channel = channel;
            if (client is null)
            {
                Decide(null, callback);
                return;
            }
            client.FetchStrategy(RewardModelCode, new Dictionary<string, string> { [ChannelKey] = channel }, (_, items) => Decide(items, callback));
        }
        if (Vim.isInitialized) Vim.UserMgr!.GetChannel(channel => Ask(channel ?? ""));
        else Ask("");
    }

    private static void Decide(List<StrategyItem>? items, Action<bool>? callback)
    {
        bool inModel;
        if (items is { Count: > 0 })
        {
            // The answer counts whatever the success flag says.
            inModel = items[0].variables is { Count: > 0 } vars && vars[0].var_value == "1";
            ArchiveManager.IsReward = inModel ? 1 : 0;
        }
        else if (ArchiveManager.IsReward == 1) inModel = true;
        else
        {
            inModel = false;
            ArchiveManager.IsReward = -1;
        }
        PlatformLog.Info(inModel ? RewardUserLog : NotRewardUserLog);
        callback?.Invoke(inModel);
    }

    private static void LogIn(State state, NetDelegate.LoginComplete? loginComplete)
    {
        var account = pel;
        if (account is null) return;
        account.Login((ok, user) =>
        {
            if (!ok || user is null)
            {
                PlatformLog.Error(LoginFailedLog);
                loginComplete?.Invoke(false, null);
                return;
            }
            // The offer wall knows the player by the login token; it is handed over and never shown.
            if (Vim.isInitialized) Vim.AdMgr!.setOfferWallUserID(PelNet.token);
            account.FetchBalance((balanceOk, balances) =>
            {
                if (!balanceOk)
                {
                    loginComplete?.Invoke(false, null);
                    return;
                }
                user.balanceInfos = balances ?? new List<BalanceInfo>();
                state.isInitialized = true;
                loginComplete?.Invoke(true, user);
            });
        });
    }

    private static DeviceInfo ReadDeviceInfo(string? json)
    {
        if (!string.IsNullOrWhiteSpace(json))
        {
            try
            {
                if (JsonSerializer.Deserialize<DeviceInfo>(json, WireJson.Options) is { } parsed) return parsed;
            }
            catch (JsonException) { }
        }
        PlatformLog.Warning("the rewards SDK's login information does not parse; the login goes on without device facts");
        return new DeviceInfo();
    }

    /// <summary>The "Net" object with its three clients, made once per run.</summary>
    private static void EnsureClients(State state)
    {
        if (state.pel.Exists() && state.game.Exists() && state.strategy.Exists()) return;
        var go = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
        var net = go.GetComponent<Net>() ?? go.AddComponent<Net>();
        state.pel = go.GetComponent<PelNet>() ?? go.AddComponent<PelNet>();
        state.game = go.GetComponent<GameNet>() ?? go.AddComponent<GameNet>();
        state.strategy = go.GetComponent<StrategyNet>() ?? go.AddComponent<StrategyNet>();
        state.pel.pelNetDelegate = net;
        state.game.gameDelegate = net;
        state.strategy.strategyDelegate = net;
        GameObject.DontDestroyOnLoad(go);
    }

    public int GetVideoCacheNum() => Vim.isInitialized ? Vim.AdMgr!.getRewardedCount() : 0;

    public int GetInsCacheNum() => Vim.isInitialized ? Vim.AdMgr!.getInterstitialCount() : 0;

    public int GetNativeCacheNum() => Vim.isInitialized ? Vim.AdMgr!.getNativeCount() : 0;

    /// <summary>Loads what the service advises the client to keep ready.</summary>
    public void HandleAds(GameServerAds? data, string gameCode)
    {
        var cache = data?.cache;
        if (cache is null || !Vim.isInitialized) return;
        if (cache.video) Vim.AdMgr!.preloadReward();
        if (cache.interstitial) Vim.AdMgr!.preloadIns();
        if (cache.natives) Vim.AdMgr!.preloadNative();
    }

    public DeviceInfo? GetDeviceInfo() => S.deviceInfo;

    public static string GetSDKVersion() => vn;

    public static string GetSDKVersionCode() => vc;
}
