/*
 * Sets up the surroundings the ad tests share: a headless host, the scripted networks, their unit
 * lists in the asset catalog and, unless turned off, an ad centre with analytics. The constructor
 * starts listening to the log and registers the networks before it builds the rest. Once a centre
 * exists, running frames is enough to drive it, and what it reports lands in Loads, Plays and Sink
 * for the tests to compare. Dispose takes the host down before the networks and the log listener.
 */
using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Log;
using Skyrend.Game.Analytics;
using ZuBasic.AD;

namespace Skyrend.Game.Tests.Ads;

/// <summary>
/// A headless world with the scripted networks registered, an ad centre driven every frame by a
/// scene object (as its owner would), the outcomes it reports and the ad library's log lines.
/// </summary>
public sealed class AdWorld : IDisposable
{
    private readonly PlatformLog.ThreadListener _listener;

    /// <summary>
    /// Tests of single units or of the parser pass withCenter as false, which ends the constructor
    /// early and leaves Center and Analytics null. A null urls gives the centre an empty list, and
    /// a null upltv takes the scripted default.
    /// </summary>
    public AdWorld(List<string>? urls = null, bool withCenter = true, ADUnitListConfig? upltv = null)
    {
        _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);
        ScriptedNetwork.Register();
        Host = new HeadlessHost(seed: 5);
        LogHelper.RegisterNames();
        XDebug.SetLogActive(ADLog.Key);
        Catalog = AssetCatalog.For(Host.Runtime);
        Catalog.RegisterAsset("UnionConfig_Android", ScriptedNetwork.Union.CloneUnits());
        Catalog.RegisterAsset("UpltvConfig_Android", upltv ?? ScriptedNetwork.Upltv());
        if (!withCenter) return;
        Analytics = new GameObject("ICMgr").AddComponent<ICMgr>();
        Analytics.ICBases.Add(Sink);
        Center = new ADCenter(urls ?? new List<string>(), Analytics);
        // A null error is stored as an empty string, so a success of rule 1 reads (1, "").
        Center.OnLoadResult += (id, error) => Loads.Add((id, error ?? ""));
        Center.OnResult += (id, error) => Plays.Add((id, error ?? ""));
        new GameObject("AdOwner").AddComponent<CenterOwner>().Center = Center;
    }

    public HeadlessHost Host { get; }
    public AssetCatalog Catalog { get; }
    public ADCenter Center { get; } = null!;
    public ICMgr Analytics { get; } = null!;
    /// <summary>The in-house analytics back end, as the collector feeds it.</summary>
    public TarskRecorder Sink { get; } = new();
    public List<(int Rule, string Error)> Loads { get; } = new();
    public List<(int Rule, string Error)> Plays { get; } = new();
    public List<string> Log { get; } = new();

    public bool Logged(string text) => Log.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>A configuration from its JSON text.</summary>
    public static ADCenterConfig Cfg(string json)
    {
        // The parser's reason is passed as the assertion message, so a broken test configuration
        // tells what is wrong with it.
        Assert.True(ADRuleJson.TryParse(json, out var cfg, out string error), error);
        return cfg;
    }

    /// <summary>
    /// Needs a world with a centre. An unknown ad id, or an ad whose player is still null, throws
    /// here with the id, not later as a null reference.
    /// </summary>
    public ADBase Unit(string adId) => Center.GetADOByADId(adId)?.ADPlayer ?? throw new InvalidOperationException($"no unit {adId}");

    public T Unit<T>(string adId) where T : ADBase => (T)Unit(adId);

    public void Frames(int count) => Host.RunFrames(count);

    private void OnLog(string message, string stack, LogLevel level)
    {
        lock (Log) Log.Add(message);
    }

    public void Dispose()
    {
        // The host goes first, while the networks are still registered and the listener still
        // collects what its shutdown logs.
        Host.Dispose();
        ScriptedNetwork.Unregister();
        _listener.Dispose();
    }

    /// <summary>
    /// Keeps events as plain text for comparing: a key with a value becomes "key=value", while an
    /// event with a dictionary keeps its name and drops the entries.
    /// </summary>
    public sealed class TarskRecorder : ICMgrBase
    {
        public List<string> Events { get; } = new();
        public override IcSdkEnum GetIcSdkEnum() => IcSdkEnum.Tarsk;
        public override void Init(ICConfigBase config) { }
        public override void SendEvent(string key) => Events.Add(key);
        public override void SendEvent(string key, string value) => Events.Add($"{key}={value}");
        public override void SendEvent(string eventName, Dictionary<string, string> dict) => Events.Add(eventName);
    }

    private sealed class CenterOwner : Behaviour
    {
        /// <summary>
        /// Set right after AddComponent and before any frame runs, since Update uses it without a
        /// null check.
        /// </summary>
        public ADCenter Center = null!;
        protected override void Update() => Center.OnUpdate();
    }
}

/// <summary>
/// Copies the unit lists kind by kind; a kind that is not named here would start at its default in
/// the copy.
/// </summary>
internal static class UnitListCopy
{
    /// <summary>A fresh copy, so a test's "used" marks never leak into the next test.</summary>
    public static ADUnitListConfig CloneUnits(this ADUnitListConfig c) => new()
    {
        RewardedVideo = new(c.RewardedVideo),
        InterstitialVideo = new(c.InterstitialVideo),
        Interstitial = new(c.Interstitial),
        Native = new(c.Native),
        Banner = new(c.Banner),
    };
}
