using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Content.UI;
using Skyrend.Game.Entry;

namespace Skyrend.Game.Arena;

/// <summary>
/// A bot's edge indicator: while the bot is out of the player's view (as the radar camera "Cam",
/// straight above the player, sees it) its own indicator sits at the screen edge,
/// points toward it and shows its score; while the bot is in view the indicator is hidden.
/// Each bot makes one at its start and closes it when the match ends or the bot goes.
/// </summary>
public sealed class AirShipRadar
{
    /// <summary>How far in from the canvas edge an indicator stands, in canvas units.</summary>
    public const float EdgeInset = 40f;

    /// <summary>The UI camera "UICam", through which screen points become canvas points.</summary>
    public Camera? UICmaera;
    /// <summary>The radar camera "Cam" that projects the bot.</summary>
    public Camera? MainCam;
    public AirShipBase? worldTarget;
    public IRadarIndicator? uiRadar;
    public RectTransform? canvasRect;
    /// <summary>Half the canvas size.</summary>
    public Vector2 rectCenter;
    /// <summary>The bot's canvas point this frame (after clamping, when out of view).</summary>
    public Vector2 v;
    /// <summary>The indicator's turn this frame, degrees.</summary>
    public float a;

    public AirShipRadar(AirShipBase host)
    {
        worldTarget = host;
        var game = GameMain.Ins;
        var names = game?.SceneReflection;
        UICmaera = names?.Get<Camera>("UICam");
        MainCam = names?.Get<Camera>("Cam");
        uiRadar = game?.UIMgr?.CreateUIByPath<IRadarIndicator>(UIKeys.Radar, false);
        uiRadar?.SetColor(host.uIColor?.LightColor ?? Color.White);
        canvasRect = names?.Get<RectTransform>("Canvas");
        if (canvasRect is not null) rectCenter = canvasRect.rect.size * 0.5f;
    }

    /// <summary>After every frame of the bot: the score, then the indicator placed at the edge or hidden.</summary>
    public void OnUpdate()
    {
        var bot = worldTarget;
        var ui = uiRadar;
        var cam = MainCam;
        var uiCam = UICmaera;
        var canvas = canvasRect;
        if (!bot.Exists() || ui is not { IsOpen: true } || !cam.Exists() || !uiCam.Exists() || !canvas.Exists()) return;
        // The canvas is laid out after the first frame's updates: a radar made before that learns its size here.
        if (rectCenter.X <= 0f || rectCenter.Y <= 0f) rectCenter = canvas!.rect.size * 0.5f;

        ui.SetScore(bot!.Score);
        var screen = cam!.WorldToScreenPoint(bot.transform.position);
        var local = ScreenToCanvasPoint(canvas!, uiCam!, new Vector2(screen.X, screen.Y));
        float cx = rectCenter.X, cy = rectCenter.Y;
        float x = local.X, y = local.Y;
        if (x >= cx || x < -cx || y > cy || y < -cy)
        {
            // Into the band along the edge, so an indicator whose other coordinate is near an edge stays whole too.
            x = Math.Clamp(x, EdgeInset - cx, cx - EdgeInset);
            y = Math.Clamp(y, EdgeInset - cy, cy - EdgeInset);
            v = new Vector2(x, y);
            a = Mathx.SignedAngle(Vector3.UnitY, new Vector3(-x, -y, 0f), Vector3.UnitZ);
            if (ui.MoveTransform is { } move) move.anchoredPosition = v;
            if (ui.RotateTransform is { } rotate) rotate.localRotation = Rotation.AngleAxis(a, Vector3.UnitZ);
            ui.KeepScoreUpright();
            ui.SetShown(true);
        }
        else
        {
            v = local;
            ui.SetShown(false);
        }
    }

    /// <summary>A screen point (drawing-area pixels, origin bottom-left) as a point of the canvas's own rectangle, through the UI camera.</summary>
    public static Vector2 ScreenToCanvasPoint(RectTransform canvas, Camera uiCamera, Vector2 screen)
    {
        float depth = canvas.position.Z - uiCamera.transform.position.Z;
        var world = uiCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
        var local = canvas.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Forgets the bot, closes the indicator screen and forgets the UI camera; again does nothing.</summary>
    public void Close()
    {
        worldTarget = null;
        if (uiRadar is { IsOpen: true }) uiRadar.Close();
        uiRadar = null;
        UICmaera = null;
    }
}
