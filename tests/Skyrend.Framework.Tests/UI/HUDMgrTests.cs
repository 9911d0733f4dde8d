/*
 * Checks that HUDMgr keeps a canvas element over a world object seen by another camera. Add binds
 * a key to the world camera, target, UI camera and element; the position is then renewed as frames
 * run, until Remove drops the key. The expected place is computed separately with the world
 * camera's own projection.
 */
using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;

namespace Skyrend.Framework.Tests.UI;

public sealed class HUDMgrTests : UIFixture
{
    [Fact]
    public void A_glued_element_sits_where_its_world_object_shows_on_screen_and_follows_it()
    {
        var world = new GameObject("MCam").AddComponent<Camera>();
        world.transform.position = new Vector3(0, 10, -20);
        world.transform.LookAt(Vector3.Zero);
        var uiCam = new GameObject("UICam").AddComponent<Camera>();
        GameObject.Find("Canvas")!.GetComponent<Canvas>()!.worldCamera = uiCam;
        var ship = new GameObject("Ship").transform;
        var tag = RectTransform.Create("NameTag", GameObject.Find("Canvas")!.transform);
        tag.sizeDelta = new Vector2(100, 40);
        Frames(1); // the canvas puts its camera in step

        var hud = HUDMgr.Instance;
        hud.Add("ship", world, ship, uiCam, tag);
        hud.Add("ship", world, new GameObject("Other").transform, uiCam, tag); // key taken: ignored
        // Two separate places are tried, so a position set only once would fail on the second.
        foreach (var at in new[] { new Vector3(3, 0, 2), new Vector3(-6, 1, 8) })
        {
            // The move shows on the element only after a frame has run.
            ship.position = at;
            Frames(1);
            var expected = world.WorldToScreenPoint(at);
            var shown = tag.screenRect.center;
            Assert.Equal(expected.X, shown.X, 2);
            Assert.Equal(expected.Y, shown.Y, 2);
        }

        hud.Remove("ship");
        // The element stays where it was last put; removal ends the following but does not reset
        // it.
        var before = tag.position;
        ship.position = new Vector3(9, 0, 9);
        Frames(1);
        Assert.Equal(before, tag.position);
    }
}
