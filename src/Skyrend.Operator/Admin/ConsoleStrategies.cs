/*
 * Lists the stored strategy answers and lets them be saved per channel or removed. The save
 * handlers check the form, write through SetAnswer and redirect with a notice; a bad field redraws
 * the page with its message and status 400, and nothing is written. PacingValue and ReadPacing are
 * a pair: one wraps begin and interval in two layers of JSON, the other unwraps them for the
 * table, so a change to one needs the matching change in the other.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Skyrend.Operator.Store;
using Skyrend.Operator.Store.Sqlite;
using static Skyrend.Operator.Admin.Html;

namespace Skyrend.Operator.Admin;

/// <summary>
/// The strategy answers: whether a channel runs the reward model ("RewardModel") and the
/// interstitial pacing ("insstrategy": from which started match, and every how many). A channel of
/// "*" answers for every channel without its own answer.
/// </summary>
public static partial class ConsoleStrategies
{
    /// <summary>
    /// The variable name stored next to the value; the business code that an answer is filed under
    /// comes from SqliteStrategyStore.
    /// </summary>
    public const string RewardModelKey = "reward_model";
    public const string PacingKey = "ins_strategy";

    /// <summary>
    /// Either a lone * or 1 to 64 of the listed characters, so "*" mixed with other text, such as
    /// "*a", is refused.
    /// </summary>
    [GeneratedRegex("^(\\*|[A-Za-z0-9_.-]{1,64})$")]
    private static partial Regex ChannelPattern();

    public static void Map(RouteGroupBuilder console)
    {
        console.MapGet("/strategies", (HttpContext http, OperatorStores stores) => Page(http, stores, null));
        console.MapPost("/strategies/reward-model", SaveRewardModel);
        console.MapPost("/strategies/pacing", SavePacing);
        console.MapPost("/strategies/remove", Remove);
    }

    /// <summary>The pacing value as the service sends it: a JSON text inside a quoted JSON string.</summary>
    public static string PacingValue(int begin, int interval) =>
        JsonSerializer.Serialize(JsonSerializer.Serialize(new { begin, interval, rate = 0 }), Wire.WireJson.Options);

    /// <summary>(begin, interval) of a stored pacing value; none when it does not read.</summary>
    public static (int begin, int interval)? ReadPacing(string value)
    {
        // Text that is not JSON, a missing begin or interval, or one that is not a 32-bit whole
        // number gives null, so one odd row cannot stop the whole page from being drawn.
        try
        {
            // PacingValue(3, 3) gives a quoted string whose content is
            // {"begin":3,"interval":3,"rate":0}. A leading quote therefore means one layer to take
            // off first; a value without it is parsed as it stands.
            string inner = value.StartsWith('"') ? JsonSerializer.Deserialize<string>(value) ?? "" : value;
            using var doc = JsonDocument.Parse(inner);
            return (doc.RootElement.GetProperty("begin").GetInt32(), doc.RootElement.GetProperty("interval").GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException) { return null; }
    }

    private static IResult Page(HttpContext http, OperatorStores stores, string? error)
    {
        var view = new ConsoleView(http);
        var answers = stores.Strategies.All();
        // The pattern matches only when ReadPacing returns a value, so a pacing answer that cannot
        // be read falls through to the last branch and is shown as raw text.
        Markup Shown(StrategyAnswer a) => a.BusinessCode == SqliteStrategyStore.InterstitialPacing && ReadPacing(a.Value) is var (begin, interval)
            ? H($"begin {begin}, interval {interval}")
            : a.BusinessCode == SqliteStrategyStore.RewardModel ? H($"{(a.Value == "1" ? "in the reward model (1)" : $"not in the reward model ({a.Value})")}") : H($"{a.Value}");
        // The row for every channel gets no Remove button, in line with the refusal in Remove. The
        // other rows post their code and channel back as hidden fields.
        var rows = Each(answers, a => H($"""
            <tr data-answer="{a.BusinessCode}/{a.Channel}"><td>{a.BusinessCode}</td><td>{(a.Channel == IStrategyStore.AnyChannel ? "every channel (*)" : a.Channel)}</td><td>{a.Key}</td><td>{Shown(a)}</td>
            <td>{(a.Channel == IStrategyStore.AnyChannel ? Markup.Empty : view.Form("/console/strategies/remove", H($"<input type=\"hidden\" name=\"code\" value=\"{a.BusinessCode}\"><input type=\"hidden\" name=\"channel\" value=\"{a.Channel}\">"), "Remove", css: "inline"))}</td></tr>
            """));
        // Both forms open with fixed starting values, such as channel * and 3 and 3 for the
        // pacing, not with the answers now stored.
        var body = H($"""
            <table id="answers"><thead><tr><th>Business code</th><th>Channel</th><th>Variable</th><th>Answer</th><th></th></tr></thead><tbody>{rows}</tbody></table>
            <section><h2>RewardModel</h2>
            {view.Form("/console/strategies/reward-model", H($"""
                {ConsoleView.Field("Channel", "channel", "*", hint: "* for every channel", max: 64)}
                {ConsoleView.Select("Answer", "value", "1", ("1", "1: runs the reward model"), ("0", "0: plays without the cash layer"))}
                """), "Save the answer", id: "reward-model")}
            </section>
            <section><h2>insstrategy (interstitial pacing)</h2>
            {view.Form("/console/strategies/pacing", H($"""
                {ConsoleView.Field("Channel", "channel", "*", hint: "* for every channel", max: 64)}
                {ConsoleView.Field("begin", "begin", "3", hint: "started matches before interstitials may play")}
                {ConsoleView.Field("interval", "interval", "3", hint: "every how many matches; -1 every time, 0 never")}
                """), "Save the pacing", id: "pacing")}
            </section>
            """);
        return view.Page("Strategies", "strategies", body, error, error is null ? StatusCodes.Status200OK : StatusCodes.Status400BadRequest);
    }

    private static bool TryChannel(string? text, out string channel, out string error)
    {
        // The channel is set even when the check fails, so callers use it only after true. A
        // missing field reads as "" and is refused.
        channel = (text ?? "").Trim();
        error = ChannelPattern().IsMatch(channel) ? "" : $"Channel: \"{channel}\" is not a channel name; use up to 64 letters, digits, '.', '-' or '_', or * for every channel.";
        return error.Length == 0;
    }

    private static async Task<IResult> SaveRewardModel(HttpContext http, OperatorStores stores)
    {
        var form = await http.Request.ReadFormAsync();
        if (!TryChannel(form["channel"], out string channel, out string error)) return Page(http, stores, error);
        string value = form["value"].ToString();
        // A post need not come from the page's own select, so the value is held to the two choices
        // here before it is stored as text.
        if (value is not ("0" or "1")) return Page(http, stores, "Answer: choose 1 (the reward model) or 0 (without the cash layer).");
        stores.Strategies.SetAnswer(SqliteStrategyStore.RewardModel, channel, RewardModelKey, value);
        return new ConsoleView(http).Done(ConsolePaths.Strategies, $"RewardModel on {(channel == "*" ? "every channel" : channel)}: {value}.");
    }

    private static async Task<IResult> SavePacing(HttpContext http, OperatorStores stores)
    {
        var form = await http.Request.ReadFormAsync();
        // The interval may go below zero because -1 stands for every time and 0 for never. The ||
        // stops at the first failure, so error belongs to that field, and both numbers are set
        // once the checks have passed.
        if (!TryChannel(form["channel"], out string channel, out string error)
            || !ConsoleInput.TryWhole(form["begin"], "begin", 0, 100_000, out int begin, out error)
            || !ConsoleInput.TryWhole(form["interval"], "interval", -1_000, 1_000, out int interval, out error))
            return Page(http, stores, error);
        // Both arguments are ints, so swapping begin and interval would still compile; the order
        // here must follow PacingValue's parameters.
        stores.Strategies.SetAnswer(SqliteStrategyStore.InterstitialPacing, channel, PacingKey, PacingValue(begin, interval));
        // The invariant culture keeps numbers such as -1 written the same way whatever the
        // server's locale.
        return new ConsoleView(http).Done(ConsolePaths.Strategies,
            string.Create(CultureInfo.InvariantCulture, $"insstrategy on {(channel == "*" ? "every channel" : channel)}: begin {begin}, interval {interval}."));
    }

    private static async Task<IResult> Remove(HttpContext http, OperatorStores stores)
    {
        var form = await http.Request.ReadFormAsync();
        // Taken as posted, without trimming or a pattern; a pair that matches no stored answer
        // makes RemoveAnswer return false and ends in the error below.
        string code = form["code"].ToString(), channel = form["channel"].ToString();
        // Channels without an answer of their own fall back on this one, so it is refused before
        // the store is touched.
        if (channel == IStrategyStore.AnyChannel) return Page(http, stores, "The answer for every channel stays; change it instead.");
        if (!stores.Strategies.RemoveAnswer(code, channel)) return Page(http, stores, "There is no such answer.");
        return new ConsoleView(http).Done(ConsolePaths.Strategies, $"{code} on {channel} removed; it follows the answer for every channel.");
    }
}
