using Skyrend.Framework.Net;
using Skyrend.Operator.Ads;
using Skyrend.Operator.Hosting;

namespace Skyrend.Framework.Tests.Net;

/// <summary>A real operator on a free loopback port whose message endpoint knows <see cref="Maps"/>, with its database in a temporary folder.</summary>
public sealed class MessageOperator : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrend-netop-" + Guid.NewGuid().ToString("N"));

    public MessageOperator()
    {
        Maps = ByteMaps.Generate();
        Host = OperatorHost.StartInBackground(new OperatorOptions
        {
            DatabasePath = Path.Combine(_folder, "operator.db"),
            Secrets = OperatorSecrets.Generate(),
            FaultSwitches = true,
            LogSink = (_, line) => { lock (Log) Log.Add(line); },
            Ads = new AdServiceOptions { NetSendMap = Maps.Send, NetRecvMap = Maps.Recv },
        }).GetAwaiter().GetResult();
    }

    public ByteMaps Maps { get; }
    public OperatorHost Host { get; }
    public List<string> Log { get; } = new();
    public string MessageUrl => Host.BaseUrl + MessageEndpoints.BasePath;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
