using System.Numerics;
using Skyrend.Engine.Assets;

namespace Skyrend.Engine.UI;

/// <summary>
/// A region of a picture for images and text icons: either a PNG of the assets folder
/// (<see cref="texture"/>) or a picture drawn by code (<see cref="picture"/>). <see cref="rect"/> is
/// the region in picture pixels with the origin at the top-left.
/// </summary>
public sealed class Sprite
{
    private PixelPicture? _picture;
    private Func<PixelPicture>? _draw;
    private Vector2 _pictureSize;

    private Sprite(string name, Texture2D? texture, PixelPicture? picture, Rect rect, Vector2 pivot)
    {
        this.name = name;
        this.texture = texture;
        _picture = picture;
        if (picture is not null) _pictureSize = new Vector2(picture.width, picture.height);
        this.rect = rect;
        this.pivot = pivot;
    }

    public string name { get; }
    public Texture2D? texture { get; }

    /// <summary>The pixels drawn in code; a deferred sprite draws them the first time they are asked for.</summary>
    public PixelPicture? picture
    {
        get
        {
            // Shared sprites (the screens' icons) may be read by several runtimes' threads at once:
            // one draws, the others wait for its pixels (the drawing delegate, private to this
            // sprite, is the lock).
            if (Volatile.Read(ref _draw) is { } pending)
            {
                lock (pending)
                {
                    if (_draw is { } draw)
                    {
                        var drawn = draw();
                        if (drawn.width != (int)_pictureSize.X || drawn.height != (int)_pictureSize.Y)
                            throw new InvalidOperationException($"sprite {name} was promised {_pictureSize.X}x{_pictureSize.Y} pixels and drew {drawn.width}x{drawn.height}");
                        _picture = drawn;
                        Volatile.Write(ref _draw, null);
                    }
                }
            }
            return _picture;
        }
    }

    public Rect rect { get; }
    public Vector2 pivot { get; }

    /// <summary>Width and height of the whole source picture in pixels.</summary>
    public Vector2 sourceSize => texture is not null ? new Vector2(texture.width, texture.height) : _pictureSize;

    /// <summary>The region as fractions of the picture: (u0, v0, u1, v1), origin top-left.</summary>
    public Vector4 uv
    {
        get
        {
            var s = sourceSize;
            if (s.X <= 0 || s.Y <= 0) return new Vector4(0, 0, 1, 1);
            return new Vector4(rect.xMin / s.X, rect.yMin / s.Y, rect.xMax / s.X, rect.yMax / s.Y);
        }
    }

    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f));

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture.name, texture, null, rect, pivot);
    }

    public static Sprite Create(PixelPicture picture) => Create(picture, new Rect(0, 0, picture.width, picture.height));

    public static Sprite Create(PixelPicture picture, Rect rect)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return new Sprite(picture.name, null, picture, rect, new Vector2(0.5f));
    }

    /// <summary>
    /// A whole-picture sprite of <paramref name="width"/> by <paramref name="height"/> pixels whose
    /// pixels <paramref name="draw"/> makes the first time something draws or reads them: a picture
    /// nobody looks at (a run without a window) costs nothing.
    /// </summary>
    public static Sprite CreateDeferred(string name, int width, int height, Func<PixelPicture> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return new Sprite(name, null, null, new Rect(0, 0, width, height), new Vector2(0.5f))
        {
            _draw = draw,
            _pictureSize = new Vector2(width, height),
        };
    }

    public override string ToString() => name;
}
