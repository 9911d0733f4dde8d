/*
 * Sends requests to a running operator, each with one thing wrong, and checks which code comes
 * back. Withdrawals go through RunningOperator's PostSealed, which lets a test replace the body or
 * the sign; AskStrategy builds the strategy request by hand, since it is sealed and signed
 * differently. These refusals are codes inside the reply, while an oversized body and the
 * switched-off tester path are plain HTTP statuses. Several tests also read the operator's log, to
 * see that it gives the reason without the secrets.
 */
using System.Net.Http.Headers;
using System.Text;
using Skyrend.Operator.Wire;

namespace Skyrend.Operator.Tests.Endpoints;

/// <summary>What the operator checks before it answers: ciphers, signs, tokens, the app key and the strategy's authentication.</summary>
public sealed class ChecksTests : IDisposable
{
    private readonly RunningOperator _op = new();

    public void Dispose() => _op.Dispose();

    /// <summary>
    /// The payment address in here is also a marker: the refusal test searches the log for it.
    /// </summary>
    private const string Withdrawal = "{\"assetType\":8,\"paymentTypeCode\":\"PayPal\",\"paymentAccount\":\"me@example.com\",\"paymentAmount\":10,\"random\":\"5\"}";

    [Fact]
    public async Task A_sealed_and_signed_request_with_a_valid_token_is_answered()
    {
        string token = await _op.LogIn("111abcd");
        var (status, reply) = await _op.PostSealed("/api/v1/withdrawal", Withdrawal, token);
        Assert.Equal(200, status);
        // A new account has no money, so BalanceTooLow can only be reached once cipher, sign and
        // token have all passed.
        Assert.Equal(OperatorCodes.BalanceTooLow, RunningOperator.Code(reply)); // understood, and refused on its merits
    }

