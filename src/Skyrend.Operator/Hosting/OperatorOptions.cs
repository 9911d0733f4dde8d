using System.Net;
using Microsoft.Extensions.Logging;

namespace Skyrend.Operator.Hosting;

/// <summary>How an operator runs: where it listens, where its database lives, its secrets and its tester switches.</summary>
public sealed record OperatorOptions
{
    /// <summary>The setting that lets testers switch faults on (also through an endpoint on loopback).</summary>
    public const string FaultSwitchVariable = "SKYREND_OPERATOR_FAULTS";

    /// <summary>0 takes a free port.</summary>
    public int Port { get; init; }
    public IPAddress Address { get; init; } = IPAddress.Loopback;
    public required string DatabasePath { get; init; }
    public required OperatorSecrets Secrets { get; init; }
    public bool FaultSwitches { get; init; }
    /// <summary>Where the console's admin token is kept; none: "console-admin-token" beside the database.</summary>
    public string? AdminTokenPath { get; init; }
    /// <summary>Where log lines go; none: the console.</summary>
    public Action<LogLevel, string>? LogSink { get; init; }
    /// <summary>The clock of bills, logins and the repeat rule (tests pass their own).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>The ad-rule, house-ad and message services' settings.</summary>
    public Ads.AdServiceOptions Ads { get; init; } = new();

    /// <summary>True when the tester setting in <paramref name="value"/> asks for fault switches ("1", "true", "on").</summary>
    public static bool IsOn(string? value) => value?.Trim().ToLowerInvariant() is "1" or "true" or "on" or "yes";
}
