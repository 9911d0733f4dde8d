using System.Globalization;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.UI.Kit;

namespace Skyrend.Game.Cash.Withdraw;

/// <summary>One past withdrawal: what it was, how much, when, and whether it is under review, paid or failed.</summary>
public sealed class HistoryItem : Behaviour
{
    public const string CashTitle = "Cash out";
    public const string CoinTitle = "Redeem Coins";

    public Text? titleText;
    public Image? statuImage;
    public Text? dateText;
    public Text? amountText;
    public Sprite? statuSettled;
    public Sprite? statuAudit;
    public Sprite? statuFailed;
    /// <summary>The status in words beside its picture.</summary>
    public Text? statusText;
    public WithdrawData? data;

    public enum Status { Audit, Settled, Failed }

    /// <summary>0 and 1 are under review, 3 is paid, every other value (negative ones too) failed.</summary>
    public static Status StatusOf(int billStatus) => billStatus switch
    {
        0 or 1 => Status.Audit,
        3 => Status.Settled,
        _ => Status.Failed,
    };

    public static string StatusWords(Status status) => status switch
    {
        Status.Audit => "Under review",
        Status.Settled => "Paid",
        _ => "Failed",
    };

    public void SetData(WithdrawData entry)
    {
        data = entry;
        if (titleText is not null) titleText.text = entry.type != 0 ? CashTitle : CoinTitle;
        if (amountText is not null) amountText.text = "+ $" + CashAmount.General(entry.amount);
        var status = StatusOf(entry.billStatus);
        if (statuImage is not null)
            statuImage.sprite = status switch { Status.Audit => statuAudit, Status.Settled => statuSettled, _ => statuFailed };
        if (statusText is not null)
        {
            statusText.text = StatusWords(status);
            statusText.color = status switch { Status.Audit => Palette.SunEdge, Status.Settled => Palette.GreenEdge, _ => Palette.BadgeEdge };
        }
        if (dateText is not null) dateText.text = StampToDateTime(entry.createTime) is { } when ? when.ToString(CultureInfo.CurrentCulture) : "";
    }

    /// <summary>
    /// The local time of a Unix time stamp read by its first ten characters as seconds (a
    /// millisecond stamp reads as its seconds); none for a stamp shorter than that or not all digits.
    /// </summary>
    public static DateTime? StampToDateTime(string? createTime)
    {
        if (createTime is null || createTime.Length < 10) return null;
        var seconds = createTime.AsSpan(0, 10);
        foreach (char c in seconds)
            if (c is < '0' or > '9') return null;
        long value = long.Parse(seconds, NumberStyles.None, CultureInfo.InvariantCulture);
        return DateTimeOffset.FromUnixTimeSeconds(value).UtcDateTime.ToLocalTime();
    }
}
