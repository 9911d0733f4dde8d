using ZuBasic.AD;

namespace Skyrend.Game.Tests.Ads;

/// <summary>
/// A network whose loads and shows answer only when a test says so: each unit counts the
/// network loads and shows it was asked for, and the test calls the unit's network callbacks.
/// Registered under two network names, Union (every ad type) and Upltv (no native class).
/// </summary>
public static class ScriptedNetwork
{
    /// <summary>
    /// One object shared by all its users, so a test that edits these lists changes them for the
    /// tests that follow.
    /// </summary>
    public static readonly ADUnitListConfig Union = new()
    {
        RewardedVideo = { "u_video_1", "u_video_2", "u_video_3" },
        Interstitial = { "u_ins" },
        InterstitialVideo = { "u_insvideo" },
        Banner = { "u_banner" },
        Native = { "u_native" },
    };

    /// <summary>
    /// Builds a new configuration on each call, so a caller may change its own copy. It lists
    /// p_native although Register gives no ADNative_Upltv class, which lets a test meet a
    /// configured unit whose class cannot be found.
    /// </summary>
    public static ADUnitListConfig Upltv() => new()
    {
        RewardedVideo = { "p_video" },
        Native = { "p_native" },
    };

    /// <summary>
    /// Unregister turns each stem into a full name: "ADNative" becomes "ZuBasic.AD.ADNative_Union".
    /// A Union unit class added to Register needs its stem here too.
    /// </summary>
    private static readonly string[] UnionUnits =
        { "ADRewardedVideo", "ADInterstitialVideo", "ADInterstitial", "ADNative", "ADBanner" };

    /// <summary>
    /// Registers factories, not instances, so each creation gives a new unit with both counts at
    /// zero.
    /// </summary>
    public static void Register()
    {
        ADClassRegistry.Register("ZuBasic.AD.ADMgr_Union", () => new ScriptedMgr());
        ADClassRegistry.Register("ZuBasic.AD.ADMgr_Upltv", () => new ScriptedMgr());
        ADClassRegistry.Register("ZuBasic.AD.ADRewardedVideo_Union", () => new ScriptedVideo());
        ADClassRegistry.Register("ZuBasic.AD.ADInterstitialVideo_Union", () => new ScriptedInterstitialVideo());
        ADClassRegistry.Register("ZuBasic.AD.ADInterstitial_Union", () => new ScriptedInterstitial());
        ADClassRegistry.Register("ZuBasic.AD.ADNative_Union", () => new ScriptedNative());
        ADClassRegistry.Register("ZuBasic.AD.ADBanner_Union", () => new ScriptedBanner());
        ADClassRegistry.Register("ZuBasic.AD.ADRewardedVideo_Upltv", () => new ScriptedVideo());
    }

    public static void Unregister()
    {
        ADClassRegistry.Unregister("ZuBasic.AD.ADMgr_Union");
        ADClassRegistry.Unregister("ZuBasic.AD.ADMgr_Upltv");
        foreach (string stem in UnionUnits) ADClassRegistry.Unregister($"ZuBasic.AD.{stem}_Union");
        ADClassRegistry.Unregister("ZuBasic.AD.ADRewardedVideo_Upltv");
    }

    public sealed class ScriptedMgr : ADMgr
    {
    }

    /// <summary>What every scripted unit counts.</summary>
    public interface IScripted
    {
        int NetworkLoads { get; }
        int NetworkShows { get; }
    }

    public sealed class ScriptedVideo : ADRewardedVideo, IScripted
    {
        public int NetworkLoads { get; private set; }
        public int NetworkShows { get; private set; }
        /// <summary>
        /// Reports neither success nor failure, so the request stays open after the count goes up.
        /// </summary>
        protected override void __LoadInner() => NetworkLoads++;
        protected override void __PlayInner() => NetworkShows++;
    }

    public sealed class ScriptedInterstitialVideo : ADInterstitialVideo, IScripted
    {
        public int NetworkLoads { get; private set; }
        public int NetworkShows { get; private set; }
        protected override void __LoadInner() => NetworkLoads++;
        protected override void __PlayInner() => NetworkShows++;
    }

    public sealed class ScriptedInterstitial : ADInterstitial, IScripted
    {
        public int NetworkLoads { get; private set; }
        public int NetworkShows { get; private set; }
        protected override void __LoadInner() => NetworkLoads++;
        protected override void __PlayInner() => NetworkShows++;
    }

    public sealed class ScriptedBanner : ADBanner, IScripted
    {
        public int NetworkLoads { get; private set; }
        public int NetworkShows { get; private set; }
        protected override void __LoadInner() => NetworkLoads++;
        protected override void __PlayInner() => NetworkShows++;
    }

    public sealed class ScriptedNative : ADNative, IScripted
    {
        public int NetworkLoads { get; private set; }
        public int NetworkShows { get; private set; }
        protected override void __LoadInner() => NetworkLoads++;
        protected override void __PlayInner() => NetworkShows++;
    }
}
