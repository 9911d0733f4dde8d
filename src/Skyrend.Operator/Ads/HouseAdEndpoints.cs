/*
 * Serves house ads in three steps that follow each other: List returns an app's ads, and the
 * addresses in that reply lead back to Picture for the image and Landing for the page behind it.
 * Ads come from IHouseAdStore, while picture files are read from the folder named by AdContent. An
 * ad that carries its own absolute address bypasses the matching local route.
 */
using System.Text.RegularExpressions;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using static Skyrend.Operator.Admin.Html;

namespace Skyrend.Operator.Ads;

/// <summary>
/// The house-ad list service: POST "/HouseAds/list" with {"PackageName": app id} answers
/// {"list": [{"ClientType", "ImgUrl", "LinkUrl"}]} with absolute addresses on this service; the
/// pictures are under "/HouseAds/img/", and each ad's link leads to a small landing page.
/// </summary>
public static class HouseAdEndpoints
{
    public const string ListPath = "/HouseAds/list";
    public const int MaxRequestBytes = 4 * 1024;

    public static IEndpointRouteBuilder MapHouseAdEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapPost(ListPath, List);
        app.MapGet("/HouseAds/img/{file}", Picture);
        app.MapGet("/HouseAds/go/{id:long}", Landing);
        return app;
    }

    private static async Task<IResult> List(HttpContext http, IHouseAdStore ads)
    {
        var body = await AdWire.ReadBody(http.Request, MaxRequestBytes);
        if (body is null) return Results.BadRequest("the request is larger than 4 KiB");
        ListRequest? request;
        try { request = JsonSerializer.Deserialize<ListRequest>(body, AdWire.Json); }
        catch (JsonException) { return Results.BadRequest("the body is not a house-ad request"); }
        // Rejects a JSON null body, a missing name and an empty one. Property names match by exact
        // case, so "packagename" also ends here. An app id without ads is no error and gets an
        // empty list.
        if (request?.PackageName is not { Length: > 0 } appId) return Results.BadRequest("PackageName is missing");

        // Built from the scheme and host the caller used, since the reply needs absolute
        // addresses; ad 7 without a LinkUrl gets this origin plus "/HouseAds/go/7".
        string origin = $"{http.Request.Scheme}://{http.Request.Host}";
        var list = ads.ForApp(appId).Select(ad => new Advert
        {
            ClientType = ad.ClientType,
            ImgUrl = ad.ImageUrl ?? $"{origin}/HouseAds/img/{ad.Picture}",
            LinkUrl = ad.LinkUrl ?? $"{origin}/HouseAds/go/{ad.Id}",
        }).ToList();
        // The JSON key "list" comes from the variable's name through the anonymous type, so
        // renaming the variable changes the reply.
        return Results.Bytes(JsonSerializer.SerializeToUtf8Bytes(new { list }, AdWire.Json), "application/json");
    }

    /// <summary>
    /// No slash, backslash or extra dot can match, which keeps the combined path inside the
    /// pictures folder. Upper-case letters don't match either, so a picture shipped with one in its
    /// name would get 404.
    /// </summary>
    private static readonly Regex PictureName = new("^[a-z0-9_]{1,64}\\.png$", RegexOptions.CultureInvariant);

    private static IResult Picture(string file)
    {
        if (!PictureName.IsMatch(file)) return Results.NotFound();
        string path = Path.Combine(AdContent.Pictures, file);
        return File.Exists(path) ? Results.Bytes(File.ReadAllBytes(path), "image/png") : Results.NotFound();
    }

    private static IResult Landing(long id, IHouseAdStore ads)
    {
        if (ads.Find(id) is not { } ad) return Results.NotFound();
        var page = H($"""
            <!doctype html><html><head><meta charset="utf-8"><title>{ad.Headline}</title></head>
            <body style="font-family:sans-serif;background:#e9f6ff;text-align:center">
            <h1>{ad.Headline}</h1><img src="/HouseAds/img/{ad.Picture}" alt="{ad.Headline}" style="max-width:90%;border-radius:24px">
            </body></html>
            """);
        return Results.Content(page.Value, "text/html; charset=utf-8");
    }

    private sealed class ListRequest
    {
        public string? PackageName { get; set; }
    }

    /// <summary>
    /// These are fields, which the serializer writes only because AdWire.Json sets IncludeFields;
    /// their names are the JSON keys.
    /// </summary>
    private sealed class Advert
    {
        public int ClientType;
        public string ImgUrl = "";
        public string LinkUrl = "";
    }
}
