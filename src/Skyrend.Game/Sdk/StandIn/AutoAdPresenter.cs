using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.StandIn;

/// <summary>
/// A presenter without a screen, for tests, headless runs and unattended play: a video card
/// closes itself when its countdown ends (or, if <see cref="CloseVideoEarlyAfter"/> is set, that
/// many seconds in, before the end), an interstitial after <see cref="InterstitialSeconds"/>.
/// Time is real time unless <see cref="UseGameTime"/> is set. Cards close in the frame's
/// after-update beat, never inside the call that opened them.
/// </summary>
public sealed class AutoAdPresenter : IAdPresenter
{
    /// <summary>Where cards are checked within the after-update beat.</summary>
    public const int TickOrder = 100;

    private readonly Runtime _runtime;
    private Card? _card;

    public AutoAdPresenter(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        runtime.AddSystem(RuntimePhase.AfterUpdate, TickOrder, Tick);
    }

    /// <summary>Count on game time (scaled, stops when the game pauses) instead of real time.</summary>
    public bool UseGameTime { get; set; }

    /// <summary>Seconds after which a video card is closed before its countdown ends; none watches to the end.</summary>
    public float? CloseVideoEarlyAfter { get; set; }

    /// <summary>Extra seconds a finished video card stays up before it is closed.</summary>
    public float VideoCloseDelay { get; set; }

    public float InterstitialSeconds { get; set; } = 1f;

    public bool IsCardShowing => _card is not null;

    /// <summary>What the card on screen shows ("video" or "interstitial"), or none.</summary>
    public string? CardKind => _card?.Kind;

    public bool BannerShown { get; private set; }
    public string? BannerPlacement { get; private set; }
    public int BannerPosition { get; private set; }
    public string? LastToast { get; private set; }
    public int CardsShown { get; private set; }

    public void ShowVideoCard(string placement, float seconds, Action onFinished, Action onClosedEarly)
    {
        Open(new Card("video", placement, Now, seconds, onFinished, onClosedEarly));
    }

    public void ShowInterstitialCard(string placement, Action onClosed) =>
        Open(new Card("interstitial", placement, Now, 0f, onClosed, onClosed));

    public void ShowBanner(string placement, int position, int distance)
    {
        BannerShown = true;
        BannerPlacement = placement;
        BannerPosition = position;
    }

    public void HideBanner()
    {
        BannerShown = false;
        BannerPlacement = null;
    }

    public void ShowToast(string text) => LastToast = text;

    private double Now => UseGameTime ? _runtime.Clock.Time : _runtime.Clock.RealTime;

    private void Open(Card card)
    {
        if (_card is not null)
            throw new InvalidOperationException($"a {_card.Kind} card is already on screen; the stand-in shows one card at a time");
        _card = card;
        CardsShown++;
    }

    private void Tick()
    {
        if (_card is not { } card) return;
        double elapsed = Now - card.OpenedAt;
        Action? close = null;
        if (card.Kind == "interstitial")
        {
            if (elapsed >= InterstitialSeconds) close = card.OnFinished;
        }
        else if (CloseVideoEarlyAfter is { } early && early < card.Seconds)
        {
            if (elapsed >= early) close = card.OnClosedEarly;
        }
        else if (elapsed >= card.Seconds + VideoCloseDelay)
        {
            close = card.OnFinished;
        }
        if (close is null) return;
        _card = null;
        try { close(); }
        catch (Exception e) { PlatformLog.Error($"ad card listener threw: {e}"); }
    }

    private sealed record Card(string Kind, string Placement, double OpenedAt, float Seconds, Action OnFinished, Action OnClosedEarly);
}
