/*
 * Checks the static helpers of the cash layer with plain values, without a scene or an operator:
 * cent-exact sums, amount texts, the address check, time stamps, status words, coin prices and the
 * support mail link. Much of the input is deliberately bad, such as NaN, null, zero divisors and
 * over-long text, because these helpers have to answer with a fallback instead of throwing.
 */
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Cash;
using Skyrend.Game.Cash.Withdraw;
using Skyrend.Game.Sdk.Adapters;

namespace Skyrend.Game.Tests.Cash;

/// <summary>The cash layer's small rules: amounts in cents, the address check, time stamps, coin figures, the support mail.</summary>
public sealed class CashRulesTests
{
    [Fact]
    public void Ten_boxes_of_thirty_cents_make_three_dollars_which_reach_a_three_dollar_option()
    {
        // The same ten prizes are summed twice, through CashAmount and as plain floats, to show
        // that the plain sum drifts off 3.
        float balance = 0f, floats = 0f;
        for (int i = 0; i < 10; i++)
        {
            balance = CashAmount.Add(balance, 0.3f);
            floats += 0.3f;
        }
        Assert.NotEqual(3f, floats); // what plain float sums give
        Assert.Equal(3f, balance);
        // An option that equals the balance is within reach; only a larger one, here by a single
        // cent, exceeds it.
        Assert.False(CashAmount.Exceeds(3f, balance));
        Assert.True(CashAmount.Exceeds(3.01f, balance));
        Assert.Equal("$3.00", CashAmount.Dollars(balance));
        Assert.Equal("3", CashAmount.General(balance));
        // Subtraction is held to whole cents as well, so the result equals 0.05f exactly and can
        // be compared without a tolerance.
        Assert.Equal(0.05f, CashAmount.Subtract(0.35f, 0.3f));
    }

    /// <summary>
    /// Both forms round to cents, 12.345 giving 12.35, but the general form drops trailing zeros:
    /// 4.5 against $4.50. NaN shows as zero, so it never reaches the screen.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "$0.30", "0.3")]
    [InlineData(4.5f, "$4.50", "4.5")]
    [InlineData(0f, "$0.00", "0")]
    [InlineData(12.345f, "$12.35", "12.35")]
    [InlineData(float.NaN, "$0.00", "0")]
    public void Amounts_show_with_a_dollar_sign_and_two_decimals_or_in_general_form(float amount, string dollars, string general)
    {
        Assert.Equal(dollars, CashAmount.Dollars(amount));
        Assert.Equal(general, CashAmount.General(amount));
    }

    [Theory]
    [InlineData("me@example.com", true)]
    [InlineData("  me@example.com  ", true)]          // surrounding white space is allowed
    [InlineData("first-1_x.last@mail.example.co", true)]
    [InlineData("first.last-1@example.com", false)] // a hyphen only before the first dot
    [InlineData("me@example.c", false)]              // last label of one character
    [InlineData("me@example.abcdef", false)]         // last label of six
    [InlineData("me@.example.com", false)]           // a dot right after the at sign
    [InlineData("me@examplecom", false)]
    [InlineData("m e@example.com", false)]
    [InlineData("me@exa\u0001mple.com", false)]      // a control character inside
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_address_check_follows_the_pattern(string? address, bool valid) => Assert.Equal(valid, WithdrawPanel.IsEmail(address));

    [Fact]
    public void An_address_too_long_for_any_mail_system_is_refused_however_it_is_made()
    {
        // The accepted address has 240 + 12 = 252 characters. The refused ones are far longer, one
        // of them without an at sign, so length must be bounded whether or not the rest would
        // match.
        Assert.True(WithdrawPanel.IsEmail(new string('a', 240) + "@example.com"));
        Assert.False(WithdrawPanel.IsEmail(new string('a', 10_000) + "@example.com"));
        Assert.False(WithdrawPanel.IsEmail(new string('a', 10_000)));
    }

    /// <summary>
    /// The minus case has ten characters but only nine digits, so counting characters is not
    /// enough: each of the first ten must be a digit.
    /// </summary>
    [Theory]
    [InlineData("1800000000", 1800000000L)]
    [InlineData("1800000000123", 1800000000L)]   // milliseconds: read by their first ten digits
    [InlineData("180000000", null)]               // too short
    [InlineData("18000x0000", null)]
    [InlineData("-800000000", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_time_stamp_reads_as_seconds_from_its_first_ten_digits_or_not_at_all(string? stamp, long? seconds)
    {
        var when = HistoryItem.StampToDateTime(stamp);
        // The result is in local time, so the expected value is converted too and the test holds
        // in whatever time zone it runs.
        if (seconds is null) Assert.Null(when);
        else Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(seconds.Value).UtcDateTime.ToLocalTime(), when);
    }

    /// <summary>
    /// Both 0 and 1 read as under review, and numbers outside the known ones, such as 5 and -1,
    /// fall to failed.
    /// </summary>
    [Theory]
    [InlineData(0, "Under review")]
    [InlineData(1, "Under review")]
    [InlineData(2, "Failed")]
    [InlineData(3, "Paid")]
    [InlineData(5, "Failed")]
    [InlineData(-1, "Failed")]
    public void Every_status_other_than_review_and_paid_is_failed(int status, string words) =>
        Assert.Equal(words, HistoryItem.StatusWords(HistoryItem.StatusOf(status)));

    /// <summary>
    /// The figure is amount / coinAmount in thousands: 5 / 0.5 gives 10,000, and 1 / 3 gives 333
    /// with the fraction dropped. A zero or negative coinAmount gives an empty line.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f, "10,000 Coins for charge")]
    [InlineData(1f, 3f, "333 Coins for charge")]
    [InlineData(5f, 0f, "")]        // no exchange figure: no coin line instead of a division by zero
    [InlineData(5f, -1f, "")]
    public void A_gift_card_shows_the_coins_it_costs(float amount, float coinAmount, string line) =>
        Assert.Equal(line, WithdrawItem.CoinsForCharge(new WithdrawData { amount = amount, coinAmount = coinAmount, type = 0 }));

    [Fact]
    public void The_support_mail_is_a_mailto_link_whose_parts_cannot_break_out_of_their_places()
    {
        // The spaces around the address are trimmed before encoding; inside the parts "@", ":" and
        // the space become %40, %3A and %20.
        Assert.Equal("mailto:help%40example.com?subject=Skyrend_V1.0.0_Withdraw_error&body=User%20ID%3Auk1",
            KxSDK.MailLink(" help@example.com ", "Withdraw_error", "uk1"));
        string link = KxSDK.MailLink("a@b.com?cc=x@evil.com", "x&bcc=y", "u k\n&z")!;
        // The link's own "?" and "&" are the only two left, so those inside the address, the
        // subject and the user id have all been encoded and cannot add a header of their own.
        Assert.Equal(2, link.Count(c => c == '&') + link.Count(c => c == '?'));
        Assert.DoesNotContain("\n", link);
        Assert.Contains("a%40b.com%3Fcc%3Dx%40evil.com", link);
        Assert.Null(KxSDK.MailLink("", "x", "u"));
        Assert.Null(KxSDK.MailLink(null, "x", "u"));
        // A missing user id still gives a link, while a missing address gives null, as there is
        // nobody to write to.
        Assert.StartsWith("mailto:", KxSDK.MailLink("a@b.com", "x", null)!);
    }
}
