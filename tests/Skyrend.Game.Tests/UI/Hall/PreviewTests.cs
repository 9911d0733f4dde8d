/*
 * Checks pictures of models by reading their pixels. The first test renders two boxes made by Box
 * straight through ModelPicture, which fixes depth order, lighting and transparency. The second
 * goes through ItemPreviews with a real skin row, and adds that repeated requests share one
 * sprite. Colours are compared by range or hue, since shading changes their exact values.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Previews;

namespace Skyrend.Game.Tests.UI.Hall;

/// <summary>Pictures of models drawn on the CPU for the hall's cards.</summary>
public sealed class PreviewTests
{
    /// <summary>
    /// The mesh is white, so the colour seen comes from the material.
    /// </summary>
    private static GameObject Box(Color colour, Vector3 at, string name)
    {
        var go = GameObject.Template(name);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Box(Vector3.One, Color.White);
        r.sharedMaterial = new Material(colour);
        return go;
    }

    [Fact]
    public void A_model_fills_the_middle_lit_and_in_its_colour_leaves_the_corners_clear_and_near_parts_hide_far_ones()
    {
        using var host = new HeadlessHost();
        var root = GameObject.Template("Root");
        // The view looks along positive z, so the box at z = 3 lies behind the one at the origin.
        // A blue middle pixel would mean the depth order is lost.
        var far = Box(new Color(0, 0, 1), new Vector3(0, 0, 3), "Far");
        var near = Box(new Color(1, 0, 0), Vector3.Zero, "Near");
        far.transform.SetParent(root.transform, false);
        near.transform.SetParent(root.transform, false);
        var picture = ModelPicture.Render(root, 64, 64, new ModelPicture.View(new Vector3(0, 0, 1), Margin: 0.1f));

        Assert.Equal(0, picture.GetPixel(1, 1).A, 2);
        var middle = picture.GetPixel(32, 32);
        Assert.Equal(1f, middle.A, 2);
        Assert.True(middle.R > 0.3f && middle.B < 0.05f, $"the near red box covers the far blue one, got {middle}");
        Assert.True(middle.R < 1f, "lit, not flat colour");
    }

    [Fact]
    public void Skin_pictures_show_the_real_model_in_the_players_colour_and_are_drawn_once()
    {
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.UserColorIndex, 5));
        var row = world.Game.AirShipCfg.AirShipConfigStructs[0];
        var sprite = ItemPreviews.Skin(row, 5);
        Assert.Same(sprite, ItemPreviews.Skin(row, 5));
        // Another colour index must give another sprite, or a player would see a skin in a colour
        // chosen earlier.
        Assert.NotSame(sprite, ItemPreviews.Skin(row, 0));
        var picture = sprite.picture!;
        var body = row.materials[5].color;
        int covered = 0, bodyLike = 0;
        // Samples every fourth pixel both ways and counts only those at least half opaque, so the
        // clear background doesn't dilute the hue count.
        for (int y = 0; y < picture.height; y += 4)
            for (int x = 0; x < picture.width; x += 4)
            {
                var c = picture.GetPixel(x, y);
                if (c.A < 0.5f) continue;
                covered++;
                // Lit shades of the body colour keep its hue: blue above red and green here.
                if (c.B > c.R + 0.1f && c.B > c.G) bodyLike++;
            }
        // A 64 by 64 picture would give 16 × 16 = 256 samples, and the model would have to cover
        // between 25 and 230 of them. That rules out both an empty picture and a filled one.
        int total = (picture.width / 4) * (picture.height / 4);
        Assert.InRange(covered, total / 10, total * 9 / 10);
        Assert.True(bodyLike > covered / 3, $"{bodyLike} of {covered} pixels look like the body colour {body}");
        Assert.Equal("Twin Hull", ItemPreviews.SkinName(world.Game.AirShipCfg.AirShipConfigStructs[2]));
    }
}
