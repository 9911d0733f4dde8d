namespace Skyrend.Engine.Platform.Push;

/// <summary>
/// Shows notifications to the player where the phone would show them in its tray. The client
/// hands each notification over as a card; the presenter calls <see cref="PushCard.Click"/> when
/// the player clicks it and <see cref="PushCard.Dismiss"/> when it goes away unclicked.
/// </summary>
public interface IPushNotificationPresenter
{
    void Show(PushCard card);
}

/// <summary>
/// One notification on screen. <see cref="Waiting"/>: sent while the game was not running, so its
/// message reaches the game only once the card is clicked (as the message that opened the app) or
/// dismissed. A card answers its first click or dismissal and ignores the rest.
/// </summary>
public sealed class PushCard
{
    private readonly Action<PushCard, bool>? _resolve;

    public PushCard(string messageId, PushNotification notification, bool waiting, Action<PushCard, bool>? resolve = null)
    {
        MessageId = messageId;
        Notification = notification;
        Waiting = waiting;
        _resolve = resolve;
    }

    public string MessageId { get; }
    public PushNotification Notification { get; }
    public bool Waiting { get; }
    public bool IsResolved { get; private set; }
    public bool WasClicked { get; private set; }

    public void Click() => Resolve(clicked: true);

    public void Dismiss() => Resolve(clicked: false);

    private void Resolve(bool clicked)
    {
        if (IsResolved) return;
        IsResolved = true;
        WasClicked = clicked;
        _resolve?.Invoke(this, clicked);
    }
}
