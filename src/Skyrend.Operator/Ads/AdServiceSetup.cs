/*
 * Wires the ad services in two steps. AddAdServices builds both SQLite stores over one database
 * and registers them with the message tables; MapAdEndpoints then adds the routes, whose handlers
 * receive those singletons as parameters.
 */
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Skyrend.Operator.Store.Sqlite;

namespace Skyrend.Operator.Ads;

/// <summary>The house ads and the rank board, behind their store interfaces.</summary>
public sealed record AdStores(IHouseAdStore HouseAds, IRankStore Ranks);

/// <summary>The ad-rule, house-ad and message services as one group of the operator.</summary>
public static class AdServiceSetup
{
    public static AdStores AddAdServices(this IServiceCollection services, string databasePath, AdServiceOptions options)
    {
        var database = new SqliteDatabase(databasePath);
        var stores = new AdStores(new SqliteHouseAdStore(database, options.HouseAdAppId), new SqliteRankStore(database));
        services.AddSingleton(stores.Ranks);
        services.AddSingleton(stores.HouseAds);
        // Both maps must be set: with either missing, the holder carries null and the message
        // endpoint answers 503. A map that isn't a permutation makes the constructor throw here,
        // before any route is served.
        var tables = options.NetSendMap is { } send && options.NetRecvMap is { } recv ? new MessageTables(send, recv) : null;
        services.AddSingleton(new MessageTablesHolder(tables));
        return stores;
    }

    public static IEndpointRouteBuilder MapAdEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapAdRuleEndpoints();
        app.MapHouseAdEndpoints();
        app.MapMessageEndpoints();
        return app;
    }
}
