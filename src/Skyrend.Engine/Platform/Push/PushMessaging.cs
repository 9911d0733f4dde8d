using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Platform.Push;

/// <summary>The push client of a running world: the one the host installed, else one that is never available.</summary>
public static class PushMessaging
{
    private sealed class Slot
    {
        public IPushMessaging Client = new NoPushMessaging();
    }

    public static IPushMessaging For(Runtime runtime) => runtime.Service(static _ => new Slot()).Client;

    public static IPushMessaging Current => For(Runtime.Current ?? throw new InvalidOperationException("push messaging needs a running world"));

    /// <summary>Makes <paramref name="client"/> the push client of <paramref name="runtime"/>.</summary>
    public static void Install(Runtime runtime, IPushMessaging client)
    {
        ArgumentNullException.ThrowIfNull(client);
        runtime.Service(static _ => new Slot()).Client = client;
    }
}

/// <summary>No push service: the check says so, the operations fail, no token or message ever comes.</summary>
public sealed class NoPushMessaging : IPushMessaging
{
    private bool _onInit = true;

    public Task<PushDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(PushDependencyStatus.UnavailableNotConfigured);

    public Task SubscribeAsync(string topic) => Task.FromException(new PushMessagingException(PushErrorCode.Unavailable, "no push service is set up"));

    public Task RequestPermissionAsync() => Task.FromException(new PushMessagingException(PushErrorCode.Unavailable, "no push service is set up"));

    public bool TokenRegistrationOnInitEnabled { get => _onInit; set => _onInit = value; }

    public event EventHandler<PushTokenEventArgs>? TokenReceived { add { } remove { } }

    public event EventHandler<PushMessageEventArgs>? MessageReceived { add { } remove { } }
}
