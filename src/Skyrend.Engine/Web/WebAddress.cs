using System.Net;

namespace Skyrend.Engine.Web;

/// <summary>
/// Which addresses the game may talk to: https anywhere (with the platform's certificate checks),
/// plain http only to this machine (127.0.0.0/8, ::1, "localhost"), where nothing crosses a wire.
/// Every outgoing request passes this one rule.
/// </summary>
public static class WebAddress
{
    /// <summary>True when <paramref name="url"/> may be requested; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme != Uri.UriSchemeHttp)
        {
            reason = $"the scheme \"{uri.Scheme}\" is not supported (https, or http to this machine)";
            return false;
        }
        if (IsLoopback(uri)) return true;
        reason = $"plain http is only allowed to this machine; {uri.Host} needs https";
        return false;
    }

    /// <summary>True for the loopback addresses and the name "localhost".</summary>
    public static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true;
        string host = uri.DnsSafeHost;
        return IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip);
    }
}
