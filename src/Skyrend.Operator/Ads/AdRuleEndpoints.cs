using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Skyrend.Operator.Ads;

/// <summary>
/// The ad-rule configuration: "/Config/{game kind}/{platform}/ADRuleCfg_{platform name}.json",
/// served from the rule files shipped with the service. Only game 19 on platform 1 has rules;
/// the platform name is letters only, so the file looked up can never leave the rules folder.
/// </summary>
public static class AdRuleEndpoints
{
    public const int GameKind = 19;
    public const int Platform = 1;

    public static IEndpointRouteBuilder MapAdRuleEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet("/Config/{kind:int}/{platform:int}/{file}", Serve);
        return app;
    }

    private static readonly Regex FileName = new("^ADRuleCfg_[A-Za-z]{1,32}\\.json$", RegexOptions.CultureInvariant);

    private static IResult Serve(int kind, int platform, string file)
    {
        if (kind != GameKind || platform != Platform || !FileName.IsMatch(file)) return Results.NotFound();
        string path = Path.Combine(AdContent.Rules, file);
        if (!File.Exists(path)) return Results.NotFound();
        return Results.Bytes(File.ReadAllBytes(path), "application/json");
    }
}
