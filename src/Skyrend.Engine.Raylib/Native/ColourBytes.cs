using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>Converts RGBA colours on 0..1 (as Vector4) to raylib's byte colours.</summary>
internal static class ColourBytes
{
    public static RlColor From(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    public static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>Four bytes per vertex from four floats per vertex.</summary>
    public static byte[] FromFloats(float[] rgba)
    {
        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) bytes[i] = ToByte(rgba[i]);
        return bytes;
    }
}
