using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Assets;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Content;

namespace Skyrend.Game.Match;

/// <summary>
/// The root of one match, made every time the game enters the hall: the ground, the crown, the
/// spawn points and the player's airship; from the start of play also the bots and the food, kept
/// topped up. Every physics step it moves all food and then all bullets; every frame, once the
/// other behaviours' updates are done, it moves the match clock and the circle on, so all of a
/// frame's updates see the same second and radius.
/// </summary>
[ExecutionOrder(100)]
public sealed partial class GameLogic : Behaviour
{
    public const string ObjectName = "GameLogic";
    public const string SceneRootName = "GameScene";
    public const string CrownPath = "Assets/Skyrend/Resources/Game/Crown.prefab";
    public const int SpawnPointCount = 10;
    public const int StartChildren = 4;

    public FactoryMgr? FactoryMgr;
    public AirShipPlayer? Player;
    public GameObject? CrownObj;
    public GameObject? GroundObj;
    public float foodTimeCount;
    public float foodRadio;
    public Vector3[]? orginPoss;
    public int playerOrginIndex;
    public int userIdOrgin;

    /// <summary>The spawner of the running match, or null outside one.</summary>
    public static FactoryMgr? CurrentFactory => GameMain.Ins?.GameLogic?.FactoryMgr;

    /// <summary>A new match root under "GameScene", at the origin.</summary>
    public static GameLogic Creat()
    {
        var go = new GameObject(ObjectName);
        var scene = GameObject.Find(SceneRootName);
        if (scene is not null) go.transform.SetParent(scene.transform, true);
        return go.AddComponent<GameLogic>();
    }

    /// <summary>The ground of the chosen map, scaled to cover the playable disc; replaces the previous ground.</summary>
    public GameObject? CreatGround()
    {
        if (GroundObj.Exists()) GameObject.Destroy(GroundObj);
        GroundObj = null;
        var game = GameMain.Ins;
        if (game is null || game.mapConfig.MapStructs.Length == 0) return null;
        var map = game.mapConfig.GetCurrentMapStruct();
        var ground = game.CreateGameObjectPath(map.path);
        if (ground is null) return null;
        // Kept under the root so the ground goes with the match whatever ends it.
        ground.transform.SetParent(transform, true);
        float r = game.mainCfg.StartRadius;
        ground.transform.localScale = new Vector3(1f, r, r);
        GroundObj = ground;
        return ground;
    }

    public void OnEnter(AssetLoader assets)
    {
        ContentLayers.ApplyCollisionMatrix();
        FactoryMgr = new FactoryMgr(assets);
        CrownObj = GameMain.Ins?.CreateGameObjectPath(CrownPath, transform);
        CreatBeginPoint();
    }

    /// <summary>Ten spawn points at 36° steps on a circle 2 inside the start radius; the player's is picked at random.</summary>
    public void CreatBeginPoint()
    {
        float r = (GameMain.Ins?.mainCfg.StartRadius ?? 0f) - 2f;
        playerOrginIndex = Rand.Range(0, SpawnPointCount);
        var points = new Vector3[SpawnPointCount];
        var centre = transform.position;
        float theta = MathF.Tau / SpawnPointCount;
        for (int i = 1; i <= SpawnPointCount; i++)
            points[i - 1] = centre + new Vector3(r * MathF.Cos(i * theta), 0f, r * MathF.Sin(i * theta));
        orginPoss = points;
    }

    /// <summary>The player's airship on its spawn point, facing the centre, with four children.</summary>
    public AirShipPlayer? CreatPlayer()
    {
        var game = GameMain.Ins;
        var player = FactoryMgr?.CreatPlayer();
        if (game is null || player is null || orginPoss is null) return null;
        player.transform.position = orginPoss[playerOrginIndex];
        player.SetSkinMaterials(game.AirShipCfg.CurrentSkinRow, game.MatchProfile.UserColorIndex);
        player.UserID = ++userIdOrgin;
        game.MatchProfile.UserID = player.UserID;
        player.IsPlayer = true;
        player.transform.LookAt(transform.position);
        player.SetPlayerTurnAngle();
        player.SpwnAirChilds(StartChildren);
        Player = player;
        return player;
    }

