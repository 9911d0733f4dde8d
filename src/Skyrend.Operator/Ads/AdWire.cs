using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Skyrend.Operator.Ads;

internal static class AdWire
{
    /// <summary>How the ad services' JSON reads and writes: public fields and properties under their own names.</summary>
    public static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The request body, or none when it is longer than <paramref name="limit"/> bytes.</summary>
    public static async Task<byte[]?> ReadBody(HttpRequest request, int limit)
    {
        if (request.ContentLength > limit) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = await request.Body.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
