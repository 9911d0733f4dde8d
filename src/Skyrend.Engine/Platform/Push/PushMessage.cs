namespace Skyrend.Engine.Platform.Push;

/// <summary>A notification's texts, as the sender wrote them (markup included: show them as plain text).</summary>
public sealed record PushNotification(string Title, string Body);

/// <summary>
/// An incoming message: its sender ("/topics/NAME" for topic messages), a notification, a link and
/// data pairs in the order they were sent; <see cref="NotificationOpened"/> when the user clicked the
/// message's notification to open the app.
/// </summary>
public sealed record PushMessage(string MessageId, string From, PushNotification? Notification, string? Link,
    IReadOnlyList<KeyValuePair<string, string>> Data, bool NotificationOpened);

public sealed class PushTokenEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class PushMessageEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
