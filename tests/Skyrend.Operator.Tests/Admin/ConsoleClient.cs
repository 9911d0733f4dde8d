using System.Net;
using System.Text.RegularExpressions;

namespace Skyrend.Operator.Tests.Admin;

/// <summary>
/// The console spoken to over plain HTTP, as a script would: the admin token as a Bearer header,
/// the anti-forgery token read from the page a form is on and posted back with its cookie.
/// </summary>
public sealed partial class ConsoleClient : IDisposable
{
    private readonly HttpClient _http;

    public ConsoleClient(RunningOperator op, bool withToken = true)
    {
        Cookies = new CookieContainer();
        _http = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, AllowAutoRedirect = false }) { BaseAddress = op.Host.BaseAddress };
        if (withToken) _http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", File.ReadAllText(op.Host.AdminToken.Path).Trim());
    }

    public CookieContainer Cookies { get; }

    [GeneratedRegex("name=\"__RequestVerificationToken\" value=\"([^\"]+)\"")]
    private static partial Regex FormToken();

    public async Task<(int status, string body)> Get(string path)
    {
        using var response = await _http.GetAsync(path);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Posts <paramref name="fields"/> as the form on <paramref name="page"/> would, anti-forgery token included unless told not to.</summary>
    public async Task<(int status, string body, string? location)> Post(string page, string action, IEnumerable<KeyValuePair<string, string>> fields, bool antiforgery = true)
    {
        var form = fields.ToList();
        if (antiforgery)
        {
            var (_, html) = await Get(page);
            var token = FormToken().Match(html);
            Assert.True(token.Success, $"no form token on {page}");
            form.Add(new("__RequestVerificationToken", WebUtility.HtmlDecode(token.Groups[1].Value)));
        }
        using var response = await _http.PostAsync(action, new FormUrlEncodedContent(form));
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.Location?.ToString());
    }

    public Task<(int status, string body, string? location)> Post(string page, string action, params (string name, string value)[] fields) =>
        Post(page, action, fields.Select(f => new KeyValuePair<string, string>(f.name, f.value)));

    public void Dispose() => _http.Dispose();
}
