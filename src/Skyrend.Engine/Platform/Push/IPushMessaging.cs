namespace Skyrend.Engine.Platform.Push;

/// <summary>
/// The platform's push-messaging client: it checks that it can work, subscribes the device to
/// topics, asks the user for permission to show notifications, and reports the device's token and
/// every incoming message. Operations finish asynchronously; their tasks and both events complete
/// and fire on the main thread.
/// </summary>
public interface IPushMessaging
{
    /// <summary>Checks that push messaging can work here (and mends what it can); the task's value says whether it can.</summary>
    Task<PushDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Subscribes this device to <paramref name="topic"/>; fails with a <see cref="PushMessagingException"/>.</summary>
    Task SubscribeAsync(string topic);

    /// <summary>Asks the user for permission to show notifications.</summary>
    Task RequestPermissionAsync();

    /// <summary>Whether the client registers the device and gets its token at start-up; kept across runs.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    /// <summary>The device's registration token, when it is known (and on every change).</summary>
    event EventHandler<PushTokenEventArgs>? TokenReceived;

    /// <summary>An incoming message.</summary>
    event EventHandler<PushMessageEventArgs>? MessageReceived;
}

/// <summary>Whether the push client can work.</summary>
public enum PushDependencyStatus
{
    Available,
    /// <summary>No push service is set up for this installation.</summary>
    UnavailableNotConfigured,
    /// <summary>A push service is set up and did not answer.</summary>
    UnavailableUnreachable,
    /// <summary>Unavailable for another reason (the state before any check).</summary>
    UnavailableOther,
}

/// <summary>What went wrong in the messaging client.</summary>
public enum PushErrorCode
{
    Unknown,
    Unavailable,
    InvalidArgument,
    Unauthenticated,
    Internal,
}

/// <summary>An error the messaging client reports, with its code.</summary>
public sealed class PushMessagingException(PushErrorCode errorCode, string message) : Exception(message)
{
    public PushErrorCode ErrorCode { get; } = errorCode;
}
