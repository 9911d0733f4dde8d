namespace ZuBasic.AD;

/// <summary>The kinds of ad a unit can be; the numbers travel in statistics and rule files.</summary>
public enum ADType
{
    None = 0,
    RewardedVideo = 1,
    InterstitialVideo = 2,
    Interstitial = 3,
    Native = 4,
    Banner = 5,
}
