using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.Arena;
using Skyrend.Game.UI.Radar;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Arena;

public sealed class RadarTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 9);

    public RadarTests()
    {
        _match.Play();
        _match.Freeze();
        // At the centre, so every placement below stays inside the playable circle (radius 40).
        _match.Player.transform.position = Vector3.Zero;
    }

    public void Dispose() => _match.Dispose();

    private Camera RadarCam => _match.Game.SceneReflection!.Get<Camera>("Cam")!;
    private Vector2 CanvasHalf => _match.Game.SceneReflection!.Get<RectTransform>("Canvas")!.rect.size * 0.5f;

    /// <summary>The indicator screen a bot's radar drives.</summary>
    private static UIRadar Indicator(AirShipAI bot) => Assert.IsType<UIRadar>(bot.airShipRadar!.uiRadar);

    private List<UIRadar> OpenRadars()
    {
        var layer = _match.Game.UIMgr!.GetUIParent(UIType.SceneUI)!;
        var list = new List<UIRadar>();
        for (int i = 0; i < layer.childCount; i++)
            if (layer.GetChild(i).gameObject.GetComponent<UIRadar>() is { } radar && radar.Exists()) list.Add(radar);
        return list;
    }

    /// <summary>Puts <paramref name="bot"/> at (dx, dz) from the player and lets one frame place its indicator.</summary>
    private void PlaceAndFrame(AirShipAI bot, float dx, float dz)
    {
        bot.transform.position = _match.Player.transform.position + new Vector3(dx, 0f, dz);
        _match.Host.Frame();
    }

    [Fact]
    public void Every_bot_has_its_own_indicator_in_its_colour_on_the_scene_layer()
    {
        var bots = _match.Bots.ToList();
        Assert.Equal(9, bots.Count);
        var radars = bots.Select(b => Indicator(b)).ToList();
        Assert.Equal(9, radars.Distinct().Count());
        Assert.Equal(radars.OrderBy(r => r.GUID), OpenRadars().OrderBy(r => r.GUID));
        foreach (var bot in bots)
        {
            var radar = Indicator(bot);
            Assert.Same(bot, bot.airShipRadar!.worldTarget);
            Assert.Equal(bot.uIColor!.LightColor, radar.img_bg!.color);
            Assert.Equal(bot.uIColor.LightColor, radar.tex_num!.color);
        }
        Assert.Empty(_match.Errors);
    }

    [Theory]
    // (dx, dz) from the player; +z is up the screen, +x to the right. The radar sees about 10 up
    // and down and 5.6 to the sides at the start, so 25 is well out of view.
    [InlineData(0f, 0f, false, 0, 0)]
    [InlineData(2f, -3f, false, 0, 0)]
    [InlineData(0f, 25f, true, 0, 1)]
    [InlineData(0f, -25f, true, 0, -1)]
    [InlineData(25f, 0f, true, 1, 0)]
    [InlineData(-25f, 0f, true, -1, 0)]
    [InlineData(-20f, 25f, true, -1, 1)]
    [InlineData(25f, -20f, true, 1, -1)]
    // Far ahead and within the last 40 units of the right edge: moved in from that edge too.
    [InlineData(5.4f, 25f, true, 1, 1)]
    public void An_indicator_shows_at_the_edge_toward_a_bot_out_of_view_and_hides_for_one_in_view(float dx, float dz, bool shown, int edgeX, int edgeY)
    {
        var bot = _match.Bots.First();
        PlaceAndFrame(bot, dx, dz);
        var radar = bot.airShipRadar!;
        var ui = Indicator(bot);
        Assert.Equal(shown, ui.IsShown);
        Assert.Equal(shown, ui.MoveTransform!.gameObject.activeInHierarchy);
        if (!shown) return;
        var half = CanvasHalf;
        var at = ui.MoveTransform.anchoredPosition;
        // Straight out along an axis the other coordinate stays 0; otherwise each stands 40 in from its edge.
        Assert.Equal(edgeX == 0 ? 0f : edgeX * (half.X - 40f), at.X, 1);
        Assert.Equal(edgeY == 0 ? 0f : edgeY * (half.Y - 40f), at.Y, 1);
        // The badge's tip (its local down) points out through the edge point, away from the centre.
        var tip = Vector3.Transform(-Vector3.UnitY, ui.RotateTransform!.localRotation);
        var outward = Vector2.Normalize(at);
        Assert.True(Vector2.Dot(new Vector2(tip.X, tip.Y), outward) > 0.999f, $"tip {tip} for an indicator at {at}");
        // The score stays upright however the badge turns.
        var up = Vector3.Transform(Vector3.UnitY, ui.tex_num!.transform.rotation);
        Assert.True(up.Y > 0.999f, $"score's up {up}");
    }

    [Theory]
    [InlineData(0.95f, false)]
    [InlineData(1.05f, true)]
    public void The_view_edge_is_the_radar_cameras_edge(float fraction, bool shown)
    {
        var bot = _match.Bots.First();
        _match.Host.Frame();
        var cam = RadarCam;
        float halfHeight = cam.orthographicSize, halfWidth = halfHeight * cam.aspect;
        PlaceAndFrame(bot, halfWidth * fraction, 0f);
        Assert.Equal(shown, Indicator(bot).IsShown);
        PlaceAndFrame(bot, 0f, -halfHeight * fraction);
        Assert.Equal(shown, Indicator(bot).IsShown);
    }

    [Fact]
    public void The_indicator_shows_the_bots_score_as_it_changes()
    {
        var bot = _match.Bots.First();
        PlaceAndFrame(bot, 0f, 25f);
        var text = Indicator(bot).tex_num!;
        Assert.Equal(bot.Score.ToString(), text.text);
        bot.SpwnAirChilds(17);
        _match.Host.Frame();
        Assert.Equal(bot.Score.ToString(), text.text);
        Assert.Equal("21", text.text);
    }

    [Fact]
    public void A_destroyed_bot_closes_its_indicator_and_the_match_end_closes_the_rest()
    {
        var bots = _match.Bots.ToList();
        var gone = bots[0];
        var goneRadar = Indicator(gone);
        while (gone.childAirPlaneCount > 0)
        {
            var child = gone.airShipChildrenList[^1];
            child.foodRate = 0;
            child.OnBeDestroy(_match.Player, _match.Player.UserName);
        }
        gone.OnBeDestroy(_match.Player, _match.Player.UserName);
        _match.Host.Frame();
        Assert.Null(gone.airShipRadar);
        Assert.False(goneRadar.Exists());
        Assert.Equal(8, OpenRadars().Count);

        _match.Game.SwitchToGameStatus(GameStatus.OverLoading);
        _match.Host.Frame();
        Assert.All(bots, b => Assert.Null(b.airShipRadar));
        Assert.Empty(OpenRadars());
        Assert.Empty(_match.Errors);
    }
}
