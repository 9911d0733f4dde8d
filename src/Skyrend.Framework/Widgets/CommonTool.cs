using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Platform;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>Small static utilities: the machine id, MD5 text, random picks, a line–plane intersection and a few host queries.</summary>
public static class CommonTool
{
    // One per runtime: each running world has its own.
    private static readonly RuntimeLocal<string> PerRuntime = new();

    private static string? _machineId
    {
        get => PerRuntime.Value;
        set => PerRuntime.Value = value;
    }

    /// <summary>The MD5 (32 lower-case hex digits) of this installation's stored device id, computed once.</summary>
    public static string GetMachineID() => _machineId ??= GetMD5String(DeviceId.Current);

    /// <summary>MD5 of the text's ASCII bytes as 32 lower-case hexadecimal digits (characters outside ASCII count as '?').</summary>
    public static string GetMD5String(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] hash = MD5.HashData(Encoding.ASCII.GetBytes(text));
        return Convert.ToHexStringLower(hash);
    }

    public static int[] RandomNums(int value, int count) => RandomNums(0, value, count);

    /// <summary>
    /// <paramref name="count"/> distinct integers from [<paramref name="startv"/>, <paramref name="endv"/>),
    /// by a partial shuffle of the candidates. Asking for more than the range holds is refused.
    /// </summary>
    public static int[] RandomNums(int startv, int endv, int count)
    {
        int n = endv - startv;
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "count must not be negative");
        if (count > n) throw new ArgumentOutOfRangeException(nameof(count), count, $"only {Math.Max(0, n)} distinct numbers lie in [{startv}, {endv})");
        var candidates = new int[n];
        for (int i = 0; i < n; i++) candidates[i] = i;
        var result = new int[count];
        for (int i = 0; i < count; i++)
        {
            int left = n - i;
            int pick = Rand.Range(0, left);
            result[i] = startv + candidates[pick];
            candidates[pick] = candidates[left - 1];
        }
        return result;
    }

    /// <summary>
    /// A weighted pick: r uniform in [0, sum of weights), the first index whose running sum exceeds r;
    /// the last index when none does (all weights 0); -1 for no weights.
    /// </summary>
    public static int RandomNumArr(int[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        if (arr.Length == 0) return -1;
        long sum = 0;
        foreach (int w in arr) sum += w;
        int r = sum > 0 ? Rand.Range(0, (int)Math.Min(sum, int.MaxValue)) : 0;
        long running = 0;
        for (int i = 0; i < arr.Length; i++)
        {
            running += arr[i];
            if (running > r) return i;
        }
        return arr.Length - 1;
    }

    /// <summary>
    /// Where the line through <paramref name="point"/> along <paramref name="direct"/> meets the plane
    /// through <paramref name="planePoint"/> with normal <paramref name="planeNormal"/>. A line
    /// parallel to the plane has no such point: the result is then not finite.
    /// </summary>
    public static Vector3 PointOfLineAndPlane(Vector3 point, Vector3 direct, Vector3 planeNormal, Vector3 planePoint)
    {
        var d = Vector3.Normalize(direct);
        float t = Vector3.Dot(planePoint - point, planeNormal) / Vector3.Dot(d, planeNormal);
        return point + d * t;
    }

    /// <summary>The bytes as ASCII text; with <paramref name="istrim"/>, characters not allowed in paths (NUL among them) are trimmed from both ends.</summary>
    public static string ByteToString(byte[] bytes, bool istrim)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string text = Encoding.ASCII.GetString(bytes);
        return istrim ? text.Trim(Path.GetInvalidPathChars()) : text;
    }

    /// <summary><paramref name="source"/> itself when it is already <paramref name="w"/> × <paramref name="h"/>, else a new picture of that size sampled bilinearly.</summary>
    public static PixelPicture ScaleTexure(PixelPicture source, int w, int h)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.width == w && source.height == h) return source;
        var result = new PixelPicture(source.name, w, h);
        byte[] src = source.Pixels, dst = result.Pixels;
        for (int y = 0; y < h; y++)
        {
            // sample at pixel centres, clamped to the edge pixels
            float sy = Math.Clamp((y + 0.5f) * source.height / h - 0.5f, 0f, source.height - 1);
            int y0 = (int)sy, y1 = Math.Min(y0 + 1, source.height - 1);
            float fy = sy - y0;
            for (int x = 0; x < w; x++)
            {
                float sx = Math.Clamp((x + 0.5f) * source.width / w - 0.5f, 0f, source.width - 1);
                int x0 = (int)sx, x1 = Math.Min(x0 + 1, source.width - 1);
                float fx = sx - x0;
                int o = (y * w + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    float top = Lerp(src[(y0 * source.width + x0) * 4 + k], src[(y0 * source.width + x1) * 4 + k], fx);
                    float bottom = Lerp(src[(y1 * source.width + x0) * 4 + k], src[(y1 * source.width + x1) * 4 + k], fx);
                    dst[o + k] = (byte)Math.Clamp(MathF.Round(Lerp(top, bottom, fy)), 0f, 255f);
                }
            }
        }
        return result;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The host's first IPv4 address as a number (its four bytes read little-endian); 0 when there is none.</summary>
    public static uint LocalIPUInt() => FirstIPv4() is { } ip ? BitConverter.ToUInt32(ip.GetAddressBytes(), 0) : 0u;

    /// <summary>The host's first IPv4 address in dotted form; empty when there is none.</summary>
    public static string LocalIPStr() => FirstIPv4()?.ToString() ?? string.Empty;

    public static string GetOsVersion() => RuntimeInformation.OSDescription;

    /// <summary>The mobile carrier's name, asked of the device's helper through <see cref="DiROZ"/>; a desktop has none.</summary>
    public static string GetOperators() => DiROZ.GetOperators();

    /// <summary>The phone's brand, asked of the device's helper through <see cref="DiROZ"/>; a desktop has none.</summary>
    public static string GetPhoneBrand() => DiROZ.GetPhoneBrand();

    private static IPAddress? FirstIPv4()
    {
        try
        {
            foreach (var address in Dns.GetHostAddresses(Dns.GetHostName()))
                if (address.AddressFamily == AddressFamily.InterNetwork) return address;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            // no name service: no address to report
        }
        return null;
    }
}