    /// <summary>Nine bots, one on every spawn point but the player's, each in its own colour.</summary>
    public void CreatBots()
    {
        var game = GameMain.Ins;
        if (game is null || FactoryMgr is null || orginPoss is null) return;
        int level = DifficultyRow(game.AirShipAICfg, game.MatchProfile.Level);
        int color = game.MatchProfile.UserColorIndex;
        int unlocked = game.AirShipCfg.GetAirShipSkinLengh();
        int skins = game.AirShipCfg.AirShipConfigStructs.Length;
        int k = 0;
        for (int j = 0; j < SpawnPointCount; j++)
        {
            if (j == playerOrginIndex) continue;
            color += 1;
            if (color >= SpawnPointCount) color = 0;
            var bot = FactoryMgr.CreatBot();
            if (bot is null) { k++; continue; }
            bot.transform.position = orginPoss[j];
            bot.transform.LookAt(transform.position);
            bot.UserID = ++userIdOrgin;
            int row = BotRowIndex(game.AirShipAICfg, level, k);
            if (game.AirShipAICfg.AirShipAIConfigStructs.Length > 0) bot.InitAICfg(game.AirShipAICfg.AirShipAIConfigStructs[row], row);
            // A bot may wear the first skin the player has not unlocked yet.
            int skin = Rand.Range(0, unlocked + 1);
            if (skin >= skins) skin = unlocked - 1;
            bot.SetSkinMaterials(skin, color);
            bot.SpwnAirChilds(StartChildren);
            k++;
        }
    }

    /// <summary>
    /// The difficulty row for the stored step <paramref name="level"/>: a step beyond the table
    /// (a profile from a longer table, or edited) plays with the last row, a negative one with
    /// the first, and either is reported. Called once per match, so it is reported once.
    /// </summary>
    public static int DifficultyRow(AirShipAIConfig ai, int level)
    {
        int count = ai.AiLevelIndexStructs.Length;
        if (count == 0 || (uint)level < (uint)count) return level;
        int row = level < 0 ? 0 : count - 1;
        PlatformLog.Error($"AirShipAIConfig has no difficulty row {level}; row {row} is used");
        return row;
    }

    /// <summary>
    /// The behaviour row of bot <paramref name="k"/> at difficulty <paramref name="level"/>. A
    /// difficulty step beyond the table takes its nearest row (<see cref="DifficultyRow"/>); an
    /// entry or behaviour row the content lacks is reported and row 0 is used.
    /// </summary>
    public static int BotRowIndex(AirShipAIConfig ai, int level, int k)
    {
        var levels = ai.AiLevelIndexStructs;
        if (levels.Length == 0)
        {
            PlatformLog.Error("AirShipAIConfig has no difficulty rows; bots use behaviour row 0");
            return 0;
        }
        level = DifficultyRow(ai, level);
        var entries = levels[level].AiLevelIndex;
        if ((uint)k >= (uint)entries.Length)
        {
            PlatformLog.Error($"difficulty row {level} has no entry for bot {k}; behaviour row 0 is used");
            return 0;
        }
        int row = entries[k];
        if ((uint)row >= (uint)ai.AirShipAIConfigStructs.Length)
        {
            PlatformLog.Error($"AirShipAIConfig has no behaviour row {row} (difficulty row {level}, bot {k}); row 0 is used");
            return 0;
        }
        return row;
    }

    /// <summary>Mean child count over every lead of the match, destroyed ones counting 0.</summary>
    public int GetAverageCount()
    {
        var ships = FactoryMgr?.airShipPoolList;
        if (ships is null || ships.Count == 0) return 0;
        int sum = 0, n = 0;
        foreach (var ship in ships)
        {
            if (ship is null) continue;
            n++;
            sum += ship.childAirPlaneCount;
        }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Moves all food, then all bullets, by index over the live lists.</summary>
    public void OnFiexdUpdate()
    {
        var factory = FactoryMgr;
        if (factory is null) return;
        var food = factory.FoodFactory.ActiveList;
        for (int i = 0; i < food.Count; i++) food[i].ResFixedUpdate();
        var bullets = factory.BulletBaseFactory.ActiveList;
        for (int i = 0; i < bullets.Count; i++) bullets[i].ResFixedUpdate();
    }

    /// <summary>Tears the match down; the root itself goes when the hall is entered again.</summary>
    public void OnExit()
    {
        FactoryMgr?.ClearAll();
        FactoryMgr = null;
        if (CrownObj.Exists()) GameObject.Destroy(CrownObj);
        if (GroundObj.Exists()) GameObject.Destroy(GroundObj);
        CrownObj = null;
        GroundObj = null;
        orginPoss = null;
    }
}
