using System.Diagnostics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;

namespace Skyrend.Desktop;

/// <summary>Logs once how long after the process started the first frame of the first scene ended (start to hall).</summary>
public static class StartupTiming
{
    public const string LogPrefix = "first frame ended";

    public static void ReportFirstFrame(Runtime runtime, CashServices? cash)
    {
        bool reported = false;
        runtime.AddSystem(RuntimePhase.AfterDestruction, int.MinValue, () =>
        {
            if (reported) return;
            reported = true;
            double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            string services = cash?.Host is { } host ? $"local operator at {host.BaseUrl}" : "no local operator";
            PlatformLog.Info($"{LogPrefix} {ms:0} ms after start ({services})");
        });
    }
}
