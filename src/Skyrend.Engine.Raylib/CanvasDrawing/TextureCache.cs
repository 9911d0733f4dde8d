using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Raylib.CanvasDrawing;

/// <summary>
/// GPU copies of the pictures behind sprites: PNG files of the assets folder and pictures decoded in
/// memory loaded once, pictures drawn by code uploaded again when their version changes. A picture that cannot be loaded is
/// reported once and then skipped.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<object, (CanvasTexture texture, int version)> _loaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _failed = new(ReferenceEqualityComparer.Instance);

    public CanvasTexture? Get(Sprite sprite)
    {
        object key = (object?)sprite.texture ?? sprite.picture!;
        int version = sprite.picture?.Version ?? 0;
        if (_loaded.TryGetValue(key, out var entry))
        {
            if (entry.version == version) return entry.texture;
            entry.texture.Dispose();
            _loaded.Remove(key);
        }
        if (_failed.Contains(key)) return null;
        try
        {
            var texture = sprite.texture switch
            {
                { Pixels: { } pixels } decoded => CanvasTexture.FromRgba(pixels, decoded.width, decoded.height),
                { } file => CanvasTexture.Load(file.FilePath),
                null => CanvasTexture.FromRgba(sprite.picture!.Pixels, sprite.picture.width, sprite.picture.height),
            };
            _loaded[key] = (texture, version);
            return texture;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            _failed.Add(key);
            PlatformLog.Error($"picture {sprite.name} not drawn: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _loaded.Values) texture.Dispose();
        _loaded.Clear();
    }
}
