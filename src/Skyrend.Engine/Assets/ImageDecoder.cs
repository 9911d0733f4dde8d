using StbImageSharp;

namespace Skyrend.Engine.Assets;

/// <summary>
/// Turns encoded picture bytes (PNG, also JPEG and the other formats the decoder knows) into a
/// <see cref="Texture2D"/> held in memory. Bytes that are not a picture, or a picture larger than
/// <see cref="MaxSide"/> on a side, are refused with a reason instead of thrown.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The largest width or height accepted: keeps a hostile header from asking for gigabytes.</summary>
    public const int MaxSide = 4096;

    public static bool TryDecode(string name, byte[] bytes, out Texture2D? texture, out string error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        texture = null;
        if (bytes.Length == 0)
        {
            error = "no bytes";
            return false;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is null)
            {
                error = "not a picture the decoder knows";
                return false;
            }
            if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxSide || info.Value.Height > MaxSide)
            {
                error = $"{info.Value.Width}×{info.Value.Height} is outside 1 to {MaxSide} pixels a side";
                return false;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            texture = new Texture2D(name, image.Width, image.Height, image.Data);
            error = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports broken data through whatever its parsing step happened to throw.
            error = $"the picture does not decode: {e.Message}";
            return false;
        }
    }
}
