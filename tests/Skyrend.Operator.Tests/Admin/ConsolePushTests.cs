/*
 * Posts the console's push form over HTTP and compares the answer with what the operator's push
 * store then holds. The constructor starts an operator, opens a client that carries the admin
 * token, and registers one device that follows TestTopic. Send delivers the form fields, and Pairs
 * makes bulk key and value fields for the limit cases. Accepted messages answer 303 and appear in
 * the store; refused ones answer 400 and leave it empty. xUnit builds a new instance for each
 * case, so the emptiness checks see only that case's own post.
 */
using System.Net;
using Skyrend.Operator.Admin;

namespace Skyrend.Operator.Tests.Admin;

public sealed class ConsolePushTests : IDisposable
{
    private readonly RunningOperator _op = new();
    private readonly ConsoleClient _admin;
    private readonly string _device;

    /// <summary>
    /// The client reads the admin token from the running operator, so _op has to exist first. The
    /// subscription is stored at 1,000, before the tests send anything, which is why a topic
    /// message has a device to go to.
    /// </summary>
    public ConsolePushTests()
    {
        _admin = new ConsoleClient(_op);
        _device = _op.Host.Stores.Push.RegisterDevice("install-1", 1_000).Token;
        _op.Host.Stores.Push.Subscribe(_device, "TestTopic", 1_000);
    }

    public void Dispose()
    {
        _admin.Dispose();
        _op.Dispose();
    }

    /// <summary>
    /// The push path serves both as the page the form token is read from and as the address posted
    /// to. Fields stay a sequence of pairs, since key and value repeat and their order counts.
    /// </summary>
    private Task<(int status, string body, string? location)> Send(IEnumerable<(string, string)> fields) =>
        _admin.Post(ConsolePaths.Push, ConsolePaths.Push, fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));

    /// <summary>
    /// Pairs(2) yields key=k0, value=v, key=k1, value=v. The keys are distinct, so the
    /// duplicate-key refusal cannot hide the limit under test.
    /// </summary>
    private static IEnumerable<(string, string)> Pairs(int count, int valueLength = 1) =>
        Enumerable.Range(0, count).SelectMany(i => new[] { ("key", $"k{i}"), ("value", new string('v', valueLength)) });

    [Fact]
    public async Task A_notification_to_a_topic_and_data_pairs_to_a_token_are_queued_for_their_devices_in_order()
    {
        var late = _op.Host.Stores.Push.RegisterDevice("install-2", 1_000).Token;
        Assert.Equal(303, (await Send([("targetKind", "topic"), ("target", "TestTopic"), ("title", "Hello"), ("body", "Come back"), ("link", "https://example.com/x")])).status);
        // A device that follows the topic only afterwards does not get what was sent before.
        _op.Host.Stores.Push.Subscribe(late, "TestTopic", 2_000);
        // The last pair is wholly empty, as an unused form row would be, and is dropped rather
        // than refused. The keys go b before a, so sorting them would show.
        Assert.Equal(303, (await Send([("targetKind", "token"), ("target", _device), ("key", "b"), ("value", "2"), ("key", "a"), ("value", "1"), ("key", ""), ("value", "")])).status);

        // Messages come newest first: index 0 is the data message sent second, index 1 the
        // notification sent first.
        var messages = _op.Host.Stores.Push.Messages(10);
        var data = messages[0];
        Assert.Equal(["b", "a"], data.Content.Data.Select(p => p.Key));
        Assert.False(data.Content.HasNotification);
        var notification = messages[1];
        Assert.Equal(("Hello", "Come back", "https://example.com/x", "/topics/TestTopic"), (notification.Content.Title, notification.Content.Body, notification.Content.Link, notification.Target.From));
        Assert.Equal([_device], notification.Deliveries.Select(d => d.Token));
        Assert.Empty(_op.Host.Stores.Push.Waiting(late, 0));
        var (_, page) = await _admin.Get(ConsolePaths.Push);
        Assert.Contains("waiting for the device", page);
    }

    /// <summary>
    /// The limit cases each cross one line: 101 pairs is one over 100; a one-letter title and
    /// 65,536 letters of body make 65,537; 90 pairs of 800 letters stay under the pair limit but
    /// hold 72,000 in values alone.
    /// </summary>
    public static TheoryData<string, (string, string)[]> Refused => new()
    {
        { "at most 100", [("targetKind", "topic"), ("target", "TestTopic"), .. Pairs(101)] },
        { "at most 65,536 (64 KB)", [("targetKind", "topic"), ("target", "TestTopic"), ("title", "t"), ("body", new string('x', 64 * 1024))] },
        { "at most 65,536 (64 KB)", [("targetKind", "topic"), ("target", "TestTopic"), .. Pairs(90, 800)] },
        { "no device has this token", [("targetKind", "token"), ("target", "0123abcd"), ("title", "t")] },
        { "is not a topic name", [("targetKind", "topic"), ("target", "no spaces"), ("title", "t")] },
        { "is not an http or https address", [("targetKind", "topic"), ("target", "TestTopic"), ("title", "t"), ("link", "javascript:alert(1)")] },
        { "The message is empty", [("targetKind", "topic"), ("target", "TestTopic")] },
        { "every value needs a key", [("targetKind", "topic"), ("target", "TestTopic"), ("key", ""), ("value", "orphan")] },
        { "a key is given twice", [("targetKind", "topic"), ("target", "TestTopic"), ("key", "a"), ("value", "1"), ("key", "a"), ("value", "2")] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_message_the_console_cannot_send_is_refused_with_the_reason_and_nothing_is_queued(string message, (string, string)[] fields)
    {
        var (status, body, _) = await Send(fields);
        Assert.Equal(400, status);
        // The page shows the reason HTML-encoded, so the expected text is encoded the same way
        // before it is looked for.
        Assert.Contains(WebUtility.HtmlEncode(message), body);
        Assert.Empty(_op.Host.Stores.Push.Messages(10));
    }

    [Fact]
    public async Task A_form_too_large_to_read_is_refused_before_any_page_sees_it()
    {
        // 1,100 pairs make 2,200 fields, and the answer is the form reader's message, not the "at
        // most 100" that 101 pairs get.
        var (status, body, _) = await Send([("targetKind", "topic"), ("target", "TestTopic"), .. Pairs(1100)]);
        Assert.Equal(400, status);
        Assert.Contains("more fields or longer values than the console takes", body);
        Assert.Empty(_op.Host.Stores.Push.Messages(10));
    }

    [Fact]
    public async Task A_message_of_exactly_64_KB_goes_out()
    {
        // The title's one letter counts too: 1 + 65,535 = 65,536, exactly the limit.
        string body = new('x', 64 * 1024 - 1);
        Assert.Equal(303, (await Send([("targetKind", "topic"), ("target", "TestTopic"), ("title", "t"), ("body", body)])).status);
        Assert.Equal(body, Assert.Single(_op.Host.Stores.Push.Messages(10)).Content.Body);
    }
}
