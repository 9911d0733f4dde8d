using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform.Push;
using Skyrend.Engine.Scene;
using Skyrend.Game.Cash;

namespace Skyrend.Game.Analytics;

/// <summary>
/// Connects the game to the platform's push client: at start it checks that the client can work,
/// subscribes to <see cref="topic"/>, asks for permission to show notifications, and from then on
/// registers the device's token with the account service and hands messages to
/// <see cref="msgDelegate"/>. A token that comes before the cash-out login has completed waits in
/// <see cref="Net.firebaseToken"/> and is registered once, in the first frame after the login
/// completes; a token is never registered twice in one run. The token itself is never written to the log.
/// </summary>
public sealed class FCMManager : Behaviour
{
    public const int kMaxLogSize = 16382;
    public const string DefaultTopic = "TestTopic";
    public const string MessageClickEvent = "Message_click";

    public const string DependencyErrorLog = "Could not resolve all Firebase dependencies: ";
    public const string InitializedLog = "Firebase Messaging Initialized";
    public const string TokenLog = "Received firebase Token: ";
    public const string MessageLog = "Received a new message";
    public const string ToggleLog = "Set TokenRegistrationOnInitEnabled to ";
    public const string SubscribeOperation = "SubscribeAsync";
    public const string PermissionOperation = "RequestPermissionAsync";

    /// <summary>The client's availability; unavailable for another reason until the check answers.</summary>
    public PushDependencyStatus dependencyStatus = PushDependencyStatus.UnavailableOther;
    public bool isFirebaseInitialized;
    public string topic = DefaultTopic;
    public bool UIEnabled = true;
    /// <summary>Receives the messages; the cash-out adapter sets itself here when it starts.</summary>
    public MsgDelegate? msgDelegate;

    private IPushMessaging? _client;
    private readonly HashSet<string> _registered = new(StringComparer.Ordinal);

    public interface MsgDelegate
    {
        void ReceivedKV(KeyValuePair<string, string> pair);
        void ReceivedMessage(string title, string body);
    }

    protected override void Start()
    {
        _client = PushMessaging.Current;
        _client.CheckAndFixDependenciesAsync().ContinueOnMainThread(task =>
        {
            dependencyStatus = task.IsCompletedSuccessfully ? task.Result : PushDependencyStatus.UnavailableOther;
            if (dependencyStatus == PushDependencyStatus.Available) InitializeFirebase();
            // An installation without any push service says so as a warning; one that is set up and fails, as an error.
            else if (dependencyStatus == PushDependencyStatus.UnavailableNotConfigured) PlatformLog.Warning(Cut(DependencyErrorLog + dependencyStatus));
            else PlatformLog.Error(Cut(DependencyErrorLog + dependencyStatus));
        });
    }

    private void InitializeFirebase()
    {
        var client = _client!;
        client.MessageReceived += OnMessageReceived;
        client.TokenReceived += OnTokenReceived;
        client.SubscribeAsync(topic).ContinueOnMainThread(task => LogTaskCompletion(task, SubscribeOperation));
        DebugLog(InitializedLog);
        client.RequestPermissionAsync().ContinueOnMainThread(task => LogTaskCompletion(task, PermissionOperation));
        isFirebaseInitialized = true;
    }

    protected override void Update()
    {
        // The token that came before the login goes to the account service once the login is done.
        if (!Net.isInitialized || Net.firebaseToken.Length == 0) return;
        string held = Net.firebaseToken;
        Net.firebaseToken = "";
        RegisterToken(held);
    }

    private void OnTokenReceived(object? sender, PushTokenEventArgs e)
    {
        DebugLog(TokenLog);
        if (Net.isInitialized) RegisterToken(e.Token);
        else Net.firebaseToken = e.Token;
    }

    private void RegisterToken(string token)
    {
        // The account service takes one registration per token; a failure is not retried.
        if (Net.pel is not { } account || !_registered.Add(token)) return;
        account.UpdateFirebaseToken(token);
    }

    private void OnMessageReceived(object? sender, PushMessageEventArgs e)
    {
        var message = e.Message;
        DebugLog(MessageLog);
        if (message.Notification is { } notification)
        {
            DebugLog("title: " + notification.Title);
            DebugLog("body: " + notification.Body);
            msgDelegate?.ReceivedMessage(notification.Title, notification.Body);
        }
        if (!string.IsNullOrEmpty(message.From)) DebugLog("from: " + message.From);
        if (!string.IsNullOrEmpty(message.Link)) DebugLog("link: " + message.Link);
        if (message.Data.Count > 0)
        {
            DebugLog("data:");
            foreach (var pair in message.Data)
            {
                DebugLog("  " + pair.Key + ": " + pair.Value);
                msgDelegate?.ReceivedKV(pair);
            }
        }
        if (message.NotificationOpened) EventTrackerCategory.Track(MessageClickEvent);
    }

    /// <summary>Flips whether the client registers the token at start-up, and logs the new value.</summary>
    public void ToggleTokenOnInit()
    {
        var client = _client ?? PushMessaging.Current;
        bool newValue = !client.TokenRegistrationOnInitEnabled;
        client.TokenRegistrationOnInitEnabled = newValue;
        DebugLog(ToggleLog + newValue);
    }

    /// <summary>Logs how <paramref name="task"/> ended under <paramref name="operation"/>; true when it completed.</summary>
    public bool LogTaskCompletion(Task task, string operation)
    {
        if (task.IsCanceled)
        {
            DebugLog(operation + " canceled.");
            return false;
        }
        if (task.IsFaulted)
        {
            DebugLog(operation + " encounted an error.");
            foreach (var error in task.Exception!.Flatten().InnerExceptions)
            {
                string code = error is PushMessagingException push ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error.{0}: ", push.ErrorCode) : "";
                DebugLog(code + error.Message);
            }
            return false;
        }
        DebugLog(operation + " completed");
        return true;
    }

    protected override void OnDestroy()
    {
        if (_client is null || !isFirebaseInitialized) return;
        _client.MessageReceived -= OnMessageReceived;
        _client.TokenReceived -= OnTokenReceived;
    }

    /// <summary>A log line of at most <see cref="kMaxLogSize"/> characters.</summary>
    public static void DebugLog(string line) => PlatformLog.Info(Cut(line));

    private static string Cut(string line) => line.Length > kMaxLogSize ? line[..kMaxLogSize] : line;
}
