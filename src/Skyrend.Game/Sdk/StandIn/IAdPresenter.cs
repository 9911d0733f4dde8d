using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.StandIn;

/// <summary>
/// How the desktop stand-in shows its ads. The stand-in shows at most one full-screen card at a
/// time. A presenter calls each card's listeners at most once, and never inside the Show call
/// that opened the card: the player's close, or its own clock, does.
/// </summary>
public interface IAdPresenter
{
    /// <summary>Whether a full-screen card is on screen.</summary>
    bool IsCardShowing { get; }

    /// <summary>
    /// A full-screen rewarded-video card for <paramref name="placement"/> that counts down
    /// <paramref name="seconds"/> and has a close button. Closed after the countdown finished:
    /// <paramref name="onFinished"/>; closed before: <paramref name="onClosedEarly"/>. Exactly one of them runs.
    /// </summary>
    void ShowVideoCard(string placement, float seconds, Action onFinished, Action onClosedEarly);

    /// <summary>A full-screen interstitial card that can be closed; <paramref name="onClosed"/> runs when it is.</summary>
    void ShowInterstitialCard(string placement, Action onClosed);

    /// <summary>A banner strip at the bottom (position 0) or top (1), <paramref name="distance"/> units from that edge, leaving the screens' controls uncovered.</summary>
    void ShowBanner(string placement, int position, int distance);

    void HideBanner();

    /// <summary>A short message over the game.</summary>
    void ShowToast(string text);
}
