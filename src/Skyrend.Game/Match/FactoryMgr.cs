using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Assets;
using Skyrend.Framework.Pools;
using Skyrend.Framework.Timers;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Content;

namespace Skyrend.Game.Match;

/// <summary>
/// The spawner of one match: a pooled factory per kind of arena object, the list of every lead
/// airship of the match in creation order (destroyed ones stay in it), and the count of destroyed
/// bots that ends the match with a win.
/// </summary>
public sealed class FactoryMgr
{
    /// <summary>Seconds between the coins of a wreck's burst.</summary>
    public const float BurstInterval = 0.02f;

    public readonly MonoFactoryBase<BulletBase> BulletBaseFactory;
    public readonly MonoFactoryBase<AirShipChild> AirShipChildFactory;
    public readonly MonoFactoryBase<FoodBase> FoodFactory;
    public readonly MonoFactoryBase<ParsystemRes> ParsystemResFactory;
    public readonly MonoFactoryBase<ShadowBase> ShadowResFactory;
    public readonly MonoFactoryBase<SkinBase> SkinResFactory;
    public List<AirShipBase> airShipPoolList = new();
    public int deadBotCount;
    public float airDeadFoodRadius;
    public int airDeadCircleNum;

    private bool _cleared;

    public FactoryMgr(AssetLoader assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var shipCfg = GameMain.Ins?.AirShipCfg;
        airDeadFoodRadius = shipCfg?.AirDeadFoodRadius ?? 0f;
        airDeadCircleNum = shipCfg?.AirDeadFoodNum ?? 0;
        var templates = new TemplateSource(key => assets.Catalog.Load<GameObject>(key));
        BulletBaseFactory = new ArenaFactory<BulletBase>(templates);
        AirShipChildFactory = new ArenaFactory<AirShipChild>(templates);
        FoodFactory = new ArenaFactory<FoodBase>(templates);
        ParsystemResFactory = new ArenaFactory<ParsystemRes>(templates);
        ShadowResFactory = new ArenaFactory<ShadowBase>(templates);
        SkinResFactory = new ArenaFactory<SkinBase>(templates);
        // Skin models find their way back to this match's pool.
        if (Runtime.Current is { } runtime) SkinPool.For(runtime).Factory = SkinResFactory;
    }

    /// <summary>True once <see cref="ClearAll"/> ran: nothing more is spawned for this match.</summary>
    public bool IsCleared => _cleared;

    public AirShipPlayer? CreatPlayer() => CreatAirShip<AirShipPlayer>(GameMain.Ins?.AirShipCfg.GetPlayerPath());

    public AirShipAI? CreatBot() => CreatAirShip<AirShipAI>(GameMain.Ins?.AirShipCfg.AIPath);

    private T? CreatAirShip<T>(string? path) where T : AirShipBase, new()
    {
        if (_cleared || string.IsNullOrEmpty(path)) return null;
        var instance = GameMain.Ins?.CreateGameObjectPath(path);
        if (instance is null) return null;
        var ship = ArenaFactory.WithBehaviour<T>(instance);
        airShipPoolList.Add(ship);
        return ship;
    }

    /// <summary>A coin at <paramref name="orgin"/> that falls to <paramref name="aim"/>.</summary>
    public FoodBase? CreatFood(Vector3 orgin, Vector3 aim)
    {
        if (_cleared) return null;
        var food = FoodFactory.SpawnObject(FoodBase.FoodPath, true);
        if (food is null) return null;
        food.transform.position = orgin;
        food.Init(aim);
        return food;
    }

    /// <summary>A shadow from <paramref name="path"/>'s pool following <paramref name="target"/>.</summary>
    public ShadowBase? CreatShadow(string path, Transform target)
    {
        if (_cleared || string.IsNullOrEmpty(path)) return null;
        var shadow = ShadowResFactory.SpawnObject(path, true);
        shadow?.Init(target);
        return shadow;
    }

    /// <summary>A skin model from <paramref name="path"/>'s pool, hung under <paramref name="parent"/> at its origin.</summary>
    public SkinBase? SpawnSkin(string path, Transform parent)
    {
        if (_cleared || string.IsNullOrEmpty(path)) return null;
        var skin = SkinResFactory.SpawnObject(path, true);
        if (skin is null) return null;
        var t = skin.transform;
        t.SetParent(parent, false);
        t.localPosition = Vector3.Zero;
        t.localScale = Vector3.One;
        t.localRotation = Quaternion.Identity;
        return skin;
    }

    /// <summary>A one-shot effect from <paramref name="path"/>'s pool.</summary>
    public ParsystemRes? SpawnPar(Vector3 pos, Vector3 scale, string path)
    {
        if (_cleared) return null;
        var effect = ParsystemResFactory.SpawnObject(path, true);
        if (effect is null) return null;
        effect.transform.position = pos;
        effect.transform.localScale = scale;
        return effect;
    }

    /// <summary>The food burst of a destroyed lead: one coin every 0.02 s around <paramref name="center"/>.</summary>
    public void SpawnCircleFood(Vector3 center, int matIndex)
    {
        for (int i = 0; i < airDeadCircleNum; i++)
        {
            var timer = new TimerCountDown.Timer(i * BurstInterval, null, () => SpawnRadnomCirFood(center, matIndex), true, 0);
            TimerCountDown.Timer.Resgistar(timer);
        }
    }

    /// <summary>One coin of a burst: it starts at the wreck and lands at a random point around it.</summary>
    public void SpawnRadnomCirFood(Vector3 center, int matIndex)
    {
        var game = GameMain.Ins;
        if (game is null) return;
        var d = Rand.insideUnitCircle * airDeadFoodRadius * Rand.Range(0.5f, 1.5f);
        var aim = center + new Vector3(d.X, game.mainCfg.foodY, d.Y);
        var food = CreatFood(center, aim);
        if (food is null) return;
        food.SetColor(matIndex);
        food.transform.localScale = Vector3.One;
    }

    /// <summary>Retires a destroyed bot; when only the player is left the match ends.</summary>
    public void DestroyAirShip(AirShipBase airShipBase)
    {
        airShipBase.gameObject.SetActive(false);
        deadBotCount += 1;
        GameMain.Ins?.GameLogic?.End.BotDestroyed(airShipPoolList.Count, deadBotCount);
    }

    /// <summary>Destroys everything the match made: its airships, then every pooled object.</summary>
    public void ClearAll()
    {
        _cleared = true;
        if (Runtime.Current is { } runtime && SkinPool.For(runtime).Factory == SkinResFactory) SkinPool.For(runtime).Factory = null;
        foreach (var ship in airShipPoolList)
        {
            if (!ship.Exists()) continue;
            ship.CloseAllComponet();
            GameObject.Destroy(ship.gameObject);
        }
        airShipPoolList = new List<AirShipBase>();
        AirShipChildFactory.ClearAll();
        ShadowResFactory.ClearAll();
        FoodFactory.ClearAll();
        BulletBaseFactory.ClearAll();
        ParsystemResFactory.ClearAll();
        SkinResFactory.ClearAll();
    }
}
