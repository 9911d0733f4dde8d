using Skyrend.Framework.Net;
using Skyrend.Operator.Ads;
using Skyrend.Operator.Hosting;
using Skyrend.Tests.Shared;

namespace Skyrend.Framework.Tests.Net;

/// <summary>A real operator on a free loopback port whose message endpoint knows <see cref="Maps"/>, its fault switches on.</summary>
public sealed class MessageOperator : IDisposable
{
    private readonly LocalOperator _operator;

    public MessageOperator()
    {
        Maps = ByteMaps.Generate();
        _operator = new LocalOperator(o => o with
        {
            FaultSwitches = true,
            Ads = new AdServiceOptions { NetSendMap = Maps.Send, NetRecvMap = Maps.Recv },
        });
    }

    public ByteMaps Maps { get; }
    public OperatorHost Host => _operator.Host;
    public List<string> Log => _operator.Log;
    public string MessageUrl => Host.BaseUrl + MessageEndpoints.BasePath;

    public void Dispose() => _operator.Dispose();
}
