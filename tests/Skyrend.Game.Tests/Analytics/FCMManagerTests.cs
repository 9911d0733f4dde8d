/*
 * Checks push handling from both ends: what FCMManager logs and hands to its delegate, and what
 * the operator's store records. A test builds a PushWorld, steps frames with RunUntil until
 * something has happened, and uses Settle to give an unwanted second delivery or registration time
 * to show. The fixture shares one operator among all tests of the class, so devices, subscriptions
 * and messages outlive a test. For that reason tests use installation names of their own and find
 * their messages by id.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Platform.Push;
using Skyrend.Game.Analytics;
using Skyrend.Game.Cash;
using Skyrend.Game.Tests.Backend;
using Skyrend.Operator.Store;

namespace Skyrend.Game.Tests.Analytics;

/// <summary>Push messages end to end: the operator's queue, the desktop push client over loopback, FCMManager and its delegate.</summary>
[Collection(CashBackend.Collection)]
public sealed class FCMManagerTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    /// <summary>
    /// The notification test expects this topic in the log as "from: /topics/TestTopic", so a
    /// change of DefaultTopic must be made there as well.
    /// </summary>
    private static readonly PushTarget Topic = PushTarget.Topic(FCMManager.DefaultTopic);

    [Fact]
    public void At_start_the_client_is_checked_subscribed_to_the_topic_and_asked_for_permission_each_outcome_logged()
    {
        using var world = new PushWorld(op, "install-start");
        // Logged compares whole messages, so these must be the exact lines, and both are awaited
        // because the checks below need both steps finished.
        world.RunUntil(() => world.Logged("RequestPermissionAsync completed") && world.Logged("SubscribeAsync completed"), "the start-up steps");
        var manager = world.Manager!;
        Assert.Equal(PushDependencyStatus.Available, manager.dependencyStatus);
        Assert.True(manager.isFirebaseInitialized);
        Assert.True(world.Logged(FCMManager.InitializedLog));
        world.RunUntil(() => world.Client.Token is not null && world.Logged(FCMManager.TokenLog), "the token");
        // Asks the operator, not the client, so the subscription is known to have arrived there.
        Assert.Equal([FCMManager.DefaultTopic], op.Host.Stores.Push.Topics(world.Client.Token!));
        // The token reaches the log by name only.
        Assert.DoesNotContain(world.Log, l => l.Message.Contains(world.Client.Token!, StringComparison.Ordinal));
        Assert.DoesNotContain(world.Log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_token_that_comes_before_the_login_waits_and_is_registered_once_after_it()
    {
        using var world = new PushWorld(op, "install-before");
        // Net.firebaseToken is where a token is held while there is no login to register it under.
        world.RunUntil(() => world.Client.Token is not null && Net.firebaseToken.Length > 0, "the held token");
        string token = world.Client.Token!;
        Assert.Equal(token, Net.firebaseToken);
        world.Settle();
        var account = world.LogIn();
        // No frame runs between the end of LogIn and this check, so it catches a registration made
        // before the login has returned.
        Assert.Equal(0, op.Host.Stores.Push.Registrations(account.Id, token));
        world.RunUntil(() => op.Host.Stores.Push.Registrations(account.Id, token) > 0, "the registration");
        // The held token is emptied once it has been sent, which keeps it from being sent a second
        // time.
        Assert.Equal("", Net.firebaseToken);
        // Turning the start-up registration off and on again brings no second registration.
        world.Manager!.ToggleTokenOnInit();
        world.Manager.ToggleTokenOnInit();
        // Sixty frames with a 2 ms pause each give a repeated registration roughly 120 ms or more
        // to reach the operator.
        world.Settle(60);
        Assert.Equal(1, op.Host.Stores.Push.Registrations(account.Id, token));
        Assert.Equal([token], op.Host.Stores.Push.Tokens(account.Id));
    }

    [Fact]
    public void A_token_that_comes_after_the_login_is_registered_at_once_and_once()
    {
        // Without the start there is no FCMManager yet, so the login is complete before anything
        // can handle the token.
        using var world = new PushWorld(op, "install-after", start: false);
        var account = world.LogIn();
        world.Start();
        // The pattern keeps the store from being asked about a null token while the client has
        // none.
        world.RunUntil(() => world.Client.Token is { } t && op.Host.Stores.Push.Registrations(account.Id, t) > 0, "the registration");
        Assert.Equal("", Net.firebaseToken);
        world.Settle(60);
        Assert.Equal(1, op.Host.Stores.Push.Registrations(account.Id, world.Client.Token!));
    }

    [Fact]
    public void A_notification_reaches_ReceivedMessage_with_its_sender_and_link_logged_and_shows_a_card()
    {
        using var world = new PushWorld(op, "install-notify");
        // The client has to be connected before the message is queued, so that it arrives live and
        // its card is not a waiting one.
        world.RunUntilConnected();
        var sent = world.Send(Topic, "Box ready", "Claim $0.05", "https://example.com/box");
        world.RunUntil(() => world.Delegate.Heard.Count > 0, "the notification");
        Assert.Equal(["message Box ready / Claim $0.05"], world.Delegate.Heard);
        foreach (var line in new[] { FCMManager.MessageLog, "title: Box ready", "body: Claim $0.05", "from: /topics/TestTopic", "link: https://example.com/box" })
            Assert.True(world.Logged(line), line);
        // The message carries no pairs, so the heading for data must be missing.
        Assert.False(world.Logged("data:"));
        var card = Assert.Single(world.Cards.Shown);
        Assert.False(card.Waiting);
        // A click on a card whose message was already handed over delivers nothing more.
        card.Click();
        // Reads the store again on each call, so RunUntil sees the report once it lands. A topic
        // message has a delivery for each subscribed device, and other tests may have left devices
        // on the topic, so the delivery is picked by this client's token.
        PushDelivery Mine() => op.Host.Stores.Push.Messages(20).Single(m => m.Id == sent.Id).Deliveries.Single(d => d.Token == world.Client.Token);
        world.RunUntil(() => Mine().HandledAtMs is not null, "the report");
        world.Settle();
        Assert.Single(world.Delegate.Heard);
        // Opened stays false despite the click, because the message had been handed over before
        // it.
        Assert.False(Mine().Opened);
        Assert.DoesNotContain(FCMManager.MessageClickEvent, world.TrackedEvents());
    }

    [Fact]
    public void A_data_message_reaches_ReceivedKV_for_each_pair_in_order_and_never_ReceivedMessage()
    {
        using var world = new PushWorld(op, "install-data");
        world.RunUntilConnected();
        // Addressed to one token, so other devices on the shared operator get nothing. The pair
        // with an empty value must come through as "kv empty=" and not be dropped.
        world.Send(PushTarget.Device(world.Client.Token!), data: [("screen", "wallet"), ("amount", "0.30"), ("empty", "")]);
        world.RunUntil(() => world.Delegate.Heard.Count == 3, "the three pairs");
        Assert.Equal(["kv screen=wallet", "kv amount=0.30", "kv empty="], world.Delegate.Heard);
        Assert.True(world.Logged("data:"));
        // A message to a device names the operator as its sender, whereas one to a topic names the
        // topic.
        Assert.True(world.Logged("from: skyrend-operator"));
        Assert.Empty(world.Cards.Shown);
        world.Settle();
        Assert.Equal(3, world.Delegate.Heard.Count);
    }

    [Fact]
    public void A_message_without_a_delegate_is_only_logged_and_long_lines_are_cut_at_kMaxLogSize()
    {
        using var world = new PushWorld(op, "install-nodelegate", start: false);
        world.Start(withDelegate: false);
        world.RunUntilConnected();
        // Uncut, the line would be 20,006 characters: the prefix "body: " and 20,000 letters. The
        // prefix counts towards kMaxLogSize, since the whole line is measured below.
        string body = new('b', 20_000);
        world.Send(Topic, "<color=red>Hi</color>", body);
        world.RunUntil(() => world.Logged(FCMManager.MessageLog), "the message");
        world.Settle();
        Assert.True(world.Logged("title: <color=red>Hi</color>"));
        var bodyLine = Assert.Single(world.Log, l => l.Message.StartsWith("body: ", StringComparison.Ordinal));
        Assert.Equal(FCMManager.kMaxLogSize, bodyLine.Message.Length);
        Assert.Empty(world.Delegate.Heard);
        Assert.DoesNotContain(world.Log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_message_sent_while_the_game_was_closed_waits_on_its_card_and_a_click_hands_it_over_once_as_Message_click()
    {
        // The device registered in an earlier run; the game is closed when the message is sent.
        var device = op.Host.Stores.Push.RegisterDevice("install-away", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        // The token is registered under the same installation name that the PushWorld uses later,
        // which ties the waiting message to that client.
        op.Host.Stores.Push.Subscribe(device.Token, FCMManager.DefaultTopic, 0);
        // Dated 60 seconds back, so the message is older than the client's start and its card
        // comes up as waiting. It goes to one device, which is why Deliveries.Single() holds
        // further down.
        var sent = op.Host.Stores.Push.Queue(PushTarget.Device(device.Token), new PushContent("While away", "Your box waited", null, []), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 60_000);

        using var world = new PushWorld(op, "install-away");
        world.RunUntil(() => world.Cards.Shown.Count == 1, "the card of the waiting message");
        var card = world.Cards.Shown[0];
        Assert.True(card.Waiting);
        world.Settle();
        // Showing the card is not a delivery: the delegate hears nothing until the card is clicked
        // or dismissed.
        Assert.Empty(world.Delegate.Heard);

        card.Click();
        // The second click must change nothing; a repeat would show as a second entry in Heard or
        // a second click event.
        card.Click();
        world.RunUntil(() => world.Delegate.Heard.Count == 1, "the clicked message");
        world.RunUntil(() => op.Host.Stores.Push.Messages(10).Single(m => m.Id == sent.Id).Deliveries.Single().HandledAtMs is not null, "the report");
        world.Settle();
        Assert.Equal(["message While away / Your box waited"], world.Delegate.Heard);
        // Filters before comparing, so other tracked events are allowed but the click event must
        // occur exactly once.
        Assert.Equal([FCMManager.MessageClickEvent], world.TrackedEvents().Where(e => e == FCMManager.MessageClickEvent));
        Assert.True(op.Host.Stores.Push.Messages(10).Single(m => m.Id == sent.Id).Deliveries.Single().Opened);

        // The next start finds nothing left to deliver.
        Assert.Empty(op.Host.Stores.Push.Waiting(device.Token, 0));
    }

    [Fact]
    public void A_waiting_message_whose_card_goes_away_unclicked_is_handed_over_plainly()
    {
        var device = op.Host.Stores.Push.RegisterDevice("install-dismiss", 0);
        var sent = op.Host.Stores.Push.Queue(PushTarget.Device(device.Token), new PushContent("Gone", "by", null, []), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 60_000);
        using var world = new PushWorld(op, "install-dismiss");
        world.RunUntil(() => world.Cards.Shown.Count == 1, "the card");
        // Dismissal delivers the message as a click does, but the checks below require no click
        // event and no Opened mark.
        world.Cards.Shown[0].Dismiss();
        world.RunUntil(() => world.Delegate.Heard.Count == 1, "the message");
        world.Settle();
        Assert.DoesNotContain(FCMManager.MessageClickEvent, world.TrackedEvents());
        Assert.False(op.Host.Stores.Push.Messages(10).Single(m => m.Id == sent.Id).Deliveries.Single().Opened);
    }

    /// <summary>
    /// An address where nothing answers is an error, while a null one means no service was set up
    /// and only warns. An empty string would not do as a third case, since PushWorld replaces it
    /// with the operator's address.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9", "UnavailableUnreachable", LogLevel.Error)]
    [InlineData(null, "UnavailableNotConfigured", LogLevel.Warning)]
    public void Without_a_push_service_the_check_says_unavailable_and_nothing_else_happens(string? url, string status, LogLevel level)
    {
        using var world = new PushWorld(op, "install-none", pushUrl: url);
        string line = FCMManager.DependencyErrorLog + status;
        world.RunUntil(() => world.Logged(line), "the dependency line");
        // Gives a wrongly started subscription or initialisation time to appear before its absence
        // is checked.
        world.Settle();
        Assert.Equal(level, world.Log.Single(l => l.Message == line).Level);
        Assert.False(world.Manager!.isFirebaseInitialized);
        Assert.Null(world.Client.Token);
        Assert.False(world.Logged(FCMManager.InitializedLog));
        Assert.DoesNotContain(world.Log, l => l.Message.StartsWith("SubscribeAsync", StringComparison.Ordinal));
    }

    [Fact]
    public void ToggleTokenOnInit_flips_the_kept_switch_and_with_it_off_no_token_comes_until_it_is_on()
    {
        var store = new Engine.Storage.PreferenceStore();
        // Written before the world is built, so the client finds the switch off from its first
        // frame.
        store.SetInt(LoopbackPushClient.TokenOnInitKey, 0);
        using var world = new PushWorld(op, "install-toggle", store: store);
        // Initialisation finishes without a token, so it can be awaited even with the switch off.
        world.RunUntil(() => world.Manager!.isFirebaseInitialized, "the initialisation");
        world.Settle(60);
        Assert.Null(world.Client.Token);
        Assert.False(world.Logged(FCMManager.TokenLog));

        world.Manager!.ToggleTokenOnInit();
        Assert.True(world.Logged("Set TokenRegistrationOnInitEnabled to True"));
        world.RunUntil(() => world.Logged(FCMManager.TokenLog), "the token after the switch");
        // The start-up subscription stays pending while there is no token and completes without
        // being asked for again.
        world.RunUntil(() => world.Logged("SubscribeAsync completed"), "the subscription that waited for the token");
        world.Manager.ToggleTokenOnInit();
        Assert.True(world.Logged("Set TokenRegistrationOnInitEnabled to False"));
        // The fallback of 1 makes a missing key fail the check, so 0 proves that the switch was
        // really stored.
        Assert.Equal(0, store.GetInt(LoopbackPushClient.TokenOnInitKey, 1));
    }
}
