namespace Skyrend.Operator.Store;

/// <summary>Reward-game records, booked awards and ad statistics.</summary>
public interface IGameStore
{
    /// <summary>The account's reward-box record, made with the defaults on first use.</summary>
    RedEnvelope RedEnvelope(long accountId);
    /// <summary>Replaces the account's reward-box record (award, intervals, video flag), as a back office would.</summary>
    void SetRedEnvelope(RedEnvelope record);
    /// <summary>Books the box's award into the cash balance and marks the record no longer new.</summary>
    Award BookAward(long accountId, string gameCode, long amountCents, long nowMs);
    /// <summary>Books the last award of <paramref name="gameCode"/> once more, once; none when there is nothing to double.</summary>
    Award? DoubleLastAward(long accountId, string gameCode, long nowMs);
    IReadOnlyList<Award> Awards(long accountId);
    void RecordAdStat(long accountId, string gameCode, int video, int interstitial, int statType, long nowMs);
    IReadOnlyList<AdStat> AdStats(long accountId);
}
