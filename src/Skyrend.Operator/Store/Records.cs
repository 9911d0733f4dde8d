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
