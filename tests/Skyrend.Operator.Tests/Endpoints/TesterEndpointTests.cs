/*
 * Drives the tester endpoints of an operator started with fault switches on. A fault is posted,
 * then a withdrawal shows whether it strikes. BalanceTooLow is the normal answer for the empty
 * account, so seeing it means no fault is active.
 */
using System.Text;
using Skyrend.Operator.Wire;

namespace Skyrend.Operator.Tests.Endpoints;

public sealed class TesterEndpointTests : IDisposable
{
    /// <summary>
    /// Without this argument the tester path answers 404.
    /// </summary>
    private readonly RunningOperator _op = new(faultSwitches: true);

    public void Dispose() => _op.Dispose();

    [Fact]
    public async Task Testers_switch_faults_on_for_a_path_a_number_of_times_and_clear_them()
    {
        string token = await _op.LogIn("444abcd");
        using (var on = await _op.Http.PostAsync("/tester/faults", new StringContent("{\"fault\":\"http500-plain\",\"path\":\"/api/v1/withdrawal\",\"times\":1}", Encoding.UTF8, "application/json")))
            Assert.Equal(200, (int)on.StatusCode);
        Assert.Contains("http500-plain", await _op.Http.GetStringAsync("/tester/faults"));

        const string body = "{\"assetType\":8,\"paymentTypeCode\":\"PayPal\",\"paymentAccount\":\"a@b.c\",\"paymentAmount\":10}";
        var first = await _op.PostSealed("/api/v1/withdrawal", body, token);
        Assert.Equal((500, "tester fault: server error"), first);
        // The switch was set for one time and the first withdrawal used it up, so the same request
        // is now handled normally.
        var second = await _op.PostSealed("/api/v1/withdrawal", body, token);
        Assert.Equal(OperatorCodes.BalanceTooLow, RunningOperator.Code(second.reply));

        // This switch names neither path nor times, yet it reaches the withdrawal. The DELETE that
        // follows is what ends it.
        await _op.Http.PostAsync("/tester/faults", new StringContent("{\"fault\":\"code\"}"));
        Assert.Equal(OperatorCodes.TesterFault, RunningOperator.Code((await _op.PostSealed("/api/v1/withdrawal", body, token)).reply));
        using (var clear = await _op.Http.DeleteAsync("/tester/faults")) Assert.Equal(200, (int)clear.StatusCode);
        Assert.Equal(OperatorCodes.BalanceTooLow, RunningOperator.Code((await _op.PostSealed("/api/v1/withdrawal", body, token)).reply));
    }

    [Fact]
    public async Task An_unknown_fault_name_is_refused_with_the_list()
    {
        using var response = await _op.Http.PostAsync("/tester/faults", new StringContent("{\"fault\":\"meltdown\"}"));
        Assert.Equal(400, (int)response.StatusCode);
        // The reply lists the known names, and reward-zero stands in for the whole list.
        Assert.Contains("reward-zero", await response.Content.ReadAsStringAsync());
    }
}
