using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.StandIn;

/// <summary>
/// Shows the desktop stand-in's ads to a player, on a root canvas of their own sorted above every
/// screen (<see cref="SortingOrder"/>). A rewarded video is a full-screen card that counts down on
/// real time, so a paused game does not stop it; its close button reads "×" while counting and
/// closing then loses the reward, and "Close" once the countdown is over, which pays. An
/// interstitial is a full-screen card with a close button; the dimmed backdrop of either card
/// takes every click meant for the screens beneath. The banner is a strip
/// <see cref="BannerHeight"/> units high at the bottom or top edge; a toast shows for
/// <see cref="ToastSeconds"/>. Listeners run from the player's click, never inside a Show call.
/// </summary>
public sealed class CanvasAdPresenter : IAdPresenter
{
    public const int SortingOrder = 30000;
    /// <summary>Where the countdown and the toast are updated within the after-update beat.</summary>
    public const int TickOrder = 100;
    /// <summary>Banner strip height in reference units (of 1920).</summary>
    public const float BannerHeight = 150f;
    public const float ToastSeconds = 2.5f;
    public const string EarlyCloseCaption = "\u00d7";
    public const string CloseCaption = "Close";
    public const string WatchCaption = "Watch to the end to earn the reward";
    public const string EarnedCaption = "Reward earned!";

    private readonly Runtime _runtime;
    private AdOverlayViews? _views;
    private Card? _card;
    private int _secondShown = -1;
    private double _toastUntil;

    public CanvasAdPresenter(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        runtime.AddSystem(RuntimePhase.AfterUpdate, TickOrder, Tick);
    }

    public bool IsCardShowing => _card is not null;

    /// <summary>What the card on screen shows ("video" or "interstitial"), or none.</summary>
    public string? CardKind => _card is null ? null : _card.IsVideo ? "video" : "interstitial";

    /// <summary>Whether the video card on screen has finished its countdown (its close button pays).</summary>
    public bool VideoFinished => _card is { IsVideo: true, Finished: true };

    /// <summary>The close button of the card on screen, or none.</summary>
    public Button? CloseButton => _card is null || _views is null ? null : _card.IsVideo ? _views.VideoClose : _views.InterstitialClose;

    /// <summary>The caption of the video card's close button ("×" or "Close"), or none without a video card.</summary>
    public string? VideoCloseCaption => _card is { IsVideo: true } && _views is { } v ? v.VideoCloseLabel.text : null;

    /// <summary>The big number on the video card (empty once finished, when a check mark shows), or none without a video card.</summary>
    public string? CountdownText => _card is { IsVideo: true } && _views is { } v ? v.Countdown.text : null;

    public bool BannerShown => _views is { Exists: true } v && v.Banner.gameObject.activeSelf;

    /// <summary>The banner strip while it shows.</summary>
    public RectTransform? Banner => BannerShown ? _views!.Banner : null;

    /// <summary>The toast's text while it shows.</summary>
    public string? ToastText => _views is { Exists: true } v && v.Toast.gameObject.activeSelf ? v.ToastText.text : null;

    /// <summary>The overlay's root object, once something was shown.</summary>
    public GameObject? Overlay => _views is { Exists: true } v ? v.Root : null;

    public void ShowVideoCard(string placement, float seconds, Action onFinished, Action onClosedEarly)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        ArgumentNullException.ThrowIfNull(onClosedEarly);
        var views = Views;
        Open(new Card(isVideo: true, Now, Math.Max(0f, seconds), onFinished, onClosedEarly));
        views.VideoPlacement.text = "Placement " + placement;
        _secondShown = -1;
        Refresh(_card!, views);
        views.VideoCard.SetActive(true);
    }

    public void ShowInterstitialCard(string placement, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        var views = Views;
        Open(new Card(isVideo: false, Now, 0f, onClosed, onClosed));
        views.InterstitialPlacement.text = "Placement " + placement;
        views.InterstitialCard.SetActive(true);
    }

    public void ShowBanner(string placement, int position, int distance)
    {
        var views = Views;
        bool top = position == BannerAd.Top;
        views.Banner.SetInsetAndSizeFromParentEdge(top ? RectTransform.Edge.Top : RectTransform.Edge.Bottom, Math.Max(0, distance), BannerHeight);
        if (views.Banner.GetComponent<Shadow>() is { } shadow) shadow.effectDistance = new System.Numerics.Vector2(0, top ? -6 : 6);
        views.BannerPlacement.text = "Placement " + placement;
        views.Banner.gameObject.SetActive(true);
    }

    public void HideBanner()
    {
        if (_views is { Exists: true } v) v.Banner.gameObject.SetActive(false);
    }

    public void ShowToast(string text)
    {
        var views = Views;
        views.ToastText.text = text ?? "";
        views.FitToast();
        views.Toast.gameObject.SetActive(true);
        _toastUntil = Now + ToastSeconds;
    }

    private double Now => _runtime.Clock.RealTime;

    private AdOverlayViews Views
    {
        get
        {
            if (_views is { Exists: true } existing) return existing;
            var views = AdOverlayViews.Build(SortingOrder);
            views.VideoClose.onClick.AddListener(OnVideoClose);
            views.InterstitialClose.onClick.AddListener(OnInterstitialClose);
            return _views = views;
        }
    }

    private void Open(Card card)
    {
        if (_card is not null)
            throw new InvalidOperationException($"a {CardKind} card is already on screen; the stand-in shows one card at a time");
        _card = card;
    }

    private void OnVideoClose()
    {
        // what the player saw decides: the button still read "×" unless the last update finished the countdown
        if (_card is { IsVideo: true } card) Close(card, card.Finished ? card.OnFinished : card.OnClosedEarly);
    }

    private void OnInterstitialClose()
    {
        if (_card is { IsVideo: false } card) Close(card, card.OnFinished);
    }

    private void Close(Card card, Action listener)
    {
        _card = null;
        if (_views is { Exists: true } v)
        {
            v.VideoCard.SetActive(false);
            v.InterstitialCard.SetActive(false);
        }
        try { listener(); }
        catch (Exception e) { PlatformLog.Error($"ad card listener threw: {e}"); }
    }

    private void Tick()
    {
        if (_views is not { Exists: true } views)
        {
            // the overlay was destroyed under an open card: nobody can close it, so it counts as closed early
            if (_card is { } lost) Close(lost, lost.OnClosedEarly);
            return;
        }
        if (_card is { IsVideo: true, Finished: false } card) Refresh(card, views);
        if (views.Toast.gameObject.activeSelf && Now >= _toastUntil) views.Toast.gameObject.SetActive(false);
    }

    private void Refresh(Card card, AdOverlayViews views)
    {
        double watched = Now - card.OpenedAt;
        if (watched >= card.Seconds)
        {
            card.Finished = true;
            views.ShowFinished(EarnedCaption);
            return;
        }
        views.Progress.fillAmount = (float)(watched / card.Seconds);
        int secondsLeft = (int)Math.Ceiling(card.Seconds - watched);
        if (secondsLeft == _secondShown) return;
        _secondShown = secondsLeft;
        views.ShowCountdown(secondsLeft, views.Progress.fillAmount, WatchCaption);
    }

    private sealed class Card(bool isVideo, double openedAt, float seconds, Action onFinished, Action onClosedEarly)
    {
        public bool IsVideo { get; } = isVideo;
        public double OpenedAt { get; } = openedAt;
        public float Seconds { get; } = seconds;
        public Action OnFinished { get; } = onFinished;
        public Action OnClosedEarly { get; } = onClosedEarly;
        public bool Finished { get; set; }
    }
}
