/*
 * Feeds ImageDecoder.TryDecode with PNG bytes built in memory by TinyPng and with damaged input.
 * Good bytes must give a texture whose pixels are in memory as RGBA, top row first; bad bytes must
 * give false, a null texture and a non-empty reason rather than an exception.
 */
using Skyrend.Engine.Assets;

namespace Skyrend.Engine.Tests.Assets;

public sealed class ImageDecoderTests
{
    [Fact]
    public void A_png_decodes_into_a_picture_held_in_memory_with_rows_from_the_top()
    {
        // Each pixel's colour encodes its position, so swapped axes or flipped rows would change
        // the values read below.
        byte[] png = TinyPng.Rgba(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, (byte)(255 - x)));

        Assert.True(ImageDecoder.TryDecode("ad", png, out var texture, out string error), error);

        Assert.Equal((3, 2), (texture!.width, texture.height));
        Assert.Equal("", texture.FilePath);
        Assert.Equal(3 * 2 * 4, texture.Pixels!.Length);
        // Four bytes per pixel in row order, so the offset is 20. The generator gives 2 * 100, 1 *
        // 200, 7 and 255 - 2 there.
        int i = (1 * 3 + 2) * 4; // x 2, y 1
        Assert.Equal(new byte[] { 200, 200, 7, 253 }, texture.Pixels[i..(i + 4)]);
        Assert.Equal("ad", texture.name);
    }

    /// <summary>
    /// "header only" keeps 33 bytes: the 8-byte signature and the 25-byte IHDR chunk. "cut short"
    /// loses the 12-byte IEND chunk and the last 8 bytes of IDAT. "too wide" is well formed but
    /// claims 100,000 columns over data for one pixel.
    /// </summary>
    public static TheoryData<string, byte[]> Broken()
    {
        byte[] good = TinyPng.Rgba(4, 4, (_, _) => (1, 2, 3, 255));
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "<html>not found</html>"u8.ToArray() },
            { "header only", good[..33] },
            { "cut short", good[..(good.Length - 20)] },
            { "too wide", TinyPng.Rgba(1, 1, (_, _) => (0, 0, 0, 255), headerWidth: 100_000) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Bytes_that_are_not_a_usable_picture_are_refused_with_a_reason(string what, byte[] bytes)
    {
        Assert.False(ImageDecoder.TryDecode(what, bytes, out var texture, out string error));
        Assert.Null(texture);
        Assert.NotEmpty(error);
    }
}
