using System.Runtime.InteropServices;

namespace Skyrend.Game.Backend;

/// <summary>Facts about the device and build that the services are told.</summary>
public static class DeviceUtil
{
    /// <summary>The app's version code: on a phone its package's code; the desktop build is always 1.</summary>
    public static int GetVersionCode() => 1;

    /// <summary>The device model; a desktop reports its kind and processor architecture.</summary>
    public static string GetModel() => $"Desktop {RuntimeInformation.OSArchitecture}";

    /// <summary>The operating system's name and version.</summary>
    public static string GetOsVersion() => RuntimeInformation.OSDescription;
}
