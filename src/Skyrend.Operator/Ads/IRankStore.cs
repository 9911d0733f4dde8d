namespace Skyrend.Operator.Ads;

/// <summary>The rank board: one entry per device, its best score, name and country.</summary>
public interface IRankStore
{
    /// <summary>Keeps <paramref name="score"/> when it beats the device's best (or is its first).</summary>
    void Submit(string machine, long score);

    void SetNickName(string machine, string nickName);

    void SetCountry(string machine, string countryId);

    /// <summary>The best <paramref name="count"/> scored entries, best first; equal scores in the order they were reached.</summary>
    IReadOnlyList<RankRow> Top(int count);

    /// <summary>The device's entry with its rank, or none before it scored.</summary>
    RankRow? Own(string machine);
}

public sealed record RankRow(int Rank, string Machine, string NickName, string CountryId, long Score);
