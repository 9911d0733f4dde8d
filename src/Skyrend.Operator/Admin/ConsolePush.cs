/*
 * Draws the push page and takes its form, which queues a message in the push store and wakes the
 * hub for the devices it goes to. Send gathers the form into a Draft, and Check returns the first
 * problem as text, or null. A refused Draft goes back to Page, so the typed values reappear with
 * status 400; an accepted one becomes a target and a content, is queued, and ends in a redirect
 * with a notice. Page reads devices, topics and messages from the store on each request.
 */
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Primitives;
using Skyrend.Operator.Push;
using Skyrend.Operator.Store;
using static Skyrend.Operator.Admin.Html;

namespace Skyrend.Operator.Admin;

/// <summary>
/// Sends push messages (a notification with title, body and link, data pairs, or both) to one
/// device token or to a topic, and shows the devices and what became of each message on each.
/// </summary>
public static partial class ConsolePush
{
    /// <summary>
    /// 65,536 bytes, compared in Check with the UTF-8 size of title, body, link, keys and values
    /// added up.
    /// </summary>
    public const int MaxMessageBytes = 64 * 1024;
    public const int MaxPairs = 100;
    public const int ListLimit = 50;

    /// <summary>
    /// An empty topic fails as well, since at least one character is needed; the upper limit of 900
    /// is also the form field's maxlength.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_.~%-]{1,900}$")]
    private static partial Regex TopicPattern();

    public static void Map(RouteGroupBuilder console)
    {
        // The query fills in the target: token wins over topic, and with neither it is TestTopic.
        // The "Send to it" links in the device table use this to preselect a device.
        console.MapGet("/push", (HttpContext http, OperatorStores stores, string? token, string? topic) =>
            Page(http, stores, new Draft(token is null ? "topic" : "token", token ?? topic ?? "TestTopic", "", "", "", []), null));
        console.MapPost("/push", Send);
    }

    /// <summary>What the form held, so a refused message comes back as it was typed.</summary>
    private sealed record Draft(string TargetKind, string Target, string Title, string Body, string Link, IReadOnlyList<KeyValuePair<string, string>> Pairs);

    private static IResult Page(HttpContext http, OperatorStores stores, Draft draft, string? error)
    {
        var view = new ConsoleView(http);
        var devices = stores.Push.Devices();
        var messages = stores.Push.Messages(ListLimit);
        // Without pairs one blank row is drawn so there is something to type in; Send drops it
        // again if it stays blank.
        var pairs = draft.Pairs.Count > 0 ? draft.Pairs : [new("", "")];
        var form = view.Form(ConsolePaths.Push, H($"""
            <fieldset><legend>To</legend>
            {ConsoleView.Select("Send to", "targetKind", draft.TargetKind, ("topic", "every device on a topic"), ("token", "one device token"))}
            {ConsoleView.Field("Topic or token", "target", draft.Target, max: 900)}
            </fieldset>
            <fieldset><legend>Notification</legend>
            {ConsoleView.Field("Title", "title", draft.Title)}
            <label>Body<textarea name="body" rows="3">{draft.Body}</textarea></label>
            {ConsoleView.Field("Link", "link", draft.Link, hint: "http or https, optional", max: 2000)}
            </fieldset>
            <fieldset id="pairs"><legend>Data pairs</legend>
            {Each(pairs, p => H($"<div class=\"pair\"><input name=\"key\" placeholder=\"key\" value=\"{p.Key}\" aria-label=\"key\"><input name=\"value\" placeholder=\"value\" value=\"{p.Value}\" aria-label=\"value\"></div>"))}
            <button type="button" id="add-pair">Add a pair</button>
            <small>A message with a title or body shows as a notification; one with pairs only is a data message. At most {MaxPairs} pairs and 64 KB.</small>
            </fieldset>
            """), "Send", id: "send-push");
        // Topics are asked from the store once per device row. The token is escaped in the link so
        // that a character such as & or + in it cannot change the query.
        var deviceRows = Each(devices, d => H($"""
            <tr><td><code class="token">{d.Token}</code></td><td>{string.Join(", ", stores.Push.Topics(d.Token))}</td><td>{ConsoleView.Time(d.LastSeenMs)}</td>
            <td><a href="{ConsolePaths.Push}?token={Uri.EscapeDataString(d.Token)}">Send to it</a></td></tr>
            """));
        var messageRows = Each(messages, m => H($"""
            <tr data-message="{m.Id}"><td>{m.Id}</td><td>{(m.Target.IsTopic ? H($"topic <b>{m.Target.Name}</b>") : H($"<code class=\"token\">{m.Target.Name}</code>"))}</td>
            <td>{Summary(m.Content)}</td><td>{ConsoleView.Time(m.CreatedAtMs)}</td>
            <td><ul class="deliveries">{Each(m.Deliveries, d => H($"<li><code class=\"token\">{Short(d.Token)}</code> {DeliveryState(d)}</li>"))}</ul>{(m.Deliveries.Count == 0 ? H($"<span class=\"empty\">no device</span>") : Markup.Empty)}</td></tr>
            """));
        var body = H($"""
            <section><h2>Send a message</h2>{form}</section>
            <section><h2>Devices</h2>
            <table id="devices"><thead><tr><th>Token</th><th>Topics</th><th>Last seen</th><th></th></tr></thead><tbody>{deviceRows}</tbody></table>
            {(devices.Count == 0 ? H($"<p class=\"empty\">No device has connected yet: the game registers one when it starts.</p>") : Markup.Empty)}
            </section>
            <section><h2>Sent messages</h2>
            <table id="messages"><thead><tr><th>#</th><th>To</th><th>Message</th><th>Sent</th><th>Delivered</th></tr></thead><tbody>{messageRows}</tbody></table>
            </section>
            """);
        return view.Page("Push", "push", body, error, error is null ? StatusCodes.Status200OK : StatusCodes.Status400BadRequest);
    }

