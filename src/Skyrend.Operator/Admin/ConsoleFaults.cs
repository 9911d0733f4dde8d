/*
 * Serves a page that lists the active fault switches and takes forms to add one or clear them all,
 * working on the FaultSwitches handed to each handler. While faults.Enabled is false the page
 * shows just the off text and posts change nothing. Add checks its fields in turn and stops at the
 * first bad one, redrawing the page with that message and status 400. A change that goes through
 * ends in ConsoleView.Done, which redirects back here with a notice.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Skyrend.Operator.Faults;
using static Skyrend.Operator.Admin.Html;

namespace Skyrend.Operator.Admin;

/// <summary>The tester fault switches: which are on, switch one on, clear them all. Only there when the tester setting is on.</summary>
public static class ConsoleFaults
{
    public const string OffText = "The fault switches are off. Start the operator with --fault-switches (or the game with SKYREND_OPERATOR_FAULTS=1) to use them.";

    public static void Map(RouteGroupBuilder console)
    {
        console.MapGet("/faults", (HttpContext http, FaultSwitches faults) => Page(http, faults, null));
        console.MapPost("/faults", Add);
        console.MapPost("/faults/clear", (HttpContext http, FaultSwitches faults) =>
        {
            // The page leaves out the clear form while the switches are off, but a post can still
            // arrive, so the setting is checked here as well.
            if (!faults.Enabled) return Page(http, faults, OffText);
            faults.Clear();
            return new ConsoleView(http).Done(ConsolePaths.Faults, "Every fault switched off.");
        });
    }

    /// <summary>
    /// Only the error text is passed in, so after a refused post the form shows its starting values
    /// again, not what was typed.
    /// </summary>
    private static IResult Page(HttpContext http, FaultSwitches faults, string? error)
    {
        var view = new ConsoleView(http);
        // A plain visit while off has no error and gives 200; a refused post passes OffText as the
        // error too and gives 400.
        if (!faults.Enabled) return view.Page("Fault switches", "faults", H($"<p class=\"empty\" id=\"faults-off\">{OffText}</p>"), error, error is null ? 200 : 400);
        // An empty prefix reads as every path and a null Times as until cleared. The last cell is
        // filled for stall and garbage alone: 12 stall seconds show as "12 s".
        var rows = Each(faults.Active, f => H($"""
            <tr><td>{FaultNames.Name(f.Kind)}</td><td>{(f.PathPrefix.Length == 0 ? "every path" : f.PathPrefix)}</td><td>{(f.Times is { } t ? t.ToString(CultureInfo.InvariantCulture) : "until cleared")}</td>
            <td>{(f.Kind == FaultKind.Stall ? f.StallSeconds.ToString("0.##", CultureInfo.InvariantCulture) + " s" : f.Kind == FaultKind.Garbage ? $"HTTP {f.GarbageStatus}" : "")}</td></tr>
            """));
        // Each name is both the option's value and its text, so the form posts back a name for
        // FaultNames.TryParse to read.
        var names = FaultNames.All.Select(n => (n, n)).ToArray();
        var body = H($"""
            <table id="faults"><thead><tr><th>Fault</th><th>Paths</th><th>Times left</th><th></th></tr></thead><tbody>{rows}</tbody></table>
            {(faults.Active.Count == 0 ? H($"<p class=\"empty\">No fault is on: the services answer as they should.</p>") : view.Form("/console/faults/clear", Markup.Empty, "Switch every fault off", id: "clear-faults"))}
            <section><h2>Switch a fault on</h2>
            {view.Form(ConsolePaths.Faults, H($"""
                {ConsoleView.Select("Fault", "fault", "code", names)}
                {ConsoleView.Field("Path prefix", "path", "", hint: "empty: every service path, such as /api/v1/account", max: 200)}
                {ConsoleView.Field("Times", "times", "", hint: "empty: until cleared")}
                {ConsoleView.Field("Stall seconds", "stallSeconds", "12", hint: "for stall: 1 to 120")}
                {ConsoleView.Field("HTTP status", "status", "200", hint: "for garbage: the status it comes with")}
                """), "Switch it on", id: "add-fault")}
            </section>
            """);
        return view.Page("Fault switches", "faults", body, error, error is null ? 200 : 400);
    }

    private static async Task<IResult> Add(HttpContext http, FaultSwitches faults)
    {
        if (!faults.Enabled) return Page(http, faults, OffText);
        var form = await http.Request.ReadFormAsync();
        if (!FaultNames.TryParse(form["fault"].ToString(), out var kind)) return Page(http, faults, $"Fault: choose one of {string.Join(", ", FaultNames.All)}.");
        if (!ConsoleInput.TryText(form["path"], "Path prefix", 200, optional: true, out string path, out string error)) return Page(http, faults, error);
        if (path.Length > 0 && !path.StartsWith('/')) return Page(http, faults, "Path prefix: a path starts with /, such as /api/v1/account.");
        // Null means the fault stays on until cleared. A blank field leaves it null, while a typed
        // 0 is refused because the range starts at 1.
        int? times = null;
        if (form["times"].ToString().Trim().Length > 0)
        {
            if (!ConsoleInput.TryWhole(form["times"], "Times", 1, 1000, out int t, out error)) return Page(http, faults, error);
            times = t;
        }
        // Both numbers are checked whatever the fault, so a blank stall field is refused even for
        // garbage; the form's own 12 and 200 pass. The || stops at the first failure, which leaves
        // that field's message in error.
        if (!ConsoleInput.TryWhole(form["stallSeconds"], "Stall seconds", 1, 120, out int stall, out error)
            || !ConsoleInput.TryWhole(form["status"], "HTTP status", 200, 599, out int status, out error))
            return Page(http, faults, error);
        faults.Add(new FaultSwitch(kind, path, times, stall, status));
        return new ConsoleView(http).Done(ConsolePaths.Faults, $"{FaultNames.Name(kind)} is on for {(path.Length == 0 ? "every path" : path)}{(times is { } n ? $", {n} time{(n == 1 ? "" : "s")}" : ", until cleared")}.");
    }
}
