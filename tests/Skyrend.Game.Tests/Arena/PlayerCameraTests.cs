/*
 * Checks how the main camera, its rig and the radar camera follow the player: the hall view, the
 * rise and widening as the flock grows, and the release of the camera when the match ends. A last
 * test covers changes of skin and colour across the flock. The cameras and rig are looked up by
 * key in the scene's SceneReflection, while the expected limits come from AirShipCfg. Camera
 * changes glide over time, so tests run the host for a second or two before they read the final
 * values.
 */
using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Game.Arena;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Arena;

public sealed class PlayerCameraTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 4);

    public void Dispose() => _match.Dispose();

    private Camera MainCam => _match.Game.SceneReflection!.Get<Camera>("MCam")!;
    private Camera RadarCam => _match.Game.SceneReflection!.Get<Camera>("Cam")!;
    private Transform Rig => _match.Game.SceneReflection!.Get<Transform>("TMCam")!;

    [Fact]
    public void The_hall_view_looks_at_the_player_from_its_anchor()
    {
        var player = _match.Player;
        var limits = _match.Game.AirShipCfg;
        Assert.Equal(player.transform.position.Y + limits.camYLimit.X, Rig.position.Y, 3);
        Assert.True(Vector3.Distance(player.CameraPos!.position, MainCam.transform.position) < 1e-4f);
        // The dot product of two unit vectors is the cosine of the angle between them, so the view
        // may miss the player by about 2.5 degrees at most.
        Assert.True(Vector3.Dot(MainCam.transform.forward, Vector3.Normalize(player.transform.position - MainCam.transform.position)) > 0.999f);
        _match.Host.RunSeconds(1.1);
        Assert.Equal(limits.camfieldLimit.X, MainCam.fieldOfView, 3);
    }

    /// <summary>
    /// Height is 30 + 0.33 × children and field of view 50 + 0.2 × children, each held at its upper
    /// limit. 20 children give 36.6 and 54; 100 would give 63 and 70, so they stop at 60 and 68.
    /// </summary>
    [Theory]
    // With camYLimit (30, 60), 0.33 per child, field of view (50, 68), 0.2 per child.
    [InlineData(4, 31.32f, 50.8f)]
    [InlineData(20, 36.6f, 54f)]
    [InlineData(100, 60f, 68f)]
    public void The_camera_rises_and_widens_with_the_flock(int children, float height, float fieldOfView)
    {
        var player = _match.Player;
        _match.Game.SwitchToGameStatus(GameStatus.Guid);
        player.SpwnAirChilds(children - player.childAirPlaneCount);
        // Reaching a multiple of ten starts the glide by itself. The row with 4 adds no children,
        // so it has to be started by hand.
        if (children % 10 != 0) player.DotweenCamera(); // 4 children: the glide's own step
        _match.Host.RunSeconds(2.1);
        Assert.Equal(height, player.cameraYoffset, 3);
        Assert.Equal(fieldOfView, MainCam.fieldOfView, 3);
        Assert.Equal(player.transform.position.Y + height, Rig.position.Y, 3);
        Assert.Equal(height - 20f, RadarCam.orthographicSize, 3);
    }

    [Fact]
    public void After_the_match_ends_a_growing_flock_leaves_the_camera_alone()
    {
        var player = _match.Player;
        _match.Play();
        // Lets the opening glide finish, so the values recorded next are at rest and any later
        // difference comes from the growth.
        _match.Host.RunSeconds(2.1);
        float height = player.cameraYoffset;
        var rigAt = Rig.position;
        float radarSize = RadarCam.orthographicSize;
        _match.Game.SwitchToGameStatus(GameStatus.OverLoading);
        Assert.Null(player.m_Camera);
        // Going from 4 to 20 crosses two of the counts that would start a glide if the player
        // still held a camera.
        player.SpwnAirChilds(16); // passes 10 and 20 children
        _match.Host.RunSeconds(2.1);
        Assert.Equal(30f, MainCam.fieldOfView, 3); // the end-of-match zoom, untouched
        Assert.Equal(height, player.cameraYoffset, 3);
        Assert.Equal(rigAt, Rig.position);
        Assert.Equal(radarSize, RadarCam.orthographicSize);
        Assert.Empty(_match.Errors);
    }

    [Fact]
    public void A_skin_change_in_the_hall_reskins_the_whole_flock_and_the_turn_values_stay_the_first_skins()
    {
        var player = _match.Player;
        var rows = _match.Game.AirShipCfg.AirShipConfigStructs;
        // Copied into lists now, because each child's skinBase and shadowBase are about to be
        // replaced.
        var oldSkins = player.airShipChildrenList.Select(c => c.skinBase).ToList();
        var oldShadows = player.airShipChildrenList.Select(c => c.shadowBase).ToList();
        _match.Game.AirShipCfg.AirShipCurrentIndex = rows.Length - 1;
        Assert.Same(rows[^1], player.cfg);
        Assert.Equal(rows[^1].skinPath, player.skinBase!.ResPath);
        Assert.All(player.airShipChildrenList, c => Assert.Equal(rows[^1].skinChildPath, c.skinBase!.ResPath));
        Assert.All(player.airShipChildrenList, c => Assert.DoesNotContain(c.shadowBase, oldShadows));
        Assert.All(oldSkins, s => Assert.False(s!.gameObject.activeSelf)); // back in their pool
        // The player's turning keeps the movement values of row 0, although cfg already points to
        // the last row.
        Assert.Equal(rows[0].moveStructs, player.playerTurn!.shipMovecfg);

        var skins = player.airShipChildrenList.Select(c => c.skinBase).ToList();
        // Three further on, modulo 10, is a valid index that differs from the present one. The
        // material is fetched after this line so that it reflects the new colour.
        _match.Game.UserCfg.UserColorIndex = (player.MaterialIndex + 3) % 10;
        var material = _match.Game.AirShipCfg.GetMaterial(rows.Length - 1, player.MaterialIndex);
        Assert.Equal(skins, player.airShipChildrenList.Select(c => c.skinBase).ToList()); // recoloured, not rebuilt
        Assert.All(player.airShipChildrenList, c => Assert.Same(material, c.skinBase!.renderers[0].sharedMaterial));
    }
}
