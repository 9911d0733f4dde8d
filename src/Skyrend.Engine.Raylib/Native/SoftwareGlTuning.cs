using System.Runtime.InteropServices;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>
/// Start-up settings that make Mesa's software rasteriser (llvmpipe) much cheaper per frame.
/// glibc otherwise trims and re-grows llvmpipe's large per-frame buffers on every frame; raising
/// the trim, top-pad and mmap thresholds keeps them allocated (measured: up to twice the frame rate).
/// </summary>
public static partial class SoftwareGlTuning
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_TOP_PAD = -2;
    private const int M_MMAP_THRESHOLD = -3;

    /// <summary>
    /// Applies the allocator settings on Linux; call once before the window opens. Returns whether
    /// all of them took (false on other systems or a C library without mallopt, which is harmless).
    /// </summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            bool ok = mallopt(M_TRIM_THRESHOLD, 1 << 30) == 1;
            ok &= mallopt(M_TOP_PAD, 64 << 20) == 1;
            ok &= mallopt(M_MMAP_THRESHOLD, 32 << 20) == 1;
            return ok;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
