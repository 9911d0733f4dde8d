/*
 * Serves visitor login, balances, withdrawals and push-token registration as HTTP routes. Every
 * handler but the push one starts with TryOpen, which decrypts the request, checks its sign and,
 * except at login, finds the account by its token; the handler then works on the stores and
 * answers through Sealed. Login must come first, because it issues the token that the other routes
 * expect in the Authorization header. The class keeps no state of its own: accounts, bills and
 * push tokens live in the stores that ServiceContext carries.
 */
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Skyrend.Operator.Store;
using Skyrend.Operator.Wire;

namespace Skyrend.Operator.Endpoints;

/// <summary>The account and withdrawal service: visitor login, balances, withdrawal options and history, withdrawals, push tokens.</summary>
public static class AccountEndpoints
{
    /// <summary>A second identical withdrawal within this window files nothing.</summary>
    public const long RepeatWindowMs = 10_000;
    /// <summary>
    /// Measured after trimming: 200 characters pass, 201 are refused before anything is filed.
    /// </summary>
    public const int MaxPaymentAccountLength = 200;

    public static IEndpointRouteBuilder MapAccountEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapPost("/api/v1/login/visitor_vx", Login);
        // The string parameters of the GET handlers bind from the query by name, so renaming cdata
        // or gfbtoken in a handler changes what clients must send.
        app.MapGet("/api/v1/account", Balance);
        app.MapGet("/api/v1/withdrawals/amountType", WithdrawalOptions);
        app.MapGet("/api/v1/withdrawals", WithdrawalHistory);
        app.MapPost("/api/v1/withdrawal", Withdraw);
        app.MapGet("/api/v1/fb/flash", PushToken);
        return app;
    }

    private static async Task<IResult> Login(HttpContext http, ServiceContext service, OperatorAppKey appKey)
    {
        // The body is standard ciphertext rather than the URL-safe form of the GET routes, and no
        // token is asked for since this call hands it out.
        if (!service.TryOpen(http, await ServiceContext.ReadBody(http.Request), urlSafe: false, needsLogin: false, out string json, out _, out var refusal)) return refusal!;
        if (!ServiceContext.TryParseObject(json, out var body)) return service.Refuse(http, OperatorCodes.BadRequest, "the login is not a JSON object");
        if (!OperatorCiphers.SameSecret(ServiceContext.Text(body, "appkey"), appKey.Value)) return service.Refuse(http, OperatorCodes.BadAppKey, "unknown app key");
        string visitor = ServiceContext.Text(body, "aid") ?? "";
        // The visitor id identifies the account in LogIn, so an absent one cannot stand; 1 to 128
        // characters pass.
        if (visitor.Length is 0 or > 128) return service.Refuse(http, OperatorCodes.BadRequest, "the visitor id is missing or too long");
        // 32 random bytes become 64 lowercase hex characters. FindByToken later looks the account
        // up by this text, so it has to be unguessable.
        string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        var account = service.Stores.Accounts.LogIn(visitor, Clip(ServiceContext.Text(body, "country")), Clip(ServiceContext.Text(body, "timezone")), token, service.NowMs);
        // The account returned by LogIn, not the request, supplies the country, time zone and
        // creation time. The user key is sent twice, inside userInfo and beside it.
        return service.Sealed(WireJson.Reply(OperatorCodes.Ok, "ok", new
        {
            token,
            userInfo = new
            {
                gender = "",
                age = 0,
                country = account.Country,
                currency = "USD",
                setCurrencyCount = "0",
                timezone = account.Timezone,
                invitationCode = "",
                createTime = ServiceContext.UnixSeconds(account.CreatedAtMs),
                uk = account.UserKey,
            },
            uk = account.UserKey,
        }));
    }

    private static IResult Balance(HttpContext http, ServiceContext service, string? cdata)
    {
        // A true result with needsLogin set means the account was found, which is what allows
        // account! below.
        if (!service.TryOpen(http, cdata, urlSafe: true, needsLogin: true, out _, out var account, out var refusal)) return refusal!;
        // Both amounts go out as floating-point numbers: coins unscaled, cash from cents, so 1234
        // cents become 12.34.
        return service.Sealed(WireJson.Reply(OperatorCodes.Ok, "ok", new
        {
            list = new object[]
            {
                new { assetType = 0, awardType = 0, currencyCode = "COIN", amount = (double)account!.Coins, detailId = "", id = "coins" },
                new { assetType = 8, awardType = 8, currencyCode = "USD", amount = ServiceContext.Dollars(account.CashCents), detailId = "", id = "cash" },
            },
        }));
    }

    /// <summary>The options of the asked asset type: cash (8) lists the PayPal options, coins (0) the gift cards, anything else all of them.</summary>
    private static IResult WithdrawalOptions(HttpContext http, ServiceContext service, string? cdata)
    {
        if (!service.TryOpen(http, cdata, urlSafe: true, needsLogin: true, out string query, out var account, out var refusal)) return refusal!;
        // An absent or non-integer assetType becomes null rather than a refusal, and null falls to
        // the last arm below, which lists everything. The text "assetType=8&" gives 8.
        int? assetType = ServiceContext.ParseParameters(query).TryGetValue("assetType", out var asked) && int.TryParse(asked, out int t) ? t : null;
        var options = service.Stores.Withdrawals.Options(account!.Id).Where(o => assetType switch
        {
            8 => o.Type == 8,
            0 => o.Type != 8,
            _ => true,
        }).Select(o => new
        {
            amount = ServiceContext.Dollars(o.AmountCents),
            paymentType = o.PaymentType,
            assetType = o.AssetLabel,
            billStatus = 0,
            createTime = "",
            symbol = o.Symbol,
            type = o.Type,
            coinAmount = o.CoinAmount,
            id = o.Id,
            times = o.Times,
        }).ToList();
        // The data here is the bare list, whereas the history wraps its list in an object with a
        // total.
        return service.Sealed(WireJson.Reply(OperatorCodes.Ok, "ok", options));
    }

    private static IResult WithdrawalHistory(HttpContext http, ServiceContext service, string? cdata)
    {
        if (!service.TryOpen(http, cdata, urlSafe: true, needsLogin: true, out _, out var account, out var refusal)) return refusal!;
        var bills = service.Stores.Withdrawals.Bills(account!.Id);
        // The total is the count of the same list, sent as text, so the two agree. Times go out as
        // whole seconds in text: 1700000000123 ms becomes "1700000000".
        return service.Sealed(WireJson.Reply(OperatorCodes.Ok, "ok", new
        {
            total = bills.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            list = bills.Select(b => new
            {
                amount = ServiceContext.Dollars(b.AmountCents),
                paymentType = b.PaymentType,
                assetType = b.Type == 8 ? "Cash" : "Gift card",
                billStatus = b.BillStatus,
                createTime = ServiceContext.UnixSeconds(b.CreatedAtMs),
                symbol = "$",
                type = b.Type,
                coinAmount = 0.0,
                id = b.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
                times = 0,
            }).ToList(),
        }));
    }

    /// <summary>
    /// Validates the request's form here and leaves the option, repeat and balance decisions to the
    /// store's File, whose outcome is then turned into a reply code.
    /// </summary>
    private static async Task<IResult> Withdraw(HttpContext http, ServiceContext service)
    {
        if (!service.TryOpen(http, await ServiceContext.ReadBody(http.Request), urlSafe: false, needsLogin: true, out string json, out var account, out var refusal)) return refusal!;
        if (!ServiceContext.TryParseObject(json, out var body)) return service.Refuse(http, OperatorCodes.BadRequest, "the withdrawal is not a JSON object");
        // Trimming comes before the length check, so an account of only spaces counts as missing.
        string paymentAccount = (ServiceContext.Text(body, "paymentAccount") ?? "").Trim();
        string paymentType = ServiceContext.Text(body, "paymentTypeCode") ?? "";
        // Text and Number read loosely, so 8 and "8" are both accepted. Number yields null for
        // infinities and NaN, which therefore are refused together with zero and negative amounts.
        if (!int.TryParse(ServiceContext.Text(body, "assetType"), out int type) || ServiceContext.Number(body, "paymentAmount") is not { } amount || amount <= 0)
            return service.Refuse(http, OperatorCodes.BadRequest, "the withdrawal's type or amount is not a number");
        if (paymentAccount.Length is 0 or > MaxPaymentAccountLength) return service.Refuse(http, OperatorCodes.BadRequest, "the payout account is missing or too long");

        // The amount is turned into whole cents, halves rounding away from zero, so 12.5 becomes
        // 1250. The clock reading and the repeat window go in together, letting the store judge
        // whether this is a repeat.
        var result = service.Stores.Withdrawals.File(account!.Id, type, paymentType, ServiceContext.Cents(amount), paymentAccount, service.NowMs, RepeatWindowMs);
        // Only refusals have a case; any other outcome falls through and is answered as a success.
        // A new refusing outcome therefore needs its own case here, or the code below would use a
        // bill that may be null.
        switch (result.Outcome)
        {
            case WithdrawalOutcome.UnknownOption: return service.Refuse(http, OperatorCodes.UnknownOption, "no such withdrawal option");
            case WithdrawalOutcome.OptionUsedUp: return service.Refuse(http, OperatorCodes.OptionUsedUp, "this option can be used once");
            case WithdrawalOutcome.Repeated: return service.Refuse(http, OperatorCodes.RepeatedWithdrawal, "the same withdrawal was just filed");
            case WithdrawalOutcome.BalanceTooLow: return service.Refuse(http, OperatorCodes.BalanceTooLow, "the balance is too low");
        }
        var bill = result.Bill!;
        // Cost is in cents for type 8 and is sent unscaled for other types: a cost of 500 is
        // reported as 5.0 for cash and as 500 otherwise.
        return service.Sealed(WireJson.Reply(OperatorCodes.Ok, "ok", new
        {
            id = bill.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            amount = ServiceContext.Dollars(bill.AmountCents),
            paymentTypeCode = bill.PaymentType,
            assetType = bill.Type == 8 ? "Cash" : "Gift card",
            billStatus = bill.BillStatus,
            createTime = ServiceContext.UnixSeconds(bill.CreatedAtMs),
            symbol = result.Option!.Symbol,
            paymentAccount = bill.PaymentAccount,
            paymentName = bill.PaymentType,
            costAssetType = bill.Type == 8 ? "8" : "0",
            costAmount = bill.Type == 8 ? ServiceContext.Dollars(bill.Cost) : bill.Cost,
            fee = 0.0,
        }));
    }

    /// <summary>
    /// The token arrives in a plain query and success is answered in plain JSON, so only the login
    /// is checked, with no cipher or sign. Refusals still go through ServiceContext.Refuse and are
    /// sealed.
    /// </summary>
    private static IResult PushToken(HttpContext http, ServiceContext service, string? gfbtoken)
    {
        if (!service.TryAccount(http, out var account, out var refusal)) return refusal!;
        string token = gfbtoken ?? "";
        if (token.Length > 4096) return service.Refuse(http, OperatorCodes.BadRequest, "the push token is too long");
        // An absent or empty token is answered with Ok but registers nothing.
        if (token.Length > 0) service.Stores.Push.Register(account!.Id, token, service.NowMs);
        return Results.Text(WireJson.Reply(OperatorCodes.Ok, "ok"), "application/json");
    }

    /// <summary>
    /// Shortens instead of refusing, so an overlong country or time zone does not block a login: 70
    /// characters keep their first 64, and null becomes empty text.
    /// </summary>
    private static string Clip(string? text) => text is null ? "" : text.Length > 64 ? text[..64] : text;
}

/// <summary>The app key the login must present.</summary>
public sealed record OperatorAppKey(string Value);
