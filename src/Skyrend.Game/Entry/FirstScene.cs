using System.Numerics;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Cash;
using Skyrend.Game.Content;
using Skyrend.Game.Content.UI.Play;
using Skyrend.Game.Content.UI;
using Skyrend.Game.Content.UI.Cash;
using Skyrend.Game.Match;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.UI.Kit;

namespace Skyrend.Game.Entry;

/// <summary>
/// Builds the first scene the way the game expects to find it: the entry object with its named
/// objects, "GameScene", the camera rig "TMCam" with the main camera "MCam" and the radar camera
/// "Cam" (straight down), the UI camera "UICam", the canvas "Canvas" (kept in step with "UICam") with its root
/// "Main" holding the flying-coin effect and the toast, the reward box on the canvas, "FCMManager" for push
/// messages, and "KxSDK", which starts the rewards SDK; the entry gets its
/// configuration tables from the assets folder. A missing or broken table throws a
/// <see cref="ContentLoadException"/> naming the file and the field, and nothing is built.
/// </summary>
public static class FirstScene
{
    public static GameMain Build(UI.Developer.DeveloperOptions? developer = null)
    {
        // The tables first: a missing or broken one stops start-up before anything is built.
        var configs = ConfigLoader.LoadAll(AssetCatalog.Current);
        // The arena's templates, the light they are coloured for and their physics layers.
        ContentTemplates.Install(AssetCatalog.Current, configs);
        // The play screen and the guide.
        PlayTemplates.RegisterAll(AssetCatalog.Current);

        var gameScene = new GameObject("GameScene");

        var rig = new GameObject("TMCam");
        rig.transform.SetParent(gameScene.transform, false);
        var mainCamObject = new GameObject("MCam") { tag = "MainCamera" };
        mainCamObject.transform.SetParent(rig.transform, false);
        var mainCam = mainCamObject.AddComponent<Camera>();
        mainCam.fieldOfView = GameMain.HallFieldOfView;
        mainCam.nearClipPlane = 0.5f;
        mainCam.farClipPlane = 600f;
        mainCam.backgroundColor = Palette.Sky;
        mainCamObject.transform.localPosition = new Vector3(0, 30, -22);
        mainCamObject.transform.LookAt(Vector3.Zero);

        // The radar camera rides on the rig, straight above the player, looking down on its view.
        var radarObject = new GameObject("Cam");
        radarObject.transform.SetParent(rig.transform, false);
        var radar = radarObject.AddComponent<Camera>();
        radar.orthographic = true;
        radar.orthographicSize = 20f;
        radar.depth = -10;
        radar.clearFlags = CameraClearFlags.Nothing;
        radar.cullingMask = 0;
        radarObject.transform.localPosition = Vector3.Zero;
        radarObject.transform.localRotation = Rotation.Euler(90, 0, 0);

        // The canvas keeps "UICam" in step with itself (orthographic over the drawing area), so
        // world, screen and canvas points convert through it exactly.
        var canvas = ScreenKit.CreateCanvas().gameObject;
        var uiCam = canvas.GetComponent<Canvas>()!.worldCamera!;
        var uiCamObject = uiCam.gameObject;
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        var main = RectTransform.Create("Main", canvas.transform);
        main.Stretch();
        FeedbackObjects.Build(main, uiCam);
        BoxPanels.Build(canvas.transform);

        var push = new GameObject("FCMManager").AddComponent<Analytics.FCMManager>();
        new GameObject("KxSDK").AddComponent<KxSDK>().fcmMgr = push;

        var entry = new GameObject("GameMain");
        entry.SetActive(false); // set the authored references before it comes to life
        var reflection = entry.AddComponent<SceneReflection>();
        reflection.reflectObject =
        [
            new ReflectObject("MCam", mainCamObject),
            new ReflectObject("TMCam", rig),
            new ReflectObject("Cam", radarObject),
            new ReflectObject("UICam", uiCamObject),
            new ReflectObject("Canvas", canvas),
        ];
        var game = entry.AddComponent<GameMain>();
        game.SceneReflection = reflection;
        game.canvasScaler = scaler;
        game.UseConfigs(configs);
        game.Developer = developer ?? UI.Developer.DeveloperOptions.Off;
        entry.SetActive(true);
        return game;
    }
}
