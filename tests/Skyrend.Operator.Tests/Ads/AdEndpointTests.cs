/*
 * Calls the ad endpoints of a running operator with a plain HttpClient and checks status codes,
 * content types and bodies. Url joins the operator's base address to a path, and the host's own
 * stores are used only where a test needs a row of its own. The cases cover the rule file, the
 * house-ad list with its pictures and landing pages, and the message endpoint. Many of them are
 * near misses of a valid request, to show that it is refused.
 */
using System.Net;
using System.Text;
using Skyrend.Operator.Ads;
using Skyrend.Operator.Hosting;
using Skyrend.Tests.Shared;

namespace Skyrend.Operator.Tests.Ads;

/// <summary>The ad-rule, house-ad and message endpoints over loopback, as a client that is not the game would meet them.</summary>
public sealed class AdEndpointTests : IDisposable
{
    private readonly LocalOperator _operator = new();
    private readonly HttpClient _http = new();

    private OperatorHost _host => _operator.Host;

    public void Dispose()
    {
        _http.Dispose();
        _operator.Dispose();
    }

    /// <summary>
    /// The two parts are joined as they stand, so the path has to bring its own leading slash.
    /// </summary>
    private string Url(string path) => _host.BaseUrl + path;

    [Fact]
    public async Task The_rule_file_is_served_for_the_games_numbers_only()
    {
        var reply = await _http.GetAsync(Url("/Config/19/1/ADRuleCfg_Android.json"));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType!.MediaType);
        Assert.Contains("\"RuleInfo\"", await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each path departs from a valid one in a single way: another number, an unknown name, a
    /// different letter case, an extra ending or an id with no ad. The slashes after the dots are
    /// written %2F because the client would resolve a plain ../ itself and the server would never
    /// see it.
    /// </summary>
    [Theory]
    [InlineData("/Config/20/1/ADRuleCfg_Android.json")]
    [InlineData("/Config/19/2/ADRuleCfg_Android.json")]
    [InlineData("/Config/19/1/ADRuleCfg_Nowhere.json")]
    [InlineData("/Config/19/1/ADRuleCfg_..%2F..%2FSkyrend.Operator.dll")]
    [InlineData("/Config/19/1/..%2Foperator.db")]
    [InlineData("/Config/19/1/ADRuleCfg_Android.json.bak")]
    [InlineData("/HouseAds/img/..%2F..%2FSkyrend.Operator.dll")]
    [InlineData("/HouseAds/img/STRIP.png")]
    [InlineData("/HouseAds/go/999999")]
    public async Task Anything_else_under_those_paths_is_not_found(string path)
    {
        var reply = await _http.GetAsync(Url(path));
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }

    /// <summary>
    /// In turn: text that does not parse, an object without the name, an empty name, and an array
    /// where an object is expected.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("{\"PackageName\": \"\"}")]
    [InlineData("[1]")]
    public async Task A_list_request_that_names_no_app_is_refused(string body)
    {
        var reply = await _http.PostAsync(Url(HouseAdEndpoints.ListPath), new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    [Fact]
    public async Task A_list_request_over_four_kilobytes_is_refused()
    {
        // The body is valid JSON that names an app, 5,019 bytes in all, so its size is what gets
        // it refused and not its content.
        string body = "{\"PackageName\": \"" + new string('a', 5000) + "\"}";
        var reply = await _http.PostAsync(Url(HouseAdEndpoints.ListPath), new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    [Fact]
    public async Task An_unknown_app_gets_an_empty_list_and_the_development_app_its_ads_with_pictures_and_pages()
    {
        // No media type is given here, so StringContent sends text/plain; the endpoint reads the
        // body all the same.
        var none = await _http.PostAsync(Url(HouseAdEndpoints.ListPath), new StringContent("{\"PackageName\": \"other.app\"}"));
        Assert.Equal("{\"list\":[]}", await none.Content.ReadAsStringAsync());

        var list = await _http.PostAsync(Url(HouseAdEndpoints.ListPath), new StringContent($"{{\"PackageName\": \"{AdServiceOptions.DevelopmentAppId}\"}}"));
        string json = await list.Content.ReadAsStringAsync();
        // The picture address in the list is absolute and built on this operator's own base
        // address, so it follows the port in use.
        Assert.Contains($"\"ImgUrl\":\"{_host.BaseUrl}/HouseAds/img/strip_regatta.png\"", json, StringComparison.Ordinal);

        var picture = await _http.GetAsync(Url("/HouseAds/img/strip_regatta.png"));
        Assert.Equal("image/png", picture.Content.Headers.ContentType!.MediaType);
        byte[] png = await picture.Content.ReadAsByteArrayAsync();
        // The content type is only a header; the first four bytes show that the body really is a
        // PNG.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
    }

    [Fact]
    public async Task A_landing_page_shows_its_headline_as_text_never_as_markup()
    {
        // The row goes straight into the store, and the id that Add returns is what the landing
        // page's path takes.
        long id = _host.AdStores.HouseAds.Add(new HouseAd(0, "x.app", 1, "strip_coins.png", "<script>alert(1)</script> & more"));

        string page = await _http.GetStringAsync(Url($"/HouseAds/go/{id}"));

        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt; &amp; more", page, StringComparison.Ordinal);
        Assert.DoesNotContain("<script>", page, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only 20006 is answered with 503; the other numbers, its negative among them, are 404 like
    /// any unknown path.
    /// </summary>
    [Theory]
    [InlineData("/Net/20006", HttpStatusCode.ServiceUnavailable)]
    [InlineData("/Net/10005", HttpStatusCode.NotFound)]
    [InlineData("/Net/20009", HttpStatusCode.NotFound)]
    [InlineData("/Net/-20006", HttpStatusCode.NotFound)]
    public async Task The_message_endpoint_without_tables_is_closed(string path, HttpStatusCode expected)
    {
        var reply = await _http.PostAsync(Url(path), new ByteArrayContent([1, 2, 3]));
        Assert.Equal(expected, reply.StatusCode);
    }
}
