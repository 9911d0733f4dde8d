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
    private Sprite(string name, Texture2D? texture, PixelPicture? picture, Rect rect, Vector2 pivot)
    {
        this.name = name;
        this.texture = texture;
        this.picture = picture;
        this.rect = rect;
        this.pivot = pivot;
    }

    public string name { get; }
    public Texture2D? texture { get; }
    public PixelPicture? picture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }

    /// <summary>Width and height of the whole source picture in pixels.</summary>
    public Vector2 sourceSize => texture is not null ? new Vector2(texture.width, texture.height) : new Vector2(picture!.width, picture.height);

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

    public override string ToString() => name;
}
