/*
 * Builds plain game objects in code and registers them in an asset catalog under the keys a match
 * asks for, so that arena tests need no model files. Register takes the keys from the loaded
 * configs and pairs each with a builder function. The builders assemble root, children and
 * components, using Part for the children. Trigger sizes and offsets set here decide what touches
 * what in those tests, so changing one can move their results.
 */
using System.Numerics;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Game.Arena;
using Skyrend.Game.Match;

namespace Skyrend.Game.Tests.Game.Arena;

/// <summary>
/// Bare templates for every resource key a match uses, shaped as the arena code expects them
/// (model root first, pickup sphere, shooting zone, name tag) but without meshes.
/// </summary>
public static class ArenaTemplates
{
    public const float ShadowHeight = -1.5f;

    /// <summary>
    /// The configs must be loaded before this call, because their paths are read here and not when
    /// a template is built.
    /// </summary>
    public static void Register(AssetCatalog catalog, GameConfigs configs)
    {
        var ship = configs.AirShip;
        catalog.RegisterTemplate(ship.PlayerPath, () => Lead<AirShipPlayer>("AirShipPlayer", withCamera: true));
        catalog.RegisterTemplate(ship.AIPath, () => Lead<AirShipAI>("AirShipAI", withCamera: false));
        catalog.RegisterTemplate(ship.ChildPath, Child);
        // One set serves all skin rows and the maps, so a path used twice is registered once.
        var done = new HashSet<string>();
        foreach (var row in ship.AirShipConfigStructs)
        {
            Once(catalog, done, row.skinPath, () => Skin("Skin"));
            Once(catalog, done, row.skinChildPath, () => Skin("SkinChild"));
            Once(catalog, done, row.bulletPath, Bullet);
            Once(catalog, done, row.shadowPath, Shadow);
        }
        foreach (var map in configs.Map.MapStructs) Once(catalog, done, map.path, () => GameObject.Template("Ground"));
        catalog.RegisterTemplate(FoodBase.FoodPath, Food);
        catalog.RegisterTemplate(GameLogic.CrownPath, () => GameObject.Template("Crown"));
        catalog.RegisterTemplate(AirShipChild.BoomEffPath, Effect);
    }

    private static void Once(AssetCatalog catalog, HashSet<string> done, string key, Func<GameObject> build)
    {
        // Add returns false for a known key, so the first builder wins: two rows with the same
        // bulletPath give one Bullet template.
        if (done.Add(key)) catalog.RegisterTemplate(key, build);
    }

    private static GameObject Part(GameObject parent, string name)
    {
        var go = GameObject.Template(name);
        // False keeps the child's local placement, so the positions set by the callers are
        // relative to the parent.
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private static GameObject Lead<T>(string name, bool withCamera) where T : AirShipBase, new()
    {
        var root = GameObject.Template(name);
        // Made before the other parts so that it is the first child. Its 0.5 trigger lies well
        // inside the 1.5 food trigger, so coins are reached before the body touches them.
        var model = Part(root, "Model");
        model.AddComponent<SphereTrigger>().radius = 0.5f;
        Part(root, AirShipBase.FoodColliderName).AddComponent<SphereTrigger>().radius = 1.5f;
        var zone = Part(root, AirShipBase.ShooterColliderName).AddComponent<BoxTrigger>();
        // Moves the box half a unit along local +Z, ahead of the ship's origin.
        zone.center = new Vector3(0f, 0f, 0.5f);
        var tag = Part(root, "Name");
        tag.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        tag.AddComponent<TextMesh>();
        // The bot template is built without these two parts, so only the player has a camera
        // anchor and a target marker to find.
        if (withCamera)
        {
            Part(root, AirShipPlayer.CameraPosName).transform.localPosition = new Vector3(0f, 6f, -10f);
            Part(root, AirShipPlayer.TargetMarkerName).AddComponent<MeshRenderer>();
        }
        // The ship component goes on last, when the children it may look up by name are already
        // there.
        root.AddComponent<T>();
        return root;
    }

    private static GameObject Child()
    {
        var root = GameObject.Template("AirShipChild");
        Part(root, "Model");
        // A child ship carries its trigger on the root, where a lead ship has it on the Model
        // part.
        root.AddComponent<SphereTrigger>().radius = 0.3f;
        root.AddComponent<TrailRenderer>();
        root.AddComponent<AirShipChild>();
        return root;
    }

    /// <summary>
    /// Lead and child skins share this shape and differ only in the object's name.
    /// </summary>
    private static GameObject Skin(string name)
    {
        var root = GameObject.Template(name);
        root.AddComponent<MeshRenderer>();
        root.AddComponent<SkinBase>();
        return root;
    }

    private static GameObject Bullet()
    {
        var root = GameObject.Template("Bullet");
        root.AddComponent<MeshRenderer>();
        root.AddComponent<TrailRenderer>();
        root.AddComponent<BulletBase>();
        return root;
    }

    private static GameObject Shadow()
    {
        var root = GameObject.Template("Shadow");
        root.AddComponent<ShadowBase>().Height = ShadowHeight;
        return root;
    }

    private static GameObject Food()
    {
        var root = GameObject.Template("FoodBase");
        // The renderer sits on the Coin child, while trigger, trail and FoodBase are on the root.
        Part(root, "Coin").AddComponent<MeshRenderer>().sharedMaterial = new Material(Skyrend.Engine.Maths.Color.Yellow, "Coin");
        root.AddComponent<SphereTrigger>().radius = 0.3f;
        root.AddComponent<TrailRenderer>();
        root.AddComponent<FoodBase>();
        return root;
    }

    private static GameObject Effect()
    {
        var root = GameObject.Template("BoomEff");
        root.AddComponent<ParsystemRes>();
        return root;
    }
}
