/*
 * Launches the built program through the dotnet host and gathers its exit code and both output
 * streams. Run does this in one blocking call, while Start hands back a Running whose Wait gives
 * the same result later. A program that outlasts its time limit is killed with its child processes
 * and reported as a TimeoutException.
 */
using System.Diagnostics;

namespace Skyrend.Desktop.Tests.Support;

/// <summary>Runs the built desktop program as a separate process, as a player or CI would.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        Start(args, environment).Wait(timeoutSeconds);

    /// <summary>Starts the program and returns at once, for a test that acts on it while it runs.</summary>
    public static Running Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Skyrend.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits the test's own environment; entries here override it, and a null
        // value removes the variable.
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) start.Environment.Remove(k); else start.Environment[k] = v;
        return new Running(Process.Start(start)!);
    }

    /// <summary>A started program; <see cref="Wait"/> collects its exit and output.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _stdout, _stderr;

        internal Running(Process process)
        {
            _process = process;
            // Both streams are read from the start, because a child that fills a pipe nobody
            // empties would block and never exit.
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        public int Id => _process.Id;

        public bool HasExited => _process.HasExited;

        public Result Wait(int timeoutSeconds = 120)
        {
            if (!_process.WaitForExit(timeoutSeconds * 1000))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the program did not exit within {timeoutSeconds} s");
            }
            return new Result(_process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            // Reached with the program still running when a test fails before Wait.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }
}
