namespace Skyrend.Operator.Admin;

/// <summary>Where the console's pages are.</summary>
public static class ConsolePaths
{
    public const string Root = "/console";
    public const string Home = "/console/";
    public const string Login = "/console/login";
    public const string Logout = "/console/logout";
    public const string Stylesheet = "/console/assets/console.css";
    public const string Script = "/console/assets/console.js";
    public const string Accounts = "/console/accounts";
    public const string Bills = "/console/bills";
    public const string Strategies = "/console/strategies";
    public const string Faults = "/console/faults";
    public const string Push = "/console/push";

    public static string Account(long id) => $"{Accounts}/{id}";

    /// <summary>
    /// <paramref name="back"/> when it is a page of this console (a path under /console/ and nothing
    /// else: no other site, no scheme, no "//"), else the console's first page.
    /// </summary>
    public static string SafeBack(string? back)
    {
        if (string.IsNullOrEmpty(back) || back.Length > 500) return Home;
        if (!back.StartsWith(Home, StringComparison.Ordinal) && back != Root) return Home;
        if (back.Contains("//", StringComparison.Ordinal) || back.Contains('\\') || back.Any(char.IsControl)) return Home;
        return back;
    }
}