    public static TheoryData<string, int, string> Refusals => new()
    {
        { "body-not-sealed", OperatorCodes.BadCipher, "does not decrypt" },
        { "wrong-sign", OperatorCodes.BadSign, "sign does not match" },
        { "no-token", OperatorCodes.NotLoggedIn, "no logged-in account" },
        { "unknown-token", OperatorCodes.NotLoggedIn, "no logged-in account" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_request_failing_a_check_gets_a_code_and_a_log_line_without_secrets(string fault, int code, string logged)
    {
        // The login happens even for the cases that do not send its token, so the log check below
        // has a real token to look for.
        string token = await _op.LogIn("222abcd");
        // Each arm spoils one part and leaves the others valid, so the code names the check that
        // failed. The wrong sign is the hash of the same text with one space added. The last arm
        // is unknown-token: well formed, but given to nobody.
        var (status, reply) = fault switch
        {
            "body-not-sealed" => await _op.PostSealed("/api/v1/withdrawal", Withdrawal, token, body: Withdrawal),
            "wrong-sign" => await _op.PostSealed("/api/v1/withdrawal", Withdrawal, token, sign: OperatorCiphers.Md5(Withdrawal + " ")),
            "no-token" => await _op.PostSealed("/api/v1/withdrawal", Withdrawal, ""),
            _ => await _op.PostSealed("/api/v1/withdrawal", Withdrawal, "0123456789abcdef"),
        };
        Assert.Equal(200, status);
        Assert.Equal(code, RunningOperator.Code(reply));
        Assert.Contains(_op.Log, l => l.Contains(logged));
        Assert.All(_op.Log, l =>
        {
            Assert.DoesNotContain(token, l);
            Assert.DoesNotContain("me@example.com", l);
            Assert.DoesNotContain(_op.Secrets.aesKey, l);
            Assert.DoesNotContain(_op.Secrets.appKey, l);
        });
    }

    [Fact]
    public async Task A_login_with_another_app_key_makes_no_account()
    {
        var (_, reply) = await _op.PostSealed("/api/v1/login/visitor_vx", "{\"appkey\":\"someone-else\",\"aid\":\"333abcd\"}");
        Assert.Equal(OperatorCodes.BadAppKey, RunningOperator.Code(reply));
        Assert.DoesNotContain("someone-else", string.Join("\n", _op.Log));
    }

    /// <summary>
    /// Returns the reply's code for one strategy request. There are two signs: one over the sealed
    /// data, placed in the body, and one over the finished body, sent as a header. Each step uses
    /// the result of the one before, so the order cannot change.
    /// </summary>
    private async Task<int> AskStrategy(string? authorization, Func<string, string>? tamperData = null, bool wrongBodySign = false, bool wrongHeaderSign = false)
    {
        string payload = $"{{\"app_secret\":\"{_op.Secrets.appToken}\",\"business_codes\":\"RewardModel\",\"biz_action\":{{\"channel_sea\":\"x\"}}}}";
        string data = _op.Ciphers.SealDes(payload);
        // Tampering comes before signing, so the altered data carries matching signs and gets as
        // far as the payload check. Done after it, the answer would be about the sign.
        if (tamperData is not null) data = tamperData(data);
        string sign = _op.Ciphers.StrategySign(data);
        // Changes only the last character: 0 becomes 1 and anything else becomes 0, so the sign
        // keeps its length and always differs.
        if (wrongBodySign) sign = sign[..^1] + (sign[^1] == '0' ? '1' : '0');
        string body = $"{{\"app_key\":\"{_op.Secrets.appKey}\",\"handle_type\":3,\"data\":\"{data}\",\"sign\":\"{sign}\"}}";
        using var request = new HttpRequestMessage(HttpMethod.Post, "/gateway/open/api/v1/ab/expt") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        // The header sign covers the body with the wrong inner sign already in it, so
        // wrongBodySign fails on the inner one alone.
        request.Headers.TryAddWithoutValidation("sign", wrongHeaderSign ? "x" : OperatorCiphers.Md5(body));
        if (authorization is not null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = await _op.Http.SendAsync(request);
        return RunningOperator.Code(await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_strategy_service_checks_its_authentication_payload_and_signs()
    {
        string basic = _op.Ciphers.BasicAuthorization;
        Assert.Equal(OperatorCodes.Ok, await AskStrategy(basic));
        Assert.Equal(OperatorCodes.BadAuthorization, await AskStrategy(null));
        // The app key is right and only the part after the colon is wrong, so knowing the key is
        // not enough.
        Assert.Equal(OperatorCodes.BadAuthorization, await AskStrategy("Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(_op.Secrets.appKey + ":guess"))));
        Assert.Equal(OperatorCodes.BadSign, await AskStrategy(basic, wrongHeaderSign: true));
        Assert.Equal(OperatorCodes.BadSign, await AskStrategy(basic, wrongBodySign: true));
        // Valid Base64 of a text that was never sealed: it decodes, but yields no payload.
        Assert.Equal(OperatorCodes.BadPayload, await AskStrategy(basic, tamperData: d => Convert.ToBase64String(Encoding.UTF8.GetBytes("00ff"))));
        Assert.DoesNotContain(_op.Log, l => l.Contains(_op.Secrets.appToken));
    }

    [Fact]
    public async Task A_body_over_the_limit_is_refused_before_it_is_read()
    {
        // 2 MiB of zeros, neither sealed nor signed. The 413 shows that size is judged ahead of
        // those checks, which would answer 200 with a code.
        using var content = new ByteArrayContent(new byte[2 * 1024 * 1024]);
        using var response = await _op.Http.PostAsync("/api/v1/withdrawal", content);
        Assert.Equal(413, (int)response.StatusCode);
    }

    [Fact]
    public async Task The_tester_switches_exist_only_when_the_setting_turns_them_on()
    {
        using var response = await _op.Http.PostAsync("/tester/faults", new StringContent("{\"fault\":\"code\"}"));
        Assert.Equal(404, (int)response.StatusCode);
        // The host refuses a switch added in code as well, so hiding the path is not the only
        // guard.
        Assert.Throws<InvalidOperationException>(() => _op.Host.Faults.Add(new Skyrend.Operator.Faults.FaultSwitch(Skyrend.Operator.Faults.FaultKind.Code)));
    }
}