    /// <summary>
    /// Keeps a table row short: the body is cut at 300 characters, each value at 80, and 12 pairs
    /// show as the first 10 followed by "and 2 more".
    /// </summary>
    private static Markup Summary(PushContent c) => H($"""
        {(c.HasNotification ? H($"<div class=\"notification\"><b class=\"title\">{c.Title}</b> <span class=\"body\">{Clip(c.Body, 300)}</span>{(string.IsNullOrEmpty(c.Link) ? Markup.Empty : H($" <span class=\"link\">{c.Link}</span>"))}</div>") : Markup.Empty)}
        {(c.Data.Count > 0 ? H($"<div class=\"data\">{Each(c.Data.Take(10), p => H($"<span class=\"pair\">{p.Key}={Clip(p.Value, 80)}</span> "))}{(c.Data.Count > 10 ? H($"and {c.Data.Count - 10} more") : Markup.Empty)}</div>") : Markup.Empty)}
        """);

    /// <summary>
    /// Tested from the last stage backwards: a handled time wins over a sent time, and with neither
    /// the message is still waiting. Opened matters only once there is a handled time.
    /// </summary>
    private static string DeliveryState(PushDelivery d) =>
        d.HandledAtMs is { } at ? (d.Opened ? $"opened the game through its card, {ConsoleView.Time(at)}" : $"handled by the game, {ConsoleView.Time(at)}")
        : d.SentAtMs is { } sent ? $"on its way since {ConsoleView.Time(sent)}"
        : "waiting for the device";

    /// <summary>
    /// Tokens of up to 16 characters stay whole; a longer one shows its first 12 and an ellipsis,
    /// so this is for display and not for looking up a device.
    /// </summary>
    private static string Short(string token) => token.Length > 16 ? token[..12] + "…" : token;

    private static string Clip(string? text, int length) => text is null ? "" : text.Length > length ? text[..length] + "…" : text;

