namespace Skyrend.Operator.Ads;

/// <summary>The house ads by app id, in the order they are listed.</summary>
public interface IHouseAdStore
{
    IReadOnlyList<HouseAd> ForApp(string appId);

    /// <summary>One ad by its id, or none.</summary>
    HouseAd? Find(long id);

    /// <summary>Lists one more ad for its app, after the others; returns its id.</summary>
    long Add(HouseAd ad);

    /// <summary>Lists several ads in one go, in order, after the others.</summary>
    void AddAll(IReadOnlyList<HouseAd> ads);
}

/// <summary>
/// One house ad: its screen position, its picture's file name among the service's pictures and the
/// headline of its landing page. An ad shown from elsewhere (a picture on another server, a link
/// to a store page) carries absolute addresses instead, listed as they are.
/// </summary>
public sealed record HouseAd(long Id, string AppId, int ClientType, string Picture, string Headline, string? ImageUrl = null, string? LinkUrl = null);
