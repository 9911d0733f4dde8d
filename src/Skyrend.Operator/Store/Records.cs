namespace Skyrend.Operator.Store;

/// <summary>A visitor account; balances in whole coins and whole cents.</summary>
public sealed record Account(long Id, string VisitorId, string UserKey, string Country, string Timezone, long CreatedAtMs, long Coins, long CashCents);

/// <summary>A withdrawal option: <see cref="Type"/> 8 pays cash to PayPal, any other type a gift card paid in coins.</summary>
public sealed record WithdrawalOption(string Id, long AmountCents, string PaymentType, string AssetLabel, int Type, double CoinAmount, string Symbol, int Times);

/// <summary>A filed withdrawal; <see cref="Cost"/> is cents for cash, coins for a gift card.</summary>
public sealed record Bill(long Id, long AccountId, string OptionId, string PaymentType, string PaymentAccount, long AmountCents, int Type, long Cost, int BillStatus, long CreatedAtMs);

/// <summary>The reward-box record of an account.</summary>
public sealed record RedEnvelope(long AccountId, long AwardCents, int NormalInterval, int UnclaimedInterval, bool VideoRequired, bool IsNew);

/// <summary>A booked award.</summary>
public sealed record Award(long Id, long AccountId, string GameCode, long AmountCents, bool Doubled, long CreatedAtMs);

/// <summary>One reported ad action.</summary>
public sealed record AdStat(long AccountId, string GameCode, int Video, int Interstitial, int StatType, long CreatedAtMs);

public enum WithdrawalOutcome { Filed, UnknownOption, OptionUsedUp, Repeated, BalanceTooLow }

public sealed record WithdrawalResult(WithdrawalOutcome Outcome, Bill? Bill, WithdrawalOption? Option);

/// <summary>What the console does to a bill.</summary>
public enum BillAction { Approve, Settle, Reject }

public enum BillChangeOutcome { Changed, UnknownBill, NotAllowed }

/// <summary>The bill after a change (or as it was, when the change was not allowed).</summary>
public sealed record BillChange(BillChangeOutcome Outcome, Bill? Bill);

/// <summary>One strategy answer: the variable a business code answers with on a channel ("*": every channel).</summary>
public sealed record StrategyAnswer(string BusinessCode, string Channel, string Key, string Value);

/// <summary>Bill states as the game reads them.</summary>
public static class BillStatus
{
    public const int UnderReview = 0;
    public const int Approved = 1;
    public const int Failed = 2;
    public const int Settled = 3;

    public static string Name(int status) => status switch
    {
        UnderReview => "under review",
        Approved => "approved",
        Failed => "rejected",
        Settled => "settled",
        _ => $"status {status}",
    };
}

/// <summary>A device that connects for push messages; <see cref="Token"/> is its address and its credential.</summary>
public sealed record PushDevice(string Token, string Installation, long CreatedAtMs, long LastSeenMs);

/// <summary>Where a message goes: one device token, or every device on a topic.</summary>
public sealed record PushTarget(bool IsTopic, string Name)
{
    public static PushTarget Device(string token) => new(false, token);
    public static PushTarget Topic(string topic) => new(true, topic);
    /// <summary>The sender a device sees: the topic's path for topic messages, the operator for direct ones.</summary>
    public string From => IsTopic ? "/topics/" + Name : PushSender.Direct;
}

public static class PushSender
{
    public const string Direct = "skyrend-operator";
}

/// <summary>A notification (title, body, link) and/or data pairs, in the order they were given.</summary>
public sealed record PushContent(string? Title, string? Body, string? Link, IReadOnlyList<KeyValuePair<string, string>> Data)
{
    public bool HasNotification => !string.IsNullOrEmpty(Title) || !string.IsNullOrEmpty(Body);
}

/// <summary>A queued message and what became of it on each device.</summary>
public sealed record PushMessageRecord(long Id, PushTarget Target, PushContent Content, long CreatedAtMs, IReadOnlyList<PushDelivery> Deliveries);

/// <summary>One message on one device: sent over its connection, handled by the game, opened through a click.</summary>
public sealed record PushDelivery(long MessageId, string Token, long? SentAtMs, long? HandledAtMs, bool Opened);
