using System.Runtime.CompilerServices;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Game.Sdk.Native;

namespace Skyrend.Game.Sdk.StandIn;

/// <summary>
/// Chooses what the bridge binds to. The program's choice for the runtime wins
/// (<see cref="PathOverride"/>; the headless mode takes <see cref="SdkPlatformPath.Elsewhere"/>), then the environment variable
/// <see cref="PathVariable"/> ("standIn" or "elsewhere"), then the desktop SDK settings.
/// </summary>
public static class SdkPlatform
{
    public const string PathVariable = "SKYREND_SDK_PATH";

    private static readonly RuntimeLocal<StrongBox<SdkPlatformPath>> Overrides = new();

    /// <summary>The current runtime's path when the program chose one; none lets the setting and the environment decide.</summary>
    public static SdkPlatformPath? PathOverride
    {
        get => Overrides.Value?.Value;
        set => Overrides.Value = value is { } path ? new StrongBox<SdkPlatformPath>(path) : null;
    }

    /// <summary>The path the running world's SDK takes.</summary>
    public static SdkPlatformPath CurrentPath(Runtime runtime)
    {
        if (Overrides.Get(runtime) is { } chosen) return chosen.Value;
        string? fromEnvironment = Environment.GetEnvironmentVariable(PathVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            if (DesktopSdkSettings.TryParsePath(fromEnvironment, out var path)) return path;
            PlatformLog.Warning($"{PathVariable} is \"{fromEnvironment}\"; expected \"standIn\" or \"elsewhere\"; the settings decide");
        }
        return DesktopNativeSdk.For(runtime).Settings.Path;
    }

    /// <summary>The native class the bridge binds to, or none where calls answer with the built-in defaults.</summary>
    public static INativeClass? BindNativeClass(string className)
    {
        var runtime = Runtime.Current;
        if (runtime is null || CurrentPath(runtime) == SdkPlatformPath.Elsewhere) return null;
        var sdk = DesktopNativeSdk.For(runtime);
        sdk.ClassName = className;
        return sdk;
    }
}
