using System.Reflection;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Security.Cryptography;
using ImGuiNET;
using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.Immediate;

/// <summary>
/// Loads the GUI's native library (cimgui, shipped in the ImGui.NET package). The package's Linux
/// build asks for a glibc newer than the one Debian 12 carries (2.38 for one formatted-read entry
/// point and one maths function), so where the library does not load as shipped, a relaxed copy
/// (<see cref="ElfVersionPatch"/>) is written once to a private folder of the user and loaded in
/// its place. Machines with a new enough glibc load the shipped file untouched.
/// </summary>
public static class ImGuiNativeLibrary
{
    private const string LibraryName = "cimgui";
    private static readonly object Gate = new();
    private static bool _installed;
    private static IntPtr _handle;

    /// <summary>Where the library was loaded from, once it was (for diagnostics).</summary>
    public static string? LoadedFrom { get; private set; }

    /// <summary>Installs the loader for the GUI's native calls; safe to call any number of times.</summary>
    public static void EnsureResolver()
    {
        lock (Gate)
        {
            if (_installed) return;
            _installed = true;
            NativeLibrary.SetDllImportResolver(typeof(ImGui).Assembly, Resolve);
            // This assembly calls a few of the library's entry points ImGui.NET does not wrap.
            NativeLibrary.SetDllImportResolver(typeof(ImGuiNativeLibrary).Assembly, Resolve);
        }
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != LibraryName) return IntPtr.Zero;
        lock (Gate)
        {
            if (_handle != IntPtr.Zero) return _handle;
            if (NativeLibrary.TryLoad(name, assembly, searchPath, out var shipped))
            {
                LoadedFrom = "as shipped";
                return _handle = shipped;
            }
            if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
            string? file = ShippedFile();
            if (file is null) return IntPtr.Zero;
            try
            {
                string relaxed = RelaxedCopy(file);
                _handle = NativeLibrary.Load(relaxed);
                LoadedFrom = relaxed;
                return _handle;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DllNotFoundException or InvalidOperationException or BadImageFormatException)
            {
                PlatformLog.Error($"the GUI library {file} could not be made to load on glibc {RunningGlibc()}: {e.Message}");
                return IntPtr.Zero;
            }
        }
    }

    private static string? ShippedFile()
    {
        string rid = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        foreach (var candidate in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", "libcimgui.so"),
                     Path.Combine(AppContext.BaseDirectory, "libcimgui.so"),
                 })
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    /// <summary>The relaxed copy of <paramref name="file"/>, written on first need and kept by its content's hash.</summary>
    [SupportedOSPlatform("linux")]
    internal static string RelaxedCopy(string file)
    {
        byte[] original = File.ReadAllBytes(file);
        var running = RunningGlibc() ?? throw new InvalidOperationException("the C library's version is unknown");
        var tooNew = ElfVersionPatch.NeededVersions(original).Where(v => IsNewerGlibc(v, running)).ToHashSet();
        if (tooNew.Count == 0) throw new InvalidOperationException("the library needs no newer glibc, yet did not load");
        byte[] relaxed = ElfVersionPatch.Relax(original, tooNew, out var changes);

        string hash = Convert.ToHexString(SHA256.HashData(relaxed))[..16].ToLowerInvariant();
        string folder = Path.Combine(CacheRoot(), hash);
        string target = Path.Combine(folder, "libcimgui.so");
        if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(relaxed)) return target;
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string temporary = target + "." + Environment.ProcessId + ".tmp";
        File.WriteAllBytes(temporary, relaxed);
        File.Move(temporary, target, overwrite: true);
        PlatformLog.Info($"GUI library relaxed for glibc {running} ({string.Join(", ", changes)}): {target}");
        return target;
    }

    /// <summary>A folder only this user can write: the user's data folder, else a fresh private temporary one.</summary>
    [SupportedOSPlatform("linux")]
    private static string CacheRoot()
    {
        string data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (!string.IsNullOrEmpty(data))
        {
            try
            {
                string root = Path.Combine(data, "Skyrend", "native");
                Directory.CreateDirectory(root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                return root;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return Directory.CreateTempSubdirectory("skyrend-native-").FullName;
    }

    internal static bool IsNewerGlibc(string needed, Version running) =>
        needed.StartsWith("GLIBC_", StringComparison.Ordinal)
        && Version.TryParse(needed["GLIBC_".Length..], out var version)
        && version > running;

    [DllImport("libc", EntryPoint = "gnu_get_libc_version")]
    private static extern IntPtr GnuGetLibcVersion();

    internal static Version? RunningGlibc()
    {
        try
        {
            string? text = Marshal.PtrToStringAnsi(GnuGetLibcVersion());
            return Version.TryParse(text, out var v) ? v : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