    private static async Task<IResult> Send(HttpContext http, OperatorStores stores, PushHub hub, TimeProvider clock)
    {
        var form = await http.Request.ReadFormAsync();
        var keys = form["key"];
        var values = form["value"];
        var pairs = new List<KeyValuePair<string, string>>();
        // Keys and values are matched by their position in the form. Running to the longer count
        // keeps an entry whose partner is missing, with "" on the other side.
        for (int i = 0; i < Math.Max(keys.Count, values.Count); i++)
        {
            // The key is trimmed and the value is kept as typed.
            string key = At(keys, i).Trim(), value = At(values, i);
            // Only a wholly blank row is dropped. A value without a key stays in, so that Check
            // can refuse it, and a key with an empty value is accepted.
            if (key.Length == 0 && value.Length == 0) continue;
            pairs.Add(new(key, value));
        }
        // Anything but "token" counts as a topic, so the later tests on TargetKind have just two
        // cases to deal with.
        var draft = new Draft(form["targetKind"].ToString() == "token" ? "token" : "topic", form["target"].ToString().Trim(),
            form["title"].ToString(), form["body"].ToString(), form["link"].ToString().Trim(), pairs);
        if (Check(draft, stores) is { } error) return Page(http, stores, draft, error);

        var target = draft.TargetKind == "token" ? PushTarget.Device(draft.Target) : PushTarget.Topic(draft.Target);
        // Title, body and link go in as null when empty, so a message with pairs only carries no
        // empty texts.
        var content = new PushContent(Empty(draft.Title), Empty(draft.Body), Empty(draft.Link), pairs);
        var message = stores.Push.Queue(target, content, clock.GetUtcNow().ToUnixTimeMilliseconds());
        // The devices to wake are the deliveries of the queued message, so this can only follow
        // Queue. A topic without devices wakes nobody.
        hub.Wake(message.Deliveries.Select(d => d.Token));
        // A topic that no device follows is not an error: the message is stored all the same and
        // the notice says that nobody will get it.
        string to = target.IsTopic
            ? message.Deliveries.Count == 0 ? $"topic {target.Name}, which no device follows: nobody will get it" : $"{message.Deliveries.Count} device{(message.Deliveries.Count == 1 ? "" : "s")} on topic {target.Name}"
            : "the device";
        return new ConsoleView(http).Done(ConsolePaths.Push, $"Message {message.Id} queued for {to}.");
    }

    /// <summary>
    /// Null means the draft may be sent. The order matters to the user, because only the first
    /// problem found is shown.
    /// </summary>
    private static string? Check(Draft d, OperatorStores stores)
    {
        if (d.TargetKind == "topic" && !TopicPattern().IsMatch(d.Target))
            return $"Topic: \"{d.Target}\" is not a topic name; use letters, digits and - _ . ~ % (up to 900).";
        if (d.TargetKind == "token" && stores.Push.FindDevice(d.Target) is null)
            return "Token: no device has this token. Pick one from the devices below.";
        if (d.Pairs.Count > MaxPairs) return $"The message has {d.Pairs.Count} data pairs; a push message holds at most {MaxPairs}.";
        if (d.Pairs.Any(p => p.Key.Length == 0)) return "Data pairs: every value needs a key.";
        // Keys are compared ordinally after Send has trimmed them: "a" and "A" are two keys, while
        // "a" and "a " clash, leaving one distinct key for two pairs.
        if (d.Pairs.Select(p => p.Key).Distinct(StringComparer.Ordinal).Count() != d.Pairs.Count) return "Data pairs: a key is given twice.";
        // A link alone does not make a message. Title and body are not trimmed, so a single space
        // counts as text.
        if (d.Title.Length == 0 && d.Body.Length == 0 && d.Pairs.Count == 0) return "The message is empty: give a title or body, or at least one data pair.";
        // An empty link is fine. An ftp address parses as absolute but is refused by its scheme.
        if (d.Link.Length > 0 && !(Uri.TryCreate(d.Link, UriKind.Absolute, out var link) && (link.Scheme == Uri.UriSchemeHttp || link.Scheme == Uri.UriSchemeHttps)))
            return $"Link: \"{d.Link}\" is not an http or https address.";
        // Counted in bytes, not characters: "é" takes 2 and "€" takes 3. Only the texts themselves
        // are added up, without any framing around them.
        int bytes = Size(d.Title) + Size(d.Body) + Size(d.Link) + d.Pairs.Sum(p => Size(p.Key) + Size(p.Value));
        if (bytes > MaxMessageBytes) return $"The message is {bytes:N0} bytes; a push message holds at most {MaxMessageBytes:N0} (64 KB).";
        return null;
    }

    private static int Size(string text) => Encoding.UTF8.GetByteCount(text);

    /// <summary>
    /// A position past the end, or a null entry, reads as "", so Send can walk two lists of
    /// different lengths.
    /// </summary>
    private static string At(StringValues values, int i) => i < values.Count ? values[i] ?? "" : "";

    private static string? Empty(string text) => text.Length == 0 ? null : text;
}
