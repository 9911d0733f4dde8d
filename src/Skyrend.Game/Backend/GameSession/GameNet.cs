using System.Globalization;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Platform;
using Skyrend.Game.Backend.Pel;

namespace Skyrend.Game.Backend.GameSession;

/// <summary>
/// The client of the game-session service, which decides the cash-reward games (here the timed
/// reward box): whether one may start, what it pays, whether a video comes first, which ads to
/// keep loaded. Every call reports the ad cache and the device; it carries the account client's
/// login token. Requests and replies are AES-encrypted, replies always.
/// </summary>
public sealed class GameNet : KxRequestMgr<GameNet>
{
    public const string GAME_CODE_REGISTER = "GameRegister";
    public const string GAME_CODE_SIGNIN = "GameSignin";
    public const string GAME_CODE_TURNTABLE = "GameTurnTable";
    public const string GAME_CODE_SCRATCH = "GameLuckyScratch";
    public const string GAME_CODE_SLOT = "GameLuckySlot";
    public const string GAME_CODE_BOX = "GameOpenbox";
    public const string GAME_CODE_RED = "GameRedEnvelope";
    public const string MissingDelegateLog = "请先设置 GameNet.gameDelegate";

    public string API_GAME_INFO = "/api/v1/game/start";
    public string API_GAME_REWARD = "/api/v1/game/finished";
    public string API_GAME_DOUBLE = "/api/v1/game/doubled";
    public string API_GAME_AD = "/api/v1/stat";

    private GameNetDelegate? _gameDelegate;

    public interface GameNetDelegate
    {
        int GetVideoCacheNum();
        int GetInsCacheNum();
        int GetNativeCacheNum();
        /// <summary>Acts on the service's ad advice (none when the reply had no data).</summary>
        void HandleAds(GameServerAds? data, string gameCode);
        DeviceInfo? GetDeviceInfo();
    }

    /// <summary>The source of ad counts and device facts; reading it unset is a set-up error, logged.</summary>
    public GameNetDelegate? gameDelegate
    {
        get
        {
            if (_gameDelegate is null) PlatformLog.Error(MissingDelegateLog);
            return _gameDelegate;
        }
        set => _gameDelegate = value;
    }

    public override void Init() => HeaderDict["Content-Type"] = "application/json";

    public override string Encrypt(string text) => AESUtil.Encrypt(text, KxConfig.Instance.aesKey, KxConfig.Instance.aesIv);

    public override string Decrypt(string text) => AESUtil.Decrypt(text, KxConfig.Instance.aesKey, KxConfig.Instance.aesIv);

    public override string GetUrl() => KxConfig.Instance.gameUrl;

    public GameServerRequest CreateRequest(string gameCode, GameServerRequestExtends? extends)
    {
        var source = gameDelegate;
        var device = source?.GetDeviceInfo();
        return new GameServerRequest
        {
            gameCode = gameCode,
            cachedInterstitial = source?.GetInsCacheNum() ?? 0,
            cachedVideo = source?.GetVideoCacheNum() ?? 0,
            cachedNative = source?.GetNativeCacheNum() ?? 0,
            bizAction = new GameServerBiz
            {
                productversionname = Application.version,
                productversioncode = DeviceUtil.GetVersionCode().ToString(CultureInfo.InvariantCulture),
                channel = device?.channel,
                country_code_client = device?.country,
                white_list = device?.gaid,
                is_root = device?.is_root ?? false,
                is_agency = device?.is_agency ?? false,
                is_debug = device?.is_debug ?? false,
                is_vpn = device?.is_vpn ?? false,
            },
            extensions = extends,
        };
    }

    public void FetchGameInfo(string gameCode, NetDelegate.FetchGameComplete? callback) =>
        Fetch(API_GAME_INFO, CreateRequest(gameCode, null), callback);

    public void FetchGameAward(string gameCode, NetDelegate.FetchGameComplete? callback, GameServerRequestExtends? extends = null) =>
        Fetch(API_GAME_REWARD, CreateRequest(gameCode, extends), callback);

    public void FetchGameDouble(string gameCode, NetDelegate.FetchGameComplete? callback) =>
        Fetch(API_GAME_DOUBLE, CreateRequest(gameCode, null), callback);

    /// <summary>Reports an ad action: <paramref name="adType"/> 0 a rewarded video, 1 an interstitial; the reply is not looked at.</summary>
    public void StatAd(string gameCode, int adType, int adAction)
    {
        var request = CreateRequest(gameCode, null);
        request.stat = new GameServerAdStat { video = adType == 0 ? 1 : 0, interstitial = adType == 1 ? 1 : 0, statType = adAction };
        StartRequest<GameServerResponse>(request, API_GAME_AD, null, METHOD_POST);
    }

    // The ad advice is applied before the caller sees the game data, failed replies included.
    private void Fetch(string api, GameServerRequest request, NetDelegate.FetchGameComplete? callback)
    {
        string gameCode = request.gameCode ?? "";
        StartRequest<GameServerResponse>(request, api, (success, reply) =>
        {
            _gameDelegate?.HandleAds(reply.data?.ads, gameCode);
            callback?.Invoke(success, reply.data);
        }, METHOD_POST);
    }
}
