using System.Text.Json.Serialization;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Hosting;

namespace Skyrend.Game.Backend;

/// <summary>
/// The cash layer's settings: service addresses, reward-box texts, the support address and the
/// native SDK section <see cref="vimConfig"/>. Loaded on first use from the settings resource
/// "Config/KxConfig", with the secrets laid over it from outside the repository
/// (<see cref="KxSecrets"/>). Never printed with its secrets.
/// </summary>
public sealed class KxConfig
{
    public const string ResourceName = "Config/KxConfig";

    public string appKey = "";
    public string appToken = "";
    /// <summary>The native SDK section; none when the settings have no such section, and then the SDK stays off.</summary>
    public VimConfig? vimConfig;
    public string redAdId = "";
    public string redProductName = "";
    public string redTips = "";
    /// <summary>The reward-box icon; the settings name its resource key under "redIcon".</summary>
    [JsonIgnore] public Texture2D? redIcon;
    public string email = "";
    public bool debug;
    public bool logEnable = true;
    public string pelUrl = "";
    public string gameUrl = "";
    public string strategyUrl = "";

    /// <summary>AES key shared by the account and game-session clients (16 ASCII characters); only ever from the secret sources.</summary>
    [JsonIgnore] public string aesKey = "";
    /// <summary>AES initialisation vector of the same clients (16 ASCII characters); only ever from the secret sources.</summary>
    [JsonIgnore] public string aesIv = "";
    /// <summary>The 17-character text the strategy payload's key is derived from; only ever from the secret sources.</summary>
    [JsonIgnore] public string strategySalt = "";

    /// <summary>True when at least one cash-out service has an address; without one the cash layer stays off.</summary>
    [JsonIgnore] public bool HasServiceAddress => pelUrl.Length > 0 || gameUrl.Length > 0 || strategyUrl.Length > 0;

    private static readonly RuntimeLocal<KxConfig> PerRuntime = new(static runtime => KxConfigReader.Load(runtime));

    /// <summary>
    /// The settings of the running world, loaded on first use. A new world (a new run, a new test)
    /// loads them again, as does a cache that was dropped with <see cref="Use"/>(null). Without a
    /// running world they are loaded afresh at every read.
    /// </summary>
    public static KxConfig Instance => PerRuntime.Value ?? KxConfigReader.Load(null);

    /// <summary>Makes <paramref name="config"/> the settings of the running world (null: load again on next use).</summary>
    public static void Use(KxConfig? config) => PerRuntime.Value = config;

    public override string ToString() =>
        $"KxConfig(appKey {(appKey.Length > 0 ? "set" : "missing")}, sdk section {(vimConfig is null ? "missing" : "present")})";
}
