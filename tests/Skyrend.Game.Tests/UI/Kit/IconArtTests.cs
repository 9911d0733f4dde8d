/*
 * Finds the public static Sprite properties of IconArt by reflection and runs the test once for
 * each name, so a newly added icon is covered without a change here.
 */
using System.Reflection;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Kit;

namespace Skyrend.Game.Tests.UI.Kit;

public sealed class IconArtTests
{
    public static TheoryData<string> Icons()
    {
        var data = new TheoryData<string>();
        foreach (var p in typeof(IconArt).GetProperties(BindingFlags.Public | BindingFlags.Static))
            if (p.PropertyType == typeof(Sprite)) data.Add(p.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void An_icon_promises_the_size_it_draws_and_keeps_its_picture_name(string icon)
    {
        // The pixels are drawn when first read; the size the sprite gave out before must hold.
        var sprite = (Sprite)typeof(IconArt).GetProperty(icon)!.GetValue(null)!;
        // Must be read before the picture, because reading that draws it and the size promised
        // beforehand could no longer be seen.
        var promised = sprite.sourceSize;
        var picture = sprite.picture;
        Assert.NotNull(picture);
        Assert.Equal(promised, new System.Numerics.Vector2(picture!.width, picture.height));
        Assert.Equal(picture.name, sprite.name);
        // A second read has to return the same sprite, not build another.
        Assert.Same(sprite, typeof(IconArt).GetProperty(icon)!.GetValue(null));
    }
}
